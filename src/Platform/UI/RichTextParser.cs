/*
 * Scans the text once from left to right, keeping the open style as a stack of colours and a count
 * of open bold tags. At each '<', TryReadTag recognises a tag and Apply changes that state; if
 * either refuses, the '<' is kept as an ordinary character. Characters gather in a builder, which
 * becomes a span when a character of another style arrives or the text ends. The builder and the
 * stack are reused by later calls on the same thread, so Parse clears both before scanning.
 */
using System.Text;

namespace Loopline.Platform.UI;

/// <summary>
/// Splits label text with <c>&lt;color=#RRGGBB&gt;</c>…<c>&lt;/color&gt;</c> (nestable, alpha
/// optional) and <c>&lt;b&gt;</c>…<c>&lt;/b&gt;</c> into styled spans. Anything that is not one
/// of these tags, a colour that does not parse, and a closing tag with nothing open show as
/// typed; tags still open at the end close there. It never throws.
/// </summary>
internal static class RichTextParser
{
    /// <summary>
    /// A field initialiser would run for one thread only, so Parse creates this and the colour
    /// stack on each thread's first use.
    /// </summary>
    [ThreadStatic]
    private static StringBuilder? _builder;

    [ThreadStatic]
    private static List<Color>? _colorStack;

    private enum TagKind
    {
        None,
        ColorOpen,
        ColorClose,
        BoldOpen,
        BoldClose,
    }

    /// <summary>Fills <paramref name="spans"/> (cleared first) and returns the text without its tags.</summary>
    public static string Parse(string text, List<RichTextSpan> spans)
    {
        spans.Clear();
        if (text.Length == 0)
        {
            return string.Empty;
        }

        if (!text.Contains('<'))
        {
            spans.Add(new RichTextSpan(text, null, false));
            return text;
        }

        var builder = _builder ??= new StringBuilder();
        var colors = _colorStack ??= [];
        builder.Clear();
        colors.Clear();
        var boldDepth = 0;
        Color? spanColor = null;
        var spanBold = false;
        var i = 0;
        while (i < text.Length)
        {
            // If this fails, only the '<' is consumed, so a tag right behind it still counts: in
            // "<<b>x" the first '<' reads the body "<b" and is typed, then "<b>" opens bold.
            if (text[i] == '<' && TryReadTag(text, i, out var kind, out var color, out var next) && Apply(kind, color, colors, ref boldDepth))
            {
                i = next;
                continue;
            }

            Color? currentColor = colors.Count > 0 ? colors[^1] : null;
            var currentBold = boldDepth > 0;
            // Styles are compared when a character arrives, not when a tag does, so "<b></b>" adds
            // no span and "<b>a</b><b>b</b>" gives the single span "ab".
            if (builder.Length > 0 && (currentColor != spanColor || currentBold != spanBold))
            {
                spans.Add(new RichTextSpan(builder.ToString(), spanColor, spanBold));
                builder.Clear();
            }

            spanColor = currentColor;
            spanBold = currentBold;
            builder.Append(text[i]);
            i++;
        }

        if (builder.Length > 0)
        {
            spans.Add(new RichTextSpan(builder.ToString(), spanColor, spanBold));
        }

        // The last span already holds its own copy of the characters, so the builder is free for
        // joining.
        return PlainTextOf(spans, builder);
    }

    private static bool Apply(TagKind kind, Color color, List<Color> colors, ref int boldDepth)
    {
        switch (kind)
        {
            case TagKind.ColorOpen:
                colors.Add(color);
                return true;
            // Bold and colour close independently, so they may overlap: in
            // "<b><color=#FF0000>x</b>y</color>" the y stays red without bold.
            case TagKind.ColorClose when colors.Count > 0:
                colors.RemoveAt(colors.Count - 1);
                return true;
            case TagKind.BoldOpen:
                boldDepth++;
                return true;
            case TagKind.BoldClose when boldDepth > 0:
                boldDepth--;
                return true;
            default:
                return false;
        }
    }

    private static bool TryReadTag(string text, int start, out TagKind kind, out Color color, out int next)
    {
        kind = TagKind.None;
        color = Color.White;
        next = start;
        var end = text.IndexOf('>', start + 1);
        if (end < 0)
        {
            return false;
        }

        var body = text.AsSpan(start + 1, end - start - 1);
        // Set even when the body is no tag; the caller uses it only after a tag was read and
        // applied.
        next = end + 1;
        if (body.Equals("b", StringComparison.OrdinalIgnoreCase))
        {
            kind = TagKind.BoldOpen;
        }
        else if (body.Equals("/b", StringComparison.OrdinalIgnoreCase))
        {
            kind = TagKind.BoldClose;
        }
        else if (body.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            kind = TagKind.ColorClose;
        }
        else if (body.StartsWith("color=", StringComparison.OrdinalIgnoreCase) && body[6..].StartsWith('#') && Color.TryParseHex(body[6..], out color))
        {
            kind = TagKind.ColorOpen;
        }

        return kind != TagKind.None;
    }

    private static string PlainTextOf(List<RichTextSpan> spans, StringBuilder builder)
    {
        if (spans.Count == 0)
        {
            return string.Empty;
        }

        if (spans.Count == 1)
        {
            return spans[0].Text;
        }

        builder.Clear();
        foreach (var span in spans)
        {
            builder.Append(span.Text);
        }

        return builder.ToString();
    }
}
