namespace Loopline.Platform.Desktop;

/// <summary>
/// The largest window the graphics driver can draw: the smaller of its largest texture and its
/// largest viewport, and below the X server's 32767 px (a window of that size or more kills the
/// process inside the X/Mesa drawing code). Read once, with the window's GL context current.
/// </summary>
internal static unsafe class DriverLimits
{
    /// <summary>Every window stays below this many pixels either way: X11 coordinates are 16-bit signed.</summary>
    public const int XLimit = 32766;

    /// <summary>What a driver that cannot be asked is taken to allow: every OpenGL 4 driver allows this much.</summary>
    public const int Fallback = 16384;

    private const int MaxTextureSize = 0x0D33;
    private const int MaxViewportDims = 0x0D3A;

    /// <summary>The largest width or height the window may have.</summary>
    public static int MaxWindowSize()
    {
        var driver = Query();
        return Math.Min(XLimit, driver > 0 ? driver : Fallback);
    }

    /// <summary>The smaller of the driver's largest texture and viewport, or 0 when the driver cannot be asked.</summary>
    private static int Query()
    {
        if (!NativeFunctions.TryLoad([(NativeFunctions.GlLibrary, ["glGetIntegerv"])], out var functions, out _))
        {
            return 0;
        }

        var getIntegerv = (delegate* unmanaged<int, int*, void>)functions[0];
        var texture = 0;
        getIntegerv(MaxTextureSize, &texture);
        var viewport = stackalloc int[2] { 0, 0 };
        getIntegerv(MaxViewportDims, viewport);
        var smallest = Math.Min(texture, Math.Min(viewport[0], viewport[1]));
        return smallest > 0 ? smallest : 0;
    }
}
