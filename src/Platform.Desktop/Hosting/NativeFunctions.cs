using System.Runtime.InteropServices;

namespace Loopline.Platform.Desktop;

/// <summary>Finds a set of functions in the system's shared libraries, for the host's few direct calls into X11 and GL.</summary>
internal static class NativeFunctions
{
    /// <summary>The system's OpenGL library, where the window's GL functions are exported on each desktop.</summary>
    public static string GlLibrary =>
        OperatingSystem.IsWindows() ? "opengl32.dll"
        : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
        : "libGL.so.1";

    /// <summary>
    /// The addresses of every function named, library by library, in the order named; false, with
    /// the library or function that is missing in <paramref name="missing"/>, when one is not there.
    /// </summary>
    public static bool TryLoad(ReadOnlySpan<(string Library, string[] Names)> libraries, out nint[] functions, out string missing)
    {
        var count = 0;
        foreach (var (_, names) in libraries)
        {
            count += names.Length;
        }

        functions = new nint[count];
        var next = 0;
        foreach (var (library, names) in libraries)
        {
            if (!NativeLibrary.TryLoad(library, out var handle))
            {
                missing = $"the library {library}";
                return false;
            }

            foreach (var name in names)
            {
                if (!NativeLibrary.TryGetExport(handle, name, out functions[next++]))
                {
                    missing = $"the function {name} of {library}";
                    return false;
                }
            }
        }

        missing = string.Empty;
        return true;
    }
}
