namespace Loopline.Platform.Services;

/// <summary>The social service: its start, app activations, advertiser tracking and app events.</summary>
public interface ISocialSdk
{
    /// <summary>Whether the service has been started and can take events.</summary>
    bool IsInitialized { get; }

    /// <summary>Starts the service; <paramref name="onInitialized"/> runs once it is ready.</summary>
    void Init(Action onInitialized);

    /// <summary>Records that the app became active.</summary>
    void ActivateApp();

    /// <summary>Turns advertiser tracking on or off.</summary>
    void SetAdvertiserTrackingEnabled(bool enabled);

    /// <summary>An app event without value or parameters.</summary>
    void LogAppEvent(string name);
}
