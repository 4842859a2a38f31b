using System.Runtime.InteropServices;

namespace Loopline.Platform.Desktop;

/// <summary>
/// On Linux machines without a sound card, opening the audio device makes the ALSA library print a
/// screenful of errors straight to the terminal; the host reports the missing device in one line
/// instead. This swaps ALSA's error printer for a silent one while the device opens.
/// </summary>
internal static unsafe class AlsaMessages
{
    private static delegate* unmanaged<nint, void> _setHandler;

    /// <summary>Silences ALSA's error printer, where there is an ALSA library.</summary>
    public static void Mute()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        if (_setHandler is null)
        {
            if (!NativeLibrary.TryLoad("libasound.so.2", out var library) || !NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var export))
            {
                return;
            }

            _setHandler = (delegate* unmanaged<nint, void>)export;
        }

        _setHandler((nint)(delegate* unmanaged<nint, int, nint, int, nint, void>)&Ignore);
    }

    /// <summary>Puts ALSA's own error printer back.</summary>
    public static void Restore()
    {
        if (_setHandler is not null)
        {
            _setHandler(0);
        }
    }

    // ALSA declares the handler with trailing variadic arguments; a handler that reads none of them is safe to call that way.
    [UnmanagedCallersOnly]
    private static void Ignore(nint file, int line, nint function, int error, nint format)
    {
    }
}
