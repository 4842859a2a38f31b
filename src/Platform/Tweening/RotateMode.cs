namespace Loopline.Platform.Tweening;

/// <summary>How a rotation tween gets from its start to its end rotation.</summary>
public enum RotateMode
{
    /// <summary>The shortest way between the two rotations (never a full turn or more).</summary>
    Fast,

    /// <summary>The difference of the Euler angles exactly as given, so 720 degrees about y spins twice.</summary>
    FastBeyond360,
}
