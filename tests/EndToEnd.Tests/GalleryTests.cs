/*
 * Turns the pages of a gallery in a headless world and compares what the controller reports with
 * what the pages built. OpenGallery sets up three recording pages on a fresh world and steps one
 * frame. The key and button tests then act through the host alone and read the page index, the
 * title bar labels and the objects each page recorded. The command line tests go through
 * LaunchOptions instead, and open the app with its real pages.
 */
using System.Numerics;
using Loopline.Gallery;
using Loopline.Platform.Hosting;
using Loopline.Platform.Input;
using Loopline.Platform.UI;

namespace Loopline.EndToEnd.Tests;

/// <summary>The gallery's page turning, by keys and by its buttons, and how the command line opens it.</summary>
public sealed class GalleryTests
{
    /// <summary>
    /// Every row starts on page index 1 of 0 to 2, so two right turns go 1, 2, 0 and two left turns
    /// go 1, 0, 2. The last row holds keys that must leave the page alone.
    /// </summary>
    public static TheoryData<Key[], int> KeyTurns => new()
    {
        { [Key.RightArrow], 2 },
        { [Key.RightArrow, Key.RightArrow], 0 },
        { [Key.LeftArrow], 0 },
        { [Key.LeftArrow, Key.LeftArrow], 2 },
        { [Key.RightArrow, Key.LeftArrow], 1 },
        { [Key.Space, Key.UpArrow], 1 },
    };

    [Theory]
    [MemberData(nameof(KeyTurns))]
    public void KeysTurnThePagesRoundBothEnds(Key[] keys, int expectedPage)
    {
        var (host, gallery, pages) = OpenGallery(firstPage: 1);
        foreach (var key in keys)
        {
            host.PressKey(key);
        }

        Assert.Equal(expectedPage, gallery.PageIndex);
        Assert.Same(pages[expectedPage], gallery.Page);
        Assert.Equal(pages[expectedPage].Title, TitleText(gallery));
        // The label counts from one while the index counts from zero, so index 0 reads "1 / 3".
        Assert.Equal($"{expectedPage + 1} / 3", NumberText(gallery));
    }

    [Fact]
    public void TheButtonsTurnThePagesAndALeftPageIsGone()
    {
        var (host, gallery, pages) = OpenGallery(firstPage: 0);
        // Kept before the first tap, because the check that follows needs the very object that the
        // page turn should destroy. Single also requires that opening built the page just once.
        var first = pages[0].Built.Single();

        host.Tap(((RectTransform)gallery.NextButton!.Transform).ScreenCentre());
        Assert.Equal(1, gallery.PageIndex);
        Assert.True(first.IsDestroyed);
        Assert.False(pages[1].Built.Single().IsDestroyed);

        // From index 1 the first tap goes back to 0, which builds that page a second time, and the
        // second wraps round to 2.
        host.Tap(((RectTransform)gallery.PreviousButton!.Transform).ScreenCentre());
        host.Tap(((RectTransform)gallery.PreviousButton!.Transform).ScreenCentre());
        Assert.Equal(2, gallery.PageIndex);

        // Pages 0, 1, 0 again and 2 were opened, each built afresh.
        Assert.Equal([2, 1, 1], pages.Select(p => p.Built.Count));
        Assert.True(pages[0].Built[1].IsDestroyed);
        Assert.True(pages[1].Built.Single().IsDestroyed);

        // The page builds below the title bar, inside the content rectangle the gallery gave it.
        var content = gallery.Content!;
        Assert.Same(content, pages[2].Built.Single().Transform.Parent);
        // Dividing the screen height by the canvas scale gives canvas units, the unit of the
        // content size. What the content leaves over must be the title bar, to two decimals.
        Assert.Equal(GalleryController.TitleBarHeight, host.World.Screen.Height / ScaleOf(host.World) - content.Size.Y, 2);
    }

    /// <summary>
    /// The page on the command line counts from one, so "1" opens index 0. A number past the end
    /// opens the last page, written here as -1 because its index depends on how many real pages
    /// there are. The order of the two flags makes no difference.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--gallery" }, 0)]
    [InlineData(new[] { "--gallery", "--gallery-page", "1" }, 0)]
    [InlineData(new[] { "--gallery-page", "99", "--gallery" }, -1)]
    public void TheCommandLineOpensTheGalleryAtAPage(string[] args, int expectedPage)
    {
        // The scratch data folder is added to each case so that the app works on files of its own.
        var options = LaunchOptions.Parse([.. args, "--data-dir", TempFolder.NewPath()], out var error);
        Assert.Null(error);
        var app = LooplineApp.Create(options);
        new HeadlessHost(app.World).Step();

        var gallery = GalleryScene.FindController(app.World);
        Assert.NotNull(gallery);
        var page = expectedPage < 0 ? gallery.Pages.Count - 1 : expectedPage;
        Assert.Equal(page, gallery.PageIndex);
        // The space after the count ends the number, so a count of 1 could not pass for 12.
        Assert.StartsWith($"gallery: page {page + 1} of {gallery.Pages.Count} ", app.Describe(app.World));
    }

    /// <summary>
    /// Zero and negative numbers get the same message as text that is no number at all, with the
    /// value quoted as it was typed.
    /// </summary>
    [Theory]
    [InlineData("0")]
    [InlineData("-2")]
    [InlineData("two")]
    public void AGalleryPageThatIsNotAPageNumberIsRefused(string value)
    {
        LaunchOptions.Parse(["--gallery", "--gallery-page", value], out var error);
        Assert.Equal($"--gallery-page needs a whole number of at least 1, not \"{value}\"", error);
    }

    /// <summary>
    /// Opens the gallery before the host exists and returns after one frame, so a test begins on a
    /// gallery that has already been stepped. The pages come back too, since they hold the record
    /// of what was built.
    /// </summary>
    private static (HeadlessHost Host, GalleryController Gallery, RecordingPage[] Pages) OpenGallery(int firstPage)
    {
        var world = new World(new WorldSettings { DataDirectory = TempFolder.NewPath() });
        var pages = new[] { new RecordingPage("First"), new RecordingPage("Second"), new RecordingPage("Third") };
        var canvas = world.CreateUiObject("Canvas").AddComponent<Canvas>();
        var gallery = world.CreateObject("Gallery").AddComponent<GalleryController>();
        gallery.Open(canvas, pages, firstPage);
        var host = new HeadlessHost(world);
        host.Step();
        return (host, gallery, pages);
    }

    private static string TitleText(GalleryController gallery) => Label(gallery, "Title");

    private static string NumberText(GalleryController gallery) => Label(gallery, "Page Number");

    /// <summary>
    /// Reaches the title bar as the parent of the next button and looks for the label by its
    /// object's name. Single throws when the name is missing or occurs twice below that parent.
    /// </summary>
    private static string Label(GalleryController gallery, string name)
    {
        var labels = new List<TextLabel>();
        gallery.NextButton!.Transform.Parent!.SceneObject.GetComponentsInChildren(labels);
        return labels.Single(l => l.SceneObject.Name == name).Text;
    }

    /// <summary>
    /// OfType drops the roots that have no canvas, and Single then demands exactly one root canvas
    /// in the world.
    /// </summary>
    private static float ScaleOf(World world)
    {
        var roots = new List<SceneObject>();
        world.GetRootObjects(roots);
        return roots.Select(r => r.GetComponent<Canvas>()).OfType<Canvas>().Single().ScaleFactor;
    }


    private sealed class RecordingPage(string title) : GalleryPage
    {
        /// <summary>
        /// Gains one entry for each visit to the page, in order, and keeps destroyed objects, so a
        /// test can ask later whether an earlier visit was cleaned up.
        /// </summary>
        public List<SceneObject> Built { get; } = [];

        public override string Title => title;

        public override void Build(GalleryPageArea area) =>
            Built.Add(GalleryUi.Place(area.World, title + " Panel", area.Content, GalleryUi.Middle, Vector2.Zero, new Vector2(100f, 100f)).SceneObject);
    }
}
