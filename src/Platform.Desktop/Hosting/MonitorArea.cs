namespace Loopline.Platform.Desktop;

/// <summary>Where a monitor lies on the desktop, in pixels (origin at the upper left of the desktop).</summary>
internal readonly record struct MonitorArea(int X, int Y, int Width, int Height)
{
    /// <summary>The pixels a rectangle shares with the monitor.</summary>
    public long Overlap(int x, int y, int width, int height)
    {
        var across = Math.Min(X + (long)Width, x + (long)width) - Math.Max(X, x);
        var down = Math.Min(Y + (long)Height, y + (long)height) - Math.Max(Y, y);
        return across > 0 && down > 0 ? across * down : 0;
    }
}
