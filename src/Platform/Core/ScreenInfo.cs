using Loopline.Platform.UI;

namespace Loopline.Platform;

/// <summary>The size of the screen (or window) in pixels; the host keeps it current.</summary>
public sealed class ScreenInfo
{
    private Rect? _safeArea;

    /// <summary>Width in pixels.</summary>
    public int Width { get; private set; } = 540;

    /// <summary>Height in pixels.</summary>
    public int Height { get; private set; } = 960;

    /// <summary>Width divided by height.</summary>
    public float Aspect => Height > 0 ? (float)Width / Height : 1f;

    /// <summary>The part of the screen clear of notches and rounded corners, in pixels (origin at the lower left); the whole screen unless one was set.</summary>
    public Rect SafeArea => _safeArea ?? new Rect(0f, 0f, Width, Height);

    /// <summary>Sets the safe area (a host for a device with a notch, or a test); nothing means the whole screen again.</summary>
    public void SetSafeArea(Rect? area) => _safeArea = area;

    /// <summary>Sets the size (from the host, on start and on resize).</summary>
    public void Resize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }
}
