/*
 * Pins down how a tween lives and ends: kill, complete, rewind, restart, recycling, linked
 * objects, and callbacks that change the engine while it runs. Tests build on TweenFixture, whose
 * frame is 1/60 s, so a duration of 0.5 s ends on frame 30 and many asserts sit just before and on
 * that frame. Tween is a handle to a pooled instance, which is why several tests check IsActive
 * and stale handles rather than object identity. ActiveCount and the log counts then show whether
 * the engine was left tidy.
 */
using System.Numerics;
using Loopline.Platform.Tweening;

namespace Loopline.Platform.Tests.Tweening;

public sealed class TweenLifecycleTests
{
    /// <summary>
    /// Runs the same half-played tween twice: a plain Kill leaves the value where it was,
    /// Kill(true) moves it to 10 and reports completion. OnKill comes once either way.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 1)]
    [InlineData(true, 1, 1)]
    public void KillCompletesOnlyWhenAsked(bool complete, int expectedCompletions, int expectedKills)
    {
        using var f = new TweenFixture();
        var completions = 0;
        var kills = 0;
        var tween = f.TweenValue(10f, 1f).OnComplete(() => completions++).OnKill(() => kills++);
        f.Step(30);
        // Read instead of computed, so the test does not depend on the default ease.
        var midway = f.Value;

        tween.Kill(complete);
        Assert.False(tween.IsActive);
        Assert.Equal(complete ? 10f : midway, f.Value);
        // 90 more frames go well past the 1 s duration; a tween that was still running would
        // change the value or call back again.
        f.Step(90);
        Assert.Equal(complete ? 10f : midway, f.Value);
        Assert.Equal(expectedCompletions, completions);
        Assert.Equal(expectedKills, kills);
        Assert.Equal(0, f.Tweens.ActiveCount);
    }

    /// <summary>
    /// The tween is still in the first of three loops when Complete is called, yet one step
    /// callback is expected, not one for each loop left. The list also fixes the order: step,
    /// complete, kill.
    /// </summary>
    [Fact]
    public void CompleteJumpsToTheEndCallsBackAndAutoKills()
    {
        using var f = new TweenFixture();
        var order = new List<string>();
        var tween = f.TweenValue(10f, 1f).SetLoops(3)
            .OnStepComplete(() => order.Add("step"))
            .OnComplete(() => order.Add("complete"))
            .OnKill(() => order.Add("kill"));
        f.Step(10);

        tween.Complete();
        Assert.Equal(10f, f.Value);
        Assert.Equal(["step", "complete", "kill"], order);
        Assert.False(tween.IsActive);
    }

    /// <summary>
    /// With auto-kill off, a finished tween stays active but no longer plays, so its handle can
    /// start it again.
    /// </summary>
    [Fact]
    public void AutoKillOffKeepsTheCompleteTweenRestartable()
    {
        using var f = new TweenFixture();
        var completions = 0;
        var tween = f.TweenValue(10f, 0.5f).SetAutoKill(false).OnComplete(() => completions++);
        f.Step(30);
        Assert.True(tween.IsActive);
        Assert.True(tween.IsComplete);
        Assert.False(tween.IsPlaying);
        // Half a second of resting at the end must not report completion a second time.
        f.Step(30);
        Assert.Equal(1, completions);

        // The start value stays the one read at the first start, not the end value it rests on.
        tween.Restart();
        Assert.Equal(0f, f.Value);
        f.Step(15);
        Assert.InRange(f.Value, 0.1f, 9.9f);
        f.Step(15);
        Assert.Equal(10f, f.Value);
        Assert.Equal(2, completions);

        tween.Kill();
        Assert.False(tween.IsActive);
    }

    /// <summary>
    /// Value starts at 1 instead of 0, so the asserts can tell a return to the recorded start value
    /// from a reset to zero.
    /// </summary>
    [Fact]
    public void RewindGoesBackToTheStartValuesAndPauses()
    {
        using var f = new TweenFixture();
        f.Value = 1f;
        var tween = f.TweenValue(10f, 1f);
        f.Step(30);
        tween.Rewind();
        Assert.Equal(1f, f.Value);
        Assert.False(tween.IsPlaying);
        f.Step(30);
        Assert.Equal(1f, f.Value);
        tween.Play();
        // A full 60 frames reach the end again, since Rewind also took the elapsed time back to
        // the beginning.
        f.Step(60);
        Assert.Equal(10f, f.Value);
    }

    /// <summary>
    /// A pooled instance serves one tween after another, so an old handle must not reach the new
    /// owner. The test frees the instance, takes it again, then uses the old handle in every way
    /// that could disturb its successor.
    /// </summary>
    [Fact]
    public void AStaleHandleCannotTouchTheTweenThatReusesItsInstance()
    {
        using var f = new TweenFixture();
        // With room for a single tween, the next one created has the freed instance to take.
        f.Tweens.SetCapacity(1, 0);
        var old = f.TweenValue(5f, 1f);
        old.Kill();
        // The frame gives the engine the chance to drop the killed tween from its running list and
        // return it to the pool.
        f.Step();

        var other = 0f;
        var reused = f.Tweens.To(() => other, v => other = v, 8f, 0.5f);
        Assert.True(reused.IsActive);
        Assert.NotEqual(old, reused);

        old.Kill(complete: true);
        old.Pause();
        old.Complete();
        // Had any of these calls got through, the new tween would loop forever, wait 5 s or start
        // over, and the frame-exact checks below would fail.
        old.SetLoops(-1).SetDelay(5f).SetEase(Ease.InBack).Restart();
        Assert.False(old.IsActive);
        Assert.False(old.IsPlaying);
        Assert.Equal(0f, old.Duration);

        // The new tween lasts 30 frames: it still plays after 29 and lands on 8 with the next one.
        f.Step(29);
        Assert.True(reused.IsPlaying);
        Assert.NotEqual(8f, other);
        f.Step();
        Assert.Equal(8f, other);
        // The old tween aimed at 5, so a zero here shows that Complete through the stale handle
        // wrote nothing.
        Assert.Equal(0f, f.Value);
    }

    [Fact]
    public void TheDefaultHandleReadsAsInactiveAndIgnoresEverything()
    {
        using var f = new TweenFixture();
        var empty = default(Tween);
        // The chain holds together because each call on an empty handle returns a handle instead
        // of throwing. Append is even given a live tween.
        empty.SetEase(Ease.InBounce).SetLoops(3).OnComplete(() => throw new InvalidOperationException()).Append(f.TweenValue(1f, 1f));
        empty.Kill(complete: true);
        empty.Complete();
        Assert.False(empty.IsActive);
        Assert.False(empty.IsSequence);
        Assert.Equal(0, empty.CompletedLoops);
        Assert.Equal(0, f.CountLines(LogLevel.Error));
    }

    /// <summary>
    /// The ways a tween can depend on an object that gets destroyed. The cases differ in how the
    /// tie arises: set by hand, made by the shortcut, cleared again, or reached through a parent.
    /// </summary>
    public enum Linking
    {
        ValueTweenWithLink,
        Shortcut,
        /// <summary>
        /// SetLink(null) removes the explicit link, yet the test expects the tween to end all the
        /// same, because its target is gone.
        /// </summary>
        ShortcutWithLinkCleared,
        ShortcutOnAChildOfTheDestroyedObject,
    }

    [Theory]
    [InlineData(Linking.ValueTweenWithLink)]
    [InlineData(Linking.Shortcut)]
    [InlineData(Linking.ShortcutWithLinkCleared)]
    [InlineData(Linking.ShortcutOnAChildOfTheDestroyedObject)]
    public void DestroyingTheLinkedObjectKillsTheTweenWithoutCompletingIt(Linking linking)
    {
        using var f = new TweenFixture();
        var doomed = f.CreateBox("Doomed");
        // In the child case the tween animates the child while the parent is destroyed; in the
        // others both names mean the same transform.
        var box = linking == Linking.ShortcutOnAChildOfTheDestroyedObject ? f.World.CreateObject("Child", doomed).Transform : doomed;
        var completions = 0;
        var tween = linking switch
        {
            Linking.ValueTweenWithLink =>
                f.Tweens.To(() => box.Position, p => box.Position = p, new Vector3(10f, 0f, 0f), 1f).SetLink(box.SceneObject),
            Linking.ShortcutWithLinkCleared => box.TweenMove(new Vector3(10f, 0f, 0f), 1f).SetLink(null),
            _ => box.TweenMove(new Vector3(10f, 0f, 0f), 1f),
        };
        tween.OnComplete(() => completions++);
        f.Step(30);

        // Destruction happens at the end of the frame; from the next frame on the tween is gone.
        f.World.Destroy(doomed.SceneObject);
        f.Step();
        // Taken after the frame in which the object is destroyed, as the tween may still move it
        // during that frame. From here on the position must not change.
        var reached = box.Position;
        Assert.InRange(reached.X, 0.1f, 9.9f);
        f.Step();
        Assert.False(tween.IsActive);
        f.Step(60);
        Assert.Equal(reached, box.Position);
        Assert.Equal(0, completions);
    }

    /// <summary>
    /// Here the scene object survives and just the component goes, so the tween has to be tied to
    /// the renderer and not merely to its object.
    /// </summary>
    [Fact]
    public void DestroyingTheRendererAloneKillsItsColorTween()
    {
        using var f = new TweenFixture();
        var renderer = f.CreateBox().SceneObject.AddComponent<Rendering.MeshRenderer>();
        var tween = renderer.TweenColor(0, Color.Black, 1f);
        f.Step(10);
        f.World.Destroy(renderer);
        // Two frames: the first carries out the destruction, the second lets the engine notice it.
        f.Step(2);
        Assert.False(tween.IsActive);
    }

    /// <summary>
    /// Kills two tweens while the engine is walking its list: one made earlier and the one whose
    /// callback is running. Neither may advance afterwards.
    /// </summary>
    [Fact]
    public void ATweenCanKillItselfAndOthersFromItsCallbacks()
    {
        using var f = new TweenFixture();
        var other = 0f;
        var victim = f.Tweens.To(() => other, v => other = v, 10f, 1f);
        // Assigned before the lambda is written because the lambda captures it; the real handle is
        // stored before the first frame runs the callback.
        var self = default(Tween);
        var updates = 0;
        self = f.TweenValue(10f, 1f).OnUpdate(() =>
        {
            updates++;
            if (updates == 10)
            {
                victim.Kill();
                self.Kill();
            }
        });
        f.Step(60);
        // 60 frames were stepped, so a count of 10 proves that no update followed the one that
        // killed the tween.
        Assert.Equal(10, updates);
        Assert.False(self.IsActive);
        Assert.False(victim.IsActive);
        Assert.InRange(f.Value, 0.1f, 9.9f);
        Assert.InRange(other, 0.1f, 9.9f);
        Assert.Equal(0, f.Tweens.ActiveCount);
    }

    /// <summary>
    /// A tween made during a frame must not use up part of that frame. The first ends on frame 30;
    /// the second is unmoved then, unfinished 29 frames later and done on the 30th, its full 0.5 s.
    /// </summary>
    [Fact]
    public void TweensCreatedInCallbacksStartInTheNextFrame()
    {
        using var f = new TweenFixture();
        var chained = default(Tween);
        var second = 0f;
        f.TweenValue(1f, 0.5f).OnComplete(() => chained = f.Tweens.To(() => second, v => second = v, 4f, 0.5f));
        f.Step(30);
        Assert.True(chained.IsActive);
        Assert.Equal(0f, second);
        f.Step(29);
        Assert.NotEqual(4f, second);
        f.Step();
        Assert.Equal(4f, second);
    }

    /// <summary>
    /// Auto-kill must not remove a tween that its own OnComplete has just restarted. Completions
    /// fall on frames 30, 60 and 90, and the third one does not restart, so the tween ends there.
    /// </summary>
    [Fact]
    public void ATweenCanRestartItselfFromOnComplete()
    {
        using var f = new TweenFixture();
        var completions = 0;
        var tween = default(Tween);
        tween = f.TweenValue(10f, 0.5f).OnComplete(() =>
        {
            completions++;
            if (completions < 3)
            {
                tween.Restart();
            }
        });
        f.Step(30);
        Assert.Equal(1, completions);
        Assert.True(tween.IsActive);
        // Restart writes the start value back at once, so 0 is seen in the same frame that reached
        // 10.
        Assert.Equal(0f, f.Value);
        f.Step(60);
        Assert.Equal(3, completions);
        Assert.Equal(10f, f.Value);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void KillAllFromACallbackStopsEveryTweenAndNewOnesStillWork()
    {
        using var f = new TweenFixture();
        var values = new float[5];
        for (var i = 0; i < values.Length; i++)
        {
            // A for loop has one variable for all passes; without this copy every closure would
            // see its last value, 5, which lies outside the array.
            var index = i;
            f.Tweens.To(() => values[index], v => values[index] = v, 1f, 1f);
        }

        var late = default(Tween);
        // Fires on frame 15 and clears the engine from inside one of its own callbacks, then at
        // once asks it for a new tween.
        f.Tweens.DelayedCall(0.25f, () =>
        {
            f.Tweens.KillAll();
            late = f.TweenValue(3f, 0.25f);
        });
        f.Step(15);
        // A copy, because comparing the array with itself could not show a change.
        var frozen = (float[])values.Clone();
        // 15 frames are the 0.25 s of the late tween, which therefore finishes and is the last to
        // leave.
        f.Step(15);
        Assert.Equal(frozen, values);
        Assert.Equal(3f, f.Value);
        Assert.False(late.IsActive);
        Assert.Equal(0, f.Tweens.ActiveCount);
    }

    /// <summary>
    /// A throwing callback is logged but does not end its tween: both values still reach their
    /// ends.
    /// </summary>
    [Fact]
    public void AnExceptionInACallbackIsLoggedAndTheEngineCarriesOn()
    {
        using var f = new TweenFixture();
        var other = 0f;
        f.TweenValue(1f, 0.5f).OnUpdate(() => throw new InvalidOperationException("boom"));
        f.Tweens.To(() => other, v => other = v, 2f, 0.5f).OnComplete(() => throw new InvalidOperationException("bang"));
        f.Step(30);
        Assert.Equal(1f, f.Value);
        Assert.Equal(2f, other);
        // 30 lines from OnUpdate, one for each frame, and one from OnComplete.
        Assert.Equal(31, f.CountLines(LogLevel.Exception));
        Assert.Equal(0, f.Tweens.ActiveCount);
    }

    /// <summary>
    /// Unlike a failing callback, a failing setter ends the tween. Five frames give one line and
    /// not five, so the setter was not tried again.
    /// </summary>
    [Fact]
    public void AFailingSetterKillsItsTweenWithALogLine()
    {
        using var f = new TweenFixture();
        var tween = f.Tweens.To(() => 0f, _ => throw new InvalidOperationException("no"), 1f, 1f);
        f.Step(5);
        Assert.False(tween.IsActive);
        Assert.Equal(1, f.CountLines(LogLevel.Exception));
    }

    [Fact]
    public void KillByTargetKillsOnlyThatTargetsTweensAndCountsThem()
    {
        using var f = new TweenFixture();
        var a = f.CreateBox("A");
        var b = f.CreateBox("B");
        var moveA = a.TweenMove(Vector3.One, 1f);
        var scaleA = a.TweenScale(2f, 1f);
        var moveB = b.TweenMove(Vector3.One, 1f);
        var sequence = f.Tweens.Sequence().Append(a.TweenMoveY(5f, 1f)).Append(b.TweenMoveY(5f, 1f));
        f.Step();

        // The move, the scale and the move nested in the sequence make three. The sequence itself
        // stays active, since it also holds a tween of the other box.
        Assert.Equal(3, f.Tweens.Kill(a));
        Assert.False(moveA.IsActive);
        Assert.False(scaleA.IsActive);
        Assert.True(moveB.IsActive);
        Assert.True(sequence.IsActive);
        // Tweens already killed are not counted twice, and a target without tweens gives zero.
        Assert.Equal(0, f.Tweens.Kill(a));
        Assert.Equal(0, f.Tweens.Kill(new object()));
    }

    [Fact]
    public void PoolsGrowPastTheirCapacityWithADebugLine()
    {
        using var f = new TweenFixture();
        f.Tweens.SetCapacity(4, 1);
        for (var i = 0; i < 6; i++)
        {
            f.TweenValue(1f, 1f);
        }

        Assert.Equal(6, f.Tweens.ActiveCount);
        // The fifth tween exceeds the capacity of 4 and makes the pool grow; the sixth fits into
        // the new room, so one line is logged and not two.
        Assert.Equal(1, f.CountLines(LogLevel.Debug));
    }

    /// <summary>
    /// How a tween leaves the running list: by Kill, by Complete, or by reaching its duration.
    /// </summary>
    public enum Ending
    {
        Killed,
        Completed,
        PlayedToItsEnd,
    }

    /// <summary>
    /// Two tweens leave the running list in turn from between others: the others keep advancing in
    /// the order they were made, and both instances go back to the pool, so two new tweens need no
    /// growth past the capacity (an entry missed by a compaction would stay out of the pool for good).
    /// </summary>
    [Theory]
    [InlineData(Ending.Killed)]
    [InlineData(Ending.Completed)]
    [InlineData(Ending.PlayedToItsEnd)]
    public void TweensLeavingFromTheMiddleOfTheListAreRecycledAndTheRestKeepTheirOrder(Ending ending)
    {
        using var f = new TweenFixture();
        // Exactly the three keepers and two leavers, so the two tweens made at the end have room
        // only if both leavers were recycled.
        f.Tweens.SetCapacity(5, 1);
        var order = new List<int>();
        var values = new float[3];
        Tween Keeper(int index) => f.Tweens.To(() => values[index], v => values[index] = v, 1f, 10f).OnUpdate(() => order.Add(index));
        // In the played case the duration is a whole number of frames, so the leavers end by
        // themselves on frames 1 and 3. Otherwise they last 10 s and the loop below ends them
        // after the same frames.
        Tween Leaver(int frames) => f.Tweens.To(() => 0f, _ => { }, 1f, ending == Ending.PlayedToItsEnd ? frames * TweenFixture.FrameTime : 10f);

        Keeper(0);
        var first = Leaver(1);
        Keeper(1);
        var second = Leaver(3);
        Keeper(2);
        for (var frame = 1; frame <= 5; frame++)
        {
            f.Step();
            if (ending != Ending.PlayedToItsEnd && frame is 1 or 3)
            {
                var leaving = frame == 1 ? first : second;
                if (ending == Ending.Killed)
                {
                    leaving.Kill();
                }
                else
                {
                    leaving.Complete();
                }
            }
        }

        Assert.False(first.IsActive);
        Assert.False(second.IsActive);
        // Five frames with each keeper updated once, in creation order. An entry skipped or
        // visited twice while the list closes a gap would show up here.
        Assert.Equal([0, 1, 2, 0, 1, 2, 0, 1, 2, 0, 1, 2, 0, 1, 2], order);
        f.TweenValue(1f, 1f);
        f.TweenValue(1f, 1f);
        Assert.Equal(5, f.Tweens.ActiveCount);
        // Growth logs a debug line, so none means the two new tweens reused recycled instances.
        Assert.Equal(0, f.CountLines(LogLevel.Debug));
    }

    /// <summary>
    /// A negative or NaN duration is reported when the tween is made, before any frame runs; the
    /// tween then reaches its end value on the first step.
    /// </summary>
    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void ABadDurationIsReportedAndTreatedAsZero(float duration)
    {
        using var f = new TweenFixture();
        f.TweenValue(3f, duration);
        Assert.Equal(1, f.CountLines(LogLevel.Warning));
        f.Step();
        Assert.Equal(3f, f.Value);
    }
}
