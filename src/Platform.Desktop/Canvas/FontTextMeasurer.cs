using System.Numerics;
using Loopline.Platform.UI;

namespace Loopline.Platform.Desktop;

/// <summary>
/// Measures labels with the fonts the canvas is drawn with: the widest line by the lines' height,
/// in the label's canvas units. Shares the canvas's laid-out text, so measuring a label whose text
/// did not change costs a lookup.
/// </summary>
public sealed class FontTextMeasurer : ITextMeasurer
{
    private readonly LabelTextCache _texts;

    internal FontTextMeasurer(LabelTextCache texts)
    {
        _texts = texts;
    }

    /// <inheritdoc />
    public Vector2 Measure(TextLabel label) => _texts.Get(label).UnitSize * label.FontSize;

    /// <inheritdoc />
    public void Reserve(TextLabel label, int length) => _texts.Reserve(label, length);
}
