namespace Loopline.Platform.Services;

/// <summary>The stage of a progression event of the game-analytics service.</summary>
public enum ProgressionStatus
{
    /// <summary>A level or stage began.</summary>
    Start,

    /// <summary>It was completed.</summary>
    Complete,

    /// <summary>It was failed.</summary>
    Fail,
}
