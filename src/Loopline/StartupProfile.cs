using System.Runtime;
using Loopline.Platform;
using Loopline.Platform.Storage;

namespace Loopline;

/// <summary>
/// Keeps a record of the methods a launch compiles, in the per-user cache folder, and lets the next
/// launch compile them on other cores ahead of the thread that needs them (the runtime's startup
/// profile): the command line, the world's set-up and the first frame's code are ready sooner. The
/// record is written when the process ends; the first launch, and any launch whose record is
/// missing or cannot be read, compiles as it goes. One record per executable and first scene,
/// so two builds, or the game and the gallery, do not overwrite each other's. <c>--no-startup-profile</c> turns
/// it off; a cache folder that cannot be made leaves it off for that launch, with a line in the log.
/// </summary>
public static class StartupProfile
{
    /// <summary>The flag that turns the profile off (read before the command line is parsed).</summary>
    public const string TurnOff = "--no-startup-profile";

    private static string? _started;
    private static string? _failure;

    /// <summary>
    /// Starts the profile for a run with <paramref name="args"/> that may open a window (only those
    /// are timed to their first frame; a headless run's record would differ). Called at the top of <c>Main</c>, before logging is set up: what happened is logged
    /// by <see cref="Report"/>.
    /// </summary>
    public static void Start(string[] args, bool mayOpenWindow)
    {
        // A single-file executable (the release) records nothing in it (measured: an empty record;
        // its code is precompiled, and what is not comes from inside the bundle).
        if (!mayOpenWindow || Array.IndexOf(args, TurnOff) >= 0 || IsSingleFile())
        {
            return;
        }

        var folder = Folder(DataFolderLocation.Current, Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify));
        var name = FileName(Environment.ProcessPath ?? AppContext.BaseDirectory, Scene(args));
        if (TryStartIn(folder, name, out _failure))
        {
            _started = Path.Combine(folder, name);
        }
    }

    /// <summary>
    /// Starts the profile <paramref name="name"/> in <paramref name="folder"/>, made first where it is
    /// missing; false, with the line to log in <paramref name="failure"/>, where the folder cannot be
    /// made or used (nothing is started then).
    /// </summary>
    public static bool TryStartIn(string folder, string name, out string? failure)
    {
        try
        {
            Directory.CreateDirectory(folder);
            ProfileOptimization.SetProfileRoot(folder);
            ProfileOptimization.StartProfile(name);
            failure = null;
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            failure = $"[Program] the startup profile cannot be kept in {folder} ({exception.Message}); this launch compiles its code as it goes";
            return false;
        }
    }

    /// <summary>Logs where the profile is kept, or why it is not.</summary>
    public static void Report()
    {
        if (_failure is not null)
        {
            Log.Warning(_failure);
        }
        else if (_started is not null)
        {
            Log.Debug($"[Program] startup profile: {_started}");
        }
    }

    /// <summary>
    /// The cache folder of the game on <paramref name="system"/>: <c>$XDG_CACHE_HOME/Loopline</c> (or
    /// <c>~/.cache/Loopline</c>) on Linux, <c>%LOCALAPPDATA%\Loopline\cache</c> on Windows,
    /// <c>~/Library/Caches/Loopline</c> on macOS. Never the data folder: nothing in it is the player's.
    /// </summary>
    public static string Folder(HostSystem system, Func<string, string?> variable, string home) => system switch
    {
        HostSystem.Windows => Path.Combine(Absolute(variable("LOCALAPPDATA")) ?? Path.Combine(home, "AppData", "Local"), "Loopline", "cache"),
        HostSystem.MacOS => Path.Combine(home, "Library", "Caches", "Loopline"),
        _ => Path.Combine(Absolute(variable("XDG_CACHE_HOME")) ?? Path.Combine(home, ".cache"), "Loopline"),
    };

    /// <summary>
    /// The record's file name for the executable at <paramref name="executable"/> showing
    /// <paramref name="scene"/> first: the same for every such launch, different for another
    /// executable or another first scene (the gallery's launch compiles other code than the game's).
    /// </summary>
    public static string FileName(string executable, string scene)
    {
        // FNV-1a: string.GetHashCode differs from one process to the next.
        var hash = 2166136261u;
        foreach (var c in executable)
        {
            hash = (hash ^ c) * 16777619u;
        }

        return $"startup-{scene}-{hash:x8}.jitprofile";
    }

    /// <summary>The first scene a launch with <paramref name="args"/> shows: "game", "gallery" or "demo" (a guess before parsing, as the window's).</summary>
    public static string Scene(string[] args) =>
        Array.IndexOf(args, LaunchCommand.GalleryName) >= 0 || Array.IndexOf(args, LaunchCommand.GalleryPageName) >= 0 ? "gallery" : Array.IndexOf(args, LaunchCommand.DemoName) >= 0 ? "demo" : "game";

    // An assembly inside a single-file executable has no location of its own: that is the test.
#pragma warning disable IL3000
    private static bool IsSingleFile() => string.IsNullOrEmpty(typeof(StartupProfile).Assembly.Location);
#pragma warning restore IL3000

    private static string? Absolute(string? path) => !string.IsNullOrEmpty(path) && Path.IsPathRooted(path) ? path : null;
}
