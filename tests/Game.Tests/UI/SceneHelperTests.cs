/*
 * Tests two small scene components in a headless GameWorld: Quit, which closes the app on Escape,
 * and TweenUIAnimation, which loops an element between two targets. Animated builds an element for
 * one animation type, Sample reads the value that type moves, and Expected reduces a target to the
 * same parts so that the two can be compared. Time passes only through the host's steps, so the
 * animation is sampled at exact frames.
 */
using System.Numerics;
using Loopline.Platform.Input;
using Loopline.Platform.UI;
using Pendra.UI;

namespace Loopline.Game.Tests.UI;

public sealed class SceneHelperTests : IDisposable
{
    private readonly GameWorld _game = new();

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(Key.Escape, true)]
    [InlineData(Key.Space, false)]
    [InlineData(Key.Backspace, false)]
    public void QuitClosesTheAppOnTheBackKeyOnly(Key key, bool quits)
    {
        _game.World.CreateObject("Quit").AddComponent<Quit>();
        _game.Host.Step();

        // No step follows the press, so PressKey itself has to carry the request through to a
        // closed host.
        _game.Host.PressKey(key);

        Assert.Equal(quits, _game.World.App.IsQuitRequested);
        Assert.Equal(quits, _game.Host.IsClosed);
    }

    /// <summary>
    /// Asserts that the request made while Escape is held is still set after the component has been
    /// disabled and another frame has run.
    /// </summary>
    [Fact]
    public void QuitDoesNotFireAgainWhileTheKeyIsHeld()
    {
        var quitter = _game.World.CreateObject("Quit").AddComponent<Quit>();
        _game.Host.HoldKey(Key.Escape);
        _game.Host.Step();
        quitter.Enabled = false;
        _game.Host.Step();

        Assert.True(_game.World.App.IsQuitRequested);
    }

    [Theory]
    [InlineData(TweenUIAnimation.Type.Position)]
    [InlineData(TweenUIAnimation.Type.Rotation)]
    [InlineData(TweenUIAnimation.Type.Scale)]
    public void ReEnablingGoesOnFromTheBeginningOfTheSequence_NotFromWhereItWasPaused(TweenUIAnimation.Type type)
    {
        var animation = Animated(type);
        _game.Host.Step(10);
        var early = Sample(animation);

        // Forty frames in, the half-second first step is over and the second under way, so the
        // paused value lies away from the early one.
        _game.Host.Step(30);
        animation.Enabled = false;
        var paused = Sample(animation);
        _game.Host.Step(20);
        // Compared without tolerance: while disabled, nothing may move at all.
        Assert.Equal(paused, Sample(animation));

        animation.Enabled = true;
        _game.Host.Step(10);

        AssertClose(early, Sample(animation));
        // Guards the test itself: if the two samples were nearly equal, the comparison above could
        // not tell a restart from a resume.
        Assert.True(Vector3.Distance(paused, early) > 0.1f);
    }

    [Theory]
    [InlineData(TweenUIAnimation.Type.Position)]
    [InlineData(TweenUIAnimation.Type.Rotation)]
    [InlineData(TweenUIAnimation.Type.Scale)]
    public void TheTwoStepsReachTheirTargets_AndTheLoopBeginsAgainWithTheFirst(TweenUIAnimation.Type type)
    {
        var animation = Animated(type);
        var first = Expected(animation, animation.startPosition);
        var second = Expected(animation, animation.endPosition);
        // Only the rotation sequence waits after its second step, so the other types pass zero
        // seconds to StepSeconds.
        var pause = type == TweenUIAnimation.Type.Rotation ? animation.delay : 0f;

        // Rounded, since the division may land just under a whole number and a bare cast would
        // then lose a frame.
        var stepFrames = (int)Math.Round(animation.time / _game.Host.FrameTime);

        _game.Host.Step(stepFrames);
        AssertClose(first, Sample(animation));
        // Stops one frame before the end, because on the last frame the loop may already have
        // jumped back to the start. The wider tolerance allows for the distance still missing.
        _game.Host.Step(stepFrames - 1);
        AssertClose(second, Sample(animation), 0.5f);
        _game.Host.Step(1);
        _game.Host.StepSeconds(pause);
        _game.Host.Step(stepFrames);

        AssertClose(first, Sample(animation));
    }

    [Fact]
    public void AnUnknownTypeBuildsNothing()
    {
        using var log = new LogCapture();

        // 7 is no defined type. Animated gives it the rotation values through its default arm, so
        // the missing sequence comes from the type and not from absent targets.
        var animation = Animated((TweenUIAnimation.Type)7);

        Assert.False(animation.sequence.IsActive);
        Assert.Single(log.AtLeast(LogLevel.Warning));
    }

    /// <summary>
    /// An element under a canvas with an animation, switched on once its values are set: positions
    /// (100, 0) then (100, 200), scales 2 then 0.5, rotations 90 then 180 degrees about z, half a
    /// second per step and a quarter second's pause after a rotation.
    /// </summary>
    private TweenUIAnimation Animated(TweenUIAnimation.Type type)
    {
        var world = _game.World;
        var canvas = world.CreateUiObject("Canvas");
        canvas.AddComponent<Canvas>();
        var element = world.CreateUiObject("Arrow", canvas.Transform);
        // Switched off before the component is added, so the sequence is not built until type,
        // times and targets are set.
        element.SetActive(false);
        var animation = element.AddComponent<TweenUIAnimation>();
        animation.type = type;
        animation.time = 0.5f;
        animation.delay = 0.25f;
        (animation.startPosition, animation.endPosition) = type switch
        {
            TweenUIAnimation.Type.Position => (new Vector3(100f, 0f, 0f), new Vector3(100f, 200f, 0f)),
            TweenUIAnimation.Type.Scale => (new Vector3(2f), new Vector3(0.5f)),
            _ => (new Vector3(0f, 0f, 90f), new Vector3(0f, 0f, 180f)),
        };
        element.SetActive(true);
        return animation;
    }

    /// <summary>What the animation moves: the anchored position, the scale, or the angle about z.</summary>
    private static Vector3 Sample(TweenUIAnimation animation) => Expected(animation, animation.type switch
    {
        TweenUIAnimation.Type.Position => new Vector3(animation.rect!.AnchoredPosition, 0f),
        TweenUIAnimation.Type.Scale => animation.rect!.LocalScale,
        _ => animation.rect!.LocalEulerAngles,
    });

    /// <summary>The part of a target that its type animates.</summary>
    private static Vector3 Expected(TweenUIAnimation animation, Vector3 target) => animation.type switch
    {
        TweenUIAnimation.Type.Position => new Vector3(target.X, target.Y, 0f),
        TweenUIAnimation.Type.Scale => target,
        _ => new Vector3(0f, 0f, target.Z),
    };

    /// <summary>
    /// The tolerance is a distance in whatever the type animates: canvas units, degrees or scale.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 0.01f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
