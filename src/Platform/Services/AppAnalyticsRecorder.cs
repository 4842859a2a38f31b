namespace Loopline.Platform.Services;

/// <summary>The desktop's app-analytics service: every call becomes a line of the journal; the dependency check succeeds at once.</summary>
public sealed class AppAnalyticsRecorder : IAppAnalytics
{
    /// <summary>The name its lines carry.</summary>
    public const string SdkName = "app-analytics";

    private readonly SdkCallJournal _journal;

    /// <summary>A recorder writing to <paramref name="journal"/>.</summary>
    public AppAnalyticsRecorder(SdkCallJournal journal)
    {
        _journal = journal;
    }

    /// <inheritdoc />
    public void LogEvent(string name) => _journal.Record(SdkName, nameof(LogEvent), name);

    /// <inheritdoc />
    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters) => _journal.Record(SdkName, nameof(LogEvent), name, parameters);

    /// <inheritdoc />
    public void SetUserProperty(string name, string value) => _journal.Record(SdkName, nameof(SetUserProperty), name, value);

    /// <inheritdoc />
    public Task<DependencyStatus> CheckDependenciesAsync()
    {
        _journal.Record(SdkName, nameof(CheckDependenciesAsync));
        return Task.FromResult(DependencyStatus.Available);
    }
}
