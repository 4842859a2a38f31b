using System.Numerics;

namespace Loopline.Platform.UI;

/// <summary>
/// One graphic to draw, in draw order: its corners in screen pixels (origin at the lower left,
/// rotation and scale applied), its final colour (colour × button tint × group alpha), the
/// multiplier for a label's run colours (tint × group alpha), and the pixels per canvas unit for
/// font sizes and corner radii, and the screen area masks let through (nothing when unmasked).
/// </summary>
public readonly record struct UiDrawItem(
    Graphic Graphic,
    Vector2 BottomLeft,
    Vector2 BottomRight,
    Vector2 TopRight,
    Vector2 TopLeft,
    Color Color,
    Color RunMultiplier,
    float PixelsPerUnit,
    Rect? Clip = null);
