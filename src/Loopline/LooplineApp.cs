using Loopline.Demo;
using Loopline.Gallery;
using Loopline.Game.Content;
using Loopline.Platform;
using Loopline.Platform.Services;
using Pendra.Manager;
using Quorvik.Core;

namespace Loopline;

/// <summary>
/// The composition of the app: a world set up from the command line with the game (or the demo,
/// or the toolkit gallery) registered and its first scene requested. The executable and the end-to-end tests both start
/// the app through here, so they run the same thing.
/// </summary>
public sealed class LooplineApp
{
    private LooplineApp(World world, Func<World, string> describe, SdkCallJournal journal)
    {
        World = world;
        Describe = describe;
        Journal = journal;
    }

    /// <summary>The app's world.</summary>
    public World World { get; }

    /// <summary>One line about the state of the app, for the headless summary.</summary>
    public Func<World, string> Describe { get; }

    /// <summary>Where the outside services' calls are recorded (analytics.jsonl in the data folder).</summary>
    public SdkCallJournal Journal { get; }

    /// <summary>Builds the world for <paramref name="options"/> and asks for its first scene (loaded at the first frame).</summary>
    public static LooplineApp Create(LaunchOptions options)
    {
        var world = new World(new WorldSettings
        {
            DataDirectory = options.DataDirectory,
            RandomSeed = options.Seed,
            ScreenWidth = options.Width,
            ScreenHeight = options.Height,
        });
        AppWorld.Bind(world);

        // The outside services are local recorders here: one JSON line per call in
        // analytics.jsonl, written in the background and flushed when the process ends.
        var journal = SdkRecorders.Install(world);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => journal.Flush(TimeSpan.FromSeconds(2));
        if (options.Demo)
        {
            DemoScene.Register(world);
            world.Scenes.LoadScene(DemoScene.BuildIndex);
            return new LooplineApp(world, DemoScene.Describe, journal);
        }

        if (options.Gallery)
        {
            GalleryScene.Register(world, options.GalleryPage - 1);
            world.Scenes.LoadScene(GalleryScene.BuildIndex);
            return new LooplineApp(world, GalleryScene.Describe, journal);
        }

        // The app opens the way the framework starts it: the loading scene (the app component and
        // the loading screen) first, which moves on to the game scene once the services are up.
        GameContent.Register(world);
        world.Resources.Register(OfflineProgress.SettingsPath, new OfflineProgress.Settings { Enabled = options.OfflineProgress });
        LoadingScene.Register(world);
        Loader.NextSceneIdx = WorldContent.GameSceneIndex;
        world.Scenes.LoadScene(LoadingScene.BuildIndex);
        return new LooplineApp(world, WorldContent.Describe, journal);
    }
}
