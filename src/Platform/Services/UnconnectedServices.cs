namespace Loopline.Platform.Services;

/// <summary>
/// What a world reports to before its composition connects a service: nothing receives the
/// calls. The social service never becomes ready and the dependency check reports the
/// app-analytics service as unavailable, which is the truth when there is none.
/// </summary>
public sealed class UnconnectedServices : IGameAnalytics, IAppAnalytics, ISocialSdk, ICrashReporter
{
    /// <summary>The one instance.</summary>
    public static readonly UnconnectedServices Instance = new();

    private UnconnectedServices()
    {
    }

    /// <inheritdoc />
    public bool IsInitialized => false;

    /// <inheritdoc />
    public void SetBuildFromAppVersion(bool enabled)
    {
    }

    /// <inheritdoc />
    public void Initialize()
    {
    }

    /// <inheritdoc />
    public void AddProgressionEvent(ProgressionStatus status, string progression01, string? progression02, int? score)
    {
    }

    /// <inheritdoc />
    public void AddResourceEvent(ResourceFlow flow, string currency, float amount, string itemType, string itemId)
    {
    }

    /// <inheritdoc />
    public void AddDesignEvent(string eventId)
    {
    }

    /// <inheritdoc />
    public void AddAdEvent(AdAction action, AdType adType, string adSdkName, string adPlacement)
    {
    }

    /// <inheritdoc />
    public void AddAdEvent(AdAction action, AdType adType, string adSdkName, string adPlacement, AdError noAdReason)
    {
    }

    /// <inheritdoc />
    public void AddAdEvent(AdAction action, AdType adType, string adSdkName, string adPlacement, long duration)
    {
    }

    /// <inheritdoc />
    public void AddBusinessEvent(string currency, int amount, string itemType, string itemId, string cartType)
    {
    }

    /// <inheritdoc />
    public void SetCustomDimension01(string dimension)
    {
    }

    /// <inheritdoc />
    public void StartTimer(string key)
    {
    }

    /// <inheritdoc />
    public void PauseTimer(string key)
    {
    }

    /// <inheritdoc />
    public void ResumeTimer(string key)
    {
    }

    /// <inheritdoc />
    public long StopTimer(string key) => 0;

    /// <inheritdoc />
    public void LogEvent(string name)
    {
    }

    /// <inheritdoc />
    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
    }

    /// <inheritdoc />
    public void SetUserProperty(string name, string value)
    {
    }

    /// <inheritdoc />
    public Task<DependencyStatus> CheckDependenciesAsync() => Task.FromResult(DependencyStatus.Unavailable);

    /// <inheritdoc />
    public void Init(Action onInitialized)
    {
    }

    /// <inheritdoc />
    public void ActivateApp()
    {
    }

    /// <inheritdoc />
    public void SetAdvertiserTrackingEnabled(bool enabled)
    {
    }

    /// <inheritdoc />
    public void LogAppEvent(string name)
    {
    }

    /// <inheritdoc />
    public void Log(string message)
    {
    }
}
