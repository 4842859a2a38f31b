/*
 * Drives the loading scene frame by frame through an AppHarness and checks which logo set the
 * Loader shows, how the logo fades, when the gauge grows and when the next scene takes over. Tests
 * enter through OpenLoadingScene, which registers the scenes and steps one frame, so later frame
 * counts start after that step. Loader.NextSceneIdx and Loader.OnLoadComplete are static, so tests
 * prepare them before opening the scene. The Loader outlives the scene change and is destroyed
 * only once its gauge is full.
 */
using Loopline.Framework.Tests.Support;
using Loopline.Platform.UI;
using Quorvik.BuildTools;
using Quorvik.Core;

namespace Loopline.Framework.Tests.Core;

public sealed class LoaderTests : IDisposable
{
    /// <summary>
    /// The harness's default settings have no _partnerLogo key; this key alone moves the loader to
    /// its partner set, and its path comes back as TexturePath.
    /// </summary>
    private const string WithPartner = """{"_dev": false, "_partnerLogo": {"path": "partner.png", "width": 320, "height": 200}}""";

    /// <summary>
    /// Not readonly, because the partner test swaps in a harness with other settings; Dispose
    /// releases whichever one is held last.
    /// </summary>
    private AppHarness _h = new();

    public void Dispose() => _h.Dispose();

    [Fact]
    public void Without_a_partner_only_the_publisher_set_shows()
    {
        var loader = OpenLoadingScene();

        Assert.True(loader._logoQuorvikOnly._canvasGroup!.SceneObject.ActiveInHierarchy);
        Assert.Equal(1f, loader._logoQuorvikOnly._canvasGroup.Alpha);
        Assert.False(loader._logoWithParnter._canvasGroup!.SceneObject.ActiveInHierarchy);
        Assert.Equal(0f, loader._logoWithParnter._canvasGroup.Alpha);
        Assert.Null(loader._logoWithParnter._partner._mainLogo!.Sprite);
    }

    [Fact]
    public void With_a_partner_every_partner_image_shows_the_partner_picture()
    {
        _h.Dispose();
        _h = new AppHarness(WithPartner);

        var loader = OpenLoadingScene();

        var partner = BuildSetting.PartnerLogo;
        Assert.NotNull(partner);
        Assert.Equal("partner.png", partner.TexturePath);
        Assert.False(loader._logoQuorvikOnly._canvasGroup!.SceneObject.ActiveInHierarchy);
        Assert.Equal(0f, loader._logoQuorvikOnly._canvasGroup.Alpha);
        Assert.True(loader._logoWithParnter._canvasGroup!.SceneObject.ActiveInHierarchy);
        Assert.Equal(1f, loader._logoWithParnter._canvasGroup.Alpha);
        var logo = loader._logoWithParnter._partner;
        // Checked separately because the main logo is prepended below, so Assert.All would still
        // pass with no sub logos at all.
        Assert.NotEmpty(logo._subLogos);
        Assert.All(logo._subLogos.Prepend(logo._mainLogo!), image => Assert.Same(partner, image.Sprite));
    }

    [Fact]
    public void Half_way_through_its_fade_the_logo_is_one_picture_of_unfaded_images_blended_at_the_groups_alpha()
    {
        var loader = OpenLoadingScene();
        var group = loader._logoQuorvikOnly._canvasGroup!;
        // At 60 frames per second this is one second of full display plus half a second of fading.
        // The alpha range below is wide, so the test does not hang on the exact frame.
        _h.Step(60 + 30);

        var items = new List<UiDrawItem>();
        var groups = new List<UiDrawGroup>();
        _h.World.Canvases.CollectDrawItems(items, groups);

        var picture = Assert.Single(groups);
        Assert.Equal(group.Alpha, picture.Alpha);
        Assert.InRange(picture.Alpha, 0.3f, 0.7f);
        var images = new List<Graphic>();
        group.SceneObject.GetComponentsInChildren(images);
        var logo = items.Where(i => images.Contains(i.Graphic)).ToList();
        Assert.Equal(["QuorvikMark", "Hole", "Tail", "QuorvikWord"], logo.Select(i => i.Graphic.SceneObject.Name));
        Assert.All(logo, i =>
        {
            // Index 0 is the single group found above. The images keep alpha 1 because the fade is
            // applied once to the blended picture; fading each image as well would let overlapping
            // parts show through one another.
            Assert.Equal(0, i.Group);
            Assert.Equal(1f, i.Color.A);
        });
        // EndItem is exclusive, hence the + 1. Equal ranges prove that the group covers the logo's
        // four images and nothing else.
        Assert.Equal(new Range(picture.FirstItem, picture.EndItem), new Range(items.IndexOf(logo[0]), items.IndexOf(logo[^1]) + 1));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void With_the_app_ready_before_the_fade_ends_the_next_scene_loads_and_the_gauge_fills_within_a_second(int nextScene)
    {
        Loader.NextSceneIdx = nextScene;
        var loader = OpenLoadingScene();
        var gauge = loader._loadingGauge!;
        var group = loader._logoQuorvikOnly._canvasGroup!;

        // The logo is held fully shown for a second, then fades.
        _h.Step(58);
        // With the frame stepped while opening, 59 frames have passed, one short of the full
        // second.
        Assert.Equal(1f, group.Alpha);
        Assert.True(App.IsInitialized);
        Assert.False(loader._bar!.ActiveSelf);
        Assert.True(_h.StepUntil(() => loader._bar.ActiveSelf, TimeSpan.FromSeconds(10)));
        Assert.Equal(0f, group.Alpha);
        Assert.InRange(gauge.SizeDelta.X, 15f, 40f);
        Assert.Equal(LoadingScene.GaugeSize.Y, gauge.SizeDelta.Y);
        Assert.Equal(LoadingScene.BuildIndex, _h.World.Scenes.ActiveScene.BuildIndex);

        // The load requested in the previous frame takes effect only in this step, which is why
        // the old scene was still active just above.
        _h.Step();
        Assert.Equal(nextScene, _h.World.Scenes.ActiveScene.BuildIndex);
        Assert.True(_h.World.EventSystem.Enabled, "the new scene takes input");
        Assert.True(loader.SceneObject.ActiveInHierarchy, "the gauge finishes over the new scene");

        var widths = new List<float>();
        var frames = 0;
        // The width is read before each step, so the last sample comes from the loader's final
        // living frame. The cap of 120 ends the loop if the loader never goes away.
        while (loader.SceneObject.IsAlive() && frames++ < 120)
        {
            widths.Add(gauge.SizeDelta.X);
            _h.Step();
        }

        Assert.InRange(frames, 50, 64);
        // Equal to its own sorted copy means that the gauge never shrinks.
        Assert.Equal(widths.Order(), widths);
        Assert.Equal(LoadingScene.GaugeSize.X, widths[^1]);
        Assert.True(Loader.IsDone);
    }

    [Fact]
    public void An_app_slower_than_five_seconds_finds_the_gauge_full_and_waiting()
    {
        var loader = OpenLoadingScene();
        // The loading scene brings its own App; destroying it keeps IsInitialized false until
        // CreateApp supplies another.
        _h.World.Destroy(App.singleton!.SceneObject);
        var gauge = loader._loadingGauge!;

        _h.Step(60 * 8);
        Assert.False(App.IsInitialized);
        Assert.True(loader._bar!.ActiveSelf);
        Assert.Equal(LoadingScene.GaugeSize, gauge.SizeDelta);
        _h.Step(60);
        Assert.Equal(LoadingScene.GaugeSize, gauge.SizeDelta);
        Assert.Equal(LoadingScene.BuildIndex, _h.World.Scenes.ActiveScene.BuildIndex);
        Assert.False(Loader.IsDone);

        _h.CreateApp();
        var frames = 0;
        while (_h.World.Scenes.ActiveScene.BuildIndex != 1 && frames++ < 60)
        {
            _h.Step();
        }

        // Initialised in its frame 8; the loader sees it at most a frame later and the load takes effect in the next.
        Assert.InRange(frames, 10, 11);
        _h.Step(2);

        Assert.True(Loader.IsDone);
        Assert.False(loader.SceneObject.IsAlive());
    }

    [Fact]
    public void Listeners_of_load_complete_run_once_and_the_event_is_gone_afterwards()
    {
        var runs = new List<string>();
        Loader.OnLoadComplete!.AddListener(() => runs.Add("first"));
        Loader.OnLoadComplete.AddListener(() => runs.Add("second"));
        var loader = OpenLoadingScene();

        Assert.True(_h.StepUntil(() => runs.Count > 0, TimeSpan.FromSeconds(10)));
        Assert.True(Loader.IsDone);
        // Two more seconds of frames would expose a second run of the listeners.
        _h.Step(120);

        Assert.Equal(["first", "second"], runs);
        Assert.Null(Loader.OnLoadComplete);
        Assert.False(loader.SceneObject.IsAlive());
    }

    /// <summary>
    /// Registers the loading scene and two stub scenes as indexes 1 and 2, then steps once because
    /// LoadScene takes effect in a step. Single throws unless exactly one root object carries a
    /// Loader.
    /// </summary>
    private Loader OpenLoadingScene()
    {
        LoadingScene.Register(_h.World);
        _h.World.Scenes.Register(new SceneDefinition(1, "Game", w => w.CreateObject("Game")));
        _h.World.Scenes.Register(new SceneDefinition(2, "Other", w => w.CreateObject("Other")));
        _h.World.Scenes.LoadScene(LoadingScene.BuildIndex);
        _h.Step();
        var roots = new List<SceneObject>();
        _h.World.GetRootObjects(roots);
        return roots.Select(r => r.GetComponent<Loader>()).Single(l => l is not null)!;
    }
}
