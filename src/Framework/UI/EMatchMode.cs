namespace Quorvik.UI;

/// <summary>Which side of its parent an element is scaled to match.</summary>
public enum EMatchMode
{
    /// <summary>Match the parent's width.</summary>
    Width = 0,

    /// <summary>Match the parent's height.</summary>
    Height = 1,

    /// <summary>Match the side that keeps the whole parent covered in the other direction's favour (see <see cref="UISimpleRectMatchScaler"/>).</summary>
    Expand = 2,
}
