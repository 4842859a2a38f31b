/*
 * Checks which interface element lies under a screen point and what the canvases hand over for
 * drawing. Each test builds its own UiWorld, changes the element tree, then asks EventSystem for
 * hits or has Canvases.CollectDrawItems fill a list from back to front. Expected points are in
 * screen pixels: the default UiWorld shows two canvas units per pixel with the root's centre at
 * (270, 480), while the tests that ask for 1080 × 1920 get one unit per pixel. AssertColor and
 * AssertPoint compare colours and points within a small tolerance.
 */
using System.Numerics;
using Loopline.Platform.UI;

namespace Loopline.Platform.Tests.UI;

public sealed class EventSystemRaycastTests
{
    /// <summary>
    /// Each value is one arrangement of the same element. A new value needs an InlineData row with
    /// its expected result, and a case in the switch below unless the untouched defaults are what
    /// it tests.
    /// </summary>
    public enum Target
    {
        Image,
        ImageAtZeroAlpha,
        ImageNotARaycastTarget,
        ImageDisabled,
        ImageUnderGroupLettingPressesThrough,
        ImageOnInactiveObject,
        ImageOnDisabledCanvas,
        Label,
        LabelAsRaycastTarget,
    }

    [Theory]
    [InlineData(Target.Image, true)]
    [InlineData(Target.ImageAtZeroAlpha, true)]
    [InlineData(Target.ImageNotARaycastTarget, false)]
    [InlineData(Target.ImageDisabled, false)]
    [InlineData(Target.ImageUnderGroupLettingPressesThrough, false)]
    [InlineData(Target.ImageOnInactiveObject, false)]
    [InlineData(Target.ImageOnDisabledCanvas, false)]
    [InlineData(Target.Label, false)]
    [InlineData(Target.LabelAsRaycastTarget, true)]
    public void IsPointerOverElement_SeesOnlyEnabledRaycastTargets(Target target, bool expected)
    {
        var fixture = new UiWorld();
        var rect = fixture.Element("Element", anchoredPosition: new Vector2(200f, 400f), size: new Vector2(200f, 200f));
        Graphic graphic = target is Target.Label or Target.LabelAsRaycastTarget
            ? rect.SceneObject.AddComponent<TextLabel>()
            : rect.SceneObject.AddComponent<Image>();
        // Image and Label have no case, so they run on their defaults: an Image takes raycasts
        // until told otherwise, a TextLabel does not.
        switch (target)
        {
            case Target.ImageAtZeroAlpha:
                graphic.Color = Color.Clear;
                break;
            case Target.ImageNotARaycastTarget:
                graphic.RaycastTarget = false;
                break;
            case Target.ImageDisabled:
                graphic.Enabled = false;
                break;
            case Target.ImageUnderGroupLettingPressesThrough:
                // The group sits on the root rather than on the element, so the case also shows
                // that the setting reaches descendants.
                fixture.Root.SceneObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
                break;
            case Target.ImageOnInactiveObject:
                rect.SceneObject.SetActive(false);
                break;
            case Target.ImageOnDisabledCanvas:
                fixture.Canvas.Enabled = false;
                break;
            case Target.LabelAsRaycastTarget:
                graphic.RaycastTarget = true;
                break;
        }

        // The element's centre: (540 + 200, 960 + 400) canvas units, halved on this screen.
        Assert.Equal(expected, fixture.World.EventSystem.IsPointerOverElement(new Vector2(370f, 680f)));
        // Both points must miss in every case. The element covers x 320 to 420 and y 630 to 730 in
        // pixels, so the screen's centre lies outside it and (370, 740) is 10 pixels above its top
        // edge.
        Assert.False(fixture.World.EventSystem.IsPointerOverElement(new Vector2(270f, 480f)));
        Assert.False(fixture.World.EventSystem.IsPointerOverElement(new Vector2(370f, 740f)));
    }

    [Fact]
    public void Topmost_IsTheLaterSibling_ThenChildrenOverTheirParent()
    {
        var fixture = new UiWorld();
        var first = fixture.ImageElement("First", size: new Vector2(400f, 400f));
        var second = fixture.ImageElement("Second", size: new Vector2(400f, 400f));
        var centre = new Vector2(270f, 480f);
        var events = fixture.World.EventSystem;
        Assert.Same(second, events.RaycastTopmost(centre));

        // Only the sibling order changes. Both images are the same size at the same place, so the
        // order alone decides the hit.
        second.Transform.SetAsFirstSibling();
        Assert.Same(first, events.RaycastTopmost(centre));

        // The child is the newest element but belongs to the rear sibling, so the first image
        // still covers it: a parent's place among its siblings outranks the depth of its children.
        var child = fixture.ImageElement("Child", second.RectTransform, size: new Vector2(50f, 50f));
        Assert.Same(first, events.RaycastTopmost(centre));

        second.Transform.SetAsLastSibling();
        Assert.Same(child, events.RaycastTopmost(centre));
        // 60 pixels are 120 canvas units, past the child's half width of 25 but within the
        // parent's 200, so the hit falls back to the parent.
        Assert.Same(second, events.RaycastTopmost(centre + new Vector2(60f, 0f)));
    }

    [Fact]
    public void Topmost_ComesFromTheCanvasWithTheHighestSortOrder()
    {
        var fixture = new UiWorld();
        var low = fixture.ImageElement("Low");
        var overlay = fixture.AddCanvas("Overlay", 10);
        var high = fixture.ImageElement("High", overlay.RectTransform);
        var events = fixture.World.EventSystem;
        var centre = new Vector2(270f, 480f);
        Assert.Same(high, events.RaycastTopmost(centre));

        // The order is changed on a live canvas, and the very next raycast must follow it without
        // a frame being stepped.
        fixture.Canvas.SortOrder = 20;
        Assert.Same(low, events.RaycastTopmost(centre));

        // A later canvas of the same order lies on top of the earlier one.
        overlay.SortOrder = 20;
        Assert.Same(high, events.RaycastTopmost(centre));

        // The draw list runs from back to front, so its last graphic is the one the raycast has
        // just returned.
        var items = new List<UiDrawItem>();
        fixture.World.Canvases.CollectDrawItems(items, []);
        Assert.Equal([low, high], items.ConvertAll(i => i.Graphic));
    }

    [Fact]
    public void DrawItems_ComeInDrawOrder_WithScreenCornersAndFinalColours()
    {
        var fixture = new UiWorld();
        var panel = fixture.ImageElement("Panel", size: new Vector2(800f, 600f));
        panel.Color = new Color(0.2f, 0.4f, 0.6f, 0.8f);
        // The group's alpha must end up in the draw group and not in the colours: the panel's item
        // is expected to keep its alpha of 0.8 rather than 0.8 × 0.5 = 0.4.
        panel.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var buy = fixture.ButtonElement("Buy", panel.RectTransform, new Vector2(0f, -100f));
        buy.Button.Interactable = false;
        var cost = fixture.Element("Cost", buy.Rect, size: new Vector2(300f, 120f)).SceneObject.AddComponent<TextLabel>();
        cost.Text = "<color=#0A2060>$1.5K</color>";
        // Neither this inactive image nor the fully transparent one after it may yield a draw
        // item, which is why four graphics are expected from the six made here.
        fixture.ImageElement("Hidden", panel.RectTransform).SceneObject.SetActive(false);
        fixture.ImageElement("Faded", panel.RectTransform).Color = Color.White.WithAlpha(0f);
        var icon = fixture.ImageElement("Icon", panel.RectTransform, new Vector2(300f, 200f), new Vector2(200f, 100f));
        icon.Sprite = Sprite.ForShape(SpriteShape.Coin);
        icon.PreserveAspect = true;

        var items = new List<UiDrawItem>();
        var groups = new List<UiDrawGroup>();
        fixture.World.Canvases.CollectDrawItems(items, groups);

        Assert.Equal(new Graphic[] { panel, buy.Image, cost, icon }, items.ConvertAll(i => i.Graphic));

        // The faded panel is one picture; its graphics keep their own colours within it.
        Assert.Equal(new UiDrawGroup(0.5f, UiDrawGroup.None, 0, 4), Assert.Single(groups));
        Assert.All(items, i => Assert.Equal(0, i.Group));
        AssertColor(new Color(0.2f, 0.4f, 0.6f, 0.8f), items[0].Color);
        AssertColor(buy.Button.DisabledTint, items[1].Color);
        // The label's own colour tag, the disabled button above it and the panel's group all leave
        // the run multiplier white.
        AssertColor(Color.White, items[2].RunMultiplier);
        AssertPoint(new Vector2(0.5f, 0.5f), items[0].PixelsPerUnit);

        // The panel: 800 × 600 canvas units around the centre, halved on this screen.
        AssertPoint(new Vector2(70f, 330f), items[0].BottomLeft);
        AssertPoint(new Vector2(470f, 330f), items[0].BottomRight);
        AssertPoint(new Vector2(470f, 630f), items[0].TopRight);
        AssertPoint(new Vector2(70f, 630f), items[0].TopLeft);

        // The square coin keeps its aspect inside its 200 × 100 rectangle.
        AssertPoint(new Vector2(395f, 555f), items[3].BottomLeft);
        AssertPoint(new Vector2(445f, 605f), items[3].TopRight);
    }

    [Fact]
    public void DrawItems_FollowRotationAndScale()
    {
        var fixture = new UiWorld(1080, 1920);
        var image = fixture.ImageElement("Spinner", size: new Vector2(100f, 50f));
        image.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        image.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);

        var items = new List<UiDrawItem>();
        fixture.World.Canvases.CollectDrawItems(items, []);

        // Scaling makes the image 200 × 100, and the quarter turn takes an offset (x, y) to (-y,
        // x). The bottom left corner (-100, -50) becomes (50, -100), which from the centre (540,
        // 960) gives (590, 860). Corner names follow the element and not the screen.
        AssertPoint(new Vector2(590f, 860f), items[0].BottomLeft);
        AssertPoint(new Vector2(590f, 1060f), items[0].BottomRight);
        AssertPoint(new Vector2(490f, 1060f), items[0].TopRight);
        // The scale is measured along the element's own axes, so the rotation leaves it at 2 on
        // both.
        AssertPoint(new Vector2(2f, 2f), items[0].PixelsPerUnit);
    }

    /// <summary>
    /// The first two rows give the axes different scales that partly cancel: a plate of (0.5, 2)
    /// with a caption of (1, 0.25) gives (0.5, 0.5). The last row is not zero, yet 100 × 1e-6
    /// leaves the plate 0.0001 pixels high, which must count as no extent.
    /// </summary>
    public static TheoryData<float, float, float, float, bool> AncestorScales => new()
    {
        // the plate's scale (x, y), its caption's own scale (x, y); whether anything is drawn
        { 1f, 0.5f, 2f, 1f, true },
        { 0.5f, 2f, 1f, 0.25f, true },
        { 1f, 1f, 1f, 1f, true },
        { 1f, 0f, 1f, 1f, false },
        { 0f, 1f, 1f, 1f, false },
        { 1f, 1e-6f, 1f, 1f, false },
    };

    [Theory]
    [MemberData(nameof(AncestorScales))]
    public void DrawItems_TakeTheWholeScaleOfTheirAncestors_AndAGraphicOfNoExtentDrawsNothing(float plateX, float plateY, float captionX, float captionY, bool drawn)
    {
        var fixture = new UiWorld(1080, 1920);
        var plate = fixture.ImageElement("Plate", size: new Vector2(300f, 100f));
        plate.Transform.LocalScale = new Vector3(plateX, plateY, 1f);
        var caption = fixture.Element("Caption", plate.Transform, size: new Vector2(200f, 60f)).SceneObject.AddComponent<TextLabel>();
        caption.Text = "New Track";
        caption.Transform.LocalScale = new Vector3(captionX, captionY, 1f);

        var items = new List<UiDrawItem>();
        fixture.World.Canvases.CollectDrawItems(items, []);

        // The list must be empty, so a plate without extent takes its caption with it although the
        // caption's own scale is 1.
        if (!drawn)
        {
            Assert.Empty(items);
            return;
        }

        Assert.Equal(new Graphic[] { plate, caption }, items.ConvertAll(i => i.Graphic));
        AssertPoint(new Vector2(plateX, plateY), items[0].PixelsPerUnit);
        AssertPoint(new Vector2(plateX * captionX, plateY * captionY), items[1].PixelsPerUnit);
        // The caption is 60 units high, so the first row gives 60 × 0.5 × 1 = 30 pixels, compared
        // to three decimals.
        Assert.Equal(60f * plateY * captionY, Vector2.Distance(items[1].BottomLeft, items[1].TopLeft), 3);
    }

    [Fact]
    public void SteadyStateQueries_AllocateNothing()
    {
        var fixture = new UiWorld();
        var panel = fixture.ImageElement("Panel", size: new Vector2(800f, 600f));
        panel.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        for (var i = 0; i < 5; i++)
        {
            var buy = fixture.ButtonElement($"Buy {i}", panel.RectTransform, new Vector2(0f, i * 100f));
            fixture.Element("Cost", buy.Rect).SceneObject.AddComponent<TextLabel>().Text = "<b>$25</b>";
        }

        var events = fixture.World.EventSystem;
        // The lists get room for more than the scene yields, so they do not have to grow while
        // allocations are measured.
        var items = new List<UiDrawItem>(64);
        var groups = new List<UiDrawGroup>(4);
        var point = new Vector2(270f, 480f);
        // One round of the queries and one frame run beforehand, which keeps first-use work out of
        // the measurement.
        fixture.World.Canvases.CollectDrawItems(items, groups);
        events.RaycastTopmost(point);
        fixture.Host.Step();

        var allocated = ThreadAllocations.Least(() =>
        {
            for (var i = 0; i < 100; i++)
            {
                fixture.World.Canvases.CollectDrawItems(items, groups);
                events.RaycastTopmost(point);
                events.IsPointerOverElement(point);
            }
        });

        Assert.Equal(0, allocated);
        // One panel, five button images and five labels make 11. The same list has been filled
        // over a hundred times, so the count also shows that each collection replaces the earlier
        // contents.
        Assert.Equal(11, items.Count);
        Assert.Single(groups);
    }

    [Fact]
    public void MisplacedInterfaceComponents_WarnAndTakeNoPart()
    {
        // The capture must be open before the components are added, because it only sees lines
        // logged while it is alive and on this thread.
        using var log = new LogCapture();
        var fixture = new UiWorld();
        var plain = fixture.World.CreateObject("Plain", fixture.Root);
        plain.AddComponent<Image>();
        // This canvas sits on an object below the root, whereas the image above sits on an object
        // that is no interface object at all.
        var nested = fixture.World.CreateUiObject("Nested", fixture.Root).AddComponent<Canvas>();
        fixture.Host.Step();

        Assert.True(log.Has(LogLevel.Warning, "\"Plain\" is not an interface object"));
        Assert.True(log.Has(LogLevel.Warning, "\"Nested\" is not a root interface object"));
        Assert.Null(fixture.World.EventSystem.RaycastTopmost(new Vector2(270f, 480f)));
        var items = new List<UiDrawItem>();
        fixture.World.Canvases.CollectDrawItems(items, []);
        Assert.Empty(items);
        // The nested rectangle is still 100 × 100 after the frame, so the misplaced canvas has not
        // fitted it to the screen.
        Assert.Equal(new Vector2(100f, 100f), nested.RectTransform!.SizeDelta);
    }

    /// <summary>
    /// Channels are compared one by one, so a failure shows the channel's values and float rounding
    /// up to 1e-4 is accepted.
    /// </summary>
    private static void AssertColor(Color expected, Color actual)
    {
        Assert.Equal(expected.R, actual.R, 1e-4f);
        Assert.Equal(expected.G, actual.G, 1e-4f);
        Assert.Equal(expected.B, actual.B, 1e-4f);
        Assert.Equal(expected.A, actual.A, 1e-4f);
    }

    /// <summary>
    /// The tolerance is a thousandth on each axis; it serves pixel positions and scale factors
    /// alike.
    /// </summary>
    private static void AssertPoint(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 1e-3f);
        Assert.Equal(expected.Y, actual.Y, 1e-3f);
    }
}
