namespace Loopline.Platform.Services;

/// <summary>The app-analytics service: named events with typed parameters, user properties and a check of what it needs.</summary>
public interface IAppAnalytics
{
    /// <summary>An event without parameters.</summary>
    void LogEvent(string name);

    /// <summary>An event with parameters, in order.</summary>
    void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters);

    /// <summary>Sets a user property that later events carry.</summary>
    void SetUserProperty(string name, string value);

    /// <summary>Checks, asynchronously, that what the service needs is on the device; the task may complete on another thread.</summary>
    Task<DependencyStatus> CheckDependenciesAsync();
}
