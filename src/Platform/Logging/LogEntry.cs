namespace Loopline.Platform;

/// <summary>One log line as the log hook sees it.</summary>
/// <param name="Level">Its severity.</param>
/// <param name="Message">The text of the line.</param>
/// <param name="StackTrace">Where it was logged from (errors and exceptions only, otherwise empty).</param>
/// <param name="Exception">The exception of an exception line, or nothing.</param>
public readonly record struct LogEntry(LogLevel Level, string Message, string StackTrace, Exception? Exception);
