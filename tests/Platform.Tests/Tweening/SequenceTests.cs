/*
 * Describes how a sequence lays tweens, intervals and callbacks on one timeline and plays them as
 * a unit. Tests build a sequence by chained calls, step a TweenFixture by whole frames of 1/60 s,
 * and compare object properties, callback frames and handle states at chosen times. Several items
 * often animate the same property, which makes the moment an item reads its start value, and the
 * order of undoing, visible in the result. Building has to be finished before the first step,
 * since a started sequence refuses changes.
 */
using System.Numerics;
using Loopline.Platform.Tweening;

namespace Loopline.Platform.Tests.Tweening;

public sealed class SequenceTests
{
    [Theory]
    [InlineData(true, 1f, 60)]
    [InlineData(false, 2f, 120)]
    public void JoinedItemsRunInParallelAndAppendedOnesAfterEachOther(bool join, float expectedDuration, int framesToEnd)
    {
        using var f = new TweenFixture();
        var a = f.CreateBox("A");
        var b = f.CreateBox("B");
        var moveA = a.TweenMoveX(10f, 1f).SetEase(Ease.Linear);
        var moveB = b.TweenMoveY(4f, 1f).SetEase(Ease.Linear);
        var sequence = join ? f.Tweens.Sequence().Append(moveA).Join(moveB) : f.Tweens.Sequence().Append(moveA).Append(moveB);
        Assert.Equal(expectedDuration, sequence.Duration, 5);

        // Half a second in, A is half-way in both cases. B is half-way too if joined, but has not
        // begun if appended, since its slot opens at 1 s.
        f.Step(30);
        Assert.Equal(5f, a.Position.X, 4);
        Assert.Equal(join ? 2f : 0f, b.Position.Y, 4);
        // With the 30 frames above this stops one frame before the end, so the next single step
        // must be the one that finishes the sequence.
        f.Step(framesToEnd - 31);
        Assert.True(sequence.IsActive);
        f.Step();
        Assert.Equal(10f, a.Position.X);
        Assert.Equal(4f, b.Position.Y);
        Assert.False(sequence.IsActive);
        Assert.False(moveA.IsActive);
    }

    /// <summary>
    /// The three tweens are created while the scale is 0, yet the second must run from 1.3 and the
    /// third from 0.95. At frame 45 the second is half-way: (1.3 + 0.95) / 2 = 1.125. Start values
    /// read at creation would give 0.475 there.
    /// </summary>
    [Fact]
    public void ItemsTakeTheirStartValuesWhenTheSequenceReachesThem()
    {
        using var f = new TweenFixture();
        var box = f.CreateBox();
        box.LocalScale = new Vector3(1f, 0f, 1f);
        f.Tweens.Sequence()
            .Append(box.TweenScaleY(1.3f, 0.5f).SetEase(Ease.Linear))
            .Append(box.TweenScaleY(0.95f, 0.5f).SetEase(Ease.Linear))
            .Append(box.TweenScaleY(1f, 0.5f).SetEase(Ease.Linear));
        var expected = new[] { (15, 0.65f), (30, 1.3f), (45, 1.125f), (60, 0.95f), (75, 0.975f), (90, 1f) };
        var frame = 0;
        foreach (var (at, scale) in expected)
        {
            f.Step(at - frame);
            frame = at;
            Assert.Equal(scale, box.LocalScale.Y, 4);
        }

        Assert.Equal(0, f.Tweens.ActiveCount);
    }

    /// <summary>
    /// One frame of 1 s covers the whole 0.6 s timeline. Each item still has to be finished before
    /// the next one starts, or the later OnStart callbacks would see something other than the
    /// previous end value.
    /// </summary>
    [Fact]
    public void ALongFrameThroughSeveralItemsStillPassesTheValuesOnInOrder()
    {
        using var f = new TweenFixture();
        var box = f.CreateBox();
        box.LocalScale = new Vector3(1f, 0f, 1f);
        var starts = new List<float>();
        f.Tweens.Sequence()
            .Append(box.TweenScaleY(1.3f, 0.2f).OnStart(() => starts.Add(box.LocalScale.Y)))
            .Append(box.TweenScaleY(0.95f, 0.2f).OnStart(() => starts.Add(box.LocalScale.Y)))
            .Append(box.TweenScaleY(1f, 0.2f).OnStart(() => starts.Add(box.LocalScale.Y)));
        f.Host.FrameTime = 1f;
        f.Step();
        Assert.Equal([0f, 1.3f, 0.95f], starts);
        Assert.Equal(1f, box.LocalScale.Y);
    }

    /// <summary>
    /// One loop lasts 1 s: the first scale alone, then the second scale together with the move. The
    /// frame that completes the loop already shows the start of the next one, so at frame 60 the
    /// values are 0 and not 0.95 and 6.
    /// </summary>
    [Fact]
    public void ARestartLoopRewindsEveryItemToItsFirstStartValues()
    {
        using var f = new TweenFixture();
        var box = f.CreateBox();
        box.LocalScale = new Vector3(1f, 0f, 1f);
        var sequence = f.Tweens.Sequence()
            .Append(box.TweenScaleY(1.3f, 0.5f).SetEase(Ease.Linear))
            .Append(box.TweenScaleY(0.95f, 0.5f).SetEase(Ease.Linear))
            .Join(box.TweenMoveX(6f, 0.5f).SetEase(Ease.Linear))
            .SetLoops(2);
        f.Step(59);
        Assert.Equal(0, sequence.CompletedLoops);
        f.Step();
        Assert.Equal(1, sequence.CompletedLoops);
        Assert.Equal(0f, box.LocalScale.Y, 4);
        Assert.Equal(0f, box.Position.X, 4);
        // Frame 15 of the second loop matches frame 15 of the first, 1.3 / 2 = 0.65, which holds
        // only if the first item begins from 0 again.
        f.Step(15);
        Assert.Equal(0.65f, box.LocalScale.Y, 4);
        f.Step(30);
        Assert.Equal(1.125f, box.LocalScale.Y, 4);
        Assert.Equal(3f, box.Position.X, 4);
        // The last loop has nothing after it to rewind for, so the end values stay in place.
        f.Step(15);
        Assert.Equal(0.95f, box.LocalScale.Y);
        Assert.Equal(6f, box.Position.X);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void RewindRestoresTheEarliestItemsStartWhenItemsShareAProperty()
    {
        using var f = new TweenFixture();
        var box = f.CreateBox();
        box.LocalScale = new Vector3(1f, 0.5f, 1f);
        var sequence = f.Tweens.Sequence()
            .Append(box.TweenScaleY(1.3f, 0.5f))
            .Append(box.TweenScaleY(0.95f, 0.5f))
            .Append(box.TweenScaleY(2f, 0.5f));
        // Frame 80 is 1.33 s, inside the third item, so all three have recorded a start: 0.5, 1.3
        // and 0.95. The first item's value must be the last one restored; restoring in timeline
        // order would leave 0.95.
        f.Step(80);
        sequence.Rewind();
        Assert.Equal(0.5f, box.LocalScale.Y);
        Assert.False(sequence.IsPlaying);
        // Rewinding also stops playback, so further frames leave the value alone.
        f.Step(30);
        Assert.Equal(0.5f, box.LocalScale.Y);
    }

    /// <summary>
    /// The way back uses the start values recorded on the way out. Frame 75 is 0.25 s into the
    /// return and so at timeline position 0.75 s, giving 1.125. Frame 105 is at position 0.25 s,
    /// giving 0.65, and frame 120 is back at 0.
    /// </summary>
    [Fact]
    public void AYoyoSequencePlaysItsItemsBackToTheirStart()
    {
        using var f = new TweenFixture();
        var box = f.CreateBox();
        box.LocalScale = new Vector3(1f, 0f, 1f);
        f.Tweens.Sequence()
            .Append(box.TweenScaleY(1.3f, 0.5f).SetEase(Ease.Linear))
            .Append(box.TweenScaleY(0.95f, 0.5f).SetEase(Ease.Linear))
            .SetLoops(2, LoopType.Yoyo);
        f.Step(60);
        Assert.Equal(0.95f, box.LocalScale.Y);
        f.Step(15);
        Assert.Equal(1.125f, box.LocalScale.Y, 4);
        f.Step(30);
        Assert.Equal(0.65f, box.LocalScale.Y, 4);
        f.Step(15);
        Assert.Equal(0f, box.LocalScale.Y);
    }

    /// <summary>
    /// Inserted items may overlap what is already there or lie beyond it. The last one starts at 2
    /// s and lasts 0.5 s, so it stretches the total to 2.5 s and leaves a gap from 1 s to 2 s in
    /// which nothing moves.
    /// </summary>
    [Fact]
    public void InsertPlacesAnItemAtAnAbsoluteTime()
    {
        using var f = new TweenFixture();
        var box = f.CreateBox();
        var late = 0f;
        var sequence = f.Tweens.Sequence()
            .Append(f.TweenValue(1f, 1f))
            .Insert(0.5f, box.TweenMoveX(4f, 0.5f).SetEase(Ease.Linear))
            .Insert(2f, f.Tweens.To(() => late, v => late = v, 1f, 0.5f));
        Assert.Equal(2.5f, sequence.Duration, 5);
        f.Step(30);
        Assert.Equal(0f, box.Position.X);
        f.Step(15);
        Assert.Equal(2f, box.Position.X, 4);
        f.Step(15);
        Assert.Equal(4f, box.Position.X);
        Assert.Equal(1f, f.Value);
        Assert.Equal(0f, late);
        // Frames 60 to 150 cross the empty second and then play the last item to its end.
        f.Step(90);
        Assert.Equal(1f, late);
        Assert.False(sequence.IsActive);
    }

    /// <summary>
    /// A callback takes its place from the timeline as built so far: after the end for Append, at
    /// the start of the latest item for Join. "with second" therefore shares 0.5 s with "after
    /// first" and follows it in the order added. The one at time 0 fires in frame 1, the first
    /// frame that advances the sequence, and completion comes after the last callback.
    /// </summary>
    [Fact]
    public void CallbacksFireOnceWhenTheTimelinePassesThem()
    {
        using var f = new TweenFixture();
        var fired = new List<(string Name, long Frame)>();
        void Note(string name) => fired.Add((name, f.World.Time.FrameCount));
        f.Tweens.Sequence()
            .AppendCallback(() => Note("start"))
            .Append(f.TweenValue(1f, 0.5f))
            .InsertCallback(0.25f, () => Note("quarter"))
            .AppendCallback(() => Note("after first"))
            .Append(f.TweenValue(2f, 0.5f))
            .JoinCallback(() => Note("with second"))
            .AppendInterval(0.5f)
            .AppendCallback(() => Note("end"))
            .OnComplete(() => Note("complete"));
        f.Step(200);
        Assert.Equal(
            [("start", 1L), ("quarter", 15L), ("after first", 30L), ("with second", 30L), ("end", 90L), ("complete", 90L)],
            fired);
    }

    [Fact]
    public void CallbacksFireAgainInEveryLoop()
    {
        using var f = new TweenFixture();
        var starts = 0;
        var ends = 0;
        f.Tweens.Sequence()
            .AppendCallback(() => starts++)
            .AppendInterval(0.5f)
            .AppendCallback(() => ends++)
            .SetLoops(3);
        // Three loops of 0.5 s take 90 frames; the remaining 110 would expose a callback that
        // fires again after the end.
        f.Step(200);
        Assert.Equal(3, starts);
        Assert.Equal(3, ends);
    }

    /// <summary>
    /// The prepended interval moves what was appended before it: the value tween now runs from 0.5
    /// s to 1 s, and the trailing interval delays completion to frame 90 although the value is
    /// final at frame 60.
    /// </summary>
    [Fact]
    public void IntervalsPadTheTimeline()
    {
        using var f = new TweenFixture();
        var completions = 0;
        var sequence = f.Tweens.Sequence()
            .Append(f.TweenValue(10f, 0.5f))
            .PrependInterval(0.5f)
            .AppendInterval(0.5f)
            .OnComplete(() => completions++);
        Assert.Equal(1.5f, sequence.Duration, 5);
        f.Step(30);
        Assert.Equal(0f, f.Value);
        f.Step(30);
        Assert.Equal(10f, f.Value);
        f.Step(29);
        Assert.Equal(0, completions);
        f.Step();
        Assert.Equal(1, completions);
    }

    /// <summary>
    /// Taking a tween into a sequence hands over its ownership, so the engine counts the sequence
    /// alone. The inner handle stays active while it waits for its slot, but it reports playing
    /// only once the timeline has reached it.
    /// </summary>
    [Fact]
    public void ANestedTweenLeavesTheEnginesListAndPlaysOnlyInsideItsSequence()
    {
        using var f = new TweenFixture();
        var inner = f.TweenValue(10f, 1f);
        var sequence = f.Tweens.Sequence().AppendInterval(0.5f).Append(inner);
        f.Step();
        Assert.Equal(1, f.Tweens.ActiveCount);
        Assert.True(inner.IsActive);
        Assert.False(inner.IsPlaying);

        f.Step(29);
        Assert.Equal(0f, f.Value);
        f.Step(15);
        Assert.True(inner.IsPlaying);
        sequence.Pause();
        var paused = f.Value;
        f.Step(60);
        Assert.Equal(paused, f.Value);

        // Controls of a nested tween belong to its sequence.
        inner.Pause();
        // Both calls are turned away with a warning each, and completing must not push the value
        // to 10.
        inner.Complete();
        Assert.Equal(paused, f.Value);
        Assert.Equal(2, f.CountLines(LogLevel.Warning));
    }

    /// <summary>
    /// An endless item would give the sequence no finite length. It is logged as an error and
    /// counted as a single 0.5 s pass, and since there is no way back the yoyo ends on 10 and not
    /// on 0.
    /// </summary>
    [Fact]
    public void EndlessLoopsInsideASequenceAreRefusedAndPlayOnce()
    {
        using var f = new TweenFixture();
        var sequence = f.Tweens.Sequence().Append(f.TweenValue(10f, 0.5f).SetLoops(-1, LoopType.Yoyo));
        Assert.Equal(1, f.CountLines(LogLevel.Error));
        Assert.Equal(0.5f, sequence.Duration, 5);
        f.Step(30);
        Assert.Equal(10f, f.Value);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void SequenceBuildingOnAPlainTweenIsAnErrorAndDoesNothing()
    {
        using var f = new TweenFixture();
        var plain = f.TweenValue(1f, 0.5f);
        var other = f.Tweens.To(() => 0f, _ => { }, 1f, 0.5f);
        // Every builder call returns the handle it was given, so the chain carries on after a
        // refusal and reaches all eight calls, each logging one error. Both tweens remain in the
        // engine because none was taken over.
        Assert.Equal(plain, plain.Append(other).Join(other).Insert(0f, other).AppendInterval(1f).PrependInterval(1f)
            .AppendCallback(() => { }).InsertCallback(0f, () => { }).JoinCallback(() => { }));
        Assert.Equal(8, f.CountLines(LogLevel.Error));
        Assert.Equal(0.5f, plain.Duration);
        Assert.Equal(2, f.Tweens.ActiveCount);
    }

    /// <summary>
    /// Three refusals, one error each: a tween that already belongs to a sequence, a sequence put
    /// into itself, and an append after the first frame has played. The duration shows that the
    /// late append left the timeline as it was.
    /// </summary>
    [Fact]
    public void ASequenceCannotChangeOnceStartedNorTakeATweenTwice()
    {
        using var f = new TweenFixture();
        var item = f.TweenValue(1f, 0.5f);
        var sequence = f.Tweens.Sequence().Append(item);
        f.Tweens.Sequence().Append(item);
        Assert.Equal(1, f.CountLines(LogLevel.Error));
        sequence.Append(sequence);
        Assert.Equal(2, f.CountLines(LogLevel.Error));

        f.Step();
        sequence.Append(f.TweenValue(5f, 1f));
        Assert.Equal(3, f.CountLines(LogLevel.Error));
        Assert.Equal(0.5f, sequence.Duration, 5);
    }

    [Fact]
    public void RestartOfAPausedSequenceBeginsAgainFromTheStart()
    {
        using var f = new TweenFixture();
        var box = f.CreateBox();
        var sequence = f.Tweens.Sequence()
            .Append(box.TweenMoveX(4f, 0.5f))
            .Append(box.TweenMoveY(2f, 0.5f))
            .SetAutoKill(false);
        // Auto-kill is off so that the handle outlives its completion and can still report it.
        // Frame 45 lies in the second item, so a restart has to undo both axes, and it does so at
        // once, before the next frame.
        f.Step(45);
        sequence.Pause();
        sequence.Restart();
        Assert.Equal(Vector3.Zero, box.Position);
        Assert.True(sequence.IsPlaying);
        f.Step(59);
        Assert.NotEqual(2f, box.Position.Y);
        f.Step();
        Assert.Equal(new Vector3(4f, 2f, 0f), box.Position);
        Assert.True(sequence.IsComplete);
    }

    [Theory]
    [InlineData(false, 5f)]
    [InlineData(true, 10f)]
    public void KillingASequenceKillsItsItemsAndCompletesThemOnlyWhenAsked(bool complete, float expected)
    {
        using var f = new TweenFixture();
        var inner = f.TweenValue(10f, 1f).SetEase(Ease.Linear);
        var sequence = f.Tweens.Sequence().Append(inner);
        // Half-way through, the value is 5. A plain kill leaves it there, while a completing kill
        // first moves the item to its end, 10. The later frames show that nothing writes to it
        // afterwards.
        f.Step(30);
        sequence.Kill(complete);
        Assert.False(inner.IsActive);
        Assert.Equal(expected, f.Value, 4);
        f.Step(60);
        Assert.Equal(expected, f.Value, 4);
    }

    [Fact]
    public void AnItemWhoseObjectIsDestroyedDropsOutAndTheRestPlaysOn()
    {
        using var f = new TweenFixture();
        var doomed = f.CreateBox("Doomed");
        var kept = f.CreateBox("Kept");
        var sequence = f.Tweens.Sequence()
            .Append(doomed.TweenMoveX(4f, 0.5f))
            .Join(kept.TweenMoveX(4f, 0.5f))
            .Append(doomed.TweenMoveY(4f, 0.5f))
            .Join(kept.TweenMoveY(4f, 0.5f));
        f.Step(10);
        // Destroyed while its first move runs and its second is still to come: both must drop out,
        // without ending the sequence or holding up the items of the other box.
        f.World.Destroy(doomed.SceneObject);
        f.Step();
        var frozen = doomed.Position;
        f.Step(60);
        Assert.Equal(frozen, doomed.Position);
        Assert.Equal(new Vector3(4f, 4f, 0f), kept.Position);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void SequencesNestAndAJumpJoinsLikeAnyTween()
    {
        using var f = new TweenFixture();
        var box = f.CreateBox();
        var spin = f.CreateBox("Spin");
        var inner = f.Tweens.Sequence()
            .Append(box.TweenJump(new Vector3(4f, 0f, 0f), 1f, 2, 0.5f))
            .Join(spin.TweenRotate(new Vector3(0f, 90f, 0f), 0.5f));
        // The nested sequence counts as one item of 0.5 s, its jump and rotation side by side, so
        // the outer one lasts 0.5 + 0.5 + 0.5 = 1.5 s. Its items stay untouched until frame 30.
        var outer = f.Tweens.Sequence().AppendInterval(0.5f).Append(inner).Append(box.TweenMoveZ(3f, 0.5f));
        Assert.Equal(1.5f, outer.Duration, 5);
        f.Step(30);
        Assert.Equal(Vector3.Zero, box.Position);
        f.Step(30);
        Assert.Equal(new Vector3(4f, 0f, 0f), box.Position);
        TweenLoopTests.AssertRotation(MathUtil.FromEuler(0f, 90f, 0f), spin.Rotation);
        f.Step(30);
        Assert.Equal(new Vector3(4f, 0f, 3f), box.Position);
        Assert.Equal(0, f.Tweens.ActiveCount);
    }

    /// <summary>
    /// Guards against rounding: thirty float frame times and two quarter-second items need not add
    /// up to the same number, and a tiny shortfall would push completion to frame 31.
    /// </summary>
    [Fact]
    public void ASequenceOfHalfASecondEndsOnItsThirtiethFrame()
    {
        using var f = new TweenFixture();
        var completions = 0;
        f.Tweens.Sequence().Append(f.TweenValue(10f, 0.25f)).Append(f.Tweens.To(() => 0f, _ => { }, 1f, 0.25f)).OnComplete(() => completions++);
        f.Step(29);
        Assert.Equal(0, completions);
        f.Step();
        Assert.Equal(1, completions);
    }
}
