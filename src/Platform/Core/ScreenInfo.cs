using Loopline.Platform.UI;

namespace Loopline.Platform;

/// <summary>The size of the screen (or window) in pixels and its safe area; the host keeps it current.</summary>
public sealed class ScreenInfo
{
    private Rect? _safeAreaOverride;

    /// <summary>Width in pixels.</summary>
    public int Width { get; private set; } = 540;

    /// <summary>Height in pixels.</summary>
    public int Height { get; private set; } = 960;

    /// <summary>Width divided by height.</summary>
    public float Aspect => Height > 0 ? (float)Width / Height : 1f;

    /// <summary>
    /// The part of the screen no notch, rounded corner or system bar covers, in pixels from the
    /// lower-left corner. A desktop window has none of those, so it is the whole screen unless set.
    /// </summary>
    public Rect SafeArea => _safeAreaOverride ?? new Rect(0f, 0f, Width, Height);

    /// <summary>Sets the safe area (a phone-like screen in tests); nothing goes back to the whole screen.</summary>
    public void SetSafeArea(Rect? safeArea) => _safeAreaOverride = safeArea;

    /// <summary>Sets the size (from the host, on start and on resize).</summary>
    public void Resize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }
}
