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
        if (!NativeFunctions.TryLoad([(NativeFunctions.GlLibrary, ["glGetString"])], out var functions, out _))
        {
            return null;
        }

        var text = ((delegate* unmanaged<uint, byte*>)functions[0])(GlRenderer);
        return text is null ? null : Marshal.PtrToStringUTF8((nint)text);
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
