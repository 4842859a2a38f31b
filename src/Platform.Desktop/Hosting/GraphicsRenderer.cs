using System.Runtime.InteropServices;

namespace Loopline.Platform.Desktop;

/// <summary>
/// The name of the OpenGL renderer that draws the window (GL_RENDERER), read from the system's GL
/// library once raylib has made its context current, and whether that name is a software rasteriser.
/// </summary>
internal static unsafe class GraphicsRenderer
{
    private const uint GlRenderer = 0x1F01;

    // Substrings of the renderer names of the rasterisers that draw on the processor.
    private static readonly string[] SoftwareNames = ["llvmpipe", "softpipe", "swrast", "swiftshader", "software rasterizer", "software renderer", "gdi generic", "basic render driver"];

    /// <summary>The renderer's name, or nothing when the GL library or its answer is not available.</summary>
    public static string? Name()
    {
        var path = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (!NativeLibrary.TryLoad(path, out var library))
        {
            return null;
        }

        try
        {
            if (!NativeLibrary.TryGetExport(library, "glGetString", out var getString))
            {
                return null;
            }

            var text = ((delegate* unmanaged<uint, byte*>)getString)(GlRenderer);
            return text is null ? null : Marshal.PtrToStringUTF8((nint)text);
        }
        finally
        {
            NativeLibrary.Free(library);
        }
    }

    /// <summary>Whether <paramref name="name"/> names a rasteriser that draws on the processor.</summary>
    public static bool IsSoftware(string name)
    {
        foreach (var software in SoftwareNames)
        {
            if (name.Contains(software, StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }

        return false;
    }
}
