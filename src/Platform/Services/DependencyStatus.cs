namespace Loopline.Platform.Services;

/// <summary>The outcome of the app-analytics service's check of what it needs on the device.</summary>
public enum DependencyStatus
{
    /// <summary>Everything it needs is there: it can run.</summary>
    Available,

    /// <summary>Something it needs is missing.</summary>
    Missing,

    /// <summary>Something it needs is disabled.</summary>
    Disabled,

    /// <summary>Something it needs must be updated first.</summary>
    UpdateRequired,

    /// <summary>It cannot run for another reason (or there is no such service).</summary>
    Unavailable,
}
