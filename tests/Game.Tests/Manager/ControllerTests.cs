/*
 * Drives a camera controller through simulated frames and checks how touches, pinches and arrow
 * keys become taps, pans and zooms. Two cameras matter: the follow camera is moved directly by
 * drags and scripted moves, while the main camera eases after it and carries the zoom. Tests place
 * both at a known spot with SettleAt, feed a frame's touches through StepWith or the host's
 * gesture helpers, then read camera state and tap counts. A touch ends only when a later frame no
 * longer lists it, so the order of steps is part of each case.
 */
using System.Numerics;
using Loopline.Game.Tests.Support;
using Loopline.Platform.Input;

namespace Loopline.Game.Tests.Manager;

public sealed class ControllerTests : IDisposable
{
    /// <summary>
    /// Its x is zero, so an offset along x gives exactly that distance; the limit of one unit can
    /// then be told from 1.0001 without rounding getting in the way.
    /// </summary>
    private static readonly Vector3 Home = new(0f, 40f, -30f);

    private readonly ControllerRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(1f, 1)]
    [InlineData(1.0001f, 0)]
    [InlineData(3f, 0)]
    public void ATouchTapsWhenTheViewMovedByAtMostOneUnit(float moved, int taps)
    {
        // The view is shifted by hand between touch and release while the finger stays still, so
        // the result depends on the view's travel alone. A distance of exactly 1 still counts as a
        // tap.
        _rig.SettleAt(Home);
        _rig.StepWith(false, (0, ControllerRig.OverWorld));
        _rig.Follow.Position = Home + new Vector3(moved, 0f, 0f);
        _rig.StepWith();

        Assert.Equal(taps, _rig.Taps);
        Assert.Equal(taps, _rig.Controller.testParticle!.PlayCount);
    }

    [Fact]
    public void ATapAnnouncesItselfBeforeTheEffectAndPutsTheMarkOverTheTappedPoint()
    {
        // Starting at -1 tells a missing announcement apart from one that came before the effect,
        // which records 0.
        var playsWhenAnnounced = -1;
        _rig.Controller.touchAction += () => playsWhenAnnounced = _rig.Controller.testParticle!.PlayCount;
        _rig.SettleAt(Home);
        var screen = new Vector2(405f, 720f);

        _rig.Host.Tap(screen);

        Assert.Equal(0, playsWhenAnnounced);
        Assert.Equal(1, _rig.Controller.testParticle!.PlayCount);
        var canvas = _rig.Controller.testRect!.Parent as Loopline.Platform.UI.RectTransform;
        var size = canvas!.SizeDelta;
        // The point (405, 720) is three quarters along 540 by 960, so measured from the centre it
        // is a quarter of the canvas size on each axis.
        Assert.Equal(size.X * 0.25f, _rig.Controller.testRect.AnchoredPosition.X, 1);
        Assert.Equal(size.Y * 0.25f, _rig.Controller.testRect.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void ADragKeepsTheGrabbedGroundPointUnderTheFingerAndIsNoTap()
    {
        _rig.SettleAt(Home);
        var from = new Vector2(200f, 500f);
        var to = new Vector2(320f, 700f);
        // Must be taken before the drag: the same screen point looks at other ground once the
        // camera has moved.
        var grabbed = GroundUnder(from);

        _rig.Host.Drag(from, to, frames: 12);

        var nowUnder = GroundUnder(to);
        Assert.Equal(grabbed.X, nowUnder.X, 3);
        Assert.Equal(grabbed.Z, nowUnder.Z, 3);
        Assert.NotEqual(Home, _rig.Follow.Position);
        Assert.Equal(0, _rig.Taps);
    }

    [Fact]
    public void ATouchThatBeganOnTheInterfaceNeitherPansNorTaps()
    {
        _rig.SettleAt(Home);
        _rig.Host.Drag(ControllerRig.OverPanel, ControllerRig.OverPanel + new Vector2(150f, 50f));
        _rig.Host.Tap(ControllerRig.OverPanel);

        Assert.Equal(Home, _rig.Follow.Position);
        Assert.Equal(0, _rig.Taps);
    }

    [Fact]
    public void AfterAPinchTheRemainingFingerNeitherPansNorTapsUntilAllAreLifted()
    {
        _rig.SettleAt(Home);
        var a = new Vector2(200f, 600f);
        var b = new Vector2(340f, 600f);
        _rig.StepWith(false, (0, a), (1, b));
        _rig.StepWith(false, (0, a - new Vector2(10f, 0f)), (1, b));
        // One finger lifts here, and the zoom is recorded only afterwards, so the later comparison
        // covers just the moves of the finger that stays.
        _rig.StepWith(false, (0, a - new Vector2(10f, 0f)));
        var size = _rig.MainCamera.OrthographicSize;

        _rig.StepWith(false, (0, a + new Vector2(60f, 80f)));
        _rig.StepWith(false, (0, a + new Vector2(120f, 160f)));
        _rig.StepWith();

        Assert.Equal(Home, _rig.Follow.Position);
        Assert.Equal(0, _rig.Taps);
        Assert.Equal(size, _rig.MainCamera.OrthographicSize);

        // An empty frame separates the lifted pinch from the new touch; the tap that follows shows
        // that the block ends once no finger is down.
        _rig.StepWith();
        _rig.Host.Tap(ControllerRig.OverWorld);
        Assert.Equal(1, _rig.Taps);
    }

    [Fact]
    public void TwoFingersZoomTwicePerFrameByTheirChangeOfDistance()
    {
        var a = new Vector2(200f, 600f);
        var b = new Vector2(300f, 600f);
        _rig.StepWith(false, (0, a), (1, b));
        var before = _rig.MainCamera.OrthographicSize;

        _rig.StepWith(false, (0, a - new Vector2(10f, 0f)), (1, b + new Vector2(10f, 0f)));

        // The distance grows from 100 to 120, and that change of 20 is applied twice at 0.03 each,
        // so the size shrinks by 1.2. Spreading the fingers zooms in.
        Assert.Equal(before - (2f * 20f * 0.03f), _rig.MainCamera.OrthographicSize, 4);
    }

    [Theory]
    [InlineData(600f, 20f)]
    [InlineData(10f, 60f)]
    public void PinchingPastTheBoundsStopsExactlyAtThem(float endDistance, float expected)
    {
        // The start is chosen opposite the end: ending at 600 starts from 40 and spreads towards
        // size 20, ending at 10 starts from 900 and closes towards 60. The comparison has no
        // tolerance because the size must land on the bound itself.
        _rig.Host.Pinch(new Vector2(270f, 480f), startDistance: endDistance > 100f ? 40f : 900f, endDistance, frames: 20);

        Assert.Equal(expected, _rig.MainCamera.OrthographicSize);
    }

    [Theory]
    [InlineData(Key.UpArrow, 59.9f, 60f)]
    [InlineData(Key.DownArrow, 20.1f, 20f)]
    [InlineData(Key.UpArrow, 30f, 30.2f)]
    public void ArrowKeysZoomByAFifthAndStopAtTheBounds(Key key, float from, float expected)
    {
        _rig.MainCamera.OrthographicSize = from;
        _rig.Host.HoldKey(key);
        _rig.Host.Step();

        Assert.Equal(expected, _rig.MainCamera.OrthographicSize, 5);
        // The check above rounds to five decimals and would accept a tiny overshoot, so the bounds
        // are tested again exactly. For example 59.9 + 0.2 would be 60.1 and has to stop at 60.
        Assert.True(_rig.MainCamera.OrthographicSize <= 60f && _rig.MainCamera.OrthographicSize >= 20f);
    }

    [Fact]
    public void UpWinsWhenBothArrowKeysAreHeld()
    {
        _rig.MainCamera.OrthographicSize = 30f;
        _rig.Host.HoldKey(Key.UpArrow);
        _rig.Host.HoldKey(Key.DownArrow);
        _rig.Host.Step();

        Assert.Equal(30.2f, _rig.MainCamera.OrthographicSize, 5);
    }

    [Fact]
    public void ACanceledTouchNeverTaps()
    {
        _rig.SettleAt(Home);
        _rig.StepWith(false, (0, ControllerRig.OverWorld));
        // The finger has not moved, so without the cancel flag this would count as a tap when it
        // disappears.
        _rig.StepWith(true, (0, ControllerRig.OverWorld));
        _rig.StepWith();

        Assert.Equal(0, _rig.Taps);
    }

    public static TheoryData<string> EarlyEndingFrames => ["drag end", "interface drag", "finger after a pinch"];

    /// <summary>
    /// Each kind prepares its gesture first and leaves the deciding frame in lastFrame, so that
    /// only this one frame runs after the cameras have been pulled apart. An empty lastFrame means
    /// the finger is lifted.
    /// </summary>
    [Theory]
    [MemberData(nameof(EarlyEndingFrames))]
    public void AFrameThatEndsEarlyLeavesTheMainCameraWhereItIs(string kind)
    {
        _rig.SettleAt(Home);
        var start = kind == "interface drag" ? ControllerRig.OverPanel : ControllerRig.OverWorld;
        var later = start + new Vector2(0f, 200f);
        (int, Vector2)[] lastFrame;
        switch (kind)
        {
            case "drag end":
                _rig.StepWith(false, (0, start));
                _rig.StepWith(false, (0, later));
                lastFrame = [];
                break;
            case "interface drag":
                _rig.StepWith(false, (0, start));
                lastFrame = [(0, later)];
                break;
            default:
                _rig.StepWith(false, (0, start), (1, start + new Vector2(100f, 0f)));
                _rig.StepWith(false, (0, start));
                lastFrame = [(0, later)];
                break;
        }

        // Puts the follow camera 10 units from the main one, so a frame that did ease would move
        // the main camera by about one unit and be noticed.
        _rig.Follow.Position = _rig.MainCamera.Transform.Position + new Vector3(0f, 0f, 10f);
        var before = _rig.MainCamera.Transform.Position;
        _rig.StepWith(false, lastFrame);

        Assert.Equal(before, _rig.MainCamera.Transform.Position);
    }

    [Fact]
    public void TheMainCameraEasesATenthOfTheWayTowardTheFollowCameraEachFrame()
    {
        _rig.SettleAt(Home);
        _rig.Follow.Position = Home + new Vector3(10f, 0f, 0f);

        _rig.Host.Step();
        Assert.Equal(1f, _rig.MainCamera.Transform.Position.X, 4);
        _rig.Host.Step();
        // The second step covers a tenth of the 9 units still left, 0.9, and not another whole
        // unit.
        Assert.Equal(1.9f, _rig.MainCamera.Transform.Position.X, 4);
    }

    [Fact]
    public void ScriptedMovesGlideTheFollowCameraInHalfASecondThenCallBack()
    {
        _rig.SettleAt(Home);
        var arrived = 0;
        var target = Home + new Vector3(5f, 0f, 20f);

        _rig.Controller.EffectMoveCamera(target, () => arrived++);
        _rig.Host.StepSeconds(0.25);
        Assert.Equal(0, arrived);
        // Brings the total to 0.55 seconds, just past the half second, so the callback must have
        // run once and the position must equal the target without rounding.
        _rig.Host.StepSeconds(0.3);

        Assert.Equal(1, arrived);
        Assert.Equal(target, _rig.Follow.Position);
    }

    [Fact]
    public void TheFollowCameraIsDetachedAtStartWhereItStood()
    {
        Assert.Null(_rig.Follow.Parent);
        Assert.Same(_rig.MainCamera, _rig.Controller.mainCam);
    }

    /// <summary>
    /// Casts through lerpCam and meets the plane at height 0. The main camera would not do here,
    /// since it still lags behind right after a drag.
    /// </summary>
    private Vector3 GroundUnder(Vector2 screen) =>
        _rig.Controller.GetWorldPosition(_rig.Controller.lerpCam!.ScreenPointToRay(screen), 0f);
}
