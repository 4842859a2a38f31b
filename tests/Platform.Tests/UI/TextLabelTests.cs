/*
 * Checks how TextLabel splits tagged text into coloured and bold runs, when it rebuilds them, and
 * how it measures text. Text goes in through the Text property or SetText; Describe then turns the
 * runs into one string to compare. RunsVersion shows whether the runs were rebuilt, and the
 * allocation tests repeat assignments to prove that they cost no memory. Labels come from
 * NewLabel, each in a world of its own.
 */
using System.Globalization;
using System.Numerics;
using Loopline.Platform.UI;

namespace Loopline.Platform.Tests.UI;

public sealed class TextLabelTests
{
    /// <summary>
    /// Tags match in either case, nest, and run to the end when left open. A colour needs # and six
    /// or eight hex digits. Malformed, unknown or unmatched closing tags stay as plain text, and an
    /// empty tag pair does not split the run around it.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain", "plain/FFFFFF")]
    [InlineData("", "", "")]
    [InlineData("a<color=#FF0000>b</color>c", "abc", "a/FFFFFF + b/FF0000 + c/FFFFFF")]
    [InlineData("<color=#FF0000>r<color=#00FF00>g</color>r</color>", "rgr", "r/FF0000 + g/00FF00 + r/FF0000")]
    [InlineData("x<b>y</b>z", "xyz", "x/FFFFFF + y/FFFFFF/b + z/FFFFFF")]
    [InlineData("<color=#0000FF>a<b>b</b></color>", "ab", "a/0000FF + b/0000FF/b")]
    [InlineData("<B>up</B><COLOR=#00ff00>case</COLOR>", "upcase", "up/FFFFFF/b + case/00FF00")]
    [InlineData("<color=#FF000080>half</color>", "half", "half/FF000080")]
    [InlineData("<color=#FF0000>open", "open", "open/FF0000")]
    [InlineData("<b>open <color=#00FF00>both", "open both", "open /FFFFFF/b + both/00FF00/b")]
    [InlineData("<color=#GG0000>x</color>", "<color=#GG0000>x</color>", "<color=#GG0000>x</color>/FFFFFF")]
    [InlineData("<color=FF0000>x", "<color=FF0000>x", "<color=FF0000>x/FFFFFF")]
    [InlineData("<color=#FF00>x", "<color=#FF00>x", "<color=#FF00>x/FFFFFF")]
    [InlineData("<i>x</i>", "<i>x</i>", "<i>x</i>/FFFFFF")]
    [InlineData("a</color>b</b>", "a</color>b</b>", "a</color>b</b>/FFFFFF")]
    [InlineData("1 < 2 > 0", "1 < 2 > 0", "1 < 2 > 0/FFFFFF")]
    [InlineData("<color=#FF0000", "<color=#FF0000", "<color=#FF0000/FFFFFF")]
    [InlineData("<<b>x", "<x", "</FFFFFF + x/FFFFFF/b")]
    [InlineData("a<b></b>b", "ab", "ab/FFFFFF")]
    [InlineData("<color=#0A2060>$1.5K</color>", "$1.5K", "$1.5K/0A2060")]
    [InlineData("<color=#616161>Max</color>", "Max", "Max/616161")]
    public void Text_IsSplitIntoStyledRuns(string text, string plain, string runs)
    {
        var label = NewLabel();

        label.Text = text;

        Assert.Equal(plain, label.PlainText);
        Assert.Equal(runs, Describe(label));
    }

    [Theory]
    [InlineData("plain", "plain", "plain/FFFFFF")]
    [InlineData("", "", "")]
    [InlineData("$1.5K\n$2", "$1.5K\n$2", "$1.5K\n$2/FFFFFF")]
    [InlineData("a<color=#FF0000>b</color>c", "abc", "a/FFFFFF + b/FF0000 + c/FFFFFF")]
    [InlineData("1 < 2", "1 < 2", "1 < 2/FFFFFF")]
    public void SetText_ReadsAsTheSameTextSet(string text, string plain, string runs)
    {
        var label = NewLabel();
        // Starting from bold text shows that SetText leaves nothing of the earlier runs behind.
        label.Text = "<b>before</b>";

        label.SetText(text.AsSpan());

        Assert.Equal(text, label.Text);
        Assert.Equal(plain, label.PlainText);
        Assert.Equal(plain, label.PlainChars.ToString());
        Assert.Equal(runs, Describe(label));
        // A fresh label given the same string must measure the same, so both ways of setting text
        // agree.
        Assert.Equal(NewLabelWith(text).MeasureText(), label.MeasureText());
    }

    [Fact]
    public void SetText_WritesNewPlainTextsWithoutAllocating_AndMixesWithText()
    {
        var label = NewLabel();
        label.Color = new Color(1f, 0f, 0f);
        label.SetText("$0.0K".AsSpan());

        var allocated = ThreadAllocations.Least(() =>
        {
            // The buffer is created inside the lambda because a lambda cannot capture a span.
            Span<char> text = stackalloc char[16];
            "$0.0K".AsSpan().CopyTo(text);
            for (var i = 0; i < 1000; i++)
            {
                // Index 3 is the digit after the point. The last pass has i = 999, which leaves
                // "$0.9K".
                text[3] = (char)('0' + (i % 10));
                label.SetText(text[..5]);
            }
        });

        Assert.Equal(0, allocated);
        Assert.Equal("$0.9K/FF0000", Describe(label));

        // Reading Text must give the last characters written through SetText, and the recolouring
        // after it must still reach the runs.
        Assert.Equal("$0.9K", label.Text);
        label.Color = new Color(0f, 0f, 1f);

        Assert.Equal("$0.9K/0000FF", Describe(label));

        label.Color = new Color(1f, 0f, 0f);
        var version = label.RunsVersion;
        // The text already shown, set by either route, must not rebuild the runs.
        label.Text = "$0.9K";
        label.SetText("$0.9K");

        Assert.Equal(version, label.RunsVersion);

        label.Bold = true;

        Assert.Equal("$0.9K/FF0000/b", Describe(label));

        // Tags are parsed in SetText too: the tag's green replaces the label's red, while the
        // label's bold stays.
        label.SetText("<color=#00FF00>$1</color>");

        Assert.Equal("$1/00FF00/b", Describe(label));
        Assert.Equal("$1", label.PlainText);
    }

    [Fact]
    public void LabelColourAndBold_ApplyToUntaggedRuns_WhileTagsKeepTheirColour()
    {
        var label = NewLabel();
        label.Text = "a<color=#00FF00>b</color>";

        label.Color = new Color(1f, 0f, 0f, 0.5f);

        // The label's alpha also applies to tagged runs: b keeps its green but becomes half
        // transparent.
        Assert.Equal("a/FF000080 + b/00FF0080", Describe(label));

        label.Bold = true;

        Assert.Equal("a/FF000080/b + b/00FF0080/b", Describe(label));
    }

    [Fact]
    public void AssigningTheSameText_NeitherReparsesNorAllocates()
    {
        var label = NewLabel();
        const string CostText = "<color=#0A2060>$1.5K</color>";
        label.Text = CostText;
        var runs = label.Runs;
        var version = label.RunsVersion;
        // A separate string object with equal characters, so the check for unchanged text must
        // compare contents, not references.
        var equalCopy = new string(CostText.AsSpan());
        label.Text = equalCopy;

        var allocated = ThreadAllocations.Least(() =>
        {
            for (var i = 0; i < 1000; i++)
            {
                label.Text = (i & 1) == 0 ? CostText : equalCopy;
            }
        });

        Assert.Equal(0, allocated);
        Assert.Equal(version, label.RunsVersion);
        // The same list object shows that the runs were kept, not rebuilt with equal contents.
        Assert.Same(runs, label.Runs);

        label.Text = "<color=#616161>Max</color>";

        Assert.NotEqual(version, label.RunsVersion);
        Assert.Equal("Max/616161", Describe(label));
    }

    /// <summary>
    /// The estimate is 0.55 × font size per character of the longest line and 1.2 × font size per
    /// line, tags not counted. "abcd" at 36 is 4 × 0.55 × 36 = 79.2 wide, and two lines are 86.4
    /// high. Empty text has no height.
    /// </summary>
    [Theory]
    [InlineData("Hello", 40f, 110f, 48f)]
    [InlineData("<b>ab</b>\nabcd", 36f, 79.2f, 86.4f)]
    [InlineData("<color=#FF0000>$25</color>", 20f, 33f, 24f)]
    [InlineData("", 36f, 0f, 0f)]
    public void MeasureText_WithoutABackend_EstimatesFromCharactersAndLines(string text, float fontSize, float width, float height)
    {
        var label = NewLabel();
        label.Text = text;
        label.FontSize = fontSize;

        var size = label.MeasureText();

        Assert.Equal(width, size.X, 1e-3f);
        Assert.Equal(height, size.Y, 1e-3f);
    }

    [Fact]
    public void MeasureText_UsesTheMeasurerOfItsOwnWorld()
    {
        var measured = NewLabel();
        // Set on one world only; the other label must still use the estimate, 59.4 at the default
        // size of 36.
        measured.World.TextMeasurer = new FixedMeasurer(new Vector2(7f, 9f));
        var other = NewLabel();
        measured.Text = other.Text = "abc";

        Assert.Equal(new Vector2(7f, 9f), measured.MeasureText());
        Assert.Equal(3 * 0.55f * 36f, other.MeasureText().X, 1e-3f);
    }

    private static TextLabel NewLabel() => new UiWorld().Element("Label").SceneObject.AddComponent<TextLabel>();

    private static TextLabel NewLabelWith(string text)
    {
        var label = NewLabel();
        label.Text = text;
        return label;
    }

    /// <summary>
    /// Writes runs as text/colour, with /b when bold, joined by " + "; a label without runs gives
    /// an empty string.
    /// </summary>
    private static string Describe(TextLabel label)
    {
        var parts = new List<string>();
        foreach (var run in label.Runs)
        {
            parts.Add(run.Text + "/" + Hex(run.Color) + (run.Bold ? "/b" : string.Empty));
        }

        return string.Join(" + ", parts);
    }

    private static string Hex(Color color)
    {
        // Round sends halves to the even number, so alpha 0.5 is 127.5, then 128, or 80 in hex.
        static int Byte(float channel) => (int)MathF.Round(channel * 255f);
        var hex = string.Create(CultureInfo.InvariantCulture, $"{Byte(color.R):X2}{Byte(color.G):X2}{Byte(color.B):X2}");
        // Alpha is written only when it is not full, so opaque colours have six digits.
        return Byte(color.A) == 255 ? hex : hex + Byte(color.A).ToString("X2", CultureInfo.InvariantCulture);
    }

    private sealed class FixedMeasurer(Vector2 size) : ITextMeasurer
    {
        public Vector2 Measure(TextLabel label) => size;

        /// <summary>
        /// Nothing to prepare, since Measure returns the same size for whatever label it is given.
        /// </summary>
        public void Reserve(TextLabel label, int length)
        {
        }
    }
}
