using System.Diagnostics;
using System.Globalization;

namespace Loopline.Platform.Desktop;

/// <summary>
/// When the launch's steps ended, in milliseconds after the process started (a diagnostic of
/// <c>--frame-stats</c>): the host created (the runtime's start, the command line and the world
/// before it), the window open (with the fonts and the audio device made ready while it opened),
/// the first step of the world, and the first frame shown; then, to tell what held the window
/// back, when the display's check ended (on its worker; where it was made) and when raylib's
/// InitWindow was called.
/// </summary>
internal sealed class LaunchTimes
{
    private readonly DateTime _processStart = Process.GetCurrentProcess().StartTime;
    private readonly double _hostCreated;
    private double _windowOpen;
    private double _firstStep;
    private double _firstFrame;

    /// <summary>Starts the record; its creation is the host's.</summary>
    public LaunchTimes()
    {
        _hostCreated = Now();
    }

    /// <summary>Call when the window is open and ready to draw.</summary>
    public void WindowOpen() => _windowOpen = Now();

    /// <summary>Call when the world's first step has ended.</summary>
    public void FirstStep() => _firstStep = Now();

    /// <summary>Call when the first frame has been shown.</summary>
    public void FirstFrame() => _firstFrame = Now();

    /// <summary>The line to print.</summary>
    public string Summary() => string.Create(CultureInfo.InvariantCulture,
        $"launch: host created {_hostCreated:0} ms after the process started, window open {_windowOpen:0} ms, first step done {_firstStep:0} ms, first frame shown {_firstFrame:0} ms; display check done {Since(DisplayCheck.LastEnded)}, InitWindow begun {Since(WindowOpening.LastBegun)}");

    private double Now() => (DateTime.Now - _processStart).TotalMilliseconds;

    private string Since(DateTime? moment) =>
        moment is { } utc ? (utc - _processStart.ToUniversalTime()).TotalMilliseconds.ToString("0", CultureInfo.InvariantCulture) + " ms" : "none";
}
