using System.Text;

namespace Loopline.Platform.Desktop;

/// <summary>
/// The characters a font face draws, and what is drawn instead of those it lacks: a plain
/// stand-in where one reads the same ("->" for an arrow, "-" for a minus sign, "..." for an
/// ellipsis), else a question mark, which is what raylib would draw anyway, unannounced. Text
/// whose every character the face draws comes back as the very same string.
/// </summary>
internal sealed class GlyphSet
{
    private static readonly Dictionary<int, string> StandIns = new()
    {
        ['→'] = "->",
        ['←'] = "<-",
        ['↔'] = "<->",
        ['↑'] = "^",
        ['↓'] = "v",
        ['▲'] = "^",
        ['▼'] = "v",
        ['−'] = "-",
        ['–'] = "-",
        ['—'] = "-",
        ['…'] = "...",
        ['×'] = "x",
        ['·'] = "-",
        ['•'] = "*",
        ['‘'] = "'",
        ['’'] = "'",
        ['“'] = "\"",
        ['”'] = "\"",
        ['°'] = " deg",
        ['€'] = "EUR",
        ['™'] = "TM",
    };

    private readonly HashSet<int> _drawn;

    /// <summary>A face that draws exactly <paramref name="codepoints"/>.</summary>
    public GlyphSet(IEnumerable<int> codepoints)
    {
        _drawn = [.. codepoints];
    }

    /// <summary>Whether the face draws <paramref name="codepoint"/>.</summary>
    public bool Draws(int codepoint) => _drawn.Contains(codepoint);

    /// <summary><paramref name="text"/> as the face can draw it.</summary>
    public string Drawable(string text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            if (!Draws(rune.Value) && !Rune.IsControl(rune))
            {
                return Replace(text);
            }
        }

        return text;
    }

    private string Replace(string text)
    {
        var drawable = new StringBuilder(text.Length + 8);
        Span<char> units = stackalloc char[2];
        foreach (var rune in text.EnumerateRunes())
        {
            if (Draws(rune.Value) || Rune.IsControl(rune))
            {
                drawable.Append(units[..rune.EncodeToUtf16(units)]);
            }
            else if (StandIns.TryGetValue(rune.Value, out var standIn) && Drawable(standIn) == standIn)
            {
                drawable.Append(standIn);
            }
            else
            {
                drawable.Append('?');
            }
        }

        return drawable.ToString();
    }
}
