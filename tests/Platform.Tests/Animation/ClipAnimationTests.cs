/*
 * Checks how a clip animation plays, stops, replays and loops, read from the scale it writes to
 * its object. Bump supplies the shared setup: a clip that moves the X scale from 1 to 2 in half a
 * second, on an object that is not playing yet. The tests call Play themselves and advance the
 * host by seconds.
 */
using System.Numerics;
using Loopline.Platform.Animation;
using Loopline.Platform.Tests.Support;

namespace Loopline.Platform.Tests.Animation;

public sealed class ClipAnimationTests
{
    [Fact]
    public void AClipPlaysOnceAndEndsOnItsLastSample()
    {
        var (host, animation) = Bump(loop: false);
        Assert.True(animation.Play());
        // The first sample is applied by Play itself, before a frame has passed.
        Assert.Equal(1f, animation.Transform.LocalScale.X, 5);

        host.StepSeconds(0.25);
        Assert.True(animation.IsPlaying);
        // Halfway through the half second, 1 + 0.25 / 0.5 gives 1.5. Y has no curve and stays 1.
        Assert.Equal(1.5f, animation.Transform.LocalScale.X, 3);
        Assert.Equal(1f, animation.Transform.LocalScale.Y, 5);

        host.StepSeconds(0.5);
        Assert.False(animation.IsPlaying);
        Assert.Equal(2f, animation.Transform.LocalScale.X, 5);
    }

    [Fact]
    public void StopAndPlayReplaysFromTheStartWhilePlayAloneRunsOn()
    {
        var (host, animation) = Bump(loop: false);
        animation.Play();
        host.StepSeconds(0.3);
        var reached = animation.Time;

        // Play on a running clip returns true but neither rewinds it nor raises PlayCount; only
        // Stop makes the next Play start at 0.
        Assert.True(animation.Play());
        Assert.Equal(reached, animation.Time);
        Assert.Equal(1, animation.PlayCount);

        animation.Stop();
        Assert.False(animation.IsPlaying);
        Assert.True(animation.Play());
        Assert.Equal(0f, animation.Time);
        Assert.Equal(1f, animation.Transform.LocalScale.X, 5);
        Assert.Equal(2, animation.PlayCount);
    }

    [Fact]
    public void ALoopingClipStartsOver()
    {
        var (host, animation) = Bump(loop: true);
        animation.Play();
        // 0.75 s is one full pass plus 0.25 s, so X is back at 1.5.
        host.StepSeconds(0.75);
        Assert.True(animation.IsPlaying);
        Assert.Equal(1.5f, animation.Transform.LocalScale.X, 2);
    }

    [Fact]
    public void WithoutAClipNothingPlays()
    {
        using var test = new TestWorld();
        var animation = test.World.CreateObject("Icon").AddComponent<ClipAnimation>();
        Assert.False(animation.Play());
        Assert.False(animation.IsPlaying);
    }

    private static (Loopline.Platform.Hosting.HeadlessHost Host, ClipAnimation Animation) Bump(bool loop)
    {
        var test = new TestWorld();
        var clip = new AnimationClip("Bump") { Loop = loop };
        clip.SetCurve(AnimatedProperty.LocalScaleX, AnimationCurve.Linear(0f, 1f, 0.5f, 2f));
        var target = test.World.CreateObject("Icon");
        target.Transform.LocalScale = new Vector3(3f);
        var animation = target.AddComponent<ClipAnimation>();
        animation.Clip = clip;
        test.Host.Step();
        // Resets the scale after the first step, so the Y of 1 the tests read comes from here.
        target.Transform.LocalScale = Vector3.One;
        return (test.Host, animation);
    }
}
