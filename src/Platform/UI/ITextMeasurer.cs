using System.Numerics;

namespace Loopline.Platform.UI;

/// <summary>Measures the text of a label, in the label's canvas units.</summary>
public interface ITextMeasurer
{
    /// <summary>The width and height the label's text takes at its font size.</summary>
    Vector2 Measure(TextLabel label);

    /// <summary>
    /// Makes room ahead, wherever the label's text is kept for drawing, for texts of up to
    /// <paramref name="length"/> characters, and keeps it while the label lives (a label of a pool,
    /// made while loading and first shown in the middle of play).
    /// </summary>
    void Reserve(TextLabel label, int length);
}
