/*
 * Covers the `UIMono` callbacks, the pulsing `UISimpleScaler` and the mesh changes made by
 * `SpriteFlip`. The scaler is driven frame by frame through the host and read back from the
 * element's scale. The flip tests share `FlippedImage` and go through `GetMesh`, which rebuilds
 * the mesh when a change has marked it stale and lets the enabled flip alter it.
 */
using System.Numerics;
using Loopline.Platform.UI;
using Quorvik.UI;
using Quorvik.UI.Util;
using Loopline.Platform.Animation;

namespace Loopline.Framework.Tests.UI;

public sealed class ViewBaseTests
{
    [Fact]
    public void UIMono_DefaultHandlersFitTheCallbackTypes_AndAViewOverridesItsHooks()
    {
        var f = new UiWorld();
        var view = f.World.CreateUiObject("View").AddComponent<CountingView>();
        var field = f.World.CreateUiObject("Field").AddComponent<InputField>();
        var toggle = f.World.CreateUiObject("Toggle").AddComponent<Toggle>();
        // These assignments are themselves a check: each compiles only while the default handler's
        // signature fits its delegate type. Invoking them then shows that the defaults do not
        // throw.
        UIMono.Event_UIVisible visible = view.NULL_Event_UIVisible;
        UIMono.Event_UISetWithInt setInt = view.NULL_Event_UISetWithInt;
        UIMono.Event_UISetWithInt2 setInt2 = view.NULL_Event_UISetWithInt2;
        UIMono.Event_UISetWithBool setBool = view.NULL_Event_UISetWithBool;
        UIMono.Event_ButtonClickWithIB clickIb = view.NULL_Event_ButtonClickWithIB;
        UIMono.Event_ButtonClickWithString clickString = view.NULL_Event_ButtonClickWithString;
        visible();
        setInt(1);
        setInt2(1, 2);
        setBool(true);
        clickIb(1, false);
        clickString("a");

        UIMono plain = f.World.CreateUiObject("Plain").AddComponent<UIMono>();
        plain.OnButtonEvent(3);
        view.OnButtonEvent(3);
        view.OnInputFieldEnd(field);
        view.OnToggleEvent(toggle);

        Assert.Equal(["button 3", "field Field", "toggle Toggle"], view.Heard);
        // `Assert.Empty` fails on null, so a freshly added view must already hold empty
        // collections here.
        Assert.Empty(plain.m_Btn);
        Assert.Empty(plain.m_If);
    }

    [Fact]
    public void SimpleScaler_PulsesBetweenTheSmallestAndLargestFactorOncePerPeriod()
    {
        var f = new UiWorld();
        var element = f.Element("Coin");
        // A starting scale other than one shows that the factor multiplies the element's own
        // scale. Dividing by 2 below recovers the factor.
        element.LocalScale = new Vector3(2f, 2f, 2f);
        var scaler = element.SceneObject.AddComponent<UISimpleScaler>();
        // The curve rises from 0 to 1 at half its length and falls back to 0, so one period goes
        // from the smallest factor to the largest and back.
        scaler._scaleCurve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f));
        scaler.MinScale = 1f;
        scaler.MaxScale = 1.2f;
        scaler._scalingDuration = 1f;
        var factors = new List<float>();
        // The first frame reads the curve at its start. Thirty frames later half of the one-second
        // period has passed, so index 30 is a peak, index 60 a low point and index 90 the second
        // peak, which is why 91 frames are needed.
        for (var frame = 1; frame <= 91; frame++)
        {
            f.Host.Step();
            factors.Add(element.LocalScale.X / 2f);
        }

        Assert.Equal(1f, factors[0], 3);
        Assert.Equal(1.2f, factors[30], 3);
        Assert.Equal(1f, factors[60], 2);
        Assert.Equal(1.2f, factors[90], 2);
        Assert.InRange(factors.Min(), 0.999f, 1.001f);
        Assert.InRange(factors.Max(), 1.199f, 1.201f);

        // A new smallest factor moves the base; the distance stays the one taken at start.
        scaler.MinScale = 2f;
        // Sixty frames are one full period, so the curve is at its peak again: 2 + 1 × (1.2 − 1) =
        // 2.2. Recomputing the distance from the new minimum would give 1.2 instead.
        f.Host.Step(60);
        Assert.Equal(2.2f, element.LocalScale.X / 2f, 2);
    }

    /// <summary>
    /// Expected corners of a 100 by 50 picture, unflipped order being bottom left, top left, top
    /// right, bottom right. With pivot (0, 0) the rectangle runs from 0 to 100, and "h" turns x = 0
    /// into 100, so the mirror line is the rectangle's centre and not its pivot. "lay" moves each
    /// vertex to the preceding corner, keeping the 100 by 50 outline. "lay h" matches laying first
    /// and mirroring afterwards. One mirror reverses the triangle order, while two cancel out, so
    /// "hv" keeps it.
    /// </summary>
    public static TheoryData<string, Vector2, Vector3[], int[]> Flips => new()
    {
        { "none", new Vector2(0.5f, 0.5f), [new(-50f, -25f, 0f), new(-50f, 25f, 0f), new(50f, 25f, 0f), new(50f, -25f, 0f)], [0, 1, 2, 2, 3, 0] },
        { "h", new Vector2(0.5f, 0.5f), [new(50f, -25f, 0f), new(50f, 25f, 0f), new(-50f, 25f, 0f), new(-50f, -25f, 0f)], [0, 3, 2, 2, 1, 0] },
        { "v", new Vector2(0.5f, 0.5f), [new(-50f, 25f, 0f), new(-50f, -25f, 0f), new(50f, -25f, 0f), new(50f, 25f, 0f)], [0, 3, 2, 2, 1, 0] },
        { "hv", new Vector2(0.5f, 0.5f), [new(50f, 25f, 0f), new(50f, -25f, 0f), new(-50f, -25f, 0f), new(-50f, 25f, 0f)], [0, 1, 2, 2, 3, 0] },
        { "lay", new Vector2(0.5f, 0.5f), [new(50f, -25f, 0f), new(-50f, -25f, 0f), new(-50f, 25f, 0f), new(50f, 25f, 0f)], [0, 1, 2, 2, 3, 0] },
        { "h", new Vector2(0f, 0f), [new(100f, 0f, 0f), new(100f, 50f, 0f), new(0f, 50f, 0f), new(0f, 0f, 0f)], [0, 3, 2, 2, 1, 0] },
        { "lay", new Vector2(0f, 0f), [new(100f, 0f, 0f), new(0f, 0f, 0f), new(0f, 50f, 0f), new(100f, 50f, 0f)], [0, 1, 2, 2, 3, 0] },
        { "lay h", new Vector2(0.5f, 0.5f), [new(-50f, -25f, 0f), new(50f, -25f, 0f), new(50f, 25f, 0f), new(-50f, 25f, 0f)], [0, 3, 2, 2, 1, 0] },
    };

    [Theory]
    [MemberData(nameof(Flips))]
    public void SpriteFlip_MirrorsAboutTheCentre_LaysOnItsSide_AndReversesTheOrderForOneMirror(string flags, Vector2 pivot, Vector3[] positions, int[] indices)
    {
        var (image, flip) = FlippedImage(pivot);
        // The flags are found by searching the text, which works because neither "none" nor "lay"
        // contains an h or a v.
        flip.Set(flags.Contains('h'), flags.Contains('v'), flags.Contains("lay"));

        var mesh = image.GetMesh();

        Assert.Equal(positions, mesh.Vertices.Select(v => v.Position));
        Assert.Equal(indices, mesh.Indices);
    }

    [Fact]
    public void SpriteFlip_MovesAVertexAtThirtyToMinusThirty_WithACentredPivot()
    {
        var (image, flip) = FlippedImage(new Vector2(0.5f, 0.5f));
        image.RectTransform.SizeDelta = new Vector2(100f, 100f);
        flip.Horizontal = true;

        var mesh = image.GetMesh();
        var moved = new UiMesh();
        moved.Vertices.Add(new UiVertex(new Vector3(30f, 0f, 0f), Vector2.Zero));
        // Calling the modifier directly with a single vertex shows that the mirror line comes from
        // the rectangle: mirrored about its own bounds, the vertex would stay at 30.
        flip.ModifyMesh(moved);

        Assert.Equal(-30f, moved.Vertices[0].Position.X);
        Assert.Equal(50f, mesh.Vertices[0].Position.X);
    }

    [Fact]
    public void SpriteFlip_AnUnchangedValueDoesNotRebuild_WhileSetAlwaysDoes_AndADisabledFlipLeavesTheMesh()
    {
        var (image, flip) = FlippedImage(new Vector2(0.5f, 0.5f));
        image.GetMesh();
        // The count is taken after a first build, so the initial construction of the mesh is not
        // mistaken for a rebuild caused by the flip.
        var builds = image.MeshBuildCount;

        flip.Horizontal = false;
        flip.IsLay = false;
        image.GetMesh();
        Assert.Equal(builds, image.MeshBuildCount);

        // The values are the same as before, yet `Set` forces a rebuild where the single
        // properties do not.
        flip.Set(false, false);
        image.GetMesh();
        Assert.Equal(builds + 1, image.MeshBuildCount);

        flip.Vertical = true;
        Assert.Equal(-25f, image.GetMesh().Vertices[1].Position.Y);

        // Disabling also triggers a rebuild, and vertex 1 returns to y = 25 although `Vertical` is
        // still true. The three rebuilds since the baseline come from `Set`, `Vertical` and this
        // line.
        flip.Enabled = false;
        Assert.Equal(25f, image.GetMesh().Vertices[1].Position.Y);
        Assert.Equal(builds + 3, image.MeshBuildCount);
    }

    [Fact]
    public void SpriteFlip_WithoutAGraphic_OnlyStoresTheValues()
    {
        var f = new UiWorld();
        var flip = f.Element("Bare").SceneObject.AddComponent<SpriteFlip>();

        // There is no graphic on this object to rebuild, so the call must cope with its absence
        // and still keep all three values.
        flip.Set(true, true, true);

        Assert.True(flip.Horizontal && flip.Vertical && flip.IsLay);
    }

    private static (Image Image, SpriteFlip Flip) FlippedImage(Vector2 pivot)
    {
        var f = new UiWorld();
        var rect = f.Element("Picture", size: new Vector2(100f, 50f));
        rect.Pivot = pivot;
        var image = rect.SceneObject.AddComponent<Image>();
        return (image, rect.SceneObject.AddComponent<SpriteFlip>());
    }

    /// <summary>
    /// Records each hook call as text, so one list shows which overrides ran, with what argument
    /// and in what order.
    /// </summary>
    internal sealed class CountingView : UIMono
    {
        public List<string> Heard { get; } = [];

        public override void OnButtonEvent(int buttonId) => Heard.Add("button " + buttonId);

        public override void OnInputFieldEnd(InputField inputField) => Heard.Add("field " + inputField.SceneObject.Name);

        public override void OnToggleEvent(Toggle toggle) => Heard.Add("toggle " + toggle.SceneObject.Name);
    }
}
