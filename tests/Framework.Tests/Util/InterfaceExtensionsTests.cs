/*
 * Checks helpers for facing a target, placing and sizing UI elements, filling masks, flipping
 * texture coordinates and releasing graphics' assets. The constructor creates one canvas in a
 * fresh world, and Element and Mask add children under it for each test to change. Theories hold
 * the presets and the size arithmetic as tables, and the facts run sequences of calls on one
 * element, where later expectations depend on what earlier calls left behind.
 */
using System.Numerics;
using Loopline.Platform.Rendering;
using Loopline.Framework.Tests.Support;
using Loopline.Platform.UI;
using Quorvik.Util;

namespace Loopline.Framework.Tests.Util;

public sealed class InterfaceExtensionsTests : IDisposable
{
    private readonly FrameworkWorld _framework = new();
    private readonly RectTransform _root;

    public InterfaceExtensionsTests()
    {
        var canvas = _framework.World.CreateUiObject("Canvas");
        canvas.AddComponent<Canvas>();
        _root = (RectTransform)canvas.Transform;
    }

    public void Dispose() => _framework.Dispose();

    /// <summary>
    /// The looker stands at (1, 0, 0), so the angle comes from the offset in X and Z, with 0 along
    /// +Z and 90 along +X. The target (2, 0, 1) is offset by 1 in both and gives 45. Heights of 5
    /// and -3 change nothing.
    /// </summary>
    public static TheoryData<Vector3, float> Looks => new()
    {
        { new Vector3(1f, 5f, 10f), 0f },
        { new Vector3(11f, -3f, 0f), 90f },
        { new Vector3(1f, 0f, -10f), 180f },
        { new Vector3(-9f, 0f, 0f), -90f },
        { new Vector3(2f, 0f, 1f), 45f },
    };

    [Theory]
    [MemberData(nameof(Looks))]
    public void LookingTurnsOnlyAboutTheVerticalAxis(Vector3 target, float degrees)
    {
        var tf = _framework.World.CreateObject("Looker").Transform;
        tf.Position = new Vector3(1f, 0f, 0f);
        Assert.Equal(degrees, tf.LookAngle_OnlyYAxis(target), 3);

        // The forward vector must be (sin, 0, cos) of that angle; a Y other than 0 would mean the
        // object had tilted toward the target's height.
        tf.LookAt_OnlyYAxis(target);
        var forward = tf.Forward;
        Assert.Equal(0f, forward.Y, 4);
        Assert.Equal(MathF.Sin(degrees * MathF.PI / 180f), forward.X, 4);
        Assert.Equal(MathF.Cos(degrees * MathF.PI / 180f), forward.Z, 4);
    }

    /// <summary>
    /// Columns are the type, the minimum anchor and the maximum anchor. Both are equal for a fixed
    /// point, while a stretch type spans 0 to 1 along its axis: TopStretch runs from (0, 1) to (1,
    /// 1).
    /// </summary>
    public static TheoryData<AnchorType, Vector2, Vector2> Anchors => new()
    {
        { AnchorType.LeftTop, new(0f, 1f), new(0f, 1f) },
        { AnchorType.LeftMiddle, new(0f, 0.5f), new(0f, 0.5f) },
        { AnchorType.LeftBottom, new(0f, 0f), new(0f, 0f) },
        { AnchorType.CenterTop, new(0.5f, 1f), new(0.5f, 1f) },
        { AnchorType.CenterMiddle, new(0.5f, 0.5f), new(0.5f, 0.5f) },
        { AnchorType.CenterBottom, new(0.5f, 0f), new(0.5f, 0f) },
        { AnchorType.RightTop, new(1f, 1f), new(1f, 1f) },
        { AnchorType.RightMiddle, new(1f, 0.5f), new(1f, 0.5f) },
        { AnchorType.RightBottom, new(1f, 0f), new(1f, 0f) },
        { AnchorType.LeftStretch, new(0f, 0f), new(0f, 1f) },
        { AnchorType.CenterStretch, new(0.5f, 0f), new(0.5f, 1f) },
        { AnchorType.RightStretch, new(1f, 0f), new(1f, 1f) },
        { AnchorType.TopStretch, new(0f, 1f), new(1f, 1f) },
        { AnchorType.MiddleStretch, new(0f, 0.5f), new(1f, 0.5f) },
        { AnchorType.BottomStretch, new(0f, 0f), new(1f, 0f) },
        { AnchorType.FullStretch, new(0f, 0f), new(1f, 1f) },
    };

    [Theory]
    [MemberData(nameof(Anchors))]
    public void AnchorPresetsSetBothAnchors(AnchorType type, Vector2 min, Vector2 max)
    {
        var rect = Element();
        rect.SetAnchor(type);
        Assert.Equal(min, rect.AnchorMin);
        Assert.Equal(max, rect.AnchorMax);
        // The cast assumes that both enums number these positions alike, up to RightBottom. For
        // such points the two anchors coincide, so the minimum also serves as the expected pivot.
        if ((int)type <= (int)PivotType.RightBottom)
        {
            rect.SetPivot((PivotType)(int)type);
            Assert.Equal(min, rect.Pivot);
        }
    }

    [Fact]
    public void FullStretchAndRectangleAnchors()
    {
        var rect = Element();
        // A non-zero position is set first, so the test can see that stretching resets it.
        rect.AnchoredPosition = new Vector2(5f, 6f);
        rect.SetFullStretch();
        Assert.Equal((Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero), (rect.AnchorMin, rect.AnchorMax, rect.SizeDelta, rect.AnchoredPosition));
        // The rectangle is given as position and size, so the maximum anchor is the sum: 0.1 + 0.3
        // = 0.4 and 0.2 + 0.5 = 0.7.
        rect.SetAnchor(new Rect(0.1f, 0.2f, 0.3f, 0.5f));
        Assert.Equal(new Vector2(0.1f, 0.2f), rect.AnchorMin);
        Assert.Equal(new Vector2(0.4f, 0.7f), rect.AnchorMax);

        using var log = new LogCapture();
        rect.SetAnchor((AnchorType)16);
        Assert.True(log.Has(LogLevel.Error, "[TransformExtensions.SetAnchor] no preset 16"));
    }

    /// <summary>
    /// Columns are the minimum, the size and the result. The larger of the two needed scales
    /// applies to both axes: reaching (300, 300) from (100, 50) needs 3 and 6, so 6 gives (600,
    /// 300). A minimum of zero or less asks nothing of its axis, sizes that already suffice stay as
    /// they are, and a width of 0 remains 0 while the height grows.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2> MinSizes => new()
    {
        { new(200f, 0f), new(100f, 50f), new(200f, 100f) },
        { new(50f, 50f), new(100f, 100f), new(100f, 100f) },
        { new(300f, 300f), new(100f, 50f), new(600f, 300f) },
        { new(300f, 300f), new(50f, 100f), new(300f, 600f) },
        { new(300f, 150f), new(100f, 50f), new(300f, 150f) },
        { new(0f, 80f), new(100f, 40f), new(200f, 80f) },
        { new(0f, 80f), new(100f, 90f), new(100f, 90f) },
        { new(-5f, 20f), new(0f, 10f), new(0f, 20f) },
    };

    [Theory]
    [MemberData(nameof(MinSizes))]
    public void MinimumSizesGrowKeepingTheAspect(Vector2 min, Vector2 v, Vector2 expected)
    {
        UIBehaviourExtensions.CalcMinSize(min, ref v);
        Assert.Equal(expected, v);
    }

    /// <summary>
    /// Here the smaller scale applies: fitting (400, 200) into (100, 100) needs 0.25 and 0.5, so
    /// 0.25 gives (100, 50). A size that fits is not enlarged. A zero in either the limit or the
    /// size makes the whole result zero.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2> MaxSizes => new()
    {
        { new(100f, 100f), new(400f, 200f), new(100f, 50f) },
        { new(100f, 100f), new(200f, 400f), new(50f, 100f) },
        { new(100f, 100f), new(50f, 20f), new(50f, 20f) },
        { new(100f, 50f), new(400f, 200f), new(100f, 50f) },
        { new(0f, 100f), new(40f, 20f), new(0f, 0f) },
        { new(100f, 100f), new(0f, 20f), new(0f, 0f) },
    };

    [Theory]
    [MemberData(nameof(MaxSizes))]
    public void MaximumSizesShrinkKeepingTheAspect(Vector2 max, Vector2 v, Vector2 expected)
    {
        UIBehaviourExtensions.CalcMaxSize(max, ref v);
        Assert.Equal(expected, v);
    }

    /// <summary>
    /// Padding is ordered left, bottom, right, top. A quarter of the 200 by 100 mask leaves 50 by
    /// 25 visible, so 150 and 75 are hidden on the sides away from the origin. Centred axes split
    /// that in two, 75 or 37.5 a side, and an origin naming a single edge leaves the other axis
    /// whole.
    /// </summary>
    public static TheoryData<FillOrigin, Vector4> Fills => new()
    {
        { FillOrigin.Left, new(0f, 0f, 150f, 0f) },
        { FillOrigin.Top, new(0f, 75f, 0f, 0f) },
        { FillOrigin.Right, new(150f, 0f, 0f, 0f) },
        { FillOrigin.Bottom, new(0f, 0f, 0f, 75f) },
        { FillOrigin.Horizontal, new(75f, 0f, 75f, 0f) },
        { FillOrigin.Vertical, new(0f, 37.5f, 0f, 37.5f) },
        { FillOrigin.Center, new(75f, 37.5f, 75f, 37.5f) },
        { FillOrigin.LeftTop, new(0f, 75f, 150f, 0f) },
        { FillOrigin.LeftCenter, new(0f, 37.5f, 150f, 37.5f) },
        { FillOrigin.LeftBottom, new(0f, 0f, 150f, 75f) },
        { FillOrigin.CenterTop, new(75f, 75f, 75f, 0f) },
        { FillOrigin.CenterBottom, new(75f, 0f, 75f, 75f) },
        { FillOrigin.RightTop, new(150f, 75f, 0f, 0f) },
        { FillOrigin.RightCenter, new(150f, 37.5f, 0f, 37.5f) },
        { FillOrigin.RightBottom, new(150f, 0f, 0f, 75f) },
    };

    [Theory]
    [MemberData(nameof(Fills))]
    public void AQuarterFillOfA200By100MaskHidesTheRestFromTheOrigin(FillOrigin origin, Vector4 padding)
    {
        var mask = Mask();
        mask.SetFill(origin, 0.25f);
        Assert.Equal(padding, mask.Padding);
    }

    [Fact]
    public void FillRatiosAreClampedAndPaddingSplitsAroundThePivot()
    {
        var mask = Mask();
        // Ratios are limited to 0 to 1, so 3 shows everything and -1 hides the full width of 200.
        mask.SetFill(FillOrigin.Center, 3f);
        Assert.Equal(Vector4.Zero, mask.Padding);
        mask.SetFill(FillOrigin.Left, -1f);
        Assert.Equal(new Vector4(0f, 0f, 200f, 0f), mask.Padding);

        // The first vector is the pivot, the second the visible share. Half of 200 is hidden and
        // split 25 left and 75 right by the pivot 0.25. Of the height, 80 is hidden, and the pivot
        // 2 is limited to 1, which puts all of it at the bottom.
        mask.SetPadding(new Vector2(0.25f, 2f), new Vector2(0.5f, 0.2f));
        Assert.Equal(new Vector4(25f, 80f, 75f, 0f), mask.Padding);
    }

    /// <summary>
    /// A flip starts at the far edge and runs back with a negative extent, so FlipX covers 1 down
    /// to 0.
    /// </summary>
    [Theory]
    [InlineData(UVType.Normal, 0f, 0f, 1f, 1f)]
    [InlineData(UVType.FlipX, 1f, 0f, -1f, 1f)]
    [InlineData(UVType.FlipY, 0f, 1f, 1f, -1f)]
    [InlineData(UVType.FlipXY, 1f, 1f, -1f, -1f)]
    public void UvPresets(UVType type, float x, float y, float width, float height)
    {
        var raw = Element().SceneObject.AddComponent<RawImage>();
        raw.SetUV(type);
        Assert.Equal(new Rect(x, y, width, height), raw.UvRect);
    }

    [Fact]
    public void NativeSizesComeFromThePictureAndBoxesKeepTheirAspect()
    {
        var raw = Element().SceneObject.AddComponent<RawImage>();
        Assert.False(raw.GetNativeSize(out var none));
        Assert.Equal(Vector2.Zero, none);
        raw.Texture = new Texture("t", "t.png", 101, 50);
        // Only half of the 101-pixel width is shown: 50.5 is cut to 50.
        raw.UvRect = new Rect(0f, 0f, 0.5f, 1f);
        Assert.True(raw.GetNativeSize(out var size));
        Assert.Equal(new Vector2(50f, 50f), size);

        var image = Element().SceneObject.AddComponent<Image>();
        image.RectTransform.AnchorMin = new Vector2(0.2f, 0.3f);
        image.RectTransform.AnchorMax = Vector2.One;
        // Without a sprite there is no native size, so the call leaves the anchors alone.
        image.SetNativeOrMaxSize(new Vector2(100f, 100f));
        Assert.Equal(Vector2.One, image.RectTransform.AnchorMax);

        image.Sprite = new Sprite("photo", "photo.png", new Vector2(800f, 400f), 200f);
        Assert.True(image.GetNativeSize(out var native));
        Assert.Equal(new Vector2(400f, 200f), native);
        // The native 400 by 200 shrinks by 0.25 to fit. The maximum anchor is first brought onto
        // the minimum, because SizeDelta equals the element's size only when the anchors coincide.
        image.SetNativeOrMaxSize(new Vector2(100f, 100f));
        Assert.Equal(new Vector2(0.2f, 0.3f), image.RectTransform.AnchorMax);
        Assert.Equal(new Vector2(100f, 50f), image.RectTransform.SizeDelta);
        image.SetNativeOrMinSize(new Vector2(1000f, 0f));
        Assert.Equal(new Vector2(1000f, 500f), image.RectTransform.SizeDelta);

        image.RectTransform.SizeDelta = new Vector2(7f, 9f);
        // Each flag selects one axis, and the other keeps its value: the height 9 survives here,
        // and the width 400 survives the next call.
        image.SetPreferredSize(true, false);
        Assert.Equal(new Vector2(400f, 9f), image.RectTransform.SizeDelta);
        image.SetFlexibleSize(false, true);
        Assert.Equal(new Vector2(400f, -1f), image.RectTransform.SizeDelta);
    }

    /// <summary>
    /// The flag limits clearing to the picture or font and keeps the material; a plain call drops
    /// the material too. For an Image, the override sprite goes along with the sprite. The last
    /// call passes an absent image and succeeds by not throwing.
    /// </summary>
    [Fact]
    public void ClearingAssetsKeepsTheMaterialOnlyWhenAsked()
    {
        var material = new Material(Color.White);
        var image = Element().SceneObject.AddComponent<Image>();
        image.Sprite = Sprite.ForShape(SpriteShape.Rectangle);
        image.OverrideSprite = image.Sprite;
        image.Material = material;
        image.ClearAsset(spriteOnly: true);
        Assert.Equal((null, null, material), (image.Sprite, image.OverrideSprite, image.Material));
        image.ClearAsset();
        Assert.Null(image.Material);

        var raw = Element().SceneObject.AddComponent<RawImage>();
        raw.Texture = new Texture("t", "t.png", 4, 4);
        raw.Material = material;
        raw.ClearAsset(textureOnly: true);
        Assert.Equal((null, material), (raw.Texture, raw.Material));
        raw.ClearAsset();
        Assert.Null(raw.Material);

        var label = Element().SceneObject.AddComponent<TextLabel>();
        label.Material = material;
        label.ClearAsset(fontOnly: true);
        Assert.Same(material, label.Material);
        label.ClearAsset();
        Assert.Null(label.Material);
        ((Image?)null).ClearAsset();
    }

    private RectTransform Element() => (RectTransform)_framework.World.CreateUiObject("Element", _root).Transform;

    /// <summary>
    /// The fill and padding expectations are worked out from this 200 by 100 size, so changing it
    /// means recalculating them.
    /// </summary>
    private RectMask2D Mask()
    {
        var rect = Element();
        rect.SizeDelta = new Vector2(200f, 100f);
        return rect.SceneObject.AddComponent<RectMask2D>();
    }
}
