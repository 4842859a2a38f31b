using Loopline.Platform.Desktop;

namespace Loopline.Platform.Tests.Desktop;

/// <summary>Text widths without fonts: one unit per character, 1.25 in bold; counts how often it is asked. Its font has no arrow "→" and draws "->" instead.</summary>
internal sealed class FakeTextWidths : ITextWidths
{
    public const float BoldWidth = 1.25f;

    public int Calls { get; private set; }

    public int Generation { get; set; } = 1;

    public string Drawable(string text, bool bold) => text.Replace("→", "->", StringComparison.Ordinal);

    public float UnitWidth(string text, bool bold)
    {
        Calls++;
        return text.Length * (bold ? BoldWidth : 1f);
    }
}
