namespace Loopline.Platform.Services;

/// <summary>Which way a resource event of the game-analytics service moves a currency.</summary>
public enum ResourceFlow
{
    /// <summary>The player gains it.</summary>
    Source,

    /// <summary>The player spends it.</summary>
    Sink,
}
