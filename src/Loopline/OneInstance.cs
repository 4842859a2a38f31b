using Loopline.Platform;
using Loopline.Platform.Desktop;
using Loopline.Platform.Storage;

namespace Loopline;

/// <summary>
/// One running app per data folder: two on one folder would each write their own progress over
/// the other's. The first start holds the folder's lock for its whole run; a second start on the
/// same folder says so in the log and, where there is a display, in a small window for a few
/// seconds, and exits with <see cref="ExitCode"/>. The lock goes with the process however it ends,
/// so a killed app never keeps the next one out.
/// </summary>
public static class OneInstance
{
    /// <summary>The exit code of a start that found its data folder in use.</summary>
    public const int ExitCode = 1;

    /// <summary>How long the window of a second start shows its message, in seconds.</summary>
    public const float NoticeSeconds = 4f;

    /// <summary>
    /// Takes the lock of <paramref name="world"/>'s data folder, removes the temporary files that
    /// writes cut short by a killed process left in it and makes what others could read private. Gives false when another app holds the
    /// folder. A folder that cannot be locked at all (it cannot be created, say) is reported and
    /// the app runs on without the lock: its saves then report their own failures.
    /// </summary>
    public static bool TryTake(World world, out DataFolderLock? held)
    {
        held = null;
        var folder = world.Data;
        try
        {
            held = DataFolderLock.TryTake(folder);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[Program] cannot lock the data folder {folder.Path} ({exception.Message}); running without the lock");
            return true;
        }

        if (held is null)
        {
            return false;
        }

        var removed = folder.RemoveStaleTemporaryFiles();
        if (removed.Count > 0)
        {
            Log.Info($"[Program] removed {removed.Count} temporary files that an earlier run, cut short, left in {folder.Path}");
        }

        var tightened = folder.MakePrivate();
        if (tightened > 0)
        {
            Log.Info($"[Program] made the data folder {folder.Path} and its files private to their owner ({tightened} changed)");
        }

        return true;
    }

    /// <summary>Says that another app runs on the folder: a log line, and a window with the same message when <paramref name="window"/> is true.</summary>
    public static int Refuse(World world, bool window)
    {
        Log.Error($"[Program] Loopline is already running with the data folder {world.Data.Path}; this one closes.");
        if (window)
        {
            // A world of its own, with nothing in it but the message, that remembers no window: the running app's files are not touched.
            // The folder gets a line of its own, so that a long one is not cut off at the window's edge.
            var notice = new World(new WorldSettings { DataDirectory = world.Data.Path, ScreenWidth = 540, ScreenHeight = 160 });
            notice.Status.Show($"Loopline is already running with the data folder\n{world.Data.Path}\nThis one closes.", NoticeSeconds);
            DesktopHost.Run(notice, new DesktopOptions { Width = 540, Height = 160, RememberWindow = false, Frames = (int)(NoticeSeconds * 60) });
        }

        return ExitCode;
    }
}
