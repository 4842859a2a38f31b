namespace Loopline.Platform.Audio;

/// <summary>How a 3D sound fades with the distance from the listener.</summary>
public enum AudioRolloffMode
{
    /// <summary>Loudness falls as minimum distance / distance beyond the minimum distance.</summary>
    Logarithmic = 0,

    /// <summary>Loudness falls in a straight line from the minimum to the maximum distance.</summary>
    Linear = 1,

    /// <summary>A curve of the scene's content; played here like <see cref="Linear"/>.</summary>
    Custom = 2,
}
