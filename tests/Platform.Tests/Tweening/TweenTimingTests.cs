/*
 * Fixes the exact frame on which tweens and delayed calls start and end, and how delay, pause,
 * time scale, speed and relative ends change that. The usual pattern is to step to one frame
 * before the expected end, check that the end is not reached, then step once more and check that
 * it is. End values are mostly compared without tolerance, so the engine has to land on them
 * exactly.
 */
using System.Numerics;
using Loopline.Platform.Tweening;

namespace Loopline.Platform.Tests.Tweening;

public sealed class TweenTimingTests
{
    [Theory]
    [InlineData(0.5f, 30, false, TweenFixture.FrameTime)]
    [InlineData(0.5f, 30, true, TweenFixture.FrameTime)]
    [InlineData(1f, 60, false, TweenFixture.FrameTime)]
    [InlineData(0.25f, 15, true, TweenFixture.FrameTime)]
    [InlineData(1f / 3f, 20, false, TweenFixture.FrameTime)]
    [InlineData(0.1f, 6, true, TweenFixture.FrameTime)]
    [InlineData(1f, 25, false, 0.04f)]
    [InlineData(2f, 50, true, 0.04f)]
    public void ReachesTheEndExactlyOnItsLastFrameAndNotBefore(float duration, int frames, bool createdMidFrame, float frameTime)
    {
        // 0.04 as a float is a little under 0.04: 25 such frames fall short of 1 s by rounding alone.
        using var f = new TweenFixture();
        f.Host.FrameTime = frameTime;
        // Starts the clock before the tween exists, so its timing must count from its own creation
        // and not from the world's first frame.
        f.Step(3);
        var tween = default(Tween);
        if (createdMidFrame)
        {
            // Created in a component's update, before this frame's tween step: that step must not count.
            var runner = f.World.CreateObject("Runner").AddComponent<FrameAction>();
            runner.Frame = 5;
            runner.Action = () => tween = f.TweenValue(10f, duration);
            // These two steps bring the world from its third to its fifth frame, in which the
            // runner creates the tween.
            f.Step(2);
            Assert.True(tween.IsActive);
            Assert.Equal(0f, f.Value);
        }
        else
        {
            tween = f.TweenValue(10f, duration);
        }

        f.Step(frames - 1);
        Assert.True(tween.IsActive);
        Assert.NotEqual(10f, f.Value);

        f.Step();
        Assert.Equal(10f, f.Value);
        Assert.False(tween.IsActive);
    }

    [Theory]
    [InlineData(false, null, 7.5f)]
    [InlineData(true, null, 7.5f)]
    [InlineData(true, Ease.Linear, 5f)]
    [InlineData(true, Ease.InQuad, 2.5f)]
    public void NewTweensEaseOutQuadAndASequencesOwnTimeIsLinear(bool inSequence, Ease? itemEase, float expectedHalfway)
    {
        using var f = new TweenFixture();
        var tween = f.TweenValue(10f, 1f);
        // A null ease leaves the engine's default in place, which is what the first two cases
        // check.
        if (itemEase is { } ease)
        {
            tween.SetEase(ease);
        }

        if (inSequence)
        {
            f.Tweens.Sequence().Append(tween);
        }

        f.Step(30);
        // At half time OutQuad gives 1 - 0.5 * 0.5 = 0.75, so 7.5; InQuad gives 0.25, so 2.5. If
        // the sequence eased its own time as well, the linear item would not read 5.
        Assert.Equal(expectedHalfway, f.Value, 4);
    }

    [Theory]
    [InlineData(0.5f, 30)]
    [InlineData(1f / 60f, 1)]
    [InlineData(0f, 1)]
    public void DelayedCallFiresOnceOnTheFrameItsDelayEnds(float delay, int frames)
    {
        using var f = new TweenFixture();
        var calls = 0;
        f.Tweens.DelayedCall(delay, () => calls++);
        f.Step(frames - 1);
        // With a zero delay no frame has been stepped yet, so this also shows that the call waits
        // for the first step and is not made on creation.
        Assert.Equal(0, calls);
        f.Step();
        Assert.Equal(1, calls);
        f.Step(60);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void DelayComesBeforeTheDurationAndStartValuesAreReadAfterIt()
    {
        using var f = new TweenFixture();
        var tween = f.TweenValue(10f, 0.5f).SetDelay(0.25f).SetEase(Ease.Linear);
        f.Step(10);
        Assert.Equal(0f, f.Value);

        // Changed during the delay: the tween starts from here, not from the value it was created with.
        f.Value = 4f;
        // 5 frames use up the rest of the 15-frame delay and 15 are half of the 30-frame tween: 4
        // + 6 * 0.5 = 7.
        f.Step(5 + 15);
        Assert.Equal(7f, f.Value, 4);
        f.Step(14);
        Assert.True(tween.IsActive);
        f.Step();
        Assert.Equal(10f, f.Value);
        Assert.False(tween.IsActive);
    }

    [Theory]
    [InlineData(true, 60)]
    [InlineData(false, 30)]
    public void RestartGoesBackToTheStartAndWaitsTheDelayAgainUnlessToldNot(bool includeDelay, int framesToEnd)
    {
        using var f = new TweenFixture();
        f.Value = 2f;
        var tween = f.TweenValue(10f, 0.5f).SetDelay(0.5f).SetAutoKill(false);
        f.Step(60);
        Assert.Equal(10f, f.Value);
        Assert.True(tween.IsComplete);

        tween.Restart(includeDelay);
        // The start value is back at once, even when the delay has to be waited out again. The end
        // then takes 30 + 30 frames with the delay and 30 without.
        Assert.Equal(2f, f.Value);
        Assert.True(tween.IsPlaying);
        f.Step(framesToEnd - 1);
        Assert.NotEqual(10f, f.Value);
        f.Step();
        Assert.Equal(10f, f.Value);
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void PauseKeepsTheElapsedTimeAndPlayResumes()
    {
        using var f = new TweenFixture();
        var tween = f.TweenValue(1f, 1f).SetEase(Ease.Linear);
        f.Step(30);
        Assert.Equal(0.5f, f.Value, 4);

        tween.Pause();
        Assert.False(tween.IsPlaying);
        f.Step(45);
        Assert.Equal(0.5f, f.Value, 4);
        Assert.Equal(0.5f, tween.Elapsed, 4);
        // A paused tween still counts as active and keeps its place in the engine; only the
        // playing count drops.
        Assert.Equal(1, f.Tweens.ActiveCount);
        Assert.Equal(0, f.Tweens.PlayingCount);

        tween.Play();
        // Half of the second was played before the pause, so 30 frames remain, whatever the 45
        // paused ones.
        f.Step(29);
        Assert.NotEqual(1f, f.Value);
        f.Step();
        Assert.Equal(1f, f.Value);
    }

    [Theory]
    [InlineData(0.5f, false, 0.25f)]
    [InlineData(0.5f, true, 0.5f)]
    [InlineData(0f, false, 0f)]
    [InlineData(0f, true, 0.5f)]
    [InlineData(2f, false, 1f)]
    public void ScaledTimeDrivesTweensUnlessTheyIgnoreIt(float timeScale, bool ignoreTimeScale, float expectedAfterHalfASecond)
    {
        using var f = new TweenFixture();
        f.World.Time.TimeScale = timeScale;
        f.TweenValue(1f, 1f).SetEase(Ease.Linear).SetIgnoreTimeScale(ignoreTimeScale);
        // 30 frames are 0.5 s of real time. A scale of 0.5 turns that into 0.25 s, 0 stops the
        // tween, and 2 finishes it, unless the scale is ignored.
        f.Step(30);
        Assert.Equal(expectedAfterHalfASecond, f.Value, 4);
    }

    [Theory]
    [InlineData(10f, 5f, 120)]
    [InlineData(3f, 6f, 30)]
    [InlineData(-6f, 12f, 30)]
    public void SpeedBasedDurationIsTheDistanceOverTheSpeed(float endX, float speed, int frames)
    {
        using var f = new TweenFixture();
        var box = f.CreateBox();
        // With SetSpeedBased the duration argument is read as units per second.
        var tween = box.TweenMove(new Vector3(endX, 0f, 0f), speed).SetSpeedBased();
        f.Step();
        // Read after one step, because the distance is measured when the tween starts. The
        // distance has no sign: -6 at speed 12 takes 0.5 s.
        Assert.Equal(MathF.Abs(endX) / speed, tween.Duration, 5);
        // One frame has been stepped already, so this stops on the frame before the last.
        f.Step(frames - 2);
        Assert.NotEqual(endX, box.Position.X);
        f.Step();
        Assert.Equal(new Vector3(endX, 0f, 0f), box.Position);
    }

    [Fact]
    public void SpeedBasedDistanceIsMeasuredWhenTheTweenStarts()
    {
        using var f = new TweenFixture();
        var box = f.CreateBox();
        var tween = box.TweenMoveX(10f, 5f).SetSpeedBased().SetDelay(0.5f);
        f.Step(10);
        // Moved during the 30-frame delay, so 3 units are left instead of 10. At speed 5 that
        // takes 0.6 s, the 36 frames stepped below.
        box.Position = new Vector3(7f, 0f, 0f);
        f.Step(20);
        Assert.Equal(3f / 5f, tween.Duration, 5);
        f.Step(35);
        Assert.True(tween.IsActive);
        f.Step();
        Assert.Equal(10f, box.Position.X);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void RelativeEndIsTheStartPlusTheGivenChange()
    {
        using var f = new TweenFixture();
        f.Value = 3f;
        f.TweenValue(2f, 0.5f).SetRelative();
        f.Step(10);
        f.Step(20);
        // The change is added once, to the start value: 3 + 2 = 5. Adding it again to the value
        // reached after the first 10 frames would overshoot.
        Assert.Equal(5f, f.Value);
    }
}
