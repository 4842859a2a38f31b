using Loopline.Game.Content;
using Loopline.Platform;
using Loopline.Platform.Storage;
using Pendra.Manager;
using Quorvik.Core;

namespace Loopline;

/// <summary>
/// Rehearses the game's scenes ahead of their real loads (see <see cref="SceneManager.Rehearse"/>):
/// the loading screen while the window opens, so that its first frame finds the code it runs
/// compiled and its types loaded, and the game scene while the loading screen shows its logo. Each
/// in a world of its own with the game's content, the same screen and a scratch data folder holding
/// copies of the player's save and preferences, so that the rehearsal builds the very loops the
/// hand-over will build (the window then puts their meshes on the graphics card ahead) and replays
/// time away as the game will. The scratch folder goes when the rehearsal is dropped, or at the
/// latest when the process ends (a run shorter than the loading screen); the player's own files are
/// only read.
/// </summary>
internal static class GameRehearsal
{
    private static readonly string[] CopiedFiles = [Data.FileName, PreferenceStore.FileName];

    /// <summary>Starts the rehearsal of the game scene for <paramref name="world"/>, launched with <paramref name="options"/>.</summary>
    public static void Start(World world, LaunchOptions options) => Start(world, options, WorldContent.GameSceneIndex);

    /// <summary>Starts rehearsing the loading scene, to be called before the window opens (its first frame is the loading screen's).</summary>
    public static void StartLoadingScene(World world, LaunchOptions options) => Start(world, options, LoadingScene.BuildIndex);

    private static void Start(World world, LaunchOptions options, int buildIndex)
    {
        var from = world.Data.Path;
        var width = world.Screen.Width;
        var height = world.Screen.Height;
        world.Scenes.Rehearse(buildIndex, () => Make(from, width, height, options), Drop);
    }

    private static World Make(string from, int width, int height, LaunchOptions options)
    {
        var folder = Path.Combine(Path.GetTempPath(), "loopline-rehearsal-" + Guid.NewGuid().ToString("N"));
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(folder);
        }
        else
        {
            Directory.CreateDirectory(folder, DataFolder.PrivateFolderMode);
        }

        AppDomain.CurrentDomain.ProcessExit += (_, _) => Remove(folder);
        foreach (var name in CopiedFiles)
        {
            var source = Path.Combine(from, name);
            if (File.Exists(source))
            {
                File.Copy(source, Path.Combine(folder, name));
            }
        }

        var world = new World(new WorldSettings { DataDirectory = folder, RandomSeed = options.Seed, ScreenWidth = width, ScreenHeight = height });
        GameContent.Register(world);
        world.Resources.Register(OfflineProgress.SettingsPath, new OfflineProgress.Settings { Enabled = options.OfflineProgress });
        LoadingScene.Register(world);
        return world;
    }

    private static void Drop(World world) => Remove(world.Data.Path);

    private static void Remove(string folder)
    {
        try
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // A scratch folder in the temporary folder; the system clears it in time.
        }
    }
}
