namespace Loopline.Platform.Desktop;

/// <summary>How a stretch of single-line text is drawn: with what characters, and how wide, per pixel of font size (text widths grow in proportion to the size).</summary>
internal interface ITextWidths
{
    /// <summary>The width of <paramref name="text"/> (no line breaks) at a font size of one, in the regular or the bold face.</summary>
    float UnitWidth(string text, bool bold);

    /// <summary><paramref name="text"/> as the regular or the bold face draws it: characters the face lacks replaced by stand-ins.</summary>
    string Drawable(string text, bool bold);

    /// <summary>Rises whenever the widths may have changed (the fonts were loaded again).</summary>
    int Generation { get; }
}
