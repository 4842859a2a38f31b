namespace Loopline.Platform.Services;

/// <summary>The kind of an ad, as the game-analytics service records it.</summary>
public enum AdType
{
    /// <summary>A rewarded video.</summary>
    RewardedVideo,

    /// <summary>A full-screen interstitial.</summary>
    Interstitial,

    /// <summary>A banner.</summary>
    Banner,
}
