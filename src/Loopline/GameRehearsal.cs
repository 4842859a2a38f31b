using System.Diagnostics;
using System.Globalization;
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
/// latest when the process ends (a run shorter than the loading screen); one left by a process that
/// ended without its exit handlers (killed) is removed by the next launch. The player's own files
/// are only read.
/// </summary>
internal static class GameRehearsal
{
    private const string FolderPrefix = "loopline-rehearsal-";

    private static readonly string[] CopiedFiles = [Data.FileName, PreferenceStore.FileName];

    // The scratch folders still to be removed at exit. Once the process is ending no new one is
    // made: a folder made after the exit handlers ran would outlive the process.
    private static readonly Lock Gate = new();
    private static readonly List<string> Folders = [];
    private static bool _exiting;

    // The left-overs of killed launches are looked for once per process, by its first rehearsal.
    private static int _leftOversRemoved;

    static GameRehearsal() => AppDomain.CurrentDomain.ProcessExit += static (_, _) => RemoveAllAtExit();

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

    /// <summary>
    /// Removes the scratch folders in <paramref name="temporaryFolder"/> whose process is no longer
    /// running (a launch killed while it rehearsed); those of running processes, and anything not
    /// named as a scratch folder, stay.
    /// </summary>
    internal static void RemoveLeftOvers(string temporaryFolder)
    {
        string[] found;
        try
        {
            found = Directory.GetDirectories(temporaryFolder, FolderPrefix + "*");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return;
        }

        foreach (var folder in found)
        {
            if (OwnerOf(Path.GetFileName(folder)) is { } owner && !IsRunning(owner))
            {
                Remove(folder);
            }
        }
    }

    /// <summary>The scratch folder's name for a process: its id, then a unique part.</summary>
    internal static string FolderName(int processId) => FolderPrefix + processId.ToString(CultureInfo.InvariantCulture) + "-" + Guid.NewGuid().ToString("N");

    private static int? OwnerOf(string name)
    {
        var rest = name.AsSpan(FolderPrefix.Length);
        var dash = rest.IndexOf('-');
        return dash > 0 && int.TryParse(rest[..dash], NumberStyles.None, CultureInfo.InvariantCulture, out var id) ? id : null;
    }

    private static bool IsRunning(int processId)
    {
        try
        {
            using var process = Process.GetProcessById(processId);
            return !process.HasExited;
        }
        catch (Exception exception) when (exception is ArgumentException or InvalidOperationException)
        {
            // No such process, or it ended while it was looked at.
            return false;
        }
    }

    private static World Make(string from, int width, int height, LaunchOptions options)
    {
        var temporary = Path.GetTempPath();
        if (Interlocked.Exchange(ref _leftOversRemoved, 1) == 0)
        {
            RemoveLeftOvers(temporary);
        }

        var folder = Path.Combine(temporary, FolderName(Environment.ProcessId));
        lock (Gate)
        {
            if (_exiting)
            {
                throw new OperationCanceledException("the process is ending; nothing is rehearsed");
            }

            if (OperatingSystem.IsWindows())
            {
                Directory.CreateDirectory(folder);
            }
            else
            {
                Directory.CreateDirectory(folder, DataFolder.PrivateFolderMode);
            }

            Folders.Add(folder);
        }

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

    private static void Drop(World world)
    {
        var folder = world.Data.Path;
        lock (Gate)
        {
            Folders.Remove(folder);
        }

        Remove(folder);
    }

    private static void RemoveAllAtExit()
    {
        string[] left;
        lock (Gate)
        {
            _exiting = true;
            left = [.. Folders];
            Folders.Clear();
        }

        foreach (var folder in left)
        {
            Remove(folder);
        }
    }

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
