namespace Loopline.Platform;

/// <summary>The size of the screen (or window) in pixels; the host keeps it current.</summary>
public sealed class ScreenInfo
{
    /// <summary>Width in pixels.</summary>
    public int Width { get; private set; } = 540;

    /// <summary>Height in pixels.</summary>
    public int Height { get; private set; } = 960;

    /// <summary>Width divided by height.</summary>
    public float Aspect => Height > 0 ? (float)Width / Height : 1f;

    /// <summary>Sets the size (from the host, on start and on resize).</summary>
    public void Resize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }
}
