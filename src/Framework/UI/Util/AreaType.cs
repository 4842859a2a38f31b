namespace Quorvik.UI.Util;

/// <summary>The screen edges whose safe-area insets an element follows.</summary>
[Flags]
public enum AreaType
{
    /// <summary>No edge.</summary>
    None = 0,

    /// <summary>The top edge.</summary>
    Top = 1,

    /// <summary>The bottom edge.</summary>
    Bottom = 2,

    /// <summary>The left edge.</summary>
    Left = 4,

    /// <summary>The right edge.</summary>
    Right = 8,

    /// <summary>Top and bottom.</summary>
    Vertical = Top | Bottom,

    /// <summary>Left and right.</summary>
    Horizontal = Left | Right,
}
