namespace Loopline.Platform.UI;

/// <summary>A stretch of label text in one style: its text, its colour (before tint and group alpha) and whether it is bold.</summary>
public readonly record struct TextRun(string Text, Color Color, bool Bold);
