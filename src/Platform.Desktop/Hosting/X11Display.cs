using System.Runtime.InteropServices;

namespace Loopline.Platform.Desktop;

/// <summary>
/// Whether the X server that raylib's window layer talks to on Linux answers. raylib crashes the
/// process inside InitWindow when it does not (a stale DISPLAY, a server gone), so the host asks first.
/// </summary>
internal static unsafe class X11Display
{
    /// <summary>True where the window layer is not X11 (Windows, macOS) or the X server accepts a connection.</summary>
    public static bool IsReachable()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return true;
        }

        if (!NativeLibrary.TryLoad("libX11.so.6", out var library))
        {
            return false;
        }

        try
        {
            if (!NativeLibrary.TryGetExport(library, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(library, "XCloseDisplay", out var close))
            {
                return false;
            }

            var display = ((delegate* unmanaged<nint, nint>)open)(0);
            if (display == 0)
            {
                return false;
            }

            _ = ((delegate* unmanaged<nint, int>)close)(display);
            return true;
        }
        finally
        {
            NativeLibrary.Free(library);
        }
    }
}
