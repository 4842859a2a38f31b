using Loopline.Platform;
using Loopline.Platform.UI;
using Loopline.Platform.Hosting;
using Pendra.Manager;

namespace Loopline.Report;

/// <summary>
/// Plays the game from a fresh start as a simple player would, only by tapping the screen (see
/// <see cref="CheapestFirstStrategy"/>). It writes down the money after every look, each purchase and the times
/// at which each loop was opened and finished.
/// </summary>
internal sealed class BalancePlayer
{
    private readonly World _world;
    private readonly HeadlessHost _host;
    private readonly CheapestFirstStrategy _strategy = new();

    public BalancePlayer(World world)
    {
        _world = world;
        _host = new HeadlessHost(world);
    }

    /// <summary>Money after each look: game seconds and amount.</summary>
    public List<(double Seconds, double Money)> Money { get; } = [];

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

        if (_world.EventSystem.IsPointerOverElement(CheapestFirstStrategy.WorldPoint))
        {
            throw new InvalidOperationException("the point tapped on the world lies on the interface");
        }

        OpenedAt.Add(Time);
        Sample();
        while (Time <= maxGameSeconds && !_host.IsClosed)
        {
            var level = Player.level;
            var panel = Panel;
            if (CheapestFirstStrategy.AllAtMaximum(panel.currentUpgrade, panel.maxUpgrade))
            {
                FinishedAt.Add(Time);
                if (level >= loops - 1)
                {
                    return true;
                }

                OpenNextLoop(level);
                continue;
            }

            var kind = _strategy.CheapestAffordable(panel.currentUpgrade, panel.maxUpgrade, k => panel.upgradeCosts[k], Player.money, Time);
            if (kind >= 0)
            {
                Buy(level, kind);
                continue;
            }

            if (_strategy.WorldTapDue(Time))
            {
                _host.Tap(CheapestFirstStrategy.WorldPoint);
            }

            _host.Step(CheapestFirstStrategy.FramesPerLook);
            Sample();
        }

        return false;
    }

    private void Buy(int level, int kind)
    {
        var cost = Panel.upgradeCosts[kind];
        var bought = Panel.currentUpgrade[kind];
        _host.Tap(((RectTransform)Panel.buttons[kind].Transform).ScreenCentre());
        if (Panel.currentUpgrade[kind] > bought)
        {
            Purchases.Add((Time, level, kind, cost));
        }

        _strategy.Pressed(kind, Time);
        Sample();
    }

    private void OpenNextLoop(int level)
    {
        var button = Panel.addTrackButton ?? throw new InvalidOperationException("the panel has no new-track button");
        for (var i = 0; i < CheapestFirstStrategy.GrowFrames && !(button.ActiveSelf && button.Transform.LocalScale.Y >= 1f); i++)
        {
            _host.Step();
        }

        _host.Tap(((RectTransform)button.Transform).ScreenCentre());
        for (var i = 0; i < CheapestFirstStrategy.GrowFrames && Player.level == level; i++)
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
}
