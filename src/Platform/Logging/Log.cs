using System.Diagnostics;

namespace Loopline.Platform;

/// <summary>
/// The process-wide log: lines with levels, a level filter and a hook. The host adds the
/// console writer; crash and error reporters subscribe to <see cref="MessageLogged"/>.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static Action<LogEntry>? _messageLogged;
    private static LogLevel _processFilter = LogLevel.Debug;

    /// <summary>
    /// Lines below this level are dropped before they reach any hook. Set while a world is current, it
    /// is that world's filter (the app's start-up sets its own); set with none, the process's, which
    /// every world follows until it sets one.
    /// </summary>
    public static LogLevel Filter
    {
        get => World.Current?.LogFilter ?? _processFilter;
        set
        {
            if (World.Current is { } world)
            {
                world.LogFilter = value;
            }
            else
            {
                _processFilter = value;
            }
        }
    }

    /// <summary>Raised for every line that passes the filter, on the thread that logged it.</summary>
    public static event Action<LogEntry>? MessageLogged
    {
        add { lock (Gate) { _messageLogged += value; } }
        remove { lock (Gate) { _messageLogged -= value; } }
    }

    /// <summary>Whether a line of this level would pass the filter.</summary>
    public static bool IsEnabled(LogLevel level) => level >= Filter && level < LogLevel.Off;

    /// <summary>Logs a debug line.</summary>
    public static void Debug(string message) => Write(LogLevel.Debug, message, null);

    /// <summary>Logs an informational line.</summary>
    public static void Info(string message) => Write(LogLevel.Info, message, null);

    /// <summary>Logs a warning.</summary>
    public static void Warning(string message) => Write(LogLevel.Warning, message, null);

    /// <summary>Logs an error, with the stack it was logged from.</summary>
    public static void Error(string message) => Write(LogLevel.Error, message, null);

    /// <summary>Logs an exception, with its own stack.</summary>
    public static void Exception(Exception exception, string? context = null)
    {
        var message = context is null ? $"{exception.GetType().Name}: {exception.Message}" : $"{context} {exception.GetType().Name}: {exception.Message}";
        Write(LogLevel.Exception, message, exception);
    }

    private static void Write(LogLevel level, string message, Exception? exception)
    {
        if (!IsEnabled(level))
        {
            return;
        }

        Action<LogEntry>? hook;
        lock (Gate)
        {
            hook = _messageLogged;
        }

        if (hook is null)
        {
            return;
        }

        var stack = level switch
        {
            LogLevel.Exception => exception?.StackTrace ?? string.Empty,
            LogLevel.Error => new StackTrace(2, false).ToString(),
            _ => string.Empty,
        };
        var entry = new LogEntry(level, message, stack, exception);
        foreach (var handler in hook.GetInvocationList())
        {
            try
            {
                ((Action<LogEntry>)handler)(entry);
            }
            catch (System.Exception hookFailure)
            {
                // A failing hook must neither stop the others nor loop back into the log.
                Console.Error.WriteLine($"[Log] hook failed: {hookFailure.Message}");
            }
        }
    }
}
