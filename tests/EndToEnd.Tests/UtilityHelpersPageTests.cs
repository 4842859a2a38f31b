/*
 * Opens the gallery on its utility page under a headless host and drives the demos by stepping
 * time, moving the pointer and tapping. The constructor builds a new app for each test, as xUnit
 * makes a new instance per test, so a demo's clock starts near zero. The tests reach live
 * components through Find and read their state or what the canvases would draw. The last test
 * measures colour contrast with the Luminance helper.
 */
using Loopline.Gallery;
using Loopline.Platform.Hosting;
using Loopline.Platform.UI;
using Quorvik.Util;

namespace Loopline.EndToEnd.Tests;

/// <summary>The gallery's utility page as a viewer sees it: a mask that reveals, a lookup that follows the pointer, lamps that cycle.</summary>
public sealed class UtilityHelpersPageTests
{
    private readonly HeadlessHost _host;
    private readonly World _world;

    public UtilityHelpersPageTests()
    {
        // FindIndex counts from zero and the flag from one, hence the added one. The position is
        // looked up so that reordering the pages does not break these tests.
        var page = GalleryPages.Create().ToList().FindIndex(p => p is UtilityHelpersPage) + 1;
        var options = LaunchOptions.Parse(["--gallery", "--gallery-page", page.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", TempFolder.NewPath()], out var error);
        Assert.Null(error);
        var app = LooplineApp.Create(options);
        _world = app.World;
        _host = new HeadlessHost(_world);
        _host.Step();
        Assert.IsType<UtilityHelpersPage>(GalleryScene.FindController(_world)!.Page);
    }

    [Fact]
    public void TheMaskRevealsThePictureFromEachOriginInTurn()
    {
        var demo = Find<MaskRevealDemo>();
        // The stripe is taken as the mask's first child, so a change in the order of the demo's
        // children would measure another image.
        var stripe = Find<RectMask2D>().SceneObject.Transform.GetChild(0).SceneObject.GetComponent<Image>()!;
        // The waits add up to about 0.4, 1.2 and 2.4 seconds: the first two samples fall within
        // the reveal from the left, the third within the one from the top.
        _host.StepSeconds(0.4);
        Assert.Equal(FillOrigin.Left, demo.Origin);
        var early = ClipOf(stripe);
        _host.StepSeconds(0.8);
        var later = ClipOf(stripe);
        Assert.True(later.Width > early.Width);
        // A reveal from the left widens the clip and leaves its height alone, compared here to one
        // decimal place.
        Assert.Equal(early.Height, later.Height, 1);

        _host.StepSeconds(1.2);
        Assert.Equal(FillOrigin.Top, demo.Origin);
    }

    [Fact]
    public void TheDotUnderThePointerLightsUp()
    {
        var demo = Find<QuadtreeLookupDemo>();
        var dots = new List<Image>();
        demo.SceneObject.GetComponentsInChildren(dots);
        // The demo's children may hold other images, so the dot is picked by name.
        var dot = dots.First(d => d.SceneObject.Name == "Dot");
        _host.MoveMouse(dot.RectTransform.ScreenCentre());
        _host.Step();
        Assert.Same(dot, demo.Lit);
        Assert.Equal(GalleryUi.Accent, dot.Color);
    }

    [Fact]
    public void TheLampsCycleThroughTheirStates()
    {
        var demo = Find<StateMachineDemo>();
        Assert.Equal(StateMachineDemo.Lamp.Stop, demo.Current);
        // The checks fall at about 1.6, 2.5 and 4.1 seconds after the start, so changing a lamp's
        // duration may mean moving them.
        _host.StepSeconds(1.6);
        Assert.Equal(StateMachineDemo.Lamp.Ready, demo.Current);
        _host.StepSeconds(0.9);
        Assert.Equal(StateMachineDemo.Lamp.Go, demo.Current);
        _host.StepSeconds(1.6);
        Assert.Equal(StateMachineDemo.Lamp.Stop, demo.Current);
    }

    [Fact]
    public void TheFrameOverlayShowsOnlyWhileThePageIsOpen()
    {
        _host.Step(40);
        Assert.True(FrameHelper.Visible);
        Assert.True(FrameHelper.ValidAvgFPS);
        GalleryScene.FindController(_world)!.ShowPage(0);
        _host.Step();
        Assert.False(FrameHelper.Visible);
    }

    [Fact]
    public void TheOverlayKeepsItsCorner_AndTheTitleAndArrowsMoveDownOutOfItsWay()
    {
        _host.Step(2);
        var gallery = GalleryScene.FindController(_world)!;
        // OverlayBottom is measured down from the top of the screen while world corners grow
        // upwards, so it is subtracted from the height to compare the two.
        var overlayBottom = _world.Screen.Height - FrameHelper.OverlayBottom;
        Assert.True(FrameHelper.OverlayBottom > 0f);
        Span<System.Numerics.Vector3> corners = stackalloc System.Numerics.Vector3[4];
        foreach (var part in new[] { gallery.PreviousButton!.Transform, gallery.NextButton!.Transform, gallery.Content! })
        {
            ((RectTransform)part).GetWorldCorners(corners);
            // Corner 1 is the top left one, so its Y is the part's upper edge.
            Assert.True(corners[1].Y <= overlayBottom, $"\"{part.SceneObject.Name}\" reaches {corners[1].Y}, the overlay down to {overlayBottom}");
        }

        // Where the arrow stood on the other pages it still turns the page.
        var next = ((RectTransform)gallery.NextButton.Transform).ScreenCentre();
        var index = gallery.PageIndex;
        // The tap keeps the arrow's X but lies 20 below the top edge, above where the arrow now
        // stands, and must still turn the page.
        _host.Tap(new System.Numerics.Vector2(next.X, _world.Screen.Height - 20f));
        Assert.Equal(index + 1, gallery.PageIndex);
        _host.Step();
        // Once the next page is open, the title bar must be back at its normal height.
        Assert.Equal(GalleryController.TitleBarHeight, ((RectTransform)gallery.PreviousButton.Transform.Parent!.Parent!).SizeDelta.Y);
    }

    [Fact]
    public void EveryColourNameStandsOutFromTheChipBehindIt()
    {
        var names = new List<TextLabel>();
        GalleryScene.FindController(_world)!.Content!.Find("Named colours")!.SceneObject.GetComponentsInChildren(names);
        // Without this count, a missing label would simply go unchecked in the loop below.
        Assert.Equal(ColorExtensions.NamedWrappers.Count, names.Count);
        foreach (var name in names)
        {
            var chip = name.Transform.Parent!.SceneObject.GetComponent<Image>()!.Color;
            var ink = name.Runs[0].Color;
            // Taking the lighter of the two first keeps the ratio at 1 or more. White on black,
            // for example, gives 1.05 / 0.05 = 21.
            var (light, dark) = (MathF.Max(Luminance(ink), Luminance(chip)), MathF.Min(Luminance(ink), Luminance(chip)));
            Assert.True((light + 0.05f) / (dark + 0.05f) >= 3.5f, $"{name.Text} on its chip: {(light + 0.05f) / (dark + 0.05f):0.00} : 1");
        }
    }

    private static float Luminance(Color color)
    {
        // Undoes the sRGB curve, because the channel weights below apply to linear light. The
        // weights add up to 1, so white has luminance 1.
        static float Linear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
        return (0.2126f * Linear(color.R)) + (0.7152f * Linear(color.G)) + (0.0722f * Linear(color.B));
    }

    private T Find<T>()
        where T : Component
    {
        var roots = new List<SceneObject>();
        _world.GetRootObjects(roots);
        var found = new List<T>();
        foreach (var root in roots)
        {
            root.GetComponentsInChildren(found);
            if (found.Count > 0)
            {
                return found[0];
            }
        }

        // Throwing here names the missing component instead of leaving a null to fail later in a
        // test.
        throw new InvalidOperationException($"no {typeof(T).Name} on the page");
    }

    private Rect ClipOf(Graphic graphic)
    {
        var items = new List<UiDrawItem>();
        _world.Canvases.CollectDrawItems(items, []);
        // Single demands exactly one draw item for the graphic, and Value throws if that item has
        // no clip, so an unmasked graphic cannot pass unnoticed.
        return items.Single(i => i.Graphic == graphic).Clip!.Value;
    }
}
