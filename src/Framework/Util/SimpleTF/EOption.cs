namespace Quorvik.Util.SimpleTF;

/// <summary>Which parts of a pose a change copies or drives; bits beyond the three are ignored, and a change with none of them is refused.</summary>
[Flags]
public enum EOption
{
    /// <summary>The world position.</summary>
    Position = 1,

    /// <summary>The world rotation.</summary>
    Rotation = 2,

    /// <summary>The local scale.</summary>
    Scale = 4,
}
