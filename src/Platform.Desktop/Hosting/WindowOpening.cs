using Raylib_cs;

namespace Loopline.Platform.Desktop;

/// <summary>
/// Opens raylib's window so that a failure of the window layer ends in a closed window instead of
/// a crash. raylib goes on into its GL set-up when its window layer fails (the X server refused
/// the connection, or gave no window or context), and that set-up calls GL functions that were
/// never loaded. Where the window layer is X11, a GL context of the host's own is made first
/// (<see cref="X11GlContext"/>): when it cannot be, the display is not usable and InitWindow is not
/// called. Its connection stays open until the window is up: an X server left with no client
/// resets itself, and a connection made during the reset fails, so a check that let go of the
/// server before the window layer connected caused the very failure it checked for. While InitWindow runs, raylib's log lines come here; the line with which raylib gives
/// up on its window layer makes that context current and loads raylib's GL functions from it, so
/// the set-up that follows runs on a real context and InitWindow returns with no window, which the
/// host then closes again. A failure is often a moment's (a server busy starting or under heavy
/// load): the opening is tried <see cref="Attempts"/> times, a little apart. Once the window is up,
/// the check's context and connection are kept until <see cref="LetGoOfTheCheck"/> (after the first
/// frame is shown: letting go of them takes a few milliseconds the first frame need not wait for).
/// </summary>
internal static unsafe class WindowOpening
{
    /// <summary>How many times the window is tried before the host gives up on it.</summary>
    public const int Attempts = 3;

    private static readonly TimeSpan Pause = TimeSpan.FromMilliseconds(300);

    // The one opening under way (InitWindow runs on the main thread, once at a time).
    private static X11GlContext? _standIn;
    private static string? _givenUp;

    // The stand-in of the window that opened, not let go of yet.
    private static X11GlContext? _kept;

    /// <summary>When raylib's InitWindow was last called, in UTC (a diagnostic of the launch: see <see cref="LaunchTimes"/>); nothing before.</summary>
    public static DateTime? LastBegun { get; private set; }

    /// <summary>Whether raylib's log line (its format) says raylib gave up on its window layer and is going on without GL functions.</summary>
    public static bool IsWindowLayerFailure(string format) =>
        format.StartsWith("GLFW: Failed to", StringComparison.Ordinal) || format.StartsWith("GLAD: Cannot load OpenGL extensions", StringComparison.Ordinal);

    /// <summary>Lets go of the display check's context and connection kept since the window opened (if any).</summary>
    public static void LetGoOfTheCheck() => Interlocked.Exchange(ref _kept, null)?.Dispose();

    /// <summary>
    /// Opens the window, trying again after a failure; returns whether it is open, with why not in
    /// <paramref name="failure"/>. <paramref name="opening"/> is called once, after the display's
    /// check and right before raylib's InitWindow, which then holds this thread for tens of milliseconds.
    /// </summary>
    public static bool Open(int width, int height, string title, Action<string> retrying, Action? opening, out string failure)
    {
        failure = string.Empty;
        for (var attempt = 1; attempt <= Attempts; attempt++)
        {
            if (TryOpen(width, height, title, ref opening, firstAttempt: attempt == 1, out failure))
            {
                return true;
            }

            if (attempt < Attempts)
            {
                retrying($"{failure} (attempt {attempt} of {Attempts}); trying again");
                Thread.Sleep(Pause * attempt);
            }
        }

        return false;
    }

    private static bool TryOpen(int width, int height, string title, ref Action? opening, bool firstAttempt, out string failure)
    {
        var x11 = OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD();
        X11GlContext? standIn = null;
        if (x11)
        {
            standIn = firstAttempt ? DisplayCheck.Take(out failure) : X11GlContext.Open(out failure);
            if (standIn is null)
            {
                failure = $"the display \"{Environment.GetEnvironmentVariable("DISPLAY")}\" is not usable: {failure}";
                return false;
            }
        }

        // Called once, by the first attempt that gets this far.
        opening?.Invoke();
        opening = null;
        _standIn = standIn;
        _givenUp = null;
        if (x11)
        {
            RaylibTrace.Listener = OnTraceLine;
        }

        try
        {
            LastBegun = DateTime.UtcNow;
            Raylib.InitWindow(width, height, title);
        }
        finally
        {
            RaylibTrace.Listener = null;
            _standIn = null;
        }

        var open = Raylib.IsWindowReady();
        if (!open)
        {
            // What raylib did set up ran on the stand-in context (or on nothing, where no window layer failure was announced); it is let go while that context is current.
            if (_givenUp is not null)
            {
                // The window layer, never started, would only complain that it was not.
                RaylibTrace.Hush();
                Raylib.CloseWindow();
                RaylibTrace.Restore();
            }

            failure = $"raylib could not open a window: {_givenUp ?? "no reason given"}";
        }
        else
        {
            failure = string.Empty;
            Interlocked.Exchange(ref _kept, standIn)?.Dispose();
            return true;
        }

        standIn?.Dispose();
        return false;
    }

    private static void OnTraceLine(string format, string message)
    {
        if (_givenUp is not null || _standIn is null || !IsWindowLayerFailure(format))
        {
            return;
        }

        _givenUp = message;
        if (_standIn.MakeCurrent())
        {
            Rlgl.LoadExtensions((void*)_standIn.ProcAddressLoader);
        }
    }
}
