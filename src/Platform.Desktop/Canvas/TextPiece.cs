using System.Numerics;

namespace Loopline.Platform.Desktop;

/// <summary>
/// One stretch of a label's text on one line in one style, ready for raylib: its text as
/// zero-terminated UTF-8, and where it starts on its line and how wide it is at a font size of one.
/// </summary>
internal struct TextPiece
{
    /// <summary>The text of the stretch as it is drawn (characters the font lacks replaced by stand-ins).</summary>
    public string Text { get; init; }

    /// <summary>The text as zero-terminated UTF-8, encoded once when the label's text changes.</summary>
    public byte[] Utf8 { get; init; }

    /// <summary>The run's colour, before the button tint and the group alpha.</summary>
    public Color Color { get; init; }

    /// <summary>Whether it is drawn in the bold face.</summary>
    public bool Bold { get; init; }

    /// <summary>The line it is on, from 0 at the top.</summary>
    public int Line { get; init; }

    /// <summary>Its start from the left end of its line, per pixel of font size.</summary>
    public float UnitX { get; init; }

    /// <summary>Its top left corner in the label's rectangle (pixels from the rectangle's top left, x right, y down) as last placed.</summary>
    public Vector2 Placed { get; set; }
}
