namespace Quorvik.Util;

/// <summary>Where a rectangle mask's partial reveal grows from: an edge, an axis through the centre, the centre, or a corner or edge middle.</summary>
public enum FillOrigin
{
    Left = 0,
    Top = 1,
    Right = 2,
    Bottom = 3,
    Horizontal = 4,
    Vertical = 5,
    Center = 6,
    LeftTop = 7,
    LeftCenter = 8,
    LeftBottom = 9,
    CenterTop = 10,
    CenterBottom = 11,
    RightTop = 12,
    RightCenter = 13,
    RightBottom = 14,
}
