using System.Numerics;
using System.Text;
using Loopline.Platform.UI;

namespace Loopline.Platform.Desktop;

/// <summary>
/// A label's text laid out for drawing: its runs cut at line breaks into pieces with their UTF-8
/// bytes and widths (redone only when the runs or the fonts change), and the pieces placed in the
/// label's rectangle for a pixel size, rectangle size and alignment (redone only when one of those
/// changes). Lines are <see cref="LineHeight"/> font sizes apart; nothing wraps.
/// </summary>
internal sealed class LabelText
{
    /// <summary>Line spacing per unit of font size, the same as the headless estimate's.</summary>
    public const float LineHeight = EstimatingTextMeasurer.LineHeight;

    // raylib's glyph box is one font size tall; the rest of the line is shared above and below it.
    private const float GlyphTop = (LineHeight - 1f) * 0.5f;

    private TextPiece[] _pieces = new TextPiece[4];
    private float[] _lineWidths = new float[2];
    private float _widest;
    private float _placedSize = float.NaN;
    private Vector2 _placedBox;
    private TextAlignment _placedAlignment;

    /// <summary>The label's <see cref="TextLabel.RunsVersion"/> the pieces were made from.</summary>
    public int RunsVersion { get; private set; } = int.MinValue;

    /// <summary>The font generation the widths were measured with.</summary>
    public int FontGeneration { get; private set; } = int.MinValue;

    /// <summary>Number of pieces.</summary>
    public int PieceCount { get; private set; }

    /// <summary>Number of lines (0 for no text).</summary>
    public int LineCount { get; private set; }

    /// <summary>The frame this text was last asked for, so text of labels no longer shown can be dropped.</summary>
    public long LastUsed { get; set; }

    /// <summary>Whether the text is kept while its label lives, hidden or not (room was reserved for it).</summary>
    public bool Kept { get; set; }

    /// <summary>The size the text takes at a font size of one: the widest line by the lines' height.</summary>
    public Vector2 UnitSize => new(_widest, LineCount * LineHeight);

    /// <summary>Piece <paramref name="index"/>, in reading order.</summary>
    public ref readonly TextPiece Piece(int index) => ref _pieces[index];

    /// <summary>
    /// Makes the first piece's buffers large enough for a text of <paramref name="length"/>
    /// characters, so that a one-line text of one style up to that length is written into them.
    /// </summary>
    public void Reserve(int length)
    {
        ref var first = ref _pieces[0];
        if (first.Chars is null || first.Chars.Length < length)
        {
            var chars = new char[length];
            first.Chars?.AsSpan(0, first.Length).CopyTo(chars);
            first = first with { Chars = chars };
        }

        var bytes = Encoding.UTF8.GetMaxByteCount(length) + 1;
        if (first.Utf8 is null || first.Utf8.Length < bytes)
        {
            var utf8 = new byte[bytes];
            first.Utf8?.CopyTo(utf8, 0);
            first = first with { Utf8 = utf8 };
        }
    }

    /// <summary>Cuts <paramref name="runs"/> into pieces and measures them.</summary>
    public void Build(IReadOnlyList<TextRun> runs, int runsVersion, ITextWidths widths)
    {
        RunsVersion = runsVersion;
        FontGeneration = widths.Generation;
        PieceCount = 0;
        LineCount = runs.Count > 0 ? 1 : 0;
        _widest = 0f;
        _placedSize = float.NaN;
        EnsureLines(1);
        _lineWidths[0] = 0f;
        for (var r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            var text = run.Text.Span;
            var start = 0;
            while (start <= text.Length)
            {
                var end = text[start..].IndexOf('\n');
                end = end < 0 ? end : start + end;
                var stop = end < 0 ? text.Length : end;
                AddPiece(text, start, stop, run, widths);
                if (end < 0)
                {
                    break;
                }

                EnsureLines(LineCount + 1);
                _lineWidths[LineCount] = 0f;
                LineCount++;
                start = end + 1;
            }
        }

        for (var line = 0; line < LineCount; line++)
        {
            _widest = MathF.Max(_widest, _lineWidths[line]);
        }
    }

    /// <summary>
    /// Places the pieces in a rectangle of <paramref name="box"/> pixels for text of
    /// <paramref name="pixelSize"/> pixels; afterwards each piece's <see cref="TextPiece.Placed"/> holds its top left corner.
    /// </summary>
    public void Place(float pixelSize, Vector2 box, TextAlignment alignment)
    {
        if (pixelSize == _placedSize && box == _placedBox && alignment == _placedAlignment)
        {
            return;
        }

        _placedSize = pixelSize;
        _placedBox = box;
        _placedAlignment = alignment;
        var row = (int)alignment / 3;
        var column = (int)alignment % 3;
        var blockHeight = LineCount * LineHeight * pixelSize;
        var top = row switch
        {
            0 => 0f,
            1 => (box.Y - blockHeight) * 0.5f,
            _ => box.Y - blockHeight,
        };
        for (var i = 0; i < PieceCount; i++)
        {
            ref var piece = ref _pieces[i];
            var lineWidth = _lineWidths[piece.Line] * pixelSize;
            var left = column switch
            {
                0 => 0f,
                1 => (box.X - lineWidth) * 0.5f,
                _ => box.X - lineWidth,
            };
            piece.Placed = new Vector2(left + (piece.UnitX * pixelSize), top + ((piece.Line * LineHeight) + GlyphTop) * pixelSize);
        }
    }

    private void AddPiece(ReadOnlySpan<char> text, int start, int stop, TextRun run, ITextWidths widths)
    {
        // A carriage return before a line break is part of the break, not of the text.
        if (stop > start && text[stop - 1] == '\r')
        {
            stop--;
        }

        if (stop <= start)
        {
            return;
        }

        if (PieceCount == _pieces.Length)
        {
            Array.Resize(ref _pieces, _pieces.Length * 2);
        }

        // A label whose colour changes every frame (a fading text) is laid out again each time with
        // the same text: the piece it had in this place keeps its characters and its bytes. A new
        // text (a counter) is written into them when they are large enough.
        var previous = _pieces[PieceCount];
        var pieceText = widths.Drawable(text[start..stop], run.Bold);
        var chars = previous.Chars;
        var utf8 = previous.Utf8;
        if (chars is null || !pieceText.SequenceEqual(chars.AsSpan(0, previous.Length)))
        {
            // A buffer that grows takes room for twice its old text, so that a counter gaining a digit now and then soon stops growing.
            if (chars is null || chars.Length < pieceText.Length)
            {
                chars = new char[Math.Max(pieceText.Length, 2 * (chars?.Length ?? 0))];
            }

            pieceText.CopyTo(chars);
            utf8 = Encode(pieceText, utf8);
        }

        var width = widths.UnitWidth(pieceText, run.Bold);
        var line = LineCount - 1;
        _pieces[PieceCount++] = new TextPiece
        {
            Chars = chars,
            Length = pieceText.Length,
            Utf8 = utf8,
            Color = run.Color,
            Bold = run.Bold,
            Line = line,
            UnitX = _lineWidths[line],
        };
        _lineWidths[line] += width;
    }

    private void EnsureLines(int count)
    {
        if (count > _lineWidths.Length)
        {
            Array.Resize(ref _lineWidths, Math.Max(count, _lineWidths.Length * 2));
        }
    }

    /// <summary>The zero-terminated UTF-8 of <paramref name="text"/>, in <paramref name="reuse"/> when it is large enough.</summary>
    private static byte[] Encode(ReadOnlySpan<char> text, byte[]? reuse)
    {
        var needed = Encoding.UTF8.GetByteCount(text) + 1;
        var bytes = reuse is not null && reuse.Length >= needed ? reuse : new byte[Math.Max(needed, 2 * (reuse?.Length ?? 0))];
        var written = Encoding.UTF8.GetBytes(text, bytes);
        bytes[written] = 0;
        return bytes;
    }
}
