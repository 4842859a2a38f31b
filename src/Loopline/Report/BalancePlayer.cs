using System.Numerics;
using Loopline.Platform;
using Loopline.Platform.Hosting;
using Loopline.Platform.UI;
using Pendra.Manager;

namespace Loopline.Report;

/// <summary>
/// Plays the game from a fresh start as a simple player would, only by tapping the screen: it
/// buys the cheapest upgrade it can afford, opens the next loop when offered and taps the world
/// every ten seconds. It writes down the money after every look, each purchase and the times
/// at which each loop was opened and finished.
/// </summary>
internal sealed class BalancePlayer
{
    private const double WorldTapSeconds = 10.0;
    private const double PressSeconds = 0.25;
    private const int FramesPerLook = 6;
    private const int GrowFrames = 60;

    private static readonly Vector2 WorldPoint = new(270f, 520f);

    private readonly World _world;
    private readonly HeadlessHost _host;
    private readonly double[] _lastBought = [double.NegativeInfinity, double.NegativeInfinity, double.NegativeInfinity];

    public BalancePlayer(World world)
    {
        _world = world;
        _host = new HeadlessHost(world);
    }

    /// <summary>Money after each look: game seconds and amount.</summary>
    public List<(double Seconds, float Money)> Money { get; } = [];

    /// <summary>Each purchase: game seconds, loop, kind (0 Train, 1 Station, 2 Speed), cost.</summary>
    public List<(double Seconds, int Loop, int Kind, int Cost)> Purchases { get; } = [];

    /// <summary>Game seconds at which each loop was opened (loop 0 at the start).</summary>
    public List<double> OpenedAt { get; } = [];

    /// <summary>Game seconds at which each loop's last upgrade was bought.</summary>
    public List<double> FinishedAt { get; } = [];

    private double Time => _world.Time.Time;

    private static Data.Player Player => Data.instance?.player ?? throw new InvalidOperationException("the game has no progress record");

    private static UIUpgrades Panel => Managers.uI?.upgrades ?? throw new InvalidOperationException("the game has no upgrade panel");

    /// <summary>Plays until the last of <paramref name="loops"/> loops is complete; false when that takes longer than <paramref name="maxGameSeconds"/>.</summary>
    public bool PlayToTheEnd(int loops, double maxGameSeconds)
    {
        // The app opens on its loading screen; the play starts when the game scene has taken over.
        if (!_host.RunUntil(static () => Managers.game.IsAlive(), 3600))
        {
            throw new InvalidOperationException("the loading screen never moved on to the game");
        }

        if (_world.EventSystem.IsPointerOverElement(WorldPoint))
        {
            throw new InvalidOperationException("the point tapped on the world lies on the interface");
        }

        OpenedAt.Add(Time);
        Sample();
        var nextWorldTap = WorldTapSeconds;
        while (Time <= maxGameSeconds && !_host.IsClosed)
        {
            var level = Player.level;
            if (AllAtMaximum())
            {
                FinishedAt.Add(Time);
                if (level >= loops - 1)
                {
                    return true;
                }

                OpenNextLoop(level);
                continue;
            }

            var kind = CheapestAffordable();
            if (kind >= 0)
            {
                Buy(level, kind);
                continue;
            }

            if (Time >= nextWorldTap)
            {
                _host.Tap(WorldPoint);
                nextWorldTap += WorldTapSeconds;
            }

            _host.Step(FramesPerLook);
            Sample();
        }

        return false;
    }

    private static bool AllAtMaximum()
    {
        var panel = Panel;
        for (var kind = 0; kind < 3; kind++)
        {
            if (panel.currentUpgrade[kind] < panel.maxUpgrade[kind])
            {
                return false;
            }
        }

        return true;
    }

    private int CheapestAffordable()
    {
        var panel = Panel;
        var money = Player.money;
        var best = -1;
        for (var kind = 0; kind < 3; kind++)
        {
            if (panel.currentUpgrade[kind] >= panel.maxUpgrade[kind] || Time - _lastBought[kind] < PressSeconds)
            {
                continue;
            }

            var cost = panel.upgradeCosts[kind];
            if (money >= cost && (best < 0 || cost < panel.upgradeCosts[best]))
            {
                best = kind;
            }
        }

        return best;
    }

    private void Buy(int level, int kind)
    {
        var cost = Panel.upgradeCosts[kind];
        var bought = Panel.currentUpgrade[kind];
        _host.Tap(Centre(Panel.buttons[kind].Transform));
        if (Panel.currentUpgrade[kind] > bought)
        {
            Purchases.Add((Time, level, kind, cost));
        }

        _lastBought[kind] = Time;
        Sample();
    }

    private void OpenNextLoop(int level)
    {
        var button = Panel.addTrackButton ?? throw new InvalidOperationException("the panel has no new-track button");
        for (var i = 0; i < GrowFrames && !(button.ActiveSelf && button.Transform.LocalScale.Y >= 1f); i++)
        {
            _host.Step();
        }

        _host.Tap(Centre(button.Transform));
        for (var i = 0; i < GrowFrames && Player.level == level; i++)
        {
            _host.Step();
        }

        if (Player.level != level + 1)
        {
            throw new InvalidOperationException($"loop {level} is complete but tapping the new-track button did not open loop {level + 1}");
        }

        OpenedAt.Add(Time);
        Sample();
    }

    private void Sample() => Money.Add((Time, Player.money));

    private static Vector2 Centre(Transform transform)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        ((RectTransform)transform).GetWorldCorners(corners);
        var middle = (corners[0] + corners[2]) * 0.5f;
        return new Vector2(middle.X, middle.Y);
    }
}
