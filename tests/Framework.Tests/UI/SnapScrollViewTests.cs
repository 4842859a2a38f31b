/*
 * Tests a horizontal view that comes to rest on items: where the rest positions lie, when a
 * release snaps, and which events a glide, a jump or a drag raises. Carousel builds the scene and
 * initialises the view, and TestView adds a way to release it at a set speed. Cases then move the
 * view, step the host and compare ItemIndex, the normalized position and the event counts. With
 * the default carousel the positions are 0, 0.5 and 1.
 */
using System.Numerics;
using Loopline.Platform.UI;
using Quorvik.UI;
using Loopline.Platform.Animation;

namespace Loopline.Framework.Tests.UI;

public sealed class SnapScrollViewTests
{
    /// <summary>
    /// A position is index x (width + spacing) / (content width - 600). For the first row the
    /// content is 3 x 400 + 2 x 20 + 2 x 100 = 1440, so 840 can scroll and each 420 pitch is 0.5.
    /// In the fourth row 600 can scroll, giving 0, 0.667 and 1.333, and the last is dropped as out
    /// of reach. Content no wider than the viewport, or a pitch of zero or less, leaves the single
    /// position 0.
    /// </summary>
    public static TheoryData<int, float, float, float, float[]> Layouts => new()
    {
        // items, item width, spacing, padding on each side, positions
        { 3, 400f, 20f, 100f, [0f, 0.5f, 1f] },
        { 5, 400f, 40f, 100f, [0f, 0.25f, 0.5f, 0.75f, 1f] },
        { 1, 400f, 20f, 100f, [0f] },
        { 3, 400f, 0f, 0f, [0f, 0.6666667f] },
        { 2, 250f, 0f, 0f, [0f] },
        { 3, 0f, 0f, 200f, [0f] },
        { 3, 400f, -400f, 100f, [0f] },
        { 3, 400f, -500f, 100f, [0f] },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void ResetItemNormals_RunsFromTheFirstItemToTheLastTheViewCanScrollTo(int items, float width, float spacing, float padding, float[] expected)
    {
        using var log = new LogCapture();
        var f = new Carousel(items, width, spacing, padding);

        Assert.Equal(expected.Length, f.View.TotalItemCount);
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i], f.View.ItemNormals[i], 4);
        }

        var warnings = log.AtLeast(LogLevel.Warning).ToList();
        // Only a pitch of zero or less warns; content that merely fits the viewport is a normal
        // case and stays silent.
        Assert.Equal(width + spacing <= 0f ? 1 : 0, warnings.Count);
    }

    [Fact]
    public void AViewWithoutAnItemSaysSoAndKeepsOnePosition()
    {
        using var log = new LogCapture();

        // Spacing is 0 because the missing item already counts as width 0; the default spacing of
        // 20 would still give a usable pitch and no second warning.
        var f = new Carousel(spacing: 0f, withItemReference: false);

        Assert.Equal([0f], f.View.ItemNormals);
        Assert.Equal(
            ["[SnapScrollView - Init] \"Viewport\" has no item to take the item width from; it counts as 0", "[SnapScrollView - ResetItemNormals] \"Viewport\": the item width plus the spacing is 0, so the items cannot be told apart; the view keeps one position"],
            log.AtLeast(LogLevel.Warning).Select(e => e.Message));
    }

    [Fact]
    public void GoingOnFromTheLastItemStaysOnIt()
    {
        var f = new Carousel();
        f.View.GoItemPos(2);

        // Index 3 does not exist, so the request is ignored rather than wrapping to the first
        // item.
        f.View.GoItemPos(f.View.ItemIndex + 1, immediate: false);
        f.Ui.Host.StepSeconds(0.5);

        Assert.Equal((2, 1f), (f.View.ItemIndex, f.View.HorizontalNormalizedPosition));
    }

    /// <summary>
    /// The limit is a speed of 10 in either direction and is exclusive: 9.99 and -10 differ from it
    /// only in size or sign.
    /// </summary>
    public static TheoryData<float, bool> Releases => new()
    {
        { 10f, false },
        { -10f, true },
        { 9.99f, true },
        { 0f, true },
        { -10.01f, false },
    };

    [Theory]
    [MemberData(nameof(Releases))]
    public void Release_SnapsAtOnceOnlyBelowTheThreshold(float velocity, bool snaps)
    {
        var f = new Carousel();
        // A place between two items, so there is a distance to snap over.
        f.View.HorizontalNormalizedPosition = 0.3f;

        f.View.Release(velocity);

        Assert.Equal(snaps, f.View.IsSnapping);
    }

    /// <summary>
    /// The midpoints between the positions 0, 0.5 and 1 are 0.25 and 0.75. Exactly on one the lower
    /// item wins, so 0.25 goes to 0 while 0.26 goes to 1.
    /// </summary>
    public static TheoryData<float, int> Nearest => new()
    {
        { 0.25f, 0 },
        { 0.26f, 1 },
        { 0.74f, 1 },
        { 0.75f, 1 },
        { 0.9f, 2 },
    };

    [Theory]
    [MemberData(nameof(Nearest))]
    public void Snap_GlidesToTheNearestItem_TheLowerIndexOnATie(float start, int expected)
    {
        var f = new Carousel();
        var ended = 0;
        f.View.OnEndedScrollEvent.AddListener(() => ended++);
        f.View.HorizontalNormalizedPosition = start;

        f.View.Release(0f);
        Assert.Equal(expected, f.View.ItemIndex);
        f.Ui.Host.StepSeconds(0.6);

        Assert.Equal(f.View.ItemNormals[expected], f.View.HorizontalNormalizedPosition, 3);
        Assert.Equal(1, ended);
        Assert.False(f.View.IsSnapping);
    }

    [Fact]
    public void Snap_FollowsTheCurveBetweenStartAndTarget()
    {
        var f = new Carousel();
        // Flat for the first half and then rising to 1, which separates following the curve from
        // moving evenly.
        f.View._curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 0f), new Keyframe(1f, 1f));
        f.View.HorizontalNormalizedPosition = 0.4f;

        f.View.Release(0f);
        f.Ui.Host.StepSeconds(0.1);

        // Half the glide time with a curve still at 0: the view has not moved from where it was let go.
        Assert.Equal(0.4f, f.View.HorizontalNormalizedPosition, 3);
        f.Ui.Host.StepSeconds(0.15);
        // A total of 0.25 s exceeds the 0.2 s glide, so the view rests on item 1, the nearest to
        // 0.4.
        Assert.Equal(0.5f, f.View.HorizontalNormalizedPosition, 3);
    }

    [Fact]
    public void GoItemPos_Gliding_StartsFromTheCurrentItemAndReportsTheNewItemAtTheEnd()
    {
        var f = new Carousel();
        var changes = new List<int>();
        f.View.OnChangeItemIndexEvent.AddListener(changes.Add);
        f.View.HorizontalNormalizedPosition = 0.3f;

        f.View.GoItemPos(2, immediate: false);
        // The glide begins at the position of the current item 0, not at the 0.3 the view had been
        // moved to.
        Assert.Equal(0f, f.View.HorizontalNormalizedPosition, 4);

        // Eight frames are about 0.133 s of the 0.2 s glide, so the view is on its way and no
        // change has been reported; sixteen frames go past the end.
        f.Ui.Host.Step(8);
        Assert.Empty(changes);
        Assert.InRange(f.View.HorizontalNormalizedPosition, 0.3f, 0.7f);

        f.Ui.Host.Step(8);
        Assert.Equal([2], changes);
        Assert.Equal(1f, f.View.HorizontalNormalizedPosition, 4);
        Assert.Equal(2, f.View.ItemIndex);
    }

    [Fact]
    public void GoItemPos_Immediate_JumpsAndReportsOnce_AndStaysOnTheItem()
    {
        var f = new Carousel();
        var changes = new List<int>();
        f.View.OnChangeItemIndexEvent.AddListener(changes.Add);

        f.View.GoItemPos(1);
        // Repeating the current item, or asking for one beyond either end, changes nothing and
        // raises no event, so a single change is reported for the four calls.
        f.View.GoItemPos(1);
        f.View.GoItemPos(4);
        f.View.GoItemPos(-1);

        Assert.Equal(0.5f, f.View.HorizontalNormalizedPosition, 4);
        Assert.Equal([1], changes);
        Assert.False(f.View.IsSnapping);

        // Time passes to show that the jump does not set off a snap afterwards.
        f.Ui.Host.StepSeconds(0.5);
        Assert.Equal(0.5f, f.View.HorizontalNormalizedPosition, 4);
        Assert.Equal([1], changes);
    }

    /// <summary>
    /// A jump sets the position directly, so it must not be taken for a scroll that needs snapping.
    /// When a glide is under way the jump cancels it, and the cancelled glide raises no end event
    /// either.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void GoItemPos_Immediate_RunsNoSnapAndRaisesNoEnd(bool whileGliding)
    {
        var f = new Carousel();
        var ended = 0;
        f.View.OnEndedScrollEvent.AddListener(() => ended++);
        if (whileGliding)
        {
            f.View.GoItemPos(2, immediate: false);
            f.Ui.Host.Step(3);
        }

        f.View.GoItemPos(1);
        var snapped = false;
        for (var i = 0; i < 30; i++)
        {
            f.Ui.Host.Step();
            // Sampled on each frame, so even a snap lasting one frame would be caught.
            snapped |= f.View.IsSnapping;
        }

        Assert.False(snapped);
        Assert.Equal(0, ended);
        Assert.Equal((1, 0.5f), (f.View.ItemIndex, f.View.HorizontalNormalizedPosition));

        // The next move of the view is a scroll again and snaps.
        f.View.HorizontalNormalizedPosition = 0.3f;
        f.Ui.Host.StepSeconds(0.5);
        Assert.Equal(1, ended);
    }

    [Fact]
    public void ASlowDrag_RaisesBegin_ThenSnapsToTheNearestItemAndRaisesEnded()
    {
        var f = new Carousel();
        var begun = 0;
        var ended = 0;
        f.View.OnBeginScrollEvent.AddListener(() => begun++);
        f.View.OnEndedScrollEvent.AddListener(() => ended++);
        var host = f.Ui.Host;

        // 150 canvas units to the left (75 pixels), then held still so the release is slow.
        host.PointerDown(f.Centre);
        host.Step();
        for (var i = 1; i <= 15; i++)
        {
            host.PointerMove(f.Centre - new Vector2(5f * i, 0f));
            host.Step();
        }

        // Holding still for a second lets the drag speed die down below the snap threshold.
        host.Step(60);
        host.PointerUp();
        host.Step();
        host.StepSeconds(0.5);

        Assert.Equal(1, begun);
        Assert.True(ended >= 1);
        // The drag covers 150 of the 840 units that can scroll, about 0.18, which is below the
        // midpoint 0.25, so the view returns to item 0.
        Assert.Equal(0, f.View.ItemIndex);
        Assert.Equal(0f, f.View.HorizontalNormalizedPosition, 3);
    }

    [Fact]
    public void DragLock_RaisesNoBeginAndTheContentStaysPut()
    {
        var f = new Carousel();
        f.View.DragLock = true;
        var begun = 0;
        f.View.OnBeginScrollEvent.AddListener(() => begun++);

        // A hundred pixels are 200 canvas units, further than the drag in the slow-drag case, so
        // an unlocked view would clearly move.
        f.Ui.Host.Drag(f.Centre, f.Centre - new Vector2(100f, 0f));
        f.Ui.Host.Step(30);

        Assert.Equal(0, begun);
        Assert.Equal(0f, f.View.Content!.AnchoredPosition.X);
    }

    /// <summary>A 600-wide viewport over (unless told) three 400-wide items, 20 apart, with 100 of padding on both sides.</summary>
    private sealed class Carousel
    {
        /// <summary>
        /// Sets the layout and the item reference before Init, which takes the item width from that
        /// reference, and calls ResetItemNormals after it because the positions depend on that
        /// width. Centre is read after a first step, once the layout has had a frame to run.
        /// </summary>
        public Carousel(int items = 3, float width = 400f, float spacing = 20f, float padding = 100f, bool withItemReference = true)
        {
            Ui = new UiWorld();
            var viewport = Ui.Element("Viewport", size: new Vector2(600f, 400f));
            viewport.SceneObject.AddComponent<Image>();
            var content = (RectTransform)Ui.World.CreateUiObject("Content", viewport).Transform;
            content.AnchorMin = new Vector2(0f, 0.5f);
            content.AnchorMax = new Vector2(0f, 0.5f);
            content.Pivot = new Vector2(0f, 0.5f);
            // The width starts at 0 because the layout group fits it to the items and padding; the
            // height is fixed.
            content.SizeDelta = new Vector2(0f, 400f);
            var layout = content.SceneObject.AddComponent<HorizontalLayoutGroup>();
            layout.Spacing = spacing;
            layout.PaddingLeft = padding;
            layout.PaddingRight = padding;
            layout.FitWidthToChildren = true;
            RectTransform? first = null;
            for (var i = 0; i < items; i++)
            {
                var item = Ui.Element("Item" + i, content, size: new Vector2(width, 300f));
                first ??= item;
            }

            View = viewport.SceneObject.AddComponent<TestView>();
            View.Content = content;
            View.Vertical = false;
            View.MovementType = ScrollMovement.Unrestricted;
            View.HLG_Contents = layout;
            View.RTF_Item = withItemReference ? first : null;
            // Glides last 0.2 s, 12 frames at 60 per second; the waiting times in the cases rely
            // on this.
            View._snapLimitDuration = 0.2f;
            View.Init();
            View.ResetItemNormals();
            Ui.Host.Step();
            Centre = viewport.ScreenCentre();
        }

        public UiWorld Ui { get; }

        public TestView View { get; }

        public Vector2 Centre { get; }
    }

    /// <summary>The view with a way to let go of it at a chosen speed.</summary>
    internal sealed class TestView : SnapScrollView
    {
        /// <summary>
        /// Sets the velocity between the begin and end of an empty drag, so that the end handler
        /// judges exactly this speed and not one measured from pointer movement.
        /// </summary>
        public void Release(float velocity)
        {
            OnBeginDrag(default);
            Velocity = new Vector2(velocity, 0f);
            OnEndDrag(default);
        }
    }
}
