namespace Quorvik.Util;

/// <summary>What may be done to a capture after it is taken; declared for callers, no operation takes it.</summary>
public enum EOutputPostProcessing
{
    /// <summary>Nothing.</summary>
    None = 0,

    /// <summary>Resample it.</summary>
    ChangeScale = 1,
}
