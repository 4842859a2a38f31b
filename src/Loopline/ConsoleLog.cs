using Loopline.Platform;

namespace Loopline;

/// <summary>Writes log lines to the standard error stream, one per line, with their level.</summary>
public static class ConsoleLog
{
    private static readonly object Gate = new();

    /// <summary>The log hook: installed once by the program.</summary>
    public static void Write(LogEntry entry)
    {
        var level = entry.Level switch
        {
            LogLevel.Debug => "debug",
            LogLevel.Info => "info",
            LogLevel.Warning => "warning",
            LogLevel.Error => "error",
            _ => "exception",
        };
        lock (Gate)
        {
            Console.Error.WriteLine($"{level}: {entry.Message}");
            if (entry.Exception is not null && entry.StackTrace.Length > 0)
            {
                Console.Error.WriteLine(entry.StackTrace);
            }
        }
    }
}
