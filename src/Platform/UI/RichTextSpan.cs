namespace Loopline.Platform.UI;

/// <summary>A parsed stretch of rich text: its text, the colour its tags gave it (if any) and whether a bold tag covers it.</summary>
internal readonly record struct RichTextSpan(string Text, Color? TagColor, bool TagBold);
