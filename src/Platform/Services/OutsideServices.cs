namespace Loopline.Platform.Services;

/// <summary>
/// The outside services a world's code reports to. A fresh world has none connected (see
/// <see cref="UnconnectedServices"/>); the app's composition installs real ones (on the desktop,
/// the local recorders of <see cref="SdkRecorders"/>) and tests install recording fakes.
/// </summary>
public sealed class OutsideServices
{
    /// <summary>The game-analytics service.</summary>
    public IGameAnalytics GameAnalytics { get; set; } = UnconnectedServices.Instance;

    /// <summary>The app-analytics service.</summary>
    public IAppAnalytics AppAnalytics { get; set; } = UnconnectedServices.Instance;

    /// <summary>The social service.</summary>
    public ISocialSdk Social { get; set; } = UnconnectedServices.Instance;

    /// <summary>The crash reporter.</summary>
    public ICrashReporter CrashReporter { get; set; } = UnconnectedServices.Instance;
}
