using System.Numerics;

namespace Loopline.Platform.UI;

/// <summary>
/// One graphic to draw, in draw order: its corners in screen pixels (origin at the lower left,
/// rotation and scale applied), its colour within its group's picture (colour × button tint), the
/// multiplier for a label's run colours (the tint), the pixels per canvas unit along the
/// graphic's width (X) and height (Y) with the scale of every ancestor in them, for font sizes,
/// glyph widths and corner radii, the screen area masks let through (nothing when unmasked), and
/// the innermost faded group whose picture it is drawn into (an index into the groups collected
/// with it, or <see cref="UiDrawGroup.None"/>: straight onto the screen).
/// </summary>
public readonly record struct UiDrawItem(
    Graphic Graphic,
    Vector2 BottomLeft,
    Vector2 BottomRight,
    Vector2 TopRight,
    Vector2 TopLeft,
    Color Color,
    Color RunMultiplier,
    Vector2 PixelsPerUnit,
    Rect? Clip = null,
    int Group = UiDrawGroup.None);
