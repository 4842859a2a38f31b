using System.Numerics;

namespace Loopline.Platform.Desktop;

/// <summary>
/// One stretch of a label's text on one line in one style, ready for raylib: its text as
/// zero-terminated UTF-8, and where it starts on its line and how wide it is at a font size of one.
/// </summary>
internal struct TextPiece
{
    /// <summary>The characters of the stretch as it is drawn (characters the font lacks replaced by stand-ins): the first <see cref="Length"/> of these (the buffer is reused when the text changes).</summary>
    public char[] Chars { get; init; }

    /// <summary>The number of characters of the stretch.</summary>
    public int Length { get; init; }

    /// <summary>The text of the stretch, made as a string when asked (the drawing never asks).</summary>
    public readonly string Text => new(Chars, 0, Length);

    /// <summary>The text as zero-terminated UTF-8 (the array may be longer), encoded once when the label's text changes.</summary>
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
