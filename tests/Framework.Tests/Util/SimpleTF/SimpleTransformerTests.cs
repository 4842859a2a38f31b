/*
 * Checks how a tween moves one target between keyed poses, either over a delay and a duration or
 * at once. A test builds a PoseRig, takes a tween from it, starts a change and then advances the
 * rig's host by seconds or frames before reading the target's transform. Position, rotation and
 * scale are separate channels with their own "changing" flags, while the world and local variants
 * of position share one channel. The expected numbers rest on marker B standing at (10, 0, 0) with
 * scale 2 and a 90 degree turn about Y, and marker C at (0, 0, 10).
 */
using System.Numerics;
using Loopline.Framework.Tests.Support;

namespace Loopline.Framework.Tests.Util.SimpleTF;

public sealed class SimpleTransformerTests
{
    [Fact]
    public void ADelayedChangeStartsFromWhereTheTargetWasAtTheCall()
    {
        var rig = new PoseRig();
        var tween = rig.Tween();
        tween.ChangePosition("B", "linear", 1f, 1f);
        rig.Host.StepSeconds(0.5);
        // The target is pushed away during the one-second delay. When the delay ends it is back at
        // X = 0, so the start pose is the one held at the call and the push is overwritten.
        rig.Target.Position = new Vector3(-50f, 0f, 0f);
        rig.Host.StepSeconds(0.5);
        Assert.Equal(0f, rig.Target.Position.X, 4);

        // Halfway through the one-second move from 0 to 10 gives 5. One decimal is compared
        // because the frame that ends the delay need not fall exactly on the second.
        rig.Host.StepSeconds(0.5);
        Assert.Equal(5f, rig.Target.Position.X, 1);
        rig.Host.StepSeconds(0.6);
        Assert.Equal(new Vector3(10f, 0f, 0f), rig.Target.Position);
        Assert.False(tween.IsPositionChanging);
    }

    [Fact]
    public void ChannelsRunSideBySideAndANewChangeTakesOverItsChannelFromWhereItIs()
    {
        var rig = new PoseRig();
        var tween = rig.Tween();
        tween.ChangePosition("B", "linear", 0f, 1f);
        tween.ChangeLocalScale("B", "linear", 0f, 1f);
        rig.Host.StepSeconds(0.5);
        var halfway = rig.Target.Position;
        Assert.Equal(5f, halfway.X, 3);

        // The new change starts from the halfway point (5, 0, 0), not from the pose where the
        // first change began. Half a second later it is midway to (0, 0, 10), which is (2.5, 0,
        // 5).
        tween.ChangePosition("C", "linear", 0f, 1f);
        rig.Host.StepSeconds(0.5);
        Assert.Equal(new Vector3(2.5f, 0f, 5f), rig.Target.Position, new VectorTolerance(1e-3f));
        // Scale began together with the first position change and has now had its full second, so
        // replacing the position change did not disturb it.
        Assert.Equal(new Vector3(2f), rig.Target.LocalScale);
        Assert.False(tween.IsScaleChanging);
        Assert.True(tween.IsPositionChanging);

        rig.Host.StepSeconds(0.6);
        Assert.Equal(new Vector3(0f, 0f, 10f), rig.Target.Position);
    }

    [Fact]
    public void TheFactorIsClampedSoACurveBeyondOneStopsAtTheEnd()
    {
        var rig = new PoseRig();
        rig.Tween().ChangePosition("B", "over", 0f, 1f);
        var farthest = 0f;
        // Seventy frames outlast the one-second move at the host's 60 frames a second. The maximum
        // is tracked per frame, since an overshoot in the middle would be invisible in the final
        // position.
        for (var i = 0; i < 70; i++)
        {
            rig.Host.Step();
            farthest = MathF.Max(farthest, rig.Target.Position.X);
        }

        Assert.Equal(10f, farthest);
        Assert.Equal(new Vector3(10f, 0f, 0f), rig.Target.Position);
    }

    [Fact]
    public void AMissingCurveIsReportedAndLeavesTheRunningChangeAlone()
    {
        var rig = new PoseRig();
        var tween = rig.Tween();
        tween.ChangeRotation("B", "linear", 0f, 1f);
        rig.Host.StepSeconds(0.25);

        // Capturing starts after the valid rotation has begun, so the list compared below holds
        // errors from the failing call alone.
        using var log = new LogCapture();
        tween.ChangeRotation("A", "nope", 0f, 1f);
        Assert.Equal(["[SimpleTF.SimpleTransformer.ChangeRotation] 해당 키의 커브를 찾을 수 없습니다. key: nope"], log.AtLeast(LogLevel.Error).Select(e => e.Message));
        Assert.True(tween.IsRotationChanging);

        // Together with the earlier 0.25 s this passes the one-second duration, so reaching B's 90
        // degrees shows that the first rotation ran to its end.
        rig.Host.StepSeconds(0.8);
        Assert.Equal(90f, rig.Target.EulerAngles.Y, 3);
    }

    /// <summary>
    /// Pairs a misuse with its full log text. The first column both selects the call and, through
    /// the ending "no target", decides whether the target is cleared. A new row also needs its own
    /// arm in the switch, or it falls through to the missing-curve call.
    /// </summary>
    public static TheoryData<string, string> Messages => new()
    {
        { "ChangePositionImmediate", "[SimpleTF.SimpleTransformer.ChangePositionImmediate] 해당 키의 정보를 찾을 수 없습니다. key: Z" },
        { "ChangeLocalScale", "[SimpleTF.SimpleTransformer.ChangeLocalScale] 해당 키의 정보를 찾을 수 없습니다. key: Z" },
        { "ChangeLocalRotation no target", "[SimpleTF.SimpleTransformer.ChangeLocalRotation] 타겟이 지정되지 않았습니다." },
        { "ChangeLocalScale no target", "[SimpleTF.SimpleTransformer.ChangeLocalScale] 타겟이 지정되지 않았습니다." },
        { "ChangeLocalPosition no curve", "[SimpleTF.SimpleTransformer.ChangeLocalPosition] 해당 키의 커브를 찾을 수 없습니다. key: Z" },
    };

    [Theory]
    [MemberData(nameof(Messages))]
    public void MisuseIsLoggedUnderTheOperationsName(string misuse, string message)
    {
        var rig = new PoseRig();
        var tween = rig.Tween();
        if (misuse.EndsWith("no target", StringComparison.Ordinal))
        {
            tween.Target = null;
        }

        using var log = new LogCapture();
        Action call = misuse switch
        {
            "ChangePositionImmediate" => () => tween.ChangePositionImmediate("Z"),
            "ChangeLocalScale" => () => tween.ChangeLocalScale("Z", "linear", 0f, 1f),
            "ChangeLocalRotation no target" => () => tween.ChangeLocalRotation("B", "linear", 0f, 1f),
            "ChangeLocalScale no target" => () => tween.ChangeLocalScale("B", "linear", 0f, 1f),
            _ => () => tween.ChangeLocalPosition("B", "Z", 0f, 1f),
        };
        call();
        // Comparing the whole list means that one misuse must give exactly one entry, and the task
        // count below shows that no change was started.
        Assert.Equal([(LogLevel.Error, message)], log.Entries.Select(e => (e.Level, e.Message)));
        Assert.Equal(0, rig.World.Tasks.RunningCount);
    }

    [Fact]
    public void AnInstantChangeStopsItsChannelAndCopiesThePose()
    {
        var rig = new PoseRig();
        var parent = rig.World.CreateObject("Parent").Transform;
        parent.Position = new Vector3(0f, 100f, 0f);
        // With world placement not kept, the parent's height of 100 separates local from world
        // coordinates, so mixing up the two would show in the local position checked below.
        rig.Target.SetParent(parent, keepWorldPlacement: false);
        var tween = rig.Tween();
        tween.ChangePosition("B", "linear", 0f, 1f);
        rig.Host.StepSeconds(0.25);

        tween.ChangeLocalPositionImmediate("C");
        Assert.False(tween.IsPositionChanging);
        Assert.Equal(new Vector3(0f, 0f, 10f), rig.Target.LocalPosition);
        // The interrupted world move had 0.75 s left. Stepping a full second would reveal it if it
        // were still writing to the target.
        rig.Host.StepSeconds(1.0);
        Assert.Equal(new Vector3(0f, 0f, 10f), rig.Target.LocalPosition);

        tween.ChangeRotationImmediate("B");
        Assert.Equal(90f, rig.Target.EulerAngles.Y, 3);
        tween.ChangeLocalScaleImmediate("B");
        Assert.Equal(new Vector3(2f), rig.Target.LocalScale);
        Assert.Same(rig.Markers["A"], tween.GetInfo("A"));
        // Pose and curve keys are matched with case, so "a" and "Linear" find nothing although "A"
        // and "linear" exist.
        Assert.Null(tween.GetInfo("a"));
        Assert.Null(tween.GetCurve("Linear"));
    }

    [Fact]
    public void AZeroDurationLandsOnTheEndRightAfterTheDelay()
    {
        var rig = new PoseRig();
        var tween = rig.Tween();
        // With neither delay nor duration the end pose is applied inside the call, before any
        // frame is stepped.
        tween.ChangeLocalScale("B", "linear", 0f, 0f);
        Assert.Equal(new Vector3(2f), rig.Target.LocalScale);
        Assert.False(tween.IsScaleChanging);

        tween.ChangePosition("B", "linear", 0.5f, 0f);
        rig.Host.StepSeconds(0.25);
        Assert.Equal(Vector3.Zero, rig.Target.Position);
        // The total of 0.55 s is just past the 0.5 s delay, and a zero duration leaves no
        // in-between positions.
        rig.Host.StepSeconds(0.3);
        Assert.Equal(new Vector3(10f, 0f, 0f), rig.Target.Position);
    }

    /// <summary>
    /// Lets Assert.Equal accept vectors whose distance is strictly below the tolerance, which
    /// absorbs rounding built up over many frames.
    /// </summary>
    private sealed class VectorTolerance(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) < tolerance;

        /// <summary>
        /// Vectors that count as equal may differ in their bits, so a constant is the one hash that
        /// keeps equal items on equal hashes.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
