using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Loopline.Platform.Desktop;

/// <summary>
/// What raylib prints of its own: its warnings and errors, each as one line "LEVEL: message" on
/// the standard output, as raylib's own printer writes them. A thread can keep raylib quiet around
/// calls whose failure it reports itself in one clear line (a missing font, no audio device) by
/// <see cref="Hush"/>: only that thread's lines below errors are dropped, so fonts read on a
/// worker neither silence nor are heard by the window that opens meanwhile on the main thread.
/// While the window opens, <see cref="Listener"/> sees that thread's lines too. A fatal line ends
/// the process, as raylib's own printer does, unless a listener takes care of it.
/// </summary>
internal static unsafe class RaylibTrace
{
    private const TraceLogLevel Normal = TraceLogLevel.Warning;

    private static int _installed;

    [ThreadStatic]
    private static int _hushed;

    [ThreadStatic]
    private static Action<string, string>? _listener;

    /// <summary>Sees each line of this thread (raylib's format string, then the formatted message); set while the window opens.</summary>
    public static Action<string, string>? Listener
    {
        get => _listener;
        set => _listener = value;
    }

    /// <summary>Sets the normal level and installs the printer; call before the first raylib call that can log.</summary>
    public static void Start()
    {
        Raylib.SetTraceLogLevel(Normal);
        Install();
    }

    /// <summary>Keeps raylib quiet on this thread until <see cref="Restore"/> (the printer is installed for it if need be).</summary>
    public static void Hush()
    {
        Install();
        _hushed++;
    }

    /// <summary>Back to the normal level on this thread.</summary>
    public static void Restore() => _hushed--;

    private static void Install()
    {
        if (Interlocked.Exchange(ref _installed, 1) == 0)
        {
            Raylib.SetTraceLogCallback(&OnTraceLog);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnTraceLog(int level, sbyte* format, sbyte* args)
    {
        var logLevel = (TraceLogLevel)level;
        if (_hushed > 0 && logLevel < TraceLogLevel.Error)
        {
            return;
        }

        var message = Logging.GetLogMessage((nint)format, (nint)args);
        try
        {
            Console.WriteLine($"{LevelName(logLevel)}: {message}");
        }
        catch (Exception exception) when (exception is IOException or ObjectDisposedException)
        {
            // Nothing may leave a callback from raylib's code (the process would end there): a line
            // the standard output no longer takes (closed, or a writer that was put away) is dropped.
        }

        var listener = _listener;
        listener?.Invoke(Marshal.PtrToStringUTF8((nint)format) ?? string.Empty, message);
        if (logLevel == TraceLogLevel.Fatal && listener is null)
        {
            Environment.Exit(1);
        }
    }

    private static string LevelName(TraceLogLevel level) => level switch
    {
        TraceLogLevel.Trace => "TRACE",
        TraceLogLevel.Debug => "DEBUG",
        TraceLogLevel.Info => "INFO",
        TraceLogLevel.Warning => "WARNING",
        TraceLogLevel.Error => "ERROR",
        TraceLogLevel.Fatal => "FATAL",
        _ => "LOG",
    };
}
