namespace Loopline.Platform.Services;

/// <summary>The desktop's crash reporter: every kept line becomes a line of the journal.</summary>
public sealed class CrashReporterRecorder : ICrashReporter
{
    /// <summary>The name its lines carry.</summary>
    public const string SdkName = "crash-reporter";

    private readonly SdkCallJournal _journal;

    /// <summary>A recorder writing to <paramref name="journal"/>.</summary>
    public CrashReporterRecorder(SdkCallJournal journal)
    {
        _journal = journal;
    }

    /// <inheritdoc />
    public void Log(string message) => _journal.Record(SdkName, nameof(Log), message);
}
