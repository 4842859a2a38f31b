/*
 * Covers what happens at loop boundaries for the Restart, Yoyo and Incremental types: the values
 * shown, the callbacks raised and the loops counted. Most tests use 0.5 s loops, which are 30
 * frames at the fixture's frame time, so expected values can be worked out from the frame number.
 * AssertRotation is shared by tests that compare quaternions.
 */
using System.Numerics;
using Loopline.Platform.Tweening;

namespace Loopline.Platform.Tests.Tweening;

public sealed class TweenLoopTests
{
    // 0 → 10 linearly in 0.5 s (30 frames) per loop, sampled at the given frames.
    [Theory]
    [InlineData(LoopType.Restart, 3, new[] { 15, 30, 45, 75, 90 }, new[] { 5f, 0f, 5f, 5f, 10f })]
    [InlineData(LoopType.Yoyo, 2, new[] { 15, 30, 40, 45, 60 }, new[] { 5f, 10f, 20f / 3f, 5f, 0f })]
    [InlineData(LoopType.Yoyo, 3, new[] { 45, 60, 75, 90 }, new[] { 5f, 0f, 5f, 10f })]
    [InlineData(LoopType.Incremental, 3, new[] { 15, 30, 45, 75, 90 }, new[] { 5f, 10f, 15f, 25f, 30f })]
    public void LoopsPlayAsTheirTypeSays(LoopType type, int loops, int[] frames, float[] expected)
    {
        using var f = new TweenFixture();
        var tween = f.TweenValue(10f, 0.5f).SetEase(Ease.Linear).SetLoops(loops, type);
        var frame = 0;
        for (var i = 0; i < frames.Length; i++)
        {
            f.Step(frames[i] - frame);
            frame = frames[i];
            // On frame 30 a Restart loop already shows 0, the next loop's start, but after the
            // last loop it rests on 10. For Yoyo, frame 40 is a third of the way back: 10 - 10/3 =
            // 20/3. For Incremental, frame 75 is 2.5 loops, so 25.
            Assert.Equal(expected[i], f.Value, 4);
        }

        Assert.False(tween.IsActive);
    }

    [Theory]
    [InlineData(LoopType.Restart, new[] { 10f, 10f, 10f })]
    [InlineData(LoopType.Yoyo, new[] { 10f, 0f, 10f })]
    [InlineData(LoopType.Incremental, new[] { 10f, 20f, 30f })]
    public void EachLoopReportsItsEndValue(LoopType type, float[] expected)
    {
        using var f = new TweenFixture();
        var seen = new List<float>();
        var loopsSeen = new List<int>();
        var tween = default(Tween);
        tween = f.TweenValue(10f, 0.5f).SetLoops(3, type).OnStepComplete(() =>
        {
            // The callback must see the loop's end value, before the next loop writes its start,
            // and a loop count that already includes the loop just ended.
            seen.Add(f.Value);
            loopsSeen.Add(tween.CompletedLoops);
        });
        f.Step(120);
        Assert.Equal(expected, seen);
        Assert.Equal([1, 2, 3], loopsSeen);
    }

    [Fact]
    public void EachRestartLoopBeginsAtTheStartValuesEvenIfTheValueWasChanged()
    {
        using var f = new TweenFixture();
        f.Value = 2f;
        f.TweenValue(10f, 0.5f).SetEase(Ease.Linear).SetLoops(2);
        f.Step(20);
        f.Value = 100f;
        f.Step(10);
        f.Step(15);
        // Halfway through the second loop from 2 to 10 gives 2 + 8 * 0.5 = 6; the 100 written from
        // outside must leave no trace.
        Assert.Equal(6f, f.Value, 4);
    }

    [Fact]
    public void EndlessLoopsNeverComplete()
    {
        using var f = new TweenFixture();
        var completions = 0;
        var tween = f.TweenValue(10f, 0.5f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completions++);
        f.Step(600);
        Assert.True(tween.IsPlaying);
        // 600 frames make 20 loops. An even count ends on a way back, so the value is 0; the 15
        // frames after that lie in a forward loop, whose end is 10.
        Assert.Equal(20, tween.CompletedLoops);
        Assert.Equal(0, completions);
        Assert.Equal(0f, f.Value, 4);

        // Completing an endless tween finishes the loop it is in.
        f.Step(15);
        tween.Complete();
        Assert.Equal(10f, f.Value);
        Assert.Equal(1, completions);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void ManyLoopsInOneLongFrameAreEachReported()
    {
        using var f = new TweenFixture();
        var steps = 0;
        f.TweenValue(10f, 0.1f).SetLoops(5).OnStepComplete(() => steps++);
        f.Host.FrameTime = 1f;
        f.Step();
        // One frame of 1 s spans all five loops of 0.1 s, and none may be merged or dropped.
        Assert.Equal(5, steps);
        Assert.Equal(10f, f.Value);
    }

    [Fact]
    public void IncrementalRotationKeepsTurningTheSameWay()
    {
        using var f = new TweenFixture();
        var box = f.CreateBox();
        box.TweenRotate(new Vector3(0f, 90f, 0f), 0.5f).SetEase(Ease.Linear).SetLoops(3, LoopType.Incremental);
        f.Step(75);
        // 2.5 loops of 90 degrees are 225.
        AssertRotation(MathUtil.FromEuler(0f, 225f, 0f), box.Rotation);
        f.Step(15);
        AssertRotation(MathUtil.FromEuler(0f, 270f, 0f), box.Rotation);
    }

    internal static void AssertRotation(Quaternion expected, Quaternion actual)
    {
        // q and -q are the same rotation.
        var dot = MathF.Abs(Quaternion.Dot(Quaternion.Normalize(expected), Quaternion.Normalize(actual)));
        // The dot product is the cosine of half the angle between the rotations, so this bound
        // allows about half a degree.
        Assert.True(dot > 0.99999f, $"expected {expected}, got {actual}");
    }
}
