/*
 * Exercises the shortcut methods that start tweens on transforms and mesh renderers, and the rules
 * particular to each: which axes are written, which space is used, which way a rotation turns, how
 * a jump arcs and what happens when a material is missing. A test sets up objects through a
 * TweenFixture, starts the shortcut, steps a fixed number of frames (60 make a second) and
 * compares positions, rotations or colours. Linear easing is set where values in mid-flight are
 * worked out by hand. The two helpers at the end let one test address axes by number.
 */
using System.Numerics;
using Loopline.Platform.Rendering;
using Loopline.Platform.Tweening;

namespace Loopline.Platform.Tests.Tweening;

public sealed class ShortcutTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void OneAxisMovesLeaveTheOtherAxesFreeWhileTheyRun(int axis)
    {
        using var f = new TweenFixture();
        var box = f.CreateBox(position: new Vector3(1f, 2f, 3f));
        var tween = axis switch
        {
            0 => box.TweenMoveX(10f, 1f),
            1 => box.TweenMoveY(10f, 1f),
            _ => box.TweenMoveZ(10f, 1f),
        };
        // The remainder picks the next axis round: for Z (2) the other axis is X (0) and the third
        // is Y (1).
        var other = (axis + 1) % 3;
        // Both tweens write to the same Position, so each has to read the current vector and
        // replace just its own axis. A tween that kept a whole start vector would undo the other's
        // work.
        f.Tweens.To(() => Component(box.Position, other), v => box.Position = With(box.Position, other, v), 20f, 1f);
        f.Step(30);

        // A change made by hand to the third axis in mid-flight stays.
        var third = (axis + 2) % 3;
        box.Position = With(box.Position, third, -5f);
        f.Step(30);
        Assert.False(tween.IsActive);
        Assert.Equal(10f, Component(box.Position, axis));
        Assert.Equal(20f, Component(box.Position, other));
        Assert.Equal(-5f, Component(box.Position, third));
    }

    /// <summary>
    /// The parent sits at X = 10, which separates the two spaces: the world move ignores that
    /// offset, while the local target of 1 ends at 11 in world space.
    /// </summary>
    [Fact]
    public void MovesAreInWorldOrParentSpaceAsNamed()
    {
        using var f = new TweenFixture();
        var parent = f.CreateBox("Parent", new Vector3(10f, 0f, 0f));
        var world = f.World.CreateObject("World", parent).Transform;
        var local = f.World.CreateObject("Local", parent).Transform;
        var localY = f.World.CreateObject("LocalY", parent).Transform;
        localY.LocalPosition = new Vector3(1f, 1f, 1f);
        world.TweenMove(new Vector3(0f, 0f, 5f), 0.5f);
        local.TweenLocalMove(new Vector3(1f, 0f, 0f), 0.5f);
        localY.TweenLocalMoveY(4f, 0.5f);
        f.Step(30);
        Assert.Equal(new Vector3(0f, 0f, 5f), world.Position);
        Assert.Equal(new Vector3(11f, 0f, 0f), local.Position);
        Assert.Equal(new Vector3(1f, 4f, 1f), localY.LocalPosition);
    }

    [Fact]
    public void ScalesSetTheLocalScaleOnTheNamedAxes()
    {
        using var f = new TweenFixture();
        var all = f.CreateBox("All");
        var uniform = f.CreateBox("Uniform");
        var onlyY = f.CreateBox("OnlyY");
        // Starts away from 1 so that a shortcut resetting X or Z would show.
        onlyY.LocalScale = new Vector3(2f, 2f, 2f);
        all.TweenScale(new Vector3(1f, 2f, 3f), 0.5f);
        uniform.TweenScale(0.5f, 0.5f);
        onlyY.TweenScaleY(5f, 0.5f);
        f.Step(30);
        Assert.Equal(new Vector3(1f, 2f, 3f), all.LocalScale);
        Assert.Equal(new Vector3(0.5f, 0.5f, 0.5f), uniform.LocalScale);
        Assert.Equal(new Vector3(2f, 5f, 2f), onlyY.LocalScale);
    }

    /// <summary>
    /// Fast takes the shorter way round: 350 to 10 is 20 degrees forward and passes 0, and 0 to 270
    /// goes 90 degrees back, so half-way is 315. FastBeyond360 follows the plain difference of the
    /// angles: 0 to 720 has turned 540 after 45 frames, which looks like 180, and 350 to 10 goes
    /// 340 back through 180.
    /// </summary>
    [Theory]
    [InlineData(RotateMode.Fast, 350f, 10f, 30, 0f)]
    [InlineData(RotateMode.Fast, 10f, 350f, 15, 5f)]
    [InlineData(RotateMode.Fast, 0f, 270f, 30, 315f)]
    [InlineData(RotateMode.FastBeyond360, 0f, 720f, 15, 180f)]
    [InlineData(RotateMode.FastBeyond360, 0f, 720f, 45, 180f)]
    [InlineData(RotateMode.FastBeyond360, 0f, 270f, 30, 135f)]
    [InlineData(RotateMode.FastBeyond360, 350f, 10f, 30, 180f)]
    public void RotationsTakeTheWayTheirModeSays(RotateMode mode, float startY, float endY, int frames, float expectedY)
    {
        using var f = new TweenFixture();
        var box = f.CreateBox();
        box.Rotation = MathUtil.FromEuler(0f, startY, 0f);
        box.TweenRotate(new Vector3(0f, endY, 0f), 1f, mode).SetEase(Ease.Linear);
        f.Step(frames);
        TweenLoopTests.AssertRotation(MathUtil.FromEuler(0f, expectedY, 0f), box.Rotation);
        f.Step(60 - frames);
        TweenLoopTests.AssertRotation(MathUtil.FromEuler(0f, endY, 0f), box.Rotation);
    }

    [Fact]
    public void TheShortestWayIsTakenForAnyAxisAndEndsOnTheGivenAngles()
    {
        using var f = new TweenFixture();
        var box = f.CreateBox();
        var end = new Vector3(30f, 200f, 10f);
        box.TweenRotate(end, 1f).SetEase(Ease.Linear);
        var previous = box.Rotation;
        var largestStep = 0f;
        for (var i = 0; i < 60; i++)
        {
            f.Step();
            // A quaternion and its negative are the same rotation, hence the absolute value.
            // Rounding can lift the dot product above 1, where Acos would return NaN, hence the
            // limit.
            var dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(previous, box.Rotation)));
            largestStep = MathF.Max(largestStep, 2f * MathF.Acos(dot) * MathUtil.Rad2Deg);
            previous = box.Rotation;
        }

        TweenLoopTests.AssertRotation(MathUtil.FromEuler(end), box.Rotation);
        var total = 2f * MathF.Acos(MathF.Abs(Quaternion.Dot(Quaternion.Identity, MathUtil.FromEuler(end)))) * MathUtil.Rad2Deg;
        Assert.True(total <= 180f);
        // Sixty steps have to cover at least the direct angle. If even the largest is within one
        // percent of a sixtieth of it, the turn is both steady and by the shortest way.
        Assert.InRange(largestStep, total / 60f * 0.99f, total / 60f * 1.01f);
    }

    /// <summary>
    /// With the parent turned by 90 degrees, the same target of 45 means 135 in world space for the
    /// local shortcut and 45 for the world one.
    /// </summary>
    [Fact]
    public void LocalRotationIsRelativeToTheParent()
    {
        using var f = new TweenFixture();
        var parent = f.CreateBox("Parent");
        parent.Rotation = MathUtil.FromEuler(0f, 90f, 0f);
        var child = f.World.CreateObject("Child", parent).Transform;
        var world = f.World.CreateObject("World", parent).Transform;
        child.TweenLocalRotate(new Vector3(0f, 45f, 0f), 0.5f);
        world.TweenRotate(new Vector3(0f, 45f, 0f), 0.5f);
        f.Step(30);
        TweenLoopTests.AssertRotation(MathUtil.FromEuler(0f, 45f, 0f), child.LocalRotation);
        TweenLoopTests.AssertRotation(MathUtil.FromEuler(0f, 135f, 0f), child.Rotation);
        TweenLoopTests.AssertRotation(MathUtil.FromEuler(0f, 45f, 0f), world.Rotation);
    }

    [Theory]
    [InlineData(1, 2f, 0f, 0f)]
    [InlineData(2, 1.5f, 0f, 0f)]
    [InlineData(3, 0.5f, 0f, 3f)]
    [InlineData(1, 3f, 2f, -2f)]
    public void AJumpHopsJumpPowerAboveTheStraightLineAndLandsOnItsEnd(int jumps, float power, float startY, float endY)
    {
        using var f = new TweenFixture();
        var start = new Vector3(0f, startY, 0f);
        var end = new Vector3(12f, endY, 6f);
        var box = f.CreateBox(position: start);
        box.TweenJump(end, power, jumps, 1f).SetEase(Ease.Linear);

        // 60 frames: each jump spans 60 / jumps frames; the top of the first is half-way through it.
        var frame = 0;
        for (var jump = 0; jump < jumps; jump++)
        {
            // The jump counts used divide both 60 and 30, so the integer divisions are exact.
            // Three jumps have their tops at frames 10, 30 and 50 and land at 20, 40 and 60.
            var top = (60 * jump / jumps) + (30 / jumps);
            f.Step(top - frame);
            frame = top;
            var line = Vector3.Lerp(start, end, frame / 60f);
            Assert.Equal(line.X, box.Position.X, 3);
            // Height is measured from the sloping line and not from the start: falling from 2 to
            // -2 with power 3, the top at frame 30 is 0 + 3.
            Assert.Equal(line.Y + power, box.Position.Y, 3);
            var landing = 60 * (jump + 1) / jumps;
            f.Step(landing - frame);
            frame = landing;
            Assert.Equal(Vector3.Lerp(start, end, frame / 60f).Y, box.Position.Y, 3);
        }

        Assert.Equal(end, box.Position);
    }

    [Fact]
    public void AnEasedJumpStillEndsExactlyOnItsTarget()
    {
        using var f = new TweenFixture();
        var box = f.CreateBox(position: new Vector3(0.3f, 0.7f, -1.1f));
        var end = new Vector3(3.3f, 0.1f, 7.9f);
        var highest = float.MinValue;
        box.TweenJump(end, 2f, 1, 0.5f).OnUpdate(() => highest = MathF.Max(highest, box.Position.Y));
        f.Step(30);
        Assert.Equal(end, box.Position);
        // Half-way along the line the height is (0.7 + 0.1) / 2 = 0.4, so the top lies near 2.4;
        // the range allows for frames that miss the exact peak.
        Assert.InRange(highest, 2.3f, 2.7f);
    }

    [Fact]
    public void ColorFadesOneMaterialOfTheRenderer()
    {
        using var f = new TweenFixture();
        var renderer = f.CreateBox().SceneObject.AddComponent<MeshRenderer>();
        renderer.Materials = [new Material(Color.White), new Material(new Color(0f, 0f, 0f, 1f))];
        var end = new Color(0.2f, 0.4f, 0.6f, 0.8f);
        var tween = renderer.TweenColor(1, end, 0.5f).SetEase(Ease.Linear);
        // Half-way, red has gone from 0 to 0.1 and alpha from 1 to 0.9, so alpha is animated along
        // with the colour channels.
        f.Step(15);
        Assert.Equal(0.1f, renderer.Materials[1].Color.R, 4);
        Assert.Equal(0.9f, renderer.Materials[1].Color.A, 4);
        f.Step(15);
        Assert.Equal(end, renderer.Materials[1].Color);
        Assert.Equal(Color.White, renderer.Materials[0].Color);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void AMissingMaterialIsAnErrorAndGivesAnEmptyHandle()
    {
        using var f = new TweenFixture();
        var renderer = f.CreateBox().SceneObject.AddComponent<MeshRenderer>();
        // SetLoops is chained on purpose: calling it on the empty handle must neither throw nor
        // log a second error.
        var tween = renderer.TweenColor(3, Color.Black, 0.5f).SetLoops(2);
        Assert.False(tween.IsActive);
        Assert.Equal(1, f.CountLines(LogLevel.Error));
        Assert.Equal(0, f.Tweens.ActiveCount);
    }

    [Fact]
    public void AMaterialRemovedInMidFlightEndsTheTweenWithAWarning()
    {
        using var f = new TweenFixture();
        var renderer = f.CreateBox().SceneObject.AddComponent<MeshRenderer>();
        renderer.Materials = [new Material(Color.White), new Material(Color.White)];
        var tween = renderer.TweenColor(1, Color.Black, 1f);
        f.Step(10);
        // The tween looks its material up by index, and index 1 no longer exists in the new array.
        // The next frame has to notice that and end the tween with a warning in place of an
        // exception.
        renderer.Materials = [new Material(Color.White)];
        f.Step();
        Assert.False(tween.IsActive);
        Assert.Equal(1, f.CountLines(LogLevel.Warning));
    }

    [Fact]
    public void ShortcutsTargetWhatTheyAnimate()
    {
        using var f = new TweenFixture();
        var box = f.CreateBox();
        var renderer = box.SceneObject.AddComponent<MeshRenderer>();
        var move = box.TweenMoveZ(3f, 1f);
        var fade = renderer.TweenColor(0, Color.Black, 1f);
        // Both tweens live on the same scene object, yet killing by renderer must spare the move:
        // the target is the component that is animated, not the object carrying it.
        Assert.Equal(1, f.Tweens.Kill(renderer));
        Assert.False(fade.IsActive);
        Assert.True(move.IsActive);
        Assert.Equal(1, f.Tweens.Kill(box, complete: true));
        Assert.Equal(3f, box.Position.Z);
    }

    [Fact]
    public void ARelativeMoveEndsAtTheStartPlusTheChange()
    {
        using var f = new TweenFixture();
        var box = f.CreateBox(position: new Vector3(1f, 2f, 3f));
        // The start is read when the delay runs out at frame 30, after the box was moved by hand
        // at frame 10. The end is therefore 5 + 1 = 6; a start read at creation would give 2, 3
        // and 4.
        box.TweenMove(new Vector3(1f, 1f, 1f), 0.5f).SetRelative().SetDelay(0.5f);
        f.Step(10);
        box.Position = new Vector3(5f, 5f, 5f);
        f.Step(50);
        Assert.Equal(new Vector3(6f, 6f, 6f), box.Position);
    }

    /// <summary>
    /// Axis 0 is X and 1 is Y; other numbers fall through to Z, so callers keep to 0, 1 and 2.
    /// </summary>
    private static float Component(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    /// <summary>
    /// Vector3 is a value type and the with expression yields a changed copy, so the caller has to
    /// assign the result back for the move to take effect.
    /// </summary>
    private static Vector3 With(Vector3 v, int axis, float value) => axis switch
    {
        0 => v with { X = value },
        1 => v with { Y = value },
        _ => v with { Z = value },
    };
}
