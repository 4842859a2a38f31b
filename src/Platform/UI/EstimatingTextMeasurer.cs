using System.Numerics;

namespace Loopline.Platform.UI;

/// <summary>
/// A font-free estimate for headless runs: each character is 0.55 × the font size wide and each
/// line 1.2 × the font size tall; the widest line sets the width.
/// </summary>
public sealed class EstimatingTextMeasurer : ITextMeasurer
{
    /// <summary>Width of one character per unit of font size.</summary>
    public const float CharacterWidth = 0.55f;

    /// <summary>Height of one line per unit of font size.</summary>
    public const float LineHeight = 1.2f;

    private EstimatingTextMeasurer()
    {
    }

    /// <summary>The shared instance.</summary>
    public static EstimatingTextMeasurer Instance { get; } = new();

    /// <inheritdoc />
    public void Reserve(TextLabel label, int length)
    {
        // Estimates are made from the label's own characters: there is nothing else to keep.
    }

    /// <inheritdoc />
    public Vector2 Measure(TextLabel label)
    {
        var text = label.PlainChars;
        if (text.Length == 0)
        {
            return Vector2.Zero;
        }

        var lines = 1;
        var widest = 0;
        var current = 0;
        foreach (var c in text)
        {
            if (c == '\n')
            {
                lines++;
                current = 0;
                continue;
            }

            if (c != '\r')
            {
                current++;
                widest = Math.Max(widest, current);
            }
        }

        return new Vector2(widest * CharacterWidth * label.FontSize, lines * LineHeight * label.FontSize);
    }
}
