namespace Loopline.Platform.Services;

/// <summary>The game-analytics service: progression, resource, design, ad and business events, one custom dimension and named timers.</summary>
public interface IGameAnalytics
{
    /// <summary>Whether the service reports the app's own version as the build (set before <see cref="Initialize"/>).</summary>
    void SetBuildFromAppVersion(bool enabled);

    /// <summary>Starts the service.</summary>
    void Initialize();

    /// <summary>A progression event with one or two progression names and an optional score.</summary>
    void AddProgressionEvent(ProgressionStatus status, string progression01, string? progression02, int? score);

    /// <summary>A currency gained or spent.</summary>
    void AddResourceEvent(ResourceFlow flow, string currency, float amount, string itemType, string itemId);

    /// <summary>A design event by its id ("Category:SubCategory:Outcome").</summary>
    void AddDesignEvent(string eventId);

    /// <summary>An ad event.</summary>
    void AddAdEvent(AdAction action, AdType adType, string adSdkName, string adPlacement);

    /// <summary>An ad event with the reason it was not shown.</summary>
    void AddAdEvent(AdAction action, AdType adType, string adSdkName, string adPlacement, AdError noAdReason);

    /// <summary>An ad event with how long the ad ran, in milliseconds.</summary>
    void AddAdEvent(AdAction action, AdType adType, string adSdkName, string adPlacement, long duration);

    /// <summary>A real-money purchase; the amount is in cents.</summary>
    void AddBusinessEvent(string currency, int amount, string itemType, string itemId, string cartType);

    /// <summary>Sets the first custom dimension that later events carry.</summary>
    void SetCustomDimension01(string dimension);

    /// <summary>Starts (or restarts) the timer of that name.</summary>
    void StartTimer(string key);

    /// <summary>Pauses the timer of that name.</summary>
    void PauseTimer(string key);

    /// <summary>Resumes the timer of that name.</summary>
    void ResumeTimer(string key);

    /// <summary>Stops the timer of that name and gives the milliseconds it ran (0 for an unknown timer).</summary>
    long StopTimer(string key);
}
