using System.Globalization;
using Loopline.Platform.UI;
using Loopline.Report;
using Pendra.Object;

namespace Loopline.EndToEnd.Tests;

/// <summary>
/// Plays the game as the balance report's simple player does, only by tapping the screen (the
/// choices are <see cref="CheapestFirstStrategy"/>'s, fed from the tables read here), and now and
/// then taps a button it cannot use. After every frame it checks that what happened
/// could happen: counts within the table's maxima, money never below zero, and money changed
/// only by whole fares except by a purchase, which charges exactly the table's cost. Buttons are
/// tapped with game time held still, so no fare lands in those two frames and a charge reads exactly.
/// </summary>
internal sealed class Playthrough
{
    /// <summary>The loops of the game.</summary>
    public const int Loops = 4;

    private const double UnusableTapSeconds = 30.0;

    // Longer than any wait for a fare: stations refill and trains come round well within it.
    private const double StallSeconds = 300.0;

    private readonly RunningApp _app;
    private readonly UpgradeTableBook _tables = new(Loops);
    private readonly CheapestFirstStrategy _strategy = new();
    private double _lastFare;

    public Playthrough(RunningApp app)
    {
        _app = app;
    }

    /// <summary>Game time at which each loop was opened (loop 0 at the start).</summary>
    public List<double> OpenedAt { get; } = [];

    /// <summary>Game time at which each loop's last upgrade was bought.</summary>
    public List<double> FinishedAt { get; } = [];

    /// <summary>Upgrades bought.</summary>
    public int Purchases { get; private set; }

    /// <summary>Taps that a button rightly ignored.</summary>
    public int IgnoredTaps { get; private set; }

    private double Time => _app.World.Time.Time;

    /// <summary>Plays until the last loop is complete; fails if that takes longer than <paramref name="maxGameSeconds"/> of game time.</summary>
    public void PlayToTheEnd(double maxGameSeconds)
    {
        Assert.False(_app.World.EventSystem.IsPointerOverElement(CheapestFirstStrategy.WorldPoint), "the point tapped on the world lies on the interface");
        OpenedAt.Add(Time);
        var nextUnusableTap = UnusableTapSeconds;
        while (true)
        {
            Assert.True(Time <= maxGameSeconds, $"after {Time:0} s of game time the game is still at {Describe()}");
            Assert.True(Time - _lastFare < StallSeconds, $"no fare came in for {StallSeconds} s; the game stands at {Describe()}");
            var level = _app.Player.level;
            if (AllAtMaximum(level))
            {
                FinishedAt.Add(Time);
                if (level == Loops - 1)
                {
                    return;
                }

                OpenNextLoop(level);
                continue;
            }

            var kind = CheapestAffordable(level);
            if (kind >= 0)
            {
                Buy(level, kind);
                continue;
            }

            if (_strategy.WorldTapDue(Time))
            {
                TapWorld();
            }

            if (Time >= nextUnusableTap)
            {
                TapUnusable(level);
                nextUnusableTap += UnusableTapSeconds;
            }

            StepChecked(CheapestFirstStrategy.FramesPerLook);
        }
    }

    /// <summary>The world as counts: per loop, its body cars, its stations and its train's cruising speed.</summary>
    public List<(int Cars, int Stations, float Speed)> WorldShape()
    {
        var roots = new List<SceneObject>();
        _app.World.GetRootObjects(roots);
        var shape = new List<(int, int, float)>();
        foreach (var root in roots)
        {
            if (root.GetComponent<TrainSet>() is { train: { } train })
            {
                shape.Add((train.childTrainList.Count, StationsOf(root), train.originSpeed));
            }
        }

        return shape;
    }

    private static int StationsOf(SceneObject railSet)
    {
        var stations = new List<JellySpawn>();
        railSet.GetComponentsInChildren(stations);
        return stations.Count;
    }

    private int[] Maxima(int level) => [_tables.Max(level, 0), _tables.Max(level, 1), _tables.Max(level, 2)];

    private bool AllAtMaximum(int level) => CheapestFirstStrategy.AllAtMaximum(_app.Counts, Maxima(level));

    private int CheapestAffordable(int level)
    {
        var counts = _app.Counts;
        return _strategy.CheapestAffordable(counts, Maxima(level), kind => _tables.Cost(level, kind, counts[kind]), _app.Player.money, Time);
    }

    private void Buy(int level, int kind)
    {
        var count = _app.Counts[kind];
        var cost = _tables.Cost(level, kind, count);
        var train = _app.Game.Train!;
        var cars = train.childTrainList.Count;
        var stations = StationsOf(_app.Game.TrainSet!.SceneObject);
        var speed = train.originSpeed;
        var money = _app.Player.money;

        var charged = TapStill(_app.Panel.buttons[kind].Transform);

        Assert.True(cost == charged, $"buying {Kind(kind)} {count + 1} on loop {level} charged {charged}, not the table's {cost}");
        Assert.Equal(money - cost, _app.Player.money);
        Assert.Equal(count + 1, _app.Counts[kind]);
        Assert.Equal(kind == 0 ? cars + 1 : cars, train.childTrainList.Count);
        Assert.Equal(kind == 1 ? stations + 1 : stations, StationsOf(_app.Game.TrainSet!.SceneObject));
        Assert.Equal(kind == 2 ? speed + 1f : speed, train.originSpeed);
        _strategy.Pressed(kind, Time);
        Purchases++;
        CheckInvariants();
    }

    private void OpenNextLoop(int level)
    {
        var button = _app.Panel.addTrackButton!;
        for (var i = 0; i < CheapestFirstStrategy.GrowFrames && !(button.ActiveSelf && button.Transform.LocalScale.Y >= 1f); i++)
        {
            StepChecked(1);
        }

        Assert.True(button.ActiveSelf && button.Transform.LocalScale.Y >= 1f, $"loop {level} is complete but the new-track button did not grow in");
        Assert.Equal(0f, TapStill(button.Transform));
        for (var i = 0; i < CheapestFirstStrategy.GrowFrames && _app.Player.level == level; i++)
        {
            StepChecked(1);
        }

        Assert.Equal(level + 1, _app.Player.level);
        Assert.Equal([0, 0, 0], _app.Counts);
        Assert.Equal("RailSet_" + (level + 1).ToString(CultureInfo.InvariantCulture), _app.Game.TrainSet!.SceneObject.Name);
        OpenedAt.Add(Time);
    }

    private void TapWorld()
    {
        var host = _app.Host;
        host.PointerDown(CheapestFirstStrategy.WorldPoint);
        StepChecked(1);
        host.PointerUp();
        StepChecked(1);
    }

    /// <summary>Taps a button that cannot be used now (a finished kind, or one too dear) and checks that nothing happened.</summary>
    private void TapUnusable(int level)
    {
        var counts = _app.Counts;
        for (var kind = 0; kind < 3; kind++)
        {
            var finished = counts[kind] >= _tables.Max(level, kind);
            if (!finished && _app.Player.money >= _tables.Cost(level, kind, counts[kind]))
            {
                continue;
            }

            var world = WorldShape();
            Assert.Equal(0f, TapStill(_app.Panel.buttons[kind].Transform));
            Assert.Equal(counts, _app.Counts);
            Assert.Equal(world, WorldShape());
            IgnoredTaps++;
            return;
        }
    }

    /// <summary>Taps the middle of an element with game time held still and returns how much money the tap took.</summary>
    private double TapStill(Transform element)
    {
        var host = _app.Host;
        var time = _app.World.Time;
        var point = ((RectTransform)element).ScreenCentre();
        var before = _app.Player.money;
        time.TimeScale = 0f;
        try
        {
            host.PointerDown(point);
            host.Step();
            Assert.True(before == _app.Player.money, "the money changed while a finger only went down");
            host.PointerUp();
            host.Step();
        }
        finally
        {
            time.TimeScale = 1f;
        }

        return before - _app.Player.money;
    }

    private void StepChecked(int frames)
    {
        var fare = _app.Player.getGold;
        for (var i = 0; i < frames; i++)
        {
            var before = _app.Player.money;
            _app.Host.Step();
            var change = _app.Player.money - before;
            if (change > 0f)
            {
                _lastFare = Time;
            }

            if (change < 0f || change % fare != 0f)
            {
                Assert.Fail($"at {Time:0.00} s the money changed by {change} without a purchase: only whole fares of {fare} may come in");
            }

            CheckInvariants();
        }
    }

    private void CheckInvariants()
    {
        var player = _app.Player;
        if (player.money < 0f || player.level < 0 || player.level >= Loops)
        {
            Assert.Fail($"at {Time:0.00} s the record is impossible: {Describe()}");
        }

        var counts = _app.Counts;
        for (var kind = 0; kind < 3; kind++)
        {
            if (counts[kind] < 0 || counts[kind] > _tables.Max(player.level, kind))
            {
                Assert.Fail($"at {Time:0.00} s {Kind(kind)} stands at {counts[kind]}, beyond loop {player.level}'s maximum of {_tables.Max(player.level, kind)}");
            }
        }
    }

    private string Describe()
    {
        var player = _app.Player;
        return string.Create(CultureInfo.InvariantCulture, $"level {player.level}, Train {player.train}, Station {player.station}, Speed {player.speed}, money {player.money}");
    }

    private static string Kind(int kind) => kind switch
    {
        0 => TrainScriptable.TrainKind,
        1 => TrainScriptable.StationKind,
        _ => TrainScriptable.SpeedKind,
    };
}
