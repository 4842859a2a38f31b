/*
 * Checks that the tween engine stops allocating once it is warm, both for tweens that loop on and
 * for short ones that come and go. Each test sizes the pools, runs the same work unmeasured first,
 * then passes it to ThreadAllocations.Least and expects exactly 0 bytes. The order matters: setup
 * creates objects, closures and delegates that would count if they fell inside the measured
 * delegate. The closing asserts on counts prove that the tweens really ran.
 */
using System.Numerics;
using Loopline.Platform.Tweening;

namespace Loopline.Platform.Tests.Tweening;

public sealed class TweenAllocationTests
{
    [Fact]
    public void SteadyPlayOfAThousandLoopingTweensAllocatesNothing()
    {
        using var f = new TweenFixture();
        f.Tweens.SetCapacity(1000, 200);
        var values = new float[100];
        var ticks = 0;
        // One delegate is shared by the tweens that report a tick, so calling it needs no new
        // closure.
        Action tick = () => ticks++;
        for (var i = 0; i < 1000; i++)
        {
            var box = f.CreateBox($"Box {i}", new Vector3(i, 0f, 0f));
            switch (i % 5)
            {
                case 0:
                    // Durations run from 0.4 s to 1.0 s (i % 7 gives 0 to 6), so the loops do not
                    // all turn in the same frame.
                    box.TweenMove(new Vector3(i, 3f, 2f), 0.4f + (i % 7 * 0.1f)).SetLoops(-1, LoopType.Yoyo);
                    break;
                case 1:
                    box.TweenRotate(new Vector3(0f, 180f, 0f), 0.7f).SetLoops(-1, LoopType.Incremental).OnStepComplete(tick);
                    break;
                case 2:
                    box.TweenScaleY(1.5f, 0.3f).SetEase(Ease.OutBounce).SetLoops(-1);
                    break;
                case 3:
                    // A fresh variable in each pass, so each closure keeps its own slot: i = 8
                    // gives 1, and i = 503 gives 100 % 100 = 0, shared with i = 3.
                    var index = i / 5 % values.Length;
                    f.Tweens.To(() => values[index], v => values[index] = v, 1f, 0.5f).SetLoops(-1, LoopType.Yoyo).OnUpdate(tick);
                    break;
                default:
                    f.Tweens.Sequence()
                        .Append(box.TweenJump(box.Position + Vector3.UnitZ, 1f, 2, 0.5f))
                        .Join(box.TweenLocalRotate(new Vector3(0f, 90f, 0f), 0.5f, RotateMode.FastBeyond360))
                        .AppendCallback(tick)
                        .Append(box.TweenScale(1.2f, 0.25f).SetLoops(2, LoopType.Yoyo))
                        .SetLoops(-1);
                    break;
            }
        }

        // Warm up: first starts, code paths jitted, every kind through at least one loop.
        f.Step(120);
        // 600 frames are 10 s, while the longest cycle above lasts 1 s, so the measured window
        // holds many loop turns.
        var allocated = ThreadAllocations.Least(() => f.Step(600));

        Assert.Equal(0L, allocated);
        // 800 plain tweens plus 200 sequences: tweens nested in a sequence are not counted.
        Assert.Equal(1000, f.Tweens.PlayingCount);
        Assert.True(ticks > 1000);
    }

    [Fact]
    public void CreatingAndRecyclingPooledTweensAllocatesNothing()
    {
        using var f = new TweenFixture();
        f.Tweens.SetCapacity(200, 50);
        var boxes = new Transform[100];
        for (var i = 0; i < boxes.Length; i++)
        {
            boxes[i] = f.CreateBox();
        }

        // One burst makes 25 sequences of three tweens and 75 single moves, 150 tweens in all,
        // which fits the capacity of 200 and 50.
        void Burst()
        {
            for (var i = 0; i < boxes.Length; i++)
            {
                var box = boxes[i];
                if (i % 4 == 0)
                {
                    f.Tweens.Sequence().Append(box.TweenMoveY(1f, 0.1f)).Join(box.TweenScale(2f, 0.1f)).Append(box.TweenMoveY(0f, 0.1f));
                }
                else
                {
                    box.TweenMoveX(i % 2 == 0 ? 1f : -1f, 0.1f);
                }
            }
        }

        for (var round = 0; round < 3; round++)
        {
            Burst();
            // The longest chain takes 0.2 s, or 12 frames, so after 15 frames the burst has ended
            // and its instances can be reused.
            f.Step(15);
        }

        var allocated = ThreadAllocations.Least(() =>
        {
            for (var round = 0; round < 20; round++)
            {
                Burst();
                f.Step(15);
            }
        });

        Assert.Equal(0L, allocated);
        Assert.Equal(0, f.Tweens.ActiveCount);
    }
}
