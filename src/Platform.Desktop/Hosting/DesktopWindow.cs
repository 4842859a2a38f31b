using System.Globalization;
using System.Numerics;
using Loopline.Platform.Storage;
using Raylib_cs;

namespace Loopline.Platform.Desktop;

/// <summary>
/// The window's size, place and fullscreen state. It opens as it was left (<see cref="WindowPlacement"/>
/// from the preference store, moved onto a monitor that exists) unless the command line gave a
/// size, follows <see cref="AppState.IsFullscreen"/> (borderless, over the monitor the window is
/// on; back to the place and size it had), never grows beyond what the driver can draw
/// (<see cref="DriverLimits"/>, or the monitor while fullscreen), and remembers itself again.
/// </summary>
internal sealed class DesktopWindow
{
    private readonly DesktopOptions _options;
    private readonly PreferenceStore _preferences;
    private readonly AppState _app;
    private WindowPlacement _windowed;
    private bool _fullscreen;
    private int _maxSize = DriverLimits.Fallback;
    private bool _reportedLimit;

    public DesktopWindow(DesktopOptions options, PreferenceStore preferences, AppState app)
    {
        _options = options;
        _preferences = preferences;
        _app = app;
    }

    /// <summary>Opens the window (see <see cref="WindowOpening"/>) at the size it had last time, or the options' size, calling <paramref name="opening"/> just before; returns whether it is open, with why not in <paramref name="failure"/>.</summary>
    public bool Open(string title, Action<string> retrying, Action? opening, out string failure)
    {
        var remembered = _options.RememberWindow ? WindowPlacement.Load(_preferences) : null;
        var width = Math.Clamp(remembered?.Width ?? _options.Width, WindowPlacement.MinSize, DriverLimits.Fallback);
        var height = Math.Clamp(remembered?.Height ?? _options.Height, WindowPlacement.MinSize, DriverLimits.Fallback);
        _windowed = new WindowPlacement(0, 0, width, height, Fullscreen: false);
        if (!WindowOpening.Open(width, height, title, retrying, opening, out failure))
        {
            return false;
        }

        _maxSize = DriverLimits.MaxWindowSize();
        Raylib.SetWindowMinSize(WindowPlacement.MinSize, WindowPlacement.MinSize);
        Raylib.SetWindowMaxSize(_maxSize, _maxSize);
        var position = Raylib.GetWindowPosition();
        _windowed = _windowed with { X = (int)position.X, Y = (int)position.Y };
        if (remembered is { } placement)
        {
            Place(placement);
        }
        else
        {
            KeepWithinLimits();
        }

        return true;
    }

    /// <summary>
    /// Shrinks a window that was made larger than the driver can draw (or than its monitor while
    /// fullscreen) back within bounds. Run after every poll of the window's events, so such a size
    /// never reaches a frame.
    /// </summary>
    public void KeepWithinLimits()
    {
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        var (maxWidth, maxHeight) = _fullscreen ? MonitorSize() : (_maxSize, _maxSize);
        if (width <= maxWidth && height <= maxHeight)
        {
            return;
        }

        if (!_reportedLimit)
        {
            _reportedLimit = true;
            Log.Warning(string.Create(CultureInfo.InvariantCulture, $"[DesktopHost] the window was made {width} x {height} px; it is kept within {maxWidth} x {maxHeight} px, the most the graphics driver can draw"));
        }

        Raylib.SetWindowSize(Math.Min(width, maxWidth), Math.Min(height, maxHeight));
    }

    /// <summary>Once a frame: switches fullscreen as the app asks and notes the window's place and size while it is a window.</summary>
    public void Follow()
    {
        if (_app.IsFullscreen != _fullscreen)
        {
            SetFullscreen(_app.IsFullscreen);
        }

        if (!_fullscreen && !Raylib.IsWindowMinimized())
        {
            var position = Raylib.GetWindowPosition();
            _windowed = new WindowPlacement((int)position.X, (int)position.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), Fullscreen: false);
        }
    }

    /// <summary>Notes the window's placement in the preference store (unless the command line set the size for this run).</summary>
    public void Remember()
    {
        if (_options.RememberWindow)
        {
            (_windowed with { Fullscreen = _fullscreen }).Save(_preferences);
        }
    }

    private void Place(WindowPlacement remembered)
    {
        var fitted = remembered.FitOnto(Monitors(), _maxSize);
        if (fitted != remembered)
        {
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"[DesktopHost] the remembered window ({remembered.Width} x {remembered.Height} at {remembered.X}, {remembered.Y}) is moved onto a monitor: {fitted.Width} x {fitted.Height} at {fitted.X}, {fitted.Y}"));
        }

        Raylib.SetWindowSize(fitted.Width, fitted.Height);
        Raylib.SetWindowPosition(fitted.X, fitted.Y);
        _windowed = fitted with { Fullscreen = false };
        if (fitted.Fullscreen)
        {
            _app.IsFullscreen = true;
            SetFullscreen(true);
        }
    }

    private void SetFullscreen(bool fullscreen)
    {
        _fullscreen = fullscreen;
        if (fullscreen == Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            return;
        }

        Raylib.ToggleBorderlessWindowed();
        if (!fullscreen)
        {
            // Back to the window as the player left it, whatever the window library kept.
            Raylib.SetWindowSize(_windowed.Width, _windowed.Height);
            Raylib.SetWindowPosition(_windowed.X, _windowed.Y);
        }

        Log.Info(fullscreen ? "[DesktopHost] fullscreen" : "[DesktopHost] back to a window");
    }

    private static (int Width, int Height) MonitorSize()
    {
        var monitor = Raylib.GetCurrentMonitor();
        return (Math.Max(WindowPlacement.MinSize, Raylib.GetMonitorWidth(monitor)), Math.Max(WindowPlacement.MinSize, Raylib.GetMonitorHeight(monitor)));
    }

    private static MonitorArea[] Monitors()
    {
        var count = Raylib.GetMonitorCount();
        var monitors = new MonitorArea[Math.Max(0, count)];
        for (var i = 0; i < monitors.Length; i++)
        {
            Vector2 position = Raylib.GetMonitorPosition(i);
            monitors[i] = new MonitorArea((int)position.X, (int)position.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i));
        }

        return monitors;
    }
}
