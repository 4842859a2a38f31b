namespace Loopline.Platform.UI;

/// <summary>
/// A stretch of label text in one style: its characters, its colour (before tint and group alpha)
/// and whether it is bold. The characters may be the label's own buffer: they hold until the
/// label's <see cref="TextLabel.RunsVersion"/> changes.
/// </summary>
public readonly record struct TextRun(ReadOnlyMemory<char> Text, Color Color, bool Bold);
