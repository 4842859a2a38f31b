using Loopline.Platform.Services;

namespace Loopline.Framework.Tests.Support;

/// <summary>
/// Recording fakes of the four outside services, all writing to one <see cref="SdkCalls"/> so that
/// the order across services shows. The social service's readiness is set by the test; the named
/// timers run on a clock the test advances; the dependency check completes when the test says.
/// </summary>
public sealed class FakeServices : IGameAnalytics, IAppAnalytics, ISocialSdk, ICrashReporter
{
    private readonly Dictionary<string, (long Elapsed, bool Paused)> _timers = new(StringComparer.Ordinal);

    public SdkCalls Calls { get; } = new();

    /// <summary>Whether the social service reports itself ready.</summary>
    public bool IsInitialized { get; set; }

    /// <summary>Whether starting the social service makes it ready at once (and runs the callback).</summary>
    public bool SocialReadyOnInit { get; set; } = true;

    /// <summary>The dependency check's outcome; the test completes it.</summary>
    public TaskCompletionSource<DependencyStatus> DependencyCheck { get; set; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>Installs these fakes as the world's outside services.</summary>
    public FakeServices InstallIn(World world)
    {
        world.Services.GameAnalytics = this;
        world.Services.AppAnalytics = this;
        world.Services.Social = this;
        world.Services.CrashReporter = this;
        return this;
    }

    /// <summary>Lets <paramref name="milliseconds"/> pass on every running timer.</summary>
    public void Advance(long milliseconds)
    {
        foreach (var key in _timers.Keys.ToArray())
        {
            var timer = _timers[key];
            if (!timer.Paused)
            {
                _timers[key] = (timer.Elapsed + milliseconds, false);
            }
        }
    }

    public void SetBuildFromAppVersion(bool enabled) => Calls.Add("GA", nameof(SetBuildFromAppVersion), enabled);

    public void Initialize() => Calls.Add("GA", nameof(Initialize));

    public void AddProgressionEvent(ProgressionStatus status, string progression01, string? progression02, int? score) =>
        Calls.Add("GA", nameof(AddProgressionEvent), status, progression01, progression02, score);

    public void AddResourceEvent(ResourceFlow flow, string currency, float amount, string itemType, string itemId) =>
        Calls.Add("GA", nameof(AddResourceEvent), flow, currency, amount, itemType, itemId);

    public void AddDesignEvent(string eventId) => Calls.Add("GA", nameof(AddDesignEvent), eventId);

    public void AddAdEvent(AdAction action, AdType adType, string adSdkName, string adPlacement) =>
        Calls.Add("GA", nameof(AddAdEvent), action, adType, adSdkName, adPlacement);

    public void AddAdEvent(AdAction action, AdType adType, string adSdkName, string adPlacement, AdError noAdReason) =>
        Calls.Add("GA", nameof(AddAdEvent), action, adType, adSdkName, adPlacement, noAdReason);

    public void AddAdEvent(AdAction action, AdType adType, string adSdkName, string adPlacement, long duration) =>
        Calls.Add("GA", nameof(AddAdEvent), action, adType, adSdkName, adPlacement, duration);

    public void AddBusinessEvent(string currency, int amount, string itemType, string itemId, string cartType) =>
        Calls.Add("GA", nameof(AddBusinessEvent), currency, amount, itemType, itemId, cartType);

    public void SetCustomDimension01(string dimension) => Calls.Add("GA", nameof(SetCustomDimension01), dimension);

    public void StartTimer(string key)
    {
        _timers[key] = (0, false);
        Calls.Add("GA", nameof(StartTimer), key);
    }

    public void PauseTimer(string key)
    {
        if (_timers.TryGetValue(key, out var timer))
        {
            _timers[key] = (timer.Elapsed, true);
        }

        Calls.Add("GA", nameof(PauseTimer), key);
    }

    public void ResumeTimer(string key)
    {
        if (_timers.TryGetValue(key, out var timer))
        {
            _timers[key] = (timer.Elapsed, false);
        }

        Calls.Add("GA", nameof(ResumeTimer), key);
    }

    public long StopTimer(string key)
    {
        var elapsed = _timers.Remove(key, out var timer) ? timer.Elapsed : 0;
        Calls.Add("GA", nameof(StopTimer), key);
        return elapsed;
    }

    public void LogEvent(string name) => Calls.Add("AA", nameof(LogEvent), name);

    // A copy: the caller may reuse its list after the call.
    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters) => Calls.Add("AA", nameof(LogEvent), name, parameters.ToArray());

    public void SetUserProperty(string name, string value) => Calls.Add("AA", nameof(SetUserProperty), name, value);

    public Task<DependencyStatus> CheckDependenciesAsync()
    {
        Calls.Add("AA", nameof(CheckDependenciesAsync));
        return DependencyCheck.Task;
    }

    public void Init(Action onInitialized)
    {
        Calls.Add("FB", nameof(Init));
        if (SocialReadyOnInit)
        {
            IsInitialized = true;
            onInitialized();
        }
    }

    public void ActivateApp() => Calls.Add("FB", nameof(ActivateApp));

    public void SetAdvertiserTrackingEnabled(bool enabled) => Calls.Add("FB", nameof(SetAdvertiserTrackingEnabled), enabled);

    public void LogAppEvent(string name) => Calls.Add("FB", nameof(LogAppEvent), name);

    public void Log(string message) => Calls.Add("CR", nameof(Log), message);
}
