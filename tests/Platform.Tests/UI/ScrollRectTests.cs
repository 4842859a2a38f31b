/*
 * Checks sideways scrolling: how the layout group sizes the content, how the normalized position
 * maps to an offset, and how presses become drags. Tests start from ScrollFixture, whose content
 * is 1440 wide in a 600 viewport, leaving 840 canvas units hidden. The fixture's host feeds
 * pointer events and steps frames, and the results are read from the content's anchored position
 * and the recorded changes. Pointer distances are pixels, worth two canvas units each.
 */
using System.Numerics;
using Loopline.Platform.UI;

namespace Loopline.Platform.Tests.UI;

public sealed class ScrollRectTests
{
    [Fact]
    public void LayoutGroup_PlacesTheChildrenInARowAndFitsItsWidth()
    {
        var f = new ScrollFixture<ScrollRect>();

        Assert.Equal(1440f, f.Content.Size.X, 3);
        // Each left edge is the previous one plus 400 width and 20 spacing, after 100 of padding.
        float[] lefts = [100f, 520f, 940f];
        for (var i = 0; i < 3; i++)
        {
            var rect = f.Items[i];
            // Rect.X is the left edge relative to the item's own pivot; adding LocalPosition
            // measures it from the content's left edge, where the content's pivot lies.
            Assert.Equal(lefts[i], rect.LocalPosition.X + rect.Rect.X, 3);
        }
    }

    [Fact]
    public void LayoutGroup_SkipsInactiveChildren()
    {
        var f = new ScrollFixture<ScrollRect>();
        f.Items[1].SceneObject.SetActive(false);

        f.Layout.RebuildImmediate();

        // The hidden item takes its spacing with it: 100 + 400 + 20 + 400 + 100 = 1020.
        Assert.Equal(1020f, f.Content.Size.X, 3);
        Assert.Equal(520f, f.Items[2].LocalPosition.X + f.Items[2].Rect.X, 3);
    }

    public static TheoryData<float, float> Positions => new()
    {
        { 0f, 0f },
        { 0.5f, -420f },
        { 1f, -840f },
        { 1.5f, -1260f },
    };

    [Theory]
    [MemberData(nameof(Positions))]
    public void HorizontalNormalizedPosition_MovesTheContentAcrossItsHiddenWidth(float normalized, float contentX)
    {
        // Unrestricted, so that 1.5 can go past the end: -1.5 × 840 = -1260.
        var f = new ScrollFixture<ScrollRect>(ScrollMovement.Unrestricted);

        f.Scroll.HorizontalNormalizedPosition = normalized;

        Assert.Equal(contentX, f.Content.AnchoredPosition.X, 3);
        Assert.Equal(normalized, f.Scroll.HorizontalNormalizedPosition, 4);
    }

    [Fact]
    public void Drag_MovesTheContentWithTheFinger_RaisesValueChanged_AndCoastsAfterwards()
    {
        var f = new ScrollFixture<ScrollRect>();
        var host = f.Ui.Host;
        host.PointerDown(f.Centre);
        host.Step();
        for (var i = 1; i <= 10; i++)
        {
            // Ten pixels further left per frame, 100 in total, which is 200 canvas units. The
            // first move counts in full.
            host.PointerMove(f.Centre - new Vector2(10f * i, 0f));
            host.Step();
        }

        Assert.True(f.Scroll.IsDragging);
        Assert.Equal(-200f, f.Content.AnchoredPosition.X, 1);
        Assert.Equal(200f / 840f, f.Changes[^1], 3);

        host.PointerUp();
        host.Step();
        // Velocity is read one frame after release, before the coasting has had time to die down.
        Assert.False(f.Scroll.IsDragging);
        Assert.True(f.Scroll.Velocity.X < -100f, $"velocity {f.Scroll.Velocity.X}");

        host.Step(300);

        Assert.True(f.Content.AnchoredPosition.X < -250f, $"coasted to {f.Content.AnchoredPosition.X}");
        // Exactly zero: the coasting ends rather than shrinking for ever.
        Assert.Equal(0f, f.Scroll.Velocity.X);
    }

    [Fact]
    public void Drag_WithoutInertia_StopsWhereLetGo()
    {
        var f = new ScrollFixture<ScrollRect>();
        f.Scroll.Inertia = false;

        f.DragBy(-200f);
        f.Ui.Host.Step(30);

        Assert.Equal(-200f, f.Content.AnchoredPosition.X, 1);
    }

    public static TheoryData<ScrollMovement, float> PullsBeyondTheStart => new()
    {
        { ScrollMovement.Elastic, 0f },
        { ScrollMovement.Clamped, 0f },
        { ScrollMovement.Unrestricted, 200f },
    };

    [Theory]
    [MemberData(nameof(PullsBeyondTheStart))]
    public void PullBeyondTheStart_EndsWhereTheMovementTypeAllows(ScrollMovement movement, float restingX)
    {
        var f = new ScrollFixture<ScrollRect>(movement);
        f.Scroll.Inertia = false;

        f.DragBy(200f);
        // Enough frames for the elastic spring to bring the content back, which it must do even
        // with inertia off.
        f.Ui.Host.Step(120);

        Assert.Equal(restingX, f.Content.AnchoredPosition.X, 1);
    }

    [Fact]
    public void DragFromAButton_TakesThePressSoTheButtonDoesNotClick_WhileATapStillClicks()
    {
        var f = new ScrollFixture<ScrollRect>();
        var image = f.Items[0].SceneObject.AddComponent<Image>();
        var button = image.SceneObject.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var start = f.Items[0].ScreenCentre();

        // The content follows the finger, so the release is still over the button; only the scroll
        // view taking over the press prevents the click.
        f.Ui.Host.Drag(start, start - new Vector2(60f, 0f));
        Assert.Equal(0, clicks);
        Assert.False(button.IsPressed);

        // The centre is read again because the drag moved the item.
        f.Ui.Host.Tap(f.Items[0].ScreenCentre());
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void AMoveBelowTheDragThreshold_IsNoDrag()
    {
        var f = new ScrollFixture<RecordingScroll>();

        f.Ui.Host.Drag(f.Centre, f.Centre + new Vector2(EventSystem.DragThreshold - 1f, 0f));

        Assert.Empty(f.Scroll.Calls);
        Assert.Equal(0f, f.Content.AnchoredPosition.X);
    }

    [Fact]
    public void DragHooks_RunInOrder_AndAKindThatSkipsTheBaseDoesNotMove()
    {
        var f = new ScrollFixture<RecordingScroll>();

        f.DragBy(-100f, frames: 3);
        // The first moving frame raises both begin and drag, hence three drags for three frames.
        Assert.Equal(["begin", "drag", "drag", "drag", "end"], f.Scroll.Calls);

        // Coasting must be over before the position is noted, or it would move the content by
        // itself.
        f.Ui.Host.Step(300);
        f.Scroll.Locked = true;
        var before = f.Content.AnchoredPosition;
        f.DragBy(-100f, frames: 3);
        f.Ui.Host.Step(10);
        Assert.Equal(before, f.Content.AnchoredPosition);
    }

    internal sealed class RecordingScroll : ScrollRect
    {
        public List<string> Calls { get; } = [];

        public bool Locked { get; set; }

        protected override void OnBeginDrag(DragEventData eventData)
        {
            if (Locked)
            {
                return;
            }

            Calls.Add("begin");
            base.OnBeginDrag(eventData);
        }

        protected override void OnDrag(DragEventData eventData)
        {
            if (!Locked)
            {
                Calls.Add("drag");
            }

            // The base is called even when locked. Its begin was skipped, so it has no drag under
            // way and must leave the content still.
            base.OnDrag(eventData);
        }

        protected override void OnEndDrag(DragEventData eventData)
        {
            if (Locked)
            {
                return;
            }

            Calls.Add("end");
            base.OnEndDrag(eventData);
        }
    }
}
