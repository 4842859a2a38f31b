using Loopline.Gallery;
using Loopline.Platform;
using Loopline.Platform.Hosting;
using Loopline.Platform.UI;
using Loopline.Framework;
using Quorvik.Util;

namespace Loopline.EndToEnd.Tests;

/// <summary>The gallery's utility page as a viewer sees it: a mask that reveals, a lookup that follows the pointer, lamps that cycle.</summary>
public sealed class UtilityHelpersPageTests : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly World _world;

    public UtilityHelpersPageTests()
    {
        FrameworkStatics.ResetForTests();
        var page = GalleryPages.Create().ToList().FindIndex(p => p is UtilityHelpersPage) + 1;
        var options = LaunchOptions.Parse(["--gallery", "--gallery-page", page.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", Path.Combine(Path.GetTempPath(), "loopline-gallery", Guid.NewGuid().ToString("N"))], out var error);
        Assert.Null(error);
        var app = LooplineApp.Create(options);
        _world = app.World;
        _host = new HeadlessHost(_world);
        _host.Step();
        Assert.IsType<UtilityHelpersPage>(GalleryScene.FindController(_world)!.Page);
    }

    public void Dispose() => FrameworkStatics.ResetForTests();

    [Fact]
    public void TheMaskRevealsThePictureFromEachOriginInTurn()
    {
        var demo = Find<MaskRevealDemo>();
        var stripe = Find<RectMask2D>().SceneObject.Transform.GetChild(0).SceneObject.GetComponent<Image>()!;
        _host.StepSeconds(0.4);
        Assert.Equal(FillOrigin.Left, demo.Origin);
        var early = ClipOf(stripe);
        _host.StepSeconds(0.8);
        var later = ClipOf(stripe);
        Assert.True(later.Width > early.Width);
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
        var dot = dots.First(d => d.SceneObject.Name == "Dot");
        _host.MoveMouse(ScreenPoint.CentreOf(dot.RectTransform));
        _host.Step();
        Assert.Same(dot, demo.Lit);
        Assert.Equal(GalleryUi.Accent, dot.Color);
    }

    [Fact]
    public void TheLampsCycleThroughTheirStates()
    {
        var demo = Find<StateMachineDemo>();
        Assert.Equal(StateMachineDemo.Lamp.Stop, demo.Current);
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

        throw new InvalidOperationException($"no {typeof(T).Name} on the page");
    }

    private Rect ClipOf(Graphic graphic)
    {
        var items = new List<UiDrawItem>();
        _world.EventSystem.CollectDrawItems(items, []);
        return items.Single(i => i.Graphic == graphic).Clip!.Value;
    }
}
