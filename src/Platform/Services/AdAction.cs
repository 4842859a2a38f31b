namespace Loopline.Platform.Services;

/// <summary>What happened to an ad, as the game-analytics service records it.</summary>
public enum AdAction
{
    /// <summary>The player clicked it.</summary>
    Clicked,

    /// <summary>It was shown.</summary>
    Show,

    /// <summary>It could not be shown.</summary>
    FailedShow,

    /// <summary>Its reward was given.</summary>
    RewardReceived,
}
