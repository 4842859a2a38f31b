/*
 * Opens the app's real gallery at a page chosen by title and uses it as a player would, by taps,
 * drags and typing. Open turns the title into a command line page number, starts the app headless
 * and confirms the page that came up; FindIn then fetches a component from that page's content.
 * One test visits every listed page and checks that it logs no errors and puts shared state back.
 * The others each follow one page's own behaviour to its visible result.
 */
using System.Numerics;
using Loopline.Gallery;
using Loopline.Platform.Hosting;
using Loopline.Platform.Rendering;
using Loopline.Platform.UI;
using Quorvik.UI;

namespace Loopline.EndToEnd.Tests;

/// <summary>The gallery's pages of views, pictures, cameras and snapshots, opened in the real gallery headless.</summary>
public sealed class GalleryViewPagesTests
{
    public static TheoryData<string> Titles => new()
    {
        "Snap carousel",
        "Safe area and fitting",
        "Spin, pulse, fast press",
        "Mirrored sprites",
        "Flip-book",
        "Camera rig tour",
        "Camera snapshot",
    };

    [Theory]
    [MemberData(nameof(Titles))]
    public void APage_RunsWithoutErrors_AndLeavesTheCameraAndScreenAsItFoundThem(string title)
    {
        // Starts on another page, so that the camera pose is recorded before the page under test
        // can change it.
        var (host, gallery) = Open("Toolkit gallery");
        var camera = host.World.MainCamera!;
        var pose = (camera.Transform.Position, camera.Orthographic);
        var thread = Environment.CurrentManagedThreadId;
        var errors = 0;
        // The log event is shared by the whole process, so only errors raised on this test's
        // thread count; a test running beside it on another thread cannot make this one fail.
        void Count(LogEntry entry) => errors += entry.Level >= LogLevel.Error && Environment.CurrentManagedThreadId == thread ? 1 : 0;
        Log.MessageLogged += Count;
        try
        {
            gallery.ShowPage(gallery.Pages.ToList().FindIndex(p => p.Title == title));
            host.Step(180);
            var content = gallery.Content!.SceneObject;
            var components = new List<Component>();
            content.GetComponentsInChildren(components);
            // Without this, a page that built nothing would pass as free of errors.
            Assert.NotEmpty(components);

            // Turning away is what makes the page give back the camera and the safe area. Both are
            // compared only after this turn and one more frame.
            gallery.ShowPage(0);
            host.Step();

            Assert.Equal(pose, (camera.Transform.Position, camera.Orthographic));
            Assert.Equal(new Rect(0f, 0f, host.World.Screen.Width, host.World.Screen.Height), host.World.Screen.SafeArea);
            Assert.Equal(0, errors);
        }
        finally
        {
            // The handler must come off even when an assertion throws, or the shared event would
            // keep calling it during later tests.
            Log.MessageLogged -= Count;
        }
    }

    [Fact]
    public void TheCarousel_DraggedOneCardLeft_SnapsToTheSecondCard()
    {
        var (host, gallery) = Open("Snap carousel");
        var view = FindIn<SnapScrollView>(gallery);
        var centre = ((RectTransform)view.Viewport!).ScreenCentre();

        // The drag moves 180 pixels to the left over 20 frames, and the wait after it gives the
        // carousel time to settle. The position must then match the second card's own resting
        // place to three decimals, not merely lie near it.
        host.Drag(centre, centre - new Vector2(180f, 0f), frames: 20);
        host.StepSeconds(1.5);

        Assert.Equal(1, view.ItemIndex);
        Assert.Equal(view.ItemNormals[1], view.HorizontalNormalizedPosition, 3);
    }

    [Fact]
    public void TheSnapshotButton_WritesASquarePngIntoTheDataFolder()
    {
        var (host, gallery) = Open("Camera snapshot");
        var button = FindIn<Button>(gallery, "Save");

        host.Tap(((RectTransform)button.Transform).ScreenCentre());

        // No frame is stepped between the tap and this read, so the file has to be on disk by the
        // time the tap returns.
        var path = Path.Combine(host.World.Data.Path, SnapshotPage.FileName);
        Assert.True(PngCodec.TryDecode(File.ReadAllBytes(path), out var width, out var height, out _));
        Assert.Equal((SnapshotPage.Size, SnapshotPage.Size), (width, height));
        var labels = new List<TextLabel>();
        gallery.Content!.SceneObject.GetComponentsInChildren(labels);
        // The page must also show where the picture went, so some label has to contain the full
        // path.
        Assert.Contains(labels, l => l.Text.Contains(path, StringComparison.Ordinal));
    }

    [Fact]
    public void TheNameField_ClickedAndTypedInto_ShowsTheNameBelowItOnEnter_AndArrowsDoNotTurnThePageMeanwhile()
    {
        var (host, gallery) = Open("Safe area and fitting");
        var view = FindIn<NameEntryView>(gallery);
        var field = view.m_If[0];

        // The tap puts the field into editing, which the typed text and the keys after it depend
        // on.
        host.Tap(((RectTransform)field.Transform).ScreenCentre());
        host.TypeText("Ada");
        // Outside a text field this key turns the gallery's page. The title check at the end shows
        // that the field kept it.
        host.PressKey(Platform.Input.Key.RightArrow);
        host.PressKey(Platform.Input.Key.Enter);

        Assert.Equal("Ada", field.Text);
        Assert.Equal("Entered: Ada", view.m_Txt[0].Text);
        Assert.Equal("Safe area and fitting", gallery.Page!.Title);
    }

    [Fact]
    public void Escape_CancelsTheTypingFirst_AndThenClosesTheGallery()
    {
        var (host, gallery) = Open("Safe area and fitting");
        var view = FindIn<NameEntryView>(gallery);
        var field = view.m_If[0];
        var centre = ((RectTransform)field.Transform).ScreenCentre();
        host.Tap(centre);
        host.TypeText("Ada");
        host.PressKey(Platform.Input.Key.Enter);
        // Enter has committed "Ada", so this tap begins a second edit, and "Lin" stays uncommitted
        // when Escape arrives.
        host.Tap(centre);
        host.TypeText("Lin");

        // The first Escape ends the editing and restores the committed "Ada" without asking the
        // app to quit. Only the next one, with no edit open, requests that.
        host.PressKey(Platform.Input.Key.Escape);
        Assert.False(host.World.EventSystem.IsEditingText);
        Assert.False(host.World.App.IsQuitRequested);
        Assert.Equal("Ada", field.Text);
        Assert.Equal("Entered: Ada", view.m_Txt[0].Text);

        host.Step();
        host.PressKey(Platform.Input.Key.Escape);
        Assert.True(host.World.App.IsQuitRequested);
    }

    private static (HeadlessHost Host, GalleryController Gallery) Open(string title)
    {
        var pages = GalleryPages.Create();
        var index = pages.ToList().FindIndex(p => p.Title == title);
        // A title that is not found gives -1, which would become page number 0 and be refused by
        // the parser. Failing here names the title instead.
        Assert.True(index >= 0, title);
        var options = LaunchOptions.Parse(["--gallery", "--gallery-page", (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", TempFolder.NewPath()], out var error);
        Assert.Null(error);
        var app = LooplineApp.Create(options);
        var host = new HeadlessHost(app.World);
        host.Step();
        var gallery = GalleryScene.FindController(app.World)!;
        // The index came from a separate list of pages, so this confirms that the app's own list
        // has the same page at that place.
        Assert.Equal(title, gallery.Page!.Title);
        return (host, gallery);
    }

    /// <summary>
    /// Searches below the content only, so the title bar's buttons are not found. Without a name
    /// the first component of the type is taken, and First throws when there is none.
    /// </summary>
    private static T FindIn<T>(GalleryController gallery, string? name = null)
        where T : Component
    {
        var found = new List<T>();
        gallery.Content!.SceneObject.GetComponentsInChildren(found);
        return found.First(c => name is null || c.SceneObject.Name == name);
    }

}
