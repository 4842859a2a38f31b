namespace Loopline.Platform.Paths;

/// <summary>What a distance outside [0, length] of a path means.</summary>
public enum EndOfPathInstruction
{
    /// <summary>Wraps around: a distance past the end starts again at the start, and −1 is one unit before the end.</summary>
    Loop,

    /// <summary>Ping-pongs: past the end the distance runs back towards the start, and so on.</summary>
    Reverse,

    /// <summary>Clamps to the start or the end.</summary>
    Stop,
}
