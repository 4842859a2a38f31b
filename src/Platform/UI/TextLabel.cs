using System.Numerics;

namespace Loopline.Platform.UI;

/// <summary>
/// A line (or lines) of text with light markup: <c>&lt;color=#RRGGBB&gt;</c>…<c>&lt;/color&gt;</c>
/// (nestable) and <c>&lt;b&gt;</c>…<c>&lt;/b&gt;</c>; anything else shows as typed. The text is split
/// into <see cref="Runs"/> only when it actually changes, so a label that is given the same text
/// every frame costs nothing. A text that changes often (a counter) can be written from characters
/// with <see cref="SetText"/>, which keeps plain text in the label's own buffer instead of making a
/// string of each new text. Labels let pointer presses through by default; as layout elements
/// they would like the size of their text.
/// </summary>
public sealed class TextLabel : Graphic, ILayoutElement
{
    private readonly List<RichTextSpan> _spans = [];
    private readonly List<TextRun> _runs = [];
    private char[] _chars = [];
    private int _charCount;

    // Whether the text is the plain text in _chars (written by SetText); its strings are then made only when read.
    private bool _inChars;
    private string? _text = string.Empty;
    private string? _plainText = string.Empty;
    private bool _bold;

    /// <summary>An empty label that pointer presses pass through.</summary>
    public TextLabel()
        : base(raycastTarget: false)
    {
    }

    /// <summary>The text with its markup; nothing reads as empty.</summary>
    public string Text
    {
        get => _text ??= new string(_chars, 0, _charCount);
        set
        {
            value ??= string.Empty;
            if (CurrentText.SequenceEqual(value))
            {
                return;
            }

            _inChars = false;
            _text = value;
            _plainText = RichTextParser.Parse(value, _spans);
            RebuildRuns();
        }
    }

    /// <summary>The text without its markup.</summary>
    public string PlainText => _plainText ??= Text;

    /// <summary>The characters of <see cref="PlainText"/>, without making a string of them.</summary>
    public ReadOnlySpan<char> PlainChars => _inChars ? _chars.AsSpan(0, _charCount) : _plainText.AsSpan();

    /// <summary>The styled stretches of the text, in order; untagged stretches carry the label's colour.</summary>
    public IReadOnlyList<TextRun> Runs => _runs;

    /// <summary>Rises each time <see cref="Runs"/> change; lets the drawing cache its laid-out text.</summary>
    public int RunsVersion { get; private set; }

    /// <summary>The font size in canvas units.</summary>
    public float FontSize { get; set; } = 36f;

    /// <summary>Where the text sits in the rectangle.</summary>
    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;

    /// <summary>Whether the whole text is bold (bold tags make parts of it bold).</summary>
    public bool Bold
    {
        get => _bold;
        set
        {
            if (_bold == value)
            {
                return;
            }

            _bold = value;
            RebuildRuns();
        }
    }

    /// <inheritdoc />
    public float MinWidth => 0f;

    /// <inheritdoc />
    public float PreferredWidth => MeasureText().X;

    /// <inheritdoc />
    public float FlexibleWidth => -1f;

    /// <inheritdoc />
    public float MinHeight => 0f;

    /// <inheritdoc />
    public float PreferredHeight => MeasureText().Y;

    /// <inheritdoc />
    public float FlexibleHeight => -1f;

    private ReadOnlySpan<char> CurrentText => _inChars ? _chars.AsSpan(0, _charCount) : _text.AsSpan();

    /// <summary>
    /// Sets the text from characters; the same as setting <see cref="Text"/>, but a text without
    /// markup is copied into the label's own buffer, so a new text allocates nothing once the
    /// buffer is large enough (markup is parsed from a string as usual).
    /// </summary>
    public void SetText(ReadOnlySpan<char> text)
    {
        if (CurrentText.SequenceEqual(text))
        {
            return;
        }

        if (text.Contains('<'))
        {
            Text = text.ToString();
            return;
        }

        if (text.Length > _chars.Length)
        {
            _chars = new char[Math.Max(text.Length, 2 * _chars.Length)];
        }

        text.CopyTo(_chars);
        _charCount = text.Length;
        _inChars = true;
        _text = null;
        _plainText = null;
        _spans.Clear();
        RebuildRuns();
    }

    /// <summary>
    /// Makes room in the label's own buffer, and in the text the world's measurer keeps for drawing
    /// it, for texts of up to <paramref name="length"/> characters written with <see cref="SetText"/>,
    /// so that neither the first of them nor its first showing allocates (a label of a pool, made
    /// while loading and first written to in the middle of play, or a counter whose text grows).
    /// </summary>
    public void ReserveChars(int length)
    {
        World.TextMeasurer.Reserve(this, length);
        if (length <= _chars.Length)
        {
            return;
        }

        // The runs of the text shown may point into the old buffer: it keeps its characters until the next text.
        var chars = new char[length];
        _chars.AsSpan(0, _charCount).CopyTo(chars);
        _chars = chars;
    }

    /// <summary>The size the text takes, in canvas units, as the world's text measurer sees it.</summary>
    public Vector2 MeasureText() => World.TextMeasurer.Measure(this);

    private protected override void OnColorChanged()
    {
        if (_runs.Count > 0)
        {
            RebuildRuns();
        }
    }

    private void RebuildRuns()
    {
        _runs.Clear();
        var color = Color;
        if (_inChars)
        {
            if (_charCount > 0)
            {
                _runs.Add(new TextRun(_chars.AsMemory(0, _charCount), color, _bold));
            }

            RunsVersion++;
            return;
        }

        foreach (var span in _spans)
        {
            // A tagged colour still fades with the label's own alpha.
            var runColor = span.TagColor is { } tag ? tag with { A = tag.A * color.A } : color;
            _runs.Add(new TextRun(span.Text.AsMemory(), runColor, span.TagBold || _bold));
        }

        RunsVersion++;
    }
}
