using System.Globalization;
using Loopline.Platform.Storage;

namespace Loopline.Platform.Desktop;

/// <summary>
/// Where the window was left: its place and size as a window (kept while it is fullscreen, to go
/// back to) and whether it filled its monitor. Kept in the preference store under
/// "window_x", "window_y", "window_width", "window_height" and "window_fullscreen" (ints), so the
/// window reopens as it was.
/// </summary>
internal readonly record struct WindowPlacement(int X, int Y, int Width, int Height, bool Fullscreen)
{
    /// <summary>The smallest window, either way.</summary>
    public const int MinSize = 160;

    /// <summary>Preference keys.</summary>
    public const string XKey = "window_x";

    /// <inheritdoc cref="XKey"/>
    public const string YKey = "window_y";

    /// <inheritdoc cref="XKey"/>
    public const string WidthKey = "window_width";

    /// <inheritdoc cref="XKey"/>
    public const string HeightKey = "window_height";

    /// <inheritdoc cref="XKey"/>
    public const string FullscreenKey = "window_fullscreen";

    /// <summary>The placement last remembered, or nothing when there is none whole (a size missing or not positive).</summary>
    public static WindowPlacement? Load(PreferenceStore preferences)
    {
        if (!preferences.HasKey(WidthKey) || !preferences.HasKey(HeightKey))
        {
            return null;
        }

        var width = preferences.GetInt(WidthKey);
        var height = preferences.GetInt(HeightKey);
        if (width <= 0 || height <= 0)
        {
            Log.Warning(string.Create(CultureInfo.InvariantCulture, $"[DesktopHost] the remembered window size {width} x {height} is not usable; the window opens at its default size"));
            return null;
        }

        return new WindowPlacement(preferences.GetInt(XKey), preferences.GetInt(YKey), width, height, preferences.GetInt(FullscreenKey) != 0);
    }

    /// <summary>Writes the placement into the store (the store is written to disk when the host saves it).</summary>
    public void Save(PreferenceStore preferences)
    {
        preferences.SetInt(XKey, X);
        preferences.SetInt(YKey, Y);
        preferences.SetInt(WidthKey, Width);
        preferences.SetInt(HeightKey, Height);
        preferences.SetInt(FullscreenKey, Fullscreen ? 1 : 0);
    }

    /// <summary>
    /// The placement moved onto a monitor that exists: the monitor it overlaps most (the first
    /// when it overlaps none, as when its monitor is gone, and then centred there), shrunk to
    /// that monitor and to <paramref name="maxSize"/> and moved until it lies wholly on it.
    /// </summary>
    public WindowPlacement FitOnto(ReadOnlySpan<MonitorArea> monitors, int maxSize)
    {
        var limit = Math.Max(MinSize, maxSize);
        var width = Math.Clamp(Width, MinSize, limit);
        var height = Math.Clamp(Height, MinSize, limit);
        if (monitors.IsEmpty)
        {
            return this with { Width = width, Height = height };
        }

        var best = -1;
        long bestOverlap = 0;
        for (var i = 0; i < monitors.Length; i++)
        {
            var overlap = monitors[i].Overlap(X, Y, Width, Height);
            if (overlap > bestOverlap)
            {
                best = i;
                bestOverlap = overlap;
            }
        }

        var monitor = monitors[Math.Max(0, best)];
        width = Math.Clamp(width, MinSize, Math.Max(MinSize, monitor.Width));
        height = Math.Clamp(height, MinSize, Math.Max(MinSize, monitor.Height));
        var x = best < 0 ? monitor.X + ((monitor.Width - width) / 2) : X;
        var y = best < 0 ? monitor.Y + ((monitor.Height - height) / 2) : Y;
        x = Math.Clamp(x, monitor.X, Math.Max(monitor.X, monitor.X + monitor.Width - width));
        y = Math.Clamp(y, monitor.Y, Math.Max(monitor.Y, monitor.Y + monitor.Height - height));
        return new WindowPlacement(x, y, width, height, Fullscreen);
    }
}
