using Loopline.Game.Content;
using Loopline.Platform.Hosting;
using Pendra.Manager;

namespace Loopline.EndToEnd.Tests;

/// <summary>
/// The real app, composed as the executable composes it, on a data folder and run by a headless
/// host. It opens on the loading screen, as the executable does, and has run until the game scene
/// took over (the loader's gauge may still be finishing over it). Each one stands for a fresh start of
/// the program: its new world starts the game's and the framework's static state afresh.
/// </summary>
internal sealed class RunningApp
{
    public RunningApp(string dataDirectory)
    {
        var options = LaunchOptions.Parse(["--data-dir", dataDirectory, "--seed", "17", "--no-offline"], out var error);
        Assert.Null(error);
        App = LooplineApp.Create(options);
        Host = new HeadlessHost(App.World);
        Assert.True(Host.RunUntil(() => World.Scenes.ActiveScene.BuildIndex == WorldContent.GameSceneIndex && Managers.game.IsAlive(), 600), "the loading screen never moved on to the game");
    }

    public LooplineApp App { get; }

    public World World => App.World;

    public HeadlessHost Host { get; }

    public Data.Player Player => Data.instance?.player ?? throw new InvalidOperationException("no progress record");

    public GameManager Game => Managers.game ?? throw new InvalidOperationException("no stage builder");

    public UIUpgrades Panel => Managers.uI?.upgrades ?? throw new InvalidOperationException("no upgrade panel");

    /// <summary>The saved counts of "Train", "Station", "Speed".</summary>
    public int[] Counts => [Player.train, Player.station, Player.speed];
}
