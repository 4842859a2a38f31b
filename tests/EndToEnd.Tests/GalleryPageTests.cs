/*
 * Opens gallery pages in a headless host and drives them with steps and taps, checking the ease
 * charts, the coin counters and the pose tour. Open turns a page type into its command-line
 * number, launches the app with a fixed seed, steps once and hands back the host and the gallery
 * controller. Tests reach most objects through the controller's content, while the pose tour's
 * stage is a root object that FindStage looks up in the world.
 */
using System.Numerics;
using Loopline.Gallery;
using Loopline.Platform.Hosting;
using Loopline.Platform.UI;
using Quorvik.Util;

namespace Loopline.EndToEnd.Tests;

/// <summary>The toolkit pages of the gallery, opened from the command line and used by taps as a viewer would.</summary>
public sealed class GalleryPageTests
{
    [Fact]
    public void TheFirstPage_ListsThePages_ChartsTheEases_AndHasCoinsInFlightAfter240Frames()
    {
        var (host, gallery) = Open<ContentsPage>();
        Assert.Equal(0, gallery.PageIndex);
        var content = gallery.Content!;

        var charts = new List<EaseChart>();
        content.SceneObject.GetComponentsInChildren(charts);
        // Comparing sequences checks order as well as number: one chart for each enum value, in
        // the enum's order.
        Assert.Equal(Enum.GetValues<EaseType>(), charts.Select(c => c.Ease));

        var demo = content.SceneObject.GetComponentInChildren<CoinBurstDemo>()!;
        Assert.Equal(2, demo.Counters.Length);
        Assert.All(demo.Counters, c => Assert.Same(demo.Wallet, c.Wallet));
        var (older, newest) = (demo.Counters[0], demo.Counters[1]);
        Assert.Same(newest, demo.Newest);

        // The checks below need a burst still in flight at this moment, so a change to the demo's
        // timing or to this step count can break them.
        host.Step(240);
        Assert.True(demo.Bursts >= 2, $"{demo.Bursts} bursts");
        // The older counter already shows the wallet's coins, while the newest has the same sum
        // only as its target and is still counting towards it.
        Assert.Equal(demo.Wallet!.Coins, older.Value);
        Assert.Equal(demo.Wallet.Coins, newest.Calc_TargetValue());
        Assert.True(newest.Calc_CurrentValue() < newest.Calc_TargetValue(), "the newest counter is still counting up");
        Assert.True(newest.Arrivals > 0);
        Assert.Contains(newest.Fx!.ParticleList!, p => p!.Alpha > 0f);
        // The older counter's particle list may still be null here, which counts as no visible
        // coins.
        Assert.DoesNotContain(older.Fx!.ParticleList ?? [], p => p!.Alpha > 0f);

        // A click off the buttons bursts from where it lands; a button opens its page.
        var bursts = demo.Bursts;
        var below = new Vector2(host.World.Screen.Width * 0.5f, host.World.Screen.Height * 0.05f);
        // The point must be clear of elements, or the tap would go to one of them instead of
        // starting a burst.
        Assert.False(host.World.EventSystem.IsPointerOverElement(below));
        host.Tap(below);
        Assert.Equal(bursts + 1, demo.Bursts);
        var spread = newest.Fx.SpreadCenterPoint!.Position;
        Assert.Equal(below, new Vector2(spread.X, spread.Y));

        // Skips the contents page itself, which is first in the list and has no button to look for
        // here.
        var titles = GalleryPages.Create().Skip(1).Select(p => p.Title).ToList();
        Assert.All(titles, t => Assert.NotNull(content.Find("Open " + t)));
        host.Tap(((RectTransform)content.Find("Open Eases")!).ScreenCentre());
        Assert.IsType<EaseChartPage>(gallery.Page);
    }

    [Fact]
    public void TheEaseChartShowsEveryEaseOnce()
    {
        var (_, gallery) = Open<EaseChartPage>();
        var charts = new List<EaseChart>();
        gallery.Content!.SceneObject.GetComponentsInChildren(charts);
        Assert.Equal(Enum.GetValues<EaseType>(), charts.Select(c => c.Ease));
        Assert.All(charts, c => Assert.Equal(49, c.Curve!.Points.Count));
    }

    [Fact]
    public void AClickBurstsCoinsIntoTheNewestCounterWhileTheOtherJumps()
    {
        var (host, gallery) = Open<CoinCounterPage>();
        var demo = gallery.Content!.SceneObject.GetComponent<CoinBurstDemo>()!;
        var (left, right) = (demo.Counters[0], demo.Counters[1]);
        Assert.Same(right, demo.Newest);

        var empty = new Vector2(host.World.Screen.Width * 0.5f, host.World.Screen.Height * 0.4f);
        Assert.False(host.World.EventSystem.IsPointerOverElement(empty));
        host.Tap(empty);
        // The tap adds 25 to 100 coins. The left counter jumps to 125 at once; the newest, on the
        // right, still shows 100 with 125 as its target until its coins arrive.
        Assert.Equal(125, left.Value);
        Assert.Equal(100, right.Calc_CurrentValue());
        Assert.Equal(125, right.Calc_TargetValue());
        host.StepSeconds(2.0);
        Assert.Equal(125, right.Value);
        Assert.Equal(20, right.Arrivals);
        Assert.Equal(0, left.Arrivals);

        host.Tap(((RectTransform)gallery.Content.Find("Swap Newest")!).ScreenCentre());
        Assert.Same(left, demo.Newest);
        host.Tap(empty);
        // After the swap the roles are reversed: the right counter jumps from 125 to 150, and the
        // left reaches 150 through 20 arrivals of its own.
        Assert.Equal(150, right.Value);
        host.StepSeconds(2.0);
        Assert.Equal(150, left.Value);
        Assert.Equal(20, left.Arrivals);

        host.Tap(((RectTransform)gallery.Content.Find("Spend")!).ScreenCentre());
        // Spending takes 40 from 150, and both counters show 110 without further stepping, the
        // newest included.
        Assert.Equal((110, 110), (left.Value, right.Value));
    }

    [Fact]
    public void TheTourGoesRoundThePosesAndComesHome()
    {
        var (host, gallery) = Open<TransformAnimatorPage>();
        var stage = FindStage(host.World);
        var tour = stage.GetComponent<PoseTourDemo>()!;
        // The limit of 60 * 8 = 480 bounds the wait, so a tour that never completes its round
        // fails here instead of running on.
        Assert.True(host.RunUntil(() => tour.Rounds == 1, 60 * 8));
        // Compared without a tolerance: the flyer has to end exactly on the home pose.
        Assert.Equal(stage.Transform.Find("Pose Home")!.Position, tour.Flyer!.Position);
        Assert.Equal("Change: all parts to \"Far\" (unclamped, overshooting)", gallery.Content!.Find("Legend")!.Find("Status")!.SceneObject.GetComponent<TextLabel>()!.Text);
    }

    private static (HeadlessHost Host, GalleryController Gallery) Open<TPage>()
        where TPage : GalleryPage
    {
        // Page numbers on the command line start at 1, so ContentsPage at index 0 gives 1. A type
        // missing from the list gives -1 + 1 = 0, which is no listed page's number.
        var number = GalleryPages.Create().ToList().FindIndex(p => p is TPage) + 1;
        var options = LaunchOptions.Parse(["--gallery", "--gallery-page", number.ToString(System.Globalization.CultureInfo.InvariantCulture), "--seed", "5", "--data-dir", TempFolder.NewPath()], out var error);
        Assert.Null(error);
        var app = LooplineApp.Create(options);
        var host = new HeadlessHost(app.World);
        host.Step();
        var gallery = GalleryScene.FindController(app.World)!;
        // Confirms that the number led to the page asked for before a test relies on its content.
        Assert.IsType<TPage>(gallery.Page);
        return (host, gallery);
    }

    private static SceneObject FindStage(World world)
    {
        var roots = new List<SceneObject>();
        world.GetRootObjects(roots);
        // Single throws unless exactly one root matches, and a destroyed stage that is still
        // listed does not count as a match.
        return roots.Single(r => r.Name == "Page Stage" && !r.IsDestroyed);
    }

}
