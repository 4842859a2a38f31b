namespace Loopline.Platform.Services;

/// <summary>Why an ad was not shown, in the game-analytics service's categories.</summary>
public enum AdError
{
    /// <summary>No known reason.</summary>
    Unknown,

    /// <summary>The device is offline.</summary>
    Offline,

    /// <summary>The network had no ad to give.</summary>
    NoFill,

    /// <summary>The ad network failed inside.</summary>
    InternalError,

    /// <summary>The request was invalid.</summary>
    InvalidRequest,

    /// <summary>The ad could not be loaded ahead.</summary>
    UnableToPrecache,
}
