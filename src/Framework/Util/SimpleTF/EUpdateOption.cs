namespace Quorvik.Util.SimpleTF;

/// <summary>How often a Bézier flight steps.</summary>
public enum EUpdateOption
{
    /// <summary>Once per frame, by the frame's scaled time.</summary>
    EveryFrame = 0,

    /// <summary>Once per fixed step, by the fixed step's length.</summary>
    EveryFixedStep = 1,
}
