namespace Loopline.Platform.Desktop;

/// <summary>How the desktop window opens and how long it runs.</summary>
public sealed class DesktopOptions
{
    /// <summary>Window width in pixels (portrait, like a phone, by default).</summary>
    public int Width { get; init; } = 540;

    /// <summary>Window height in pixels.</summary>
    public int Height { get; init; } = 960;

    /// <summary>
    /// Whether the window reopens as it was left (size, place, fullscreen, from the preference
    /// store) and is remembered at the end; off when the command line gave a size, which then
    /// holds for that run alone.
    /// </summary>
    public bool RememberWindow { get; init; } = true;

    /// <summary>The window's title.</summary>
    public string Title { get; init; } = "Loopline";

    /// <summary>Close after this many frames, as a player closing the window would; nothing runs until the window is closed.</summary>
    public int? Frames { get; init; }

    /// <summary>With <see cref="Frames"/>: write a PNG of the last frame to this file.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>A TrueType font file for the interface text, tried before the system's fonts.</summary>
    public string? FontPath { get; init; }

    /// <summary>The folder relative sprite image paths start from; nothing means the program's folder.</summary>
    public string? ContentDirectory { get; init; }

    /// <summary>Anti-aliasing forced on or off, or left to the renderer (<see cref="AntiAliasing.Auto"/>); nothing follows the preference.</summary>
    public AntiAliasing? AntiAliasing { get; init; }

    /// <summary>Where the run's frame statistics go when it ends (<see cref="FrameStatistics"/>, a diagnostic), or nothing.</summary>
    public Action<string>? ReportFrameStatistics { get; init; }

    /// <summary>Called on the main thread once the display is checked, right before raylib first opens the window (which holds that thread for tens of milliseconds): work for the first frame that can run beside it starts here.</summary>
    public Action? OpeningWindow { get; init; }

    /// <summary>Called once the first frame is shown: work that can wait until the window shows something starts here.</summary>
    public Action? FirstFrameShown { get; init; }

    /// <summary>Draw the frame rate in a corner (a diagnostic).</summary>
    public bool ShowFrameRate { get; init; }
}
