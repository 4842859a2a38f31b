/*
 * Checks the animator that moves, turns and scales a target between poses and curves looked up by
 * key. Each test builds a PoseRig, starts an animation, advances the host by frames or seconds and
 * reads the target's transform. Expected values are worked out from the marker poses and the
 * elapsed share of the duration. Where the animation uses random numbers, the test creates a
 * second source with the same seed and must draw from it in the same order and number.
 */
using System.Numerics;
using Loopline.Framework.Tests.Support;
using Quorvik.Util.SimpleTF;

namespace Loopline.Framework.Tests.Util.SimpleTF;

public sealed class SimpleTransformer2Tests
{
    private const string Change = "[SimpleTransformer2.Change] ";
    private const string Bezier = "[SimpleTransformer2.ChangeBezier] ";

    /// <summary>
    /// The option is a set of flags: 1 for position, 2 for rotation and 4 for scale. Higher bits
    /// are ignored as long as one of these is set, so 9 acts as 1 and 15 as 7, while 8 alone is
    /// refused further down.
    /// </summary>
    public static TheoryData<int, bool, bool, bool> Options => new()
    {
        { 7, true, true, true },
        { 3, true, true, false },
        { 5, true, false, true },
        { 6, false, true, true },
        { 1, true, false, false },
        { 2, false, true, false },
        { 4, false, false, true },
        { 9, true, false, false },
        { 15, true, true, true },
    };

    [Theory]
    [MemberData(nameof(Options))]
    public void AnOptionDrivesItsPartsHalfwayAndLandsOnTheEndPose(int option, bool position, bool rotation, bool scale)
    {
        var rig = new PoseRig();
        var animator = rig.Animator();
        var done = 0;
        // This overload takes no begin key, so the animation starts from the target's own pose:
        // origin, no rotation, scale 1.
        var handle = animator.Change(rig.Target, (EOption)option, 1f, "B", "linear", () => done++);
        Assert.True(handle is { IsRunning: true });

        rig.Host.StepSeconds(0.5);
        // Half of a one-second linear change: position 0 to 10 gives 5, rotation 0 to 90 degrees
        // gives 45, and scale 1 to 2 gives 1.5. Parts without a flag keep their starting value.
        Assert.Equal(position ? 5f : 0f, rig.Target.Position.X, 3);
        Assert.Equal(rotation ? 45f : 0f, rig.Target.EulerAngles.Y, 1);
        Assert.Equal(scale ? 1.5f : 1f, rig.Target.LocalScale.X, 3);

        // Carries the time to about 1.1 seconds, past the end. The comparison of position and
        // scale has no tolerance, because the last step sets the end pose itself.
        rig.Host.StepSeconds(0.6);
        Assert.Equal(1, done);
        Assert.Equal(position ? 10f : 0f, rig.Target.Position.X);
        Assert.Equal(scale ? 2f : 1f, rig.Target.LocalScale.X);
    }

    public static TheoryData<string, string> Refusals => new()
    {
        { "no target", Change + "타겟을 찾을 수 없습니다." },
        { "empty begin key", Change + "시작 정보의 키가 없습니다." },
        { "empty end key", Change + "끝 정보의 키가 없습니다." },
        { "empty curve key", Change + "커브 정보의 키가 없습니다." },
        { "unknown begin", Change + "시작 정보를 찾을 수 없습니다. key: Z" },
        { "unknown end", Change + "끝 정보를 찾을 수 없습니다. key: Z" },
        { "unknown curve", Change + "커브 정보를 찾을 수 없습니다. key: Z" },
        { "option 0", Change + "해당 옵션을 실행할 수 없습니다. option: 0" },
        { "option 8", Change + "해당 옵션을 실행할 수 없습니다. option: 8" },
        { "bezier no target", Bezier + "타겟을 찾을 수 없습니다." },
        { "bezier empty middle", Bezier + "중간 정보의 키가 없습니다." },
        { "bezier empty end", Bezier + "끝 정보의 키가 없습니다." },
        { "bezier empty curve", Bezier + "커브 정보의 키가 없습니다." },
        { "bezier unknown middle", Bezier + "중간 정보를 찾을 수 없습니다. key: Z" },
        { "bezier unknown end", Bezier + "끝 정보를 찾을 수 없습니다. key: Z" },
        { "bezier unknown curve", Bezier + "커브 정보를 찾을 수 없습니다. key: Z" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void MisuseIsLoggedReleasesTheCallerAndStartsNothing(string misuse, string message)
    {
        var rig = new PoseRig();
        var animator = rig.Animator();
        var target = rig.Target;
        var done = 0;
        void Done() => done++;
        using var log = new LogCapture();
        // Each arm breaks one argument and leaves the rest valid, so the single message expected
        // can come only from that argument. The discard arm stands for the unknown Bezier curve,
        // the one case not named above it.
        var handle = misuse switch
        {
            "no target" => animator.Change(null, EOption.Position, 1f, "A", "B", "linear", Done),
            "empty begin key" => animator.Change(target, EOption.Position, 1f, "", "B", "linear", Done),
            "empty end key" => animator.Change(target, EOption.Position, 1f, "", "linear", Done),
            "empty curve key" => animator.Change(target, EOption.Position, 1f, "A", "B", "", Done),
            "unknown begin" => animator.Change(target, EOption.Position, 1f, "Z", "B", "linear", Done),
            "unknown end" => animator.Change(target, EOption.Position, 1f, "Z", "linear", Done),
            "unknown curve" => animator.Change(target, EOption.Position, 1f, "B", "Z", Done),
            "option 0" => animator.Change(target, 0, 1f, "B", "linear", Done),
            "option 8" => animator.Change(target, (EOption)8, 1f, "A", "B", "linear", Done),
            "bezier no target" => animator.ChangePositionBezier(null, EUpdateOption.EveryFrame, 1f, "Mid", "B", "linear", Done),
            "bezier empty middle" => animator.ChangePositionBezier(target, EUpdateOption.EveryFrame, 1f, null, "B", "linear", Done),
            "bezier empty end" => animator.ChangePositionBezier(target, EUpdateOption.EveryFrame, 1f, "Mid", "", "linear", Done),
            "bezier empty curve" => animator.ChangeRangePositionBezier(target, EUpdateOption.EveryFrame, 1f, "Mid", Vector3.One, "B", Vector3.One, null, Done),
            "bezier unknown middle" => animator.ChangePositionBezier(target, EUpdateOption.EveryFrame, 1f, "Z", "B", "linear", Done),
            "bezier unknown end" => animator.ChangePositionBezier(target, EUpdateOption.EveryFrame, 1f, "Mid", "Z", "linear", Done),
            _ => animator.ChangePositionBezier(target, EUpdateOption.EveryFrame, 1f, "Mid", "B", "Z", Done),
        };

        Assert.Null(handle);
        // The callback runs even when the request is refused, so a caller that waits for it isn't
        // left hanging.
        Assert.Equal(1, done);
        Assert.Equal([(LogLevel.Error, message)], log.Entries.Select(e => (e.Level, e.Message)));
        Assert.Equal(0, rig.World.Tasks.RunningCount);
    }

    [Fact]
    public void AnInstantChangeCopiesTheFlaggedPartsOrSaysWhatIsWrong()
    {
        var rig = new PoseRig();
        var animator = rig.Animator();
        animator.ChangeImmediate(rig.Target, EOption.Position | EOption.Scale, "B");
        // B also carries a rotation, but its flag wasn't given, so the Y angle stays at 0.
        Assert.Equal((new Vector3(10f, 0f, 0f), new Vector3(2f), 0f), (rig.Target.Position, rig.Target.LocalScale, rig.Target.EulerAngles.Y));
        // No flag means nothing is copied, so the position from the previous call remains.
        animator.ChangeImmediate(rig.Target, 0, "C");
        Assert.Equal(new Vector3(10f, 0f, 0f), rig.Target.Position);

        using var log = new LogCapture();
        animator.ChangeImmediate(null, EOption.Position, "B");
        animator.ChangeImmediate(rig.Target, EOption.Position, "");
        animator.ChangeImmediate(rig.Target, EOption.Position, "Z");
        Assert.Equal(
            [
                "[SimpleTransformer2.ChangeImmediate] 타겟을 찾을 수 없습니다.",
                "[SimpleTransformer2.ChangeImmediate] 변경할 정보의 키가 없습니다.",
                "[SimpleTransformer2.ChangeImmediate] 해당 키의 정보를 찾을 수 없습니다. key: Z",
            ],
            log.AtLeast(LogLevel.Error).Select(e => e.Message));
    }

    /// <summary>
    /// The curve rises past 1, which carries the target beyond B at X = 10. With clamping the curve
    /// value is held at 1, so 10 is the farthest it can get.
    /// </summary>
    [Theory]
    // The last step before the end is at 63/64 s: 12 × 63/64 = 11.8125 unclamped.
    [InlineData(false, 11.8125f)]
    [InlineData(true, 10f)]
    public void ACurveBeyondOneOvershootsOnlyWhenUnclampedAndTheLastStepSnaps(bool isClamped, float farthest)
    {
        var rig = new PoseRig();
        var animator = rig.Animator();
        animator.Change(rig.Target, EOption.Position, 1f, "A", "B", "over", null, isClamped);
        var seen = 0f;
        // At 1/64 s a frame, 63 steps stop one short of the end, so the loop sees the overshoot
        // but not the final snap.
        for (var i = 0; i < 63; i++)
        {
            rig.Host.Step();
            seen = MathF.Max(seen, rig.Target.Position.X);
        }

        Assert.True(Math.Abs(farthest - seen) < 1e-3f, $"the farthest point was {seen}");
        rig.Host.Step();
        // The last step sets the end pose and not the curve's value, so the target lands on
        // exactly 10 even when unclamped.
        Assert.Equal(new Vector3(10f, 0f, 0f), rig.Target.Position);
    }

    [Fact]
    public void AChangeFollowsAMovingEndAndAZeroDurationFinishesInTheCall()
    {
        var rig = new PoseRig();
        var animator = rig.Animator();
        animator.Change(rig.Target, EOption.Position, 1f, "C", "linear");
        rig.Host.StepSeconds(0.5);
        // The end marker is moved halfway through the change. The target must arrive at its new
        // place, so the end can't be read just once at the start.
        rig.Markers["C"].Transform.Position = new Vector3(0f, 0f, 30f);
        rig.Host.StepSeconds(0.6);
        Assert.Equal(new Vector3(0f, 0f, 30f), rig.Target.Position);

        var done = 0;
        // A duration of zero sets the pose and runs the callback before Change returns. The handle
        // is still not null, unlike after a refusal, but its task is already over.
        var handle = animator.Change(rig.Target, EOption.Scale, 0f, "B", "linear", () => done++);
        Assert.Equal(1, done);
        Assert.Equal(new Vector3(2f), rig.Target.LocalScale);
        Assert.False(handle!.Value.IsRunning);
    }

    [Fact]
    public void KeysThatHashAlikeShareOneSlotAndTheLaterWins()
    {
        Assert.Equal(SimpleTransformer2.HashKey("Aa"), SimpleTransformer2.HashKey("BB"));
        var rig = new PoseRig();
        var first = rig.Marker("Aa", new Vector3(1f, 0f, 0f), Quaternion.Identity, Vector3.One);
        var later = rig.Marker("BB", new Vector3(2f, 0f, 0f), Quaternion.Identity, Vector3.One);
        var animator = rig.Animator();
        // The list must be set before the first lookup, since the lookups below fix what the keys
        // resolve to.
        animator.Infos = [first, later];
        Assert.Same(later.Transform, animator.GetTransform("Aa"));
        Assert.Same(later.Transform, animator.GetTransform("BB"));
        Assert.Equal(new Vector3(2f, 0f, 0f), animator.GetPosition("Aa"));
        Assert.Null(animator.GetTransform(""));
        // An unknown key gives a zero vector and not an error, so a zero scale doesn't tell the
        // caller whether the key exists. GetTransform and GetCurve return null instead.
        Assert.Equal(Vector3.Zero, animator.GetScale("nothing"));
        Assert.NotNull(animator.GetCurve("half"));
        Assert.Null(animator.GetCurve(null));

        // Later edits of the lists are not seen.
        animator.Infos = [first];
        Assert.Same(later.Transform, animator.GetTransform("Aa"));
    }

    [Fact]
    public void ABezierFlightPassesItsWeightedPointsAndItsSpreadIsDrawnInOrder()
    {
        var plain = new PoseRig();
        var plainAnimator = plain.Animator();
        plainAnimator.ChangePositionBezier(plain.Target, EUpdateOption.EveryFrame, 1f, "Mid", "B", "linear");
        plain.Host.StepSeconds(0.5);

        // 0.25 × start (origin) + 0.5 × (5, 5, 0) + 0.25 × (10, 0, 0).
        Assert.True(Vector3.Distance(new Vector3(5f, 2.5f, 0f), plain.Target.Position) < 1e-4f);

        var spread = new PoseRig();
        // Ranges of zero must reproduce the plain flight exactly, whatever numbers are drawn.
        spread.Animator().ChangeRangePositionBezier(spread.Target, EUpdateOption.EveryFrame, 1f, "Mid", Vector3.Zero, "B", Vector3.Zero, "linear");
        spread.Host.StepSeconds(0.5);
        Assert.Equal(plain.Target.Position, spread.Target.Position);

        var ranged = new PoseRig();
        ranged.Animator().ChangeRangePositionBezier(ranged.Target, EUpdateOption.EveryFrame, 1f, "Mid", new Vector3(2f, 4f, 6f), "B", new Vector3(1f, 2f, 3f), "linear");
        // Runs past the one-second duration, so the target rests on the randomly shifted end
        // point.
        ranged.Host.StepSeconds(1.1);
        var random = new RandomSource(PoseRig.Seed);
        // ToArray draws the nine values once and in order. Left lazy, each later use would draw
        // fresh numbers and the comparison would break.
        var draws = Enumerable.Range(0, 9).Select(i => (i, v: random.Value)).ToArray();
        // Maps a draw v to the span from -range / 2 to range / 2: with range 2 and v = 0.75 the
        // shift is -1 + 1.5 = 0.5.
        float Draw(int i, float range) => -range / 2f + (range * draws[i].v);
        // The shift of the end uses draws 6 to 8, one per axis, so six draws must come before it.
        // Changing the order or number of draws in the animator breaks this line.
        var expectedEnd = new Vector3(10f + Draw(6, 1f), Draw(7, 2f), Draw(8, 3f));
        Assert.True(Vector3.Distance(expectedEnd, ranged.Target.Position) < 1e-4f, $"{ranged.Target.Position} instead of {expectedEnd}");
    }

    [Theory]
    [InlineData(EUpdateOption.EveryFixedStep, 3)]
    [InlineData(EUpdateOption.EveryFrame, 1)]
    public void AFixedStepFlightMovesInEveryFixedStep(EUpdateOption option, int positionsPerFrame)
    {
        var rig = new PoseRig();
        // A frame this long holds three fixed steps, which the count at the end confirms. That
        // makes a move per fixed step distinguishable from a move per frame.
        rig.Host.FrameTime = 0.06f;
        var watcher = rig.World.CreateObject("Watcher").AddComponent<FixedStepWatcher>();
        watcher.Target = rig.Target;
        rig.Host.Step();
        rig.Animator().ChangePositionBezier(rig.Target, option, 2f, "Mid", "B", "linear");
        // Drops the positions recorded before the flight began, so that just one frame is judged.
        watcher.Seen.Clear();
        rig.Host.Step();
        Assert.Equal(3, watcher.Seen.Count);
        // A flight on fixed steps shows a new position at each of the three, while a flight on
        // frames shows the same position three times.
        Assert.Equal(positionsPerFrame, watcher.Seen.Distinct().Count());
    }

    /// <summary>
    /// Shrinking starts at the full range 1 and halves it for each leg. Growing starts at 1 × 0.5³
    /// = 0.125 and doubles, so its third leg reaches 0.5 and not the full range.
    /// </summary>
    public static TheoryData<bool, float[]> ShakeLegs => new()
    {
        { true, [1f, 0.5f, 0.25f] },
        { false, [0.125f, 0.25f, 0.5f] },
    };

    [Theory]
    [MemberData(nameof(ShakeLegs))]
    public void AShakeHeadsForRandomPointsAtShrinkingOrGrowingDistancesAndEndsHome(bool toSmall, float[] distances)
    {
        var rig = new PoseRig();
        var origin = new Vector3(3f, 1f, -2f);
        rig.Target.Position = origin;
        var animator = rig.Animator();

        // Three legs of 0.125 s at 1/64 s a frame: eight steps each, the target at s/8 of its leg after step s.
        animator.Shake(rig.Target, 0.375f, 3, 1f, 0.5f, toSmall);
        var positions = new List<Vector3> { rig.Target.Position };
        // The three legs take 24 frames, and the other eight leave room for the return to the
        // starting point.
        for (var frame = 1; frame <= 32; frame++)
        {
            rig.Host.Step();
            positions.Add(rig.Target.Position);
        }

        // One angle per leg is drawn from the same seed, so the loop must visit the legs in order
        // and draw exactly once in each.
        var random = new RandomSource(PoseRig.Seed);
        for (var leg = 0; leg < 3; leg++)
        {
            var begin = positions[8 * leg];
            // The aim can't be read directly. Four of eight steps cover half the leg, so twice
            // that distance from its beginning gives the aim: leg 1 begins at index 8 and is
            // sampled at index 12.
            var aim = begin + ((positions[(8 * leg) + 4] - begin) * 2f);
            // Turning the X axis about Y keeps the direction horizontal, which is why the height
            // of the aim must equal that of the origin.
            var direction = Vector3.Transform(Vector3.UnitX, Loopline.Platform.MathUtil.FromEuler(0f, random.Range(0f, 360f), 0f));
            Assert.True(Vector3.Distance(origin + (distances[leg] * direction), aim) < 1e-4f, $"leg {leg} aims at {aim}");
            Assert.Equal(origin.Y, aim.Y, 5);
        }

        Assert.Equal(origin, positions[^1]);
        Assert.Equal(0, rig.World.Tasks.RunningCount);
    }

    /// <summary>
    /// The result is range × ratio to the power of count: 2 × 0.5³ = 0.25 and 1 × 0.75² = 0.5625. A
    /// count of zero or less returns the range unchanged.
    /// </summary>
    [Theory]
    [InlineData(2f, 0.5f, 3, 0.25f)]
    [InlineData(2f, 0.5f, 0, 2f)]
    [InlineData(2f, 0.5f, -4, 2f)]
    [InlineData(1f, 0.75f, 2, 0.5625f)]
    public void TheLargeRangeShrinksByTheRatioCountTimes(float range, float ratio, int count, float expected) =>
        Assert.Equal(expected, SimpleTransformer2.CalcShakeToLargeRange(range, ratio, count), 6);

    [Fact]
    public void AShakeOfNoLegsOrNoTargetDoesNothing()
    {
        var rig = new PoseRig();
        var animator = rig.Animator();
        using var log = new LogCapture();
        animator.Shake(rig.Target, 1f, 0, 1f);
        animator.Shake(null, 1f, 3, 1f);
        Assert.Equal(0, rig.World.Tasks.RunningCount);
        // Unlike Change, Shake ignores a missing target or zero legs without logging anything.
        Assert.Empty(log.Entries);
    }

    /// <summary>
    /// Records where the target is at each fixed step. Target must be set before the host steps,
    /// because the null check is suppressed here.
    /// </summary>
    private sealed class FixedStepWatcher : Component
    {
        public Transform? Target { get; set; }

        public List<Vector3> Seen { get; } = [];

        protected override void OnFixedUpdate() => Seen.Add(Target!.Position);
    }
}
