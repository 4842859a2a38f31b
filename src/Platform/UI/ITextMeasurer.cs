using System.Numerics;

namespace Loopline.Platform.UI;

/// <summary>Measures the text of a label, in the label's canvas units.</summary>
public interface ITextMeasurer
{
    /// <summary>The width and height the label's text takes at its font size.</summary>
    Vector2 Measure(TextLabel label);
}
