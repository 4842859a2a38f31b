/*
 * Checks what GlyphSet.Drawable makes of a text when the face has only the code points it was
 * built with.
 */
using Loopline.Platform.Desktop;

namespace Loopline.Platform.Tests.Desktop;

public sealed class GlyphSetTests
{
    private static readonly int[] Ascii = [.. Enumerable.Range(32, 95)];

    /// <summary>
    /// The emoji is two chars but one code point, so it gives one question mark. The line break is
    /// kept although the face has no glyph for it.
    /// </summary>
    public static TheoryData<string, string> Texts => new()
    {
        // text; as a face of printable ASCII and "é" draws it
        { "pulsing 1 → 1.2 each second", "pulsing 1 -> 1.2 each second" },
        { "−40 × 3 … — done", "-40 x 3 ... - done" },
        { "Sort by name ▲", "Sort by name ^" },
        { "café", "café" },
        { "日本 ok", "?? ok" },
        { "one 😀 face", "one ? face" },
        { "two\nlines", "two\nlines" },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void CharactersTheFaceLacks_AreDrawnAsStandIns_OrAQuestionMark(string text, string drawn)
    {
        var glyphs = new GlyphSet([.. Ascii, 'é']);

        Assert.Equal(drawn, glyphs.Drawable(text));
    }

    [Fact]
    public void TextTheFaceDrawsWhole_IsTheSameString_AndAStandInTheFaceLacksIsAQuestionMark()
    {
        const string Text = "Train $20";
        Assert.Same(Text, new GlyphSet(Ascii).Drawable(Text));
        Assert.Equal("a ? b", new GlyphSet("a b".Select(c => (int)c)).Drawable("a → b"));
    }
}
