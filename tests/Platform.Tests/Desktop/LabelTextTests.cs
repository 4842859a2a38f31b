/*
 * Checks how a label's markup becomes placed pieces of text, with FakeTextWidths in place of a
 * font so that sizes and positions can be worked out by hand. Label makes a TextLabel in the
 * fixture's world; Build lays its runs out in a LabelText, in units of the font size, and Place
 * then positions the pieces in a box at a pixel size. The tests of LabelTextCache tell a kept
 * layout from a new one by object identity, by the count of width requests or by the bytes
 * allocated.
 */
using System.Numerics;
using Loopline.Platform.Desktop;
using Loopline.Platform.UI;

namespace Loopline.Platform.Tests.Desktop;

public sealed class LabelTextTests
{
    private const float PixelSize = 10f;

    private readonly UiWorld _fixture = new();
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the call count and the
    /// generation start afresh.
    /// </summary>
    private readonly FakeTextWidths _widths = new();

    // "ab" over "cdef" at 10 px in a 200 × 100 box: lines 20 and 40 wide, the block 24 tall,
    // each glyph box 1 px below the top of its 12 px line.
    [Theory]
    [InlineData(TextAlignment.TopLeft, 0f, 0f, 1f)]
    [InlineData(TextAlignment.TopCenter, 90f, 80f, 1f)]
    [InlineData(TextAlignment.TopRight, 180f, 160f, 1f)]
    [InlineData(TextAlignment.MiddleLeft, 0f, 0f, 39f)]
    [InlineData(TextAlignment.MiddleCenter, 90f, 80f, 39f)]
    [InlineData(TextAlignment.MiddleRight, 180f, 160f, 39f)]
    [InlineData(TextAlignment.BottomLeft, 0f, 0f, 77f)]
    [InlineData(TextAlignment.BottomCenter, 90f, 80f, 77f)]
    [InlineData(TextAlignment.BottomRight, 180f, 160f, 77f)]
    public void Lines_ArePlacedByTheAlignment(TextAlignment alignment, float firstLineX, float secondLineX, float firstLineY)
    {
        var text = Build("ab\ncdef");

        text.Place(PixelSize, new Vector2(200f, 100f), alignment);

        Assert.Equal(2, text.PieceCount);
        // For MiddleCenter the first line is at x = (200 - 20) / 2 = 90 and y = (100 - 24) / 2 + 1
        // = 39; for the bottom row y = 100 - 24 + 1 = 77.
        AssertNear(new Vector2(firstLineX, firstLineY), text.Piece(0).Placed);
        AssertNear(new Vector2(secondLineX, firstLineY + 12f), text.Piece(1).Placed);
    }

    [Fact]
    public void RunsSplitAtLineBreaks_KeepTheirStyleAndFollowEachOnTheirLine()
    {
        var text = Build("a\n<color=#0000FF>b<b>cd</b></color>\r\n\nxy");

        text.Place(PixelSize, new Vector2(100f, 100f), TextAlignment.TopLeft);

        var pieces = Enumerable.Range(0, text.PieceCount).Select(i => text.Piece(i)).ToArray();
        Assert.Equal(["a", "b", "cd", "xy"], pieces.Select(p => p.Text));
        Assert.Equal([0, 1, 1, 3], pieces.Select(p => p.Line));
        Assert.Equal([false, false, true, false], pieces.Select(p => p.Bold));
        Assert.Equal(new Color(0f, 0f, 1f), pieces[1].Color);
        Assert.Equal(pieces[1].Color, pieces[2].Color);
        Assert.Equal(Color.White, pieces[3].Color);
        // "cd" starts after the 10 px of "b" on the same line, at y = 12 + 1 = 13.
        AssertNear(new Vector2(10f, 13f), pieces[2].Placed);
        AssertNear(new Vector2(0f, 37f), pieces[3].Placed);
        // The bytes end in a zero, which the text itself does not show.
        Assert.Equal("cd\0"u8.ToArray(), pieces[2].Utf8);
        Assert.Equal(4, text.LineCount);
        // The widest line sets the width: "b" and the bold "cd" make 1 + 2.5 = 3.5 units, against
        // 2 for "xy".
        Assert.Equal(new Vector2(1f + (2f * FakeTextWidths.BoldWidth), 4 * LabelText.LineHeight), text.UnitSize);
    }

    /// <summary>
    /// An empty text has no line at all, while a lone line break has two empty ones; tags around
    /// nothing count as an empty text.
    /// </summary>
    [Theory]
    [InlineData("", 0, 0, 0f)]
    [InlineData("\n", 0, 2, 0f)]
    [InlineData("Demo — laps: 12", 1, 1, 15f)]
    [InlineData("<b></b>", 0, 0, 0f)]
    public void EdgeTexts_HaveTheLinesTheyShow(string markup, int pieces, int lines, float width)
    {
        var text = Build(markup);

        Assert.Equal(pieces, text.PieceCount);
        Assert.Equal(lines, text.LineCount);
        Assert.Equal(new Vector2(width, lines * LabelText.LineHeight), text.UnitSize);
    }

    [Fact]
    public void TheCache_LaysTextOutAgainOnlyWhenTheRunsOrTheFontsChange()
    {
        var cache = new LabelTextCache(_widths);
        var label = Label("Laps: 1");
        var first = cache.Get(label);
        var calls = _widths.Calls;

        cache.Get(label);
        label.Text = "Laps: 1";
        // Layouts are in units of the font size, so a new size leaves the kept one valid, as does
        // setting an equal text.
        label.FontSize = 80f;
        Assert.Same(first, cache.Get(label));
        Assert.Equal(calls, _widths.Calls);

        label.Text = "Laps: 2";
        Assert.Equal("Laps: 2", cache.Get(label).Piece(0).Text);
        Assert.True(_widths.Calls > calls);

        label.Bold = true;
        Assert.Equal(7f * FakeTextWidths.BoldWidth, cache.Get(label).UnitSize.X);

        calls = _widths.Calls;
        // The label is unchanged here: a new generation of the widths alone must make the cache
        // measure again.
        _widths.Generation++;
        cache.Get(label);
        Assert.True(_widths.Calls > calls);
    }

    [Fact]
    public void ThePlacement_FollowsTheSizeTheBoxAndTheAlignment()
    {
        var text = Build("abcd");

        // At 10 px the text is 40 wide and 12 tall: x = (100 - 40) / 2 = 30, y = (20 - 12) / 2 + 1
        // = 5. At 20 px it is 80 by 24, taller than the box, and the glyph offset doubles: y = (20
        // - 24) / 2 + 2 = 0.
        text.Place(PixelSize, new Vector2(100f, 20f), TextAlignment.MiddleCenter);
        AssertNear(new Vector2(30f, 5f), text.Piece(0).Placed);
        text.Place(20f, new Vector2(100f, 20f), TextAlignment.MiddleCenter);
        AssertNear(new Vector2(10f, 0f), text.Piece(0).Placed);
        text.Place(20f, new Vector2(120f, 20f), TextAlignment.MiddleCenter);
        AssertNear(new Vector2(20f, 0f), text.Piece(0).Placed);
        text.Place(20f, new Vector2(120f, 20f), TextAlignment.TopRight);
        AssertNear(new Vector2(40f, 2f), text.Piece(0).Placed);
    }

    [Fact]
    public void TheMeasurer_GivesCanvasUnitsAtTheLabelsFontSize()
    {
        var measurer = new FontTextMeasurer(new LabelTextCache(_widths));
        var label = Label("ab\n<b>cd</b>");
        label.FontSize = 40f;

        // The bold second line is the wider one: 2 × 1.25 × 40 = 100 units.
        Assert.Equal(new Vector2(2f * FakeTextWidths.BoldWidth * 40f, 2f * LabelText.LineHeight * 40f), measurer.Measure(label));
    }

    [Fact]
    public void TheCache_DropsTheTextOfLabelsThatAreGone()
    {
        var cache = new LabelTextCache(_widths);
        var kept = Label("kept");
        var gone = Label("gone");
        cache.Get(kept);
        cache.Get(gone);
        _fixture.World.Destroy(gone.SceneObject);
        _fixture.Host.Step();

        // The kept label is asked for in each frame. The test sets no exact frame for the drop,
        // only that the destroyed label's text is gone after 300 calls of EndFrame.
        for (var frame = 0; frame < 300; frame++)
        {
            cache.Get(kept);
            cache.EndFrame();
        }

        Assert.Equal(1, cache.Count);
    }

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    private TextLabel Label(string markup)
    {
        var label = _fixture.Element("Label").SceneObject.AddComponent<TextLabel>();
        label.Text = markup;
        return label;
    }

    [Fact]
    public void ACharacterTheFontLacks_IsDrawnAndMeasuredAsItsStandIn()
    {
        var text = Build("1 → <b>2</b>");

        Assert.Equal(["1 -> ", "2"], Enumerable.Range(0, text.PieceCount).Select(i => text.Piece(i).Text));
        Assert.Equal("1 -> \0"u8.ToArray(), text.Piece(0).Utf8);
        // The arrow counts as the two characters drawn for it, so "1 -> " is 5 units wide and the
        // bold "2" adds 1.25.
        Assert.Equal(5f + FakeTextWidths.BoldWidth, text.UnitSize.X);
    }

    [Fact]
    public void AFadingLabelIsLaidOutAgainWithoutEncodingItsTextAgain()
    {
        var label = Label("ab\n<b>cd</b>");
        var text = new LabelText();
        text.Build(label.Runs, label.RunsVersion, _widths);
        var first = text.Piece(0).Utf8;
        var second = text.Piece(1).Utf8;

        // The colour is part of the runs, so the pieces must be built again to carry the new
        // alpha, but their characters are the same and the byte arrays must be too.
        label.Color = new Color(1f, 1f, 1f, 0.5f);
        text.Build(label.Runs, label.RunsVersion, _widths);

        Assert.Same(first, text.Piece(0).Utf8);
        Assert.Same(second, text.Piece(1).Utf8);
        Assert.Equal(0.5f, text.Piece(1).Color.A);

        label.Text = "ab\n<b>ce</b>";
        text.Build(label.Runs, label.RunsVersion, _widths);

        // Only the second piece's text changed, so the first keeps its array.
        Assert.Same(first, text.Piece(0).Utf8);
        Assert.Equal("ce\0"u8.ToArray(), text.Piece(1).Utf8);
    }

    [Fact]
    public void ACounterWrittenIntoItsLabelIsLaidOutInTheSameBuffers()
    {
        var label = Label(string.Empty);
        var text = new LabelText();
        label.SetText("$250.1K");
        text.Build(label.Runs, label.RunsVersion, _widths);
        var bytes = text.Piece(0).Utf8;

        label.SetText("$250.2K");
        // The count starts after SetText, so only the layout is held to zero allocations.
        var before = GC.GetAllocatedBytesForCurrentThread();
        text.Build(label.Runs, label.RunsVersion, _widths);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Same(bytes, text.Piece(0).Utf8);
        Assert.Equal("$250.2K", text.Piece(0).Text);
        Assert.Equal("$250.2K\0"u8.ToArray(), bytes);

        label.SetText("$1");
        text.Build(label.Runs, label.RunsVersion, _widths);

        Assert.Equal("$1", text.Piece(0).Text);
        // The array keeps its old length when the text shrinks, so only the bytes up to the
        // terminating zero are compared.
        Assert.Equal("$1\0"u8.ToArray(), bytes[..3]);
        Assert.Equal(2f, text.UnitSize.X);
    }

    /// <summary>
    /// Each text grows by at least one character; the longest has 13, within the 16 reserved below.
    /// </summary>
    public static TheoryData<string, string> Growths => new()
    {
        { "$9.9K", "$10.0K" },
        { "$99.9K", "$100.0K" },
        { "$999.9K", "$1,000.0K" },
        { "$0", "$1,000,000.0K" },
    };

    [Theory]
    [MemberData(nameof(Growths))]
    public void ACounterWithReservedRoom_GrowsAndIsShownAgainAfterHidingWithoutAllocating(string before, string after)
    {
        var cache = new LabelTextCache(_widths);
        _fixture.World.TextMeasurer = new FontTextMeasurer(cache);

        // The same growth in a label without reserved room allocates: the fixture sees it.
        var grown = ThreadAllocations.Least(() =>
        {
            // The label is made and first laid out before the action is returned, so that the
            // action holds only the growth.
            var label = Label(string.Empty);
            label.SetText(before);
            cache.Get(label);
            return () => Grow(cache, label, after);
        });
        Assert.True(grown > 0, "a text that grows was laid out without a new buffer");

        // Declared outside the lambda so that the label last set up can be looked at after the
        // measurement.
        TextLabel? reserved = null;
        var allocated = ThreadAllocations.Least(() =>
        {
            reserved = Label(string.Empty);
            reserved.ReserveChars(16);
            reserved.SetText(before);
            cache.Get(reserved);
            return () => Grow(cache, reserved, after);
        });

        Assert.Equal(0L, allocated);
        Assert.Equal(after, cache.Get(reserved!).Piece(0).Text);

        // A label of a pool stays hidden between its uses: its text is kept, not dropped and made again.
        var text = cache.Get(reserved!);
        // The label is not asked for in these 900 frames, yet it still exists, so its text must
        // stay, unlike that of a destroyed label.
        for (var frame = 0; frame < 900; frame++)
        {
            cache.EndFrame();
        }

        Assert.Same(text, cache.Get(reserved!));
    }

    /// <summary>
    /// Setting the text and laying it out are measured together, so neither may allocate when room
    /// is reserved.
    /// </summary>
    private static void Grow(LabelTextCache cache, TextLabel label, string text)
    {
        label.SetText(text);
        cache.Get(label);
    }

    /// <summary>
    /// Goes round the cache, so each call gives a newly made LabelText that has not been placed
    /// yet.
    /// </summary>
    private LabelText Build(string markup)
    {
        var label = Label(markup);
        var text = new LabelText();
        text.Build(label.Runs, label.RunsVersion, _widths);
        return text;
    }
}
