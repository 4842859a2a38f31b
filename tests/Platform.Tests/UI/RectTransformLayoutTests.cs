/*
 * Checks how RectTransform and the canvas turn anchors, pivot, offsets and window size into screen
 * positions. The tests build a UiWorld of a given size, place elements under its root, and compare
 * world corners or pivot positions in pixels with values worked out by hand. The canvas reference
 * is 1080 × 1920, so a 540 × 960 window has scale 0.5 and a 1080 × 1920 window has scale 1. Sizes
 * and anchored positions stay in canvas units; corners and Position are in pixels from the lower
 * left.
 */
using System.Numerics;
using Loopline.Platform.UI;

namespace Loopline.Platform.Tests.UI;

public sealed class RectTransformLayoutTests
{
    /// <summary>
    /// In pixels or canvas units, depending on the value compared; it absorbs float rounding in the
    /// transform chain.
    /// </summary>
    private const float Tolerance = 1e-3f;

    /// <summary>Anchors, pivot, anchored position and size delta, with the expected rectangle in canvas units from the canvas's lower-left corner.</summary>
    private static readonly (string Name, Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Anchored, Vector2 SizeDelta, Vector4 Expected)[] LayoutCases =
    [
        ("centred", V(0.5f, 0.5f), V(0.5f, 0.5f), V(0.5f, 0.5f), V(0f, 0f), V(100f, 100f), new Vector4(490f, 910f, 590f, 1010f)),
        ("lower-left corner", V(0f, 0f), V(0f, 0f), V(0f, 0f), V(20f, 30f), V(200f, 80f), new Vector4(20f, 30f, 220f, 110f)),
        ("upper-right corner, inset", V(1f, 1f), V(1f, 1f), V(1f, 1f), V(-10f, -10f), V(100f, 50f), new Vector4(970f, 1860f, 1070f, 1910f)),
        ("full stretch with margin", V(0f, 0f), V(1f, 1f), V(0.5f, 0.5f), V(0f, 0f), V(-40f, -40f), new Vector4(20f, 20f, 1060f, 1900f)),
        ("bottom bar", V(0f, 0f), V(1f, 0f), V(0.5f, 0f), V(0f, 40f), V(-100f, 200f), new Vector4(50f, 40f, 1030f, 240f)),
        ("upper-left pivot at the centre", V(0.5f, 0.5f), V(0.5f, 0.5f), V(0f, 1f), V(0f, 0f), V(100f, 100f), new Vector4(540f, 860f, 640f, 960f)),
        ("partial stretch, pivot off the anchors' centre", V(0.25f, 0.5f), V(0.75f, 0.5f), V(0f, 0f), V(10f, 0f), V(0f, 60f), new Vector4(280f, 960f, 820f, 1020f)),
    ];

    /// <summary>Every layout case on a half-size and a full-size window.</summary>
    public static TheoryData<string, int, int> Layouts()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var layout in LayoutCases)
        {
            // Only the name travels as test data; the test looks the vectors up again by it. Both
            // windows have the reference's 9:16 shape.
            data.Add(layout.Name, 540, 960);
            data.Add(layout.Name, 1080, 1920);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Corners_FollowAnchorsPivotAndSize(string name, int width, int height)
    {
        // The name is the key, so it must be unique in LayoutCases: Find returns the first match,
        // and a tuple of zeros and a null name when nothing matches.
        var (_, anchorMin, anchorMax, pivot, anchored, sizeDelta, expected) = Array.Find(LayoutCases, c => c.Name == name);
        var fixture = new UiWorld(width, height);
        // Width alone gives the scale because both windows keep the reference shape, making the
        // width and height ratios equal. A window of another shape would need the canvas's match
        // value too.
        var scale = width / 1080f;
        var rect = (RectTransform)fixture.World.CreateUiObject(name, fixture.Root).Transform;
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.AnchoredPosition = anchored;
        rect.SizeDelta = sizeDelta;

        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);

        // For the partial stretch, anchors at 0.25 and 0.75 of 1080 span 270..810. A size delta of
        // 0 keeps that width of 540, and the left pivot plus offset 10 moves it to 280..820. At
        // scale 0.5 that is 140..410 pixels.
        var min = new Vector2(expected.X, expected.Y) * scale;
        var max = new Vector2(expected.Z, expected.W) * scale;
        // Corners run counter-clockwise from the lower left: lower left, lower right, upper right,
        // upper left. Other tests here rely on index 0 and index 2 being opposite corners.
        AssertPoint(new Vector2(min.X, min.Y), corners[0]);
        AssertPoint(new Vector2(max.X, min.Y), corners[1]);
        AssertPoint(new Vector2(max.X, max.Y), corners[2]);
        AssertPoint(new Vector2(min.X, max.Y), corners[3]);
        // Size is in canvas units, so it is compared unscaled and must be the same for both
        // windows.
        Assert.Equal(new Vector2(expected.Z - expected.X, expected.W - expected.Y), rect.Size);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(721, 1279)]
    [InlineData(1920, 1080)]
    public void CentreAnchoredElementAtZero_SitsAtTheScreenCentre(int width, int height)
    {
        var fixture = new UiWorld(width, height);
        var rect = fixture.Element("Centre");

        // Odd window sizes give half pixels, such as 360.5 × 639.5 for 721 × 1279, so the position
        // must not be snapped to whole pixels.
        AssertPoint(new Vector2(width / 2f, height / 2f), rect.Position);
        AssertPoint(new Vector2(width / 2f, height / 2f), new Vector3(rect.ScreenCentre(), 0f));
    }

    [Theory]
    [InlineData(1080, 1920, 0f, 1f)]
    [InlineData(540, 960, 0.5f, 0.5f)]
    [InlineData(1080, 1080, 0f, 1f)]
    [InlineData(1080, 1080, 1f, 0.5625f)]
    [InlineData(1080, 1080, 0.5f, 0.75f)]
    [InlineData(2160, 1920, 0f, 2f)]
    [InlineData(2160, 1920, 1f, 1f)]
    [InlineData(2160, 1920, 0.5f, 1.41421356f)]
    public void ScaleFactor_BlendsWidthAndHeightRatiosLogarithmically(int width, int height, float match, float expected)
    {
        var fixture = new UiWorld(width, height);
        fixture.Canvas.MatchWidthOrHeight = match;
        // No frame is stepped in this test; Refresh recalculates the scale and root size from the
        // new match value.
        fixture.Canvas.Refresh();

        // The scale is widthRatio^(1 − match) × heightRatio^match. For 1080 × 1080 the ratios are
        // 1 and 0.5625, and match 0.5 gives √0.5625 = 0.75, where a plain average would give
        // 0.78125.
        Assert.Equal(expected, fixture.Canvas.ScaleFactor, 1e-4f);
        Assert.Equal(width / expected, fixture.Root.Size.X, 0.01f);
        Assert.Equal(height / expected, fixture.Root.Size.Y, 0.01f);
    }

    [Theory]
    [InlineData(540, 960, 0.5f)]
    [InlineData(420, 1200, 420f / 1080f)]
    [InlineData(1200, 600, 600f / 1920f)]
    [InlineData(3840, 2160, 2160f / 1920f)]
    public void ExpandFitsTheReferenceBothWays_AndTheCanvasGrowsAlongTheLongerSide(int width, int height, float expected)
    {
        var fixture = new UiWorld(width, height);
        fixture.Canvas.ScaleMode = CanvasScaleMode.Expand;
        // Expand must ignore the match value. With match 1 a 420 × 1200 window would get its
        // height ratio 0.625, but the smaller width ratio, about 0.389, is expected.
        fixture.Canvas.MatchWidthOrHeight = 1f;
        fixture.Canvas.Refresh();

        Assert.Equal(expected, fixture.Canvas.ScaleFactor, 1e-5f);
        // The smaller ratio makes one side equal its reference and leaves the other at least as
        // long: 420 × 1200 gives a canvas of about 1080 × 3086 units.
        Assert.True(fixture.Root.Size.X >= 1080f - 0.01f && fixture.Root.Size.Y >= 1920f - 0.01f, $"the canvas {fixture.Root.Size} is smaller than its reference");
        Assert.True(MathF.Abs(fixture.Root.Size.X - 1080f) < 0.01f || MathF.Abs(fixture.Root.Size.Y - 1920f) < 0.01f, "neither side matches the reference");
    }

    [Fact]
    public void StretchedElements_FollowAWindowResize_AfterOneFrame()
    {
        var fixture = new UiWorld(540, 960);
        var panel = fixture.Element("Panel");
        panel.AnchorMin = Vector2.Zero;
        panel.AnchorMax = Vector2.One;
        panel.SizeDelta = Vector2.Zero;
        var badge = fixture.Element("Badge", panel, new Vector2(-20f, -20f), new Vector2(80f, 80f));
        // Moving the anchors and pivot to the upper right leaves the anchored position at -20,
        // -20, now counted from the panel's upper-right corner. Position reports the pivot, so at
        // scale 0.5 it lies 10 pixels inside: 530, 950.
        badge.AnchorMin = badge.AnchorMax = badge.Pivot = Vector2.One;

        Span<Vector3> corners = stackalloc Vector3[4];
        panel.GetWorldCorners(corners);
        AssertPoint(new Vector2(540f, 960f), corners[2]);
        AssertPoint(new Vector2(530f, 950f), badge.Position);

        fixture.World.Screen.Resize(1280, 720);
        // The step lets the canvas take up the new window size; the elements themselves are not
        // touched.
        fixture.Host.Step();

        // Match 0.5 between 1280/1080 and 720/1920.
        var scale = MathF.Sqrt(1280f / 1080f * (720f / 1920f));
        // √(1.1852 × 0.375) is 0.6667, so the badge's 20 units become 13.33 pixels and it lands at
        // 1266.67, 706.67.
        Assert.Equal(scale, fixture.Canvas.ScaleFactor, 1e-4f);
        panel.GetWorldCorners(corners);
        AssertPoint(Vector2.Zero, corners[0]);
        AssertPoint(new Vector2(1280f, 720f), corners[2]);
        AssertPoint(new Vector2(1280f - (20f * scale), 720f - (20f * scale)), badge.Position);
    }

    [Fact]
    public void ChildrenFollowAParentSizeChange_EvenWhenTheirPlacementWasReadBefore()
    {
        var fixture = new UiWorld(1080, 1920);
        var parent = fixture.Element("Parent", size: new Vector2(400f, 200f));
        var fill = fixture.Element("Fill", parent);
        fill.AnchorMin = Vector2.Zero;
        fill.AnchorMax = Vector2.One;
        fill.SizeDelta = Vector2.Zero;
        var corner = fixture.Element("Corner", parent, size: new Vector2(10f, 10f));
        corner.AnchorMin = corner.AnchorMax = Vector2.Zero;

        // Reading the placement before the resize matters: a position remembered from here must
        // not survive the parent's change. The parent covers 340..740 × 860..1060.
        AssertPoint(new Vector2(340f, 860f), corner.Position);
        Span<Vector3> corners = stackalloc Vector3[4];
        fill.GetWorldCorners(corners);
        AssertPoint(new Vector2(740f, 1060f), corners[2]);

        // The parent grows around its centre to 240..840 × 760..1160. No frame is stepped before
        // the reads below, so the children must follow at once.
        parent.SizeDelta = new Vector2(600f, 400f);

        AssertPoint(new Vector2(240f, 760f), corner.Position);
        fill.GetWorldCorners(corners);
        AssertPoint(new Vector2(240f, 760f), corners[0]);
        AssertPoint(new Vector2(840f, 1160f), corners[2]);
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(2f, 0f)]
    [InlineData(1f, 30f)]
    public void Reparenting_KeepingWorldPlacement_KeepsTheScreenCorners(float targetScale, float targetRotation)
    {
        var fixture = new UiWorld(540, 960);
        var panelA = fixture.Element("A", anchoredPosition: new Vector2(-200f, 300f), size: new Vector2(300f, 300f));
        var panelB = fixture.Element("B", anchoredPosition: new Vector2(250f, -400f), size: new Vector2(500f, 200f));
        // The new parent differs in pivot, and by case in scale or rotation, so copying the
        // anchored position or the local scale across would move the corners.
        panelB.Pivot = new Vector2(0f, 1f);
        panelB.LocalScale = new Vector3(targetScale, targetScale, 1f);
        panelB.LocalEulerAngles = new Vector3(0f, 0f, targetRotation);
        var item = fixture.Element("Item", panelA, new Vector2(30f, -40f), new Vector2(60f, 40f));
        item.AnchorMin = item.AnchorMax = new Vector2(0f, 1f);
        Span<Vector3> before = stackalloc Vector3[4];
        item.GetWorldCorners(before);

        item.SetParent(panelB, keepWorldPlacement: true);

        Span<Vector3> after = stackalloc Vector3[4];
        item.GetWorldCorners(after);
        // Comparing four corners also catches a changed size or rotation, which the pivot position
        // alone would miss.
        for (var i = 0; i < 4; i++)
        {
            AssertPoint(new Vector2(before[i].X, before[i].Y), after[i]);
        }

        Assert.Same(panelB, item.Parent);
    }

    [Fact]
    public void Reparenting_WithoutKeepingWorldPlacement_KeepsTheAnchoredPosition()
    {
        var fixture = new UiWorld(1080, 1920);
        var panelA = fixture.Element("A", anchoredPosition: new Vector2(-200f, 300f));
        var panelB = fixture.Element("B", anchoredPosition: new Vector2(250f, -400f));
        var item = fixture.Element("Item", panelA, new Vector2(5f, 6f), new Vector2(10f, 10f));

        item.SetParent(panelB, keepWorldPlacement: false);

        Assert.Equal(new Vector2(5f, 6f), item.AnchoredPosition);
        // At scale 1 the anchored offset is simply added to B's centre: 795, 566.
        AssertPoint(new Vector2(540f + 250f + 5f, 960f - 400f + 6f), item.Position);
    }

    [Theory]
    [InlineData(0f, 0f, 100f, 200f, 200f, 400f)]
    [InlineData(0.5f, 0.5f, 270f, 480f, 0f, 0f)]
    [InlineData(1f, 1f, 500f, 900f, -80f, -120f)]
    public void SettingTheWorldPosition_WritesTheAnchoredPosition(float anchorX, float anchorY, float screenX, float screenY, float expectedX, float expectedY)
    {
        var fixture = new UiWorld(540, 960);
        var label = fixture.Element("Floating $25");
        label.AnchorMin = label.AnchorMax = new Vector2(anchorX, anchorY);

        // The setter works back from pixels to an offset from the anchor. With the anchor at the
        // upper right, (500 − 540) / 0.5 is -80 and (900 − 960) / 0.5 is -120.
        label.Position = new Vector3(screenX, screenY, 0f);

        Assert.Equal(expectedX, label.AnchoredPosition.X, Tolerance);
        Assert.Equal(expectedY, label.AnchoredPosition.Y, Tolerance);
        AssertPoint(new Vector2(screenX, screenY), label.Position);
        AssertPoint(new Vector2(screenX, screenY), new Vector3(label.ScreenCentre(), 0f));
    }

    [Fact]
    public void ContainsScreenPoint_UsesTheRotatedRectangle()
    {
        var fixture = new UiWorld(1080, 1920);
        var bar = fixture.Element("Bar", size: new Vector2(400f, 40f));
        var centre = new Vector2(540f, 960f);
        // Half the bar is 200 × 20 pixels, so 150 is inside sideways and outside upwards; the
        // quarter turn swaps the two answers.
        Assert.True(bar.ContainsScreenPoint(centre + new Vector2(150f, 0f)));
        Assert.False(bar.ContainsScreenPoint(centre + new Vector2(0f, 150f)));

        bar.LocalEulerAngles = new Vector3(0f, 0f, 90f);

        Assert.False(bar.ContainsScreenPoint(centre + new Vector2(150f, 0f)));
        Assert.True(bar.ContainsScreenPoint(centre + new Vector2(0f, 150f)));
    }

    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>
    /// Compares X and Y only; Z is ignored.
    /// </summary>
    private static void AssertPoint(Vector2 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, Tolerance);
        Assert.Equal(expected.Y, actual.Y, Tolerance);
    }
}
