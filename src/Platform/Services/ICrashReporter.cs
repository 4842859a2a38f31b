namespace Loopline.Platform.Services;

/// <summary>The crash reporter: keeps log lines and sends them with the next crash report.</summary>
public interface ICrashReporter
{
    /// <summary>Keeps one log line.</summary>
    void Log(string message);
}
