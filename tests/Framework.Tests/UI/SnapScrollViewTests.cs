using System.Numerics;
using Loopline.Platform.UI;
using Quorvik.UI;
using Loopline.Platform.Animation;

namespace Loopline.Framework.Tests.UI;

public sealed class SnapScrollViewTests
{
    [Fact]
    public void ResetItemNormals_ListsEveryItemStartBelowTheContentLessThePadding()
    {
        var f = new Carousel();

        // C = 1440, V = 600, padding 100: 3 × 420 = 1260 is still below 1340, so four positions.
        Assert.Equal([0f, 0.5f, 1f, 1.5f], f.View.ItemNormals);
        Assert.Equal(4, f.View.TotalItemCount);
    }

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
        f.View.HorizontalNormalizedPosition = 0.3f;

        f.View.Release(velocity);

        Assert.Equal(snaps, f.View.IsSnapping);
    }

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
        Assert.True(ended >= 1);
        Assert.False(f.View.IsSnapping);
    }

    [Fact]
    public void Snap_FollowsTheCurveBetweenStartAndTarget()
    {
        var f = new Carousel();
        f.View._curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 0f), new Keyframe(1f, 1f));
        f.View.HorizontalNormalizedPosition = 0.4f;

        f.View.Release(0f);
        f.Ui.Host.StepSeconds(0.1);

        // Half the glide time with a curve still at 0: the view has not moved from where it was let go.
        Assert.Equal(0.4f, f.View.HorizontalNormalizedPosition, 3);
        f.Ui.Host.StepSeconds(0.15);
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
        Assert.Equal(0f, f.View.HorizontalNormalizedPosition, 4);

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
        f.View.GoItemPos(1);
        f.View.GoItemPos(4);
        f.View.GoItemPos(-1);

        Assert.Equal(0.5f, f.View.HorizontalNormalizedPosition, 4);
        Assert.Equal([1], changes);
        Assert.False(f.View.IsSnapping);

        f.Ui.Host.StepSeconds(0.5);
        Assert.Equal(0.5f, f.View.HorizontalNormalizedPosition, 4);
        Assert.Equal([1], changes);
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

        host.Step(60);
        host.PointerUp();
        host.Step();
        host.StepSeconds(0.5);

        Assert.Equal(1, begun);
        Assert.True(ended >= 1);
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

        f.Ui.Host.Drag(f.Centre, f.Centre - new Vector2(100f, 0f));
        f.Ui.Host.Step(30);

        Assert.Equal(0, begun);
        Assert.Equal(0f, f.View.Content!.AnchoredPosition.X);
    }

    /// <summary>A 600-wide viewport over three 400-wide items, 20 apart, with 100 of padding on both sides.</summary>
    private sealed class Carousel
    {
        public Carousel()
        {
            Ui = new UiWorld();
            var viewport = Ui.Element("Viewport", size: new Vector2(600f, 400f));
            viewport.SceneObject.AddComponent<Image>();
            var content = (RectTransform)Ui.World.CreateUiObject("Content", viewport).Transform;
            content.AnchorMin = new Vector2(0f, 0.5f);
            content.AnchorMax = new Vector2(0f, 0.5f);
            content.Pivot = new Vector2(0f, 0.5f);
            content.SizeDelta = new Vector2(0f, 400f);
            var layout = content.SceneObject.AddComponent<HorizontalLayoutGroup>();
            layout.Spacing = 20f;
            layout.PaddingLeft = 100f;
            layout.PaddingRight = 100f;
            layout.FitWidthToChildren = true;
            RectTransform? first = null;
            for (var i = 0; i < 3; i++)
            {
                first ??= Ui.Element("Item" + i, content, size: new Vector2(400f, 300f));
                if (i > 0)
                {
                    Ui.Element("Item" + i, content, size: new Vector2(400f, 300f));
                }
            }

            View = viewport.SceneObject.AddComponent<TestView>();
            View.Content = content;
            View.Vertical = false;
            View.MovementType = ScrollMovement.Unrestricted;
            View.HLG_Contents = layout;
            View.RTF_Item = first;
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
        public void Release(float velocity)
        {
            OnBeginDrag(default);
            Velocity = new Vector2(velocity, 0f);
            OnEndDrag(default);
        }
    }
}
