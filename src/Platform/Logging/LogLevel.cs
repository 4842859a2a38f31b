namespace Loopline.Platform;

/// <summary>Severity of a log line; the filter drops lines below its level.</summary>
public enum LogLevel
{
    Debug = 0,
    Info = 1,
    Warning = 2,
    Error = 3,
    Exception = 4,
    /// <summary>Used only as a filter value: nothing passes.</summary>
    Off = 5,
}
