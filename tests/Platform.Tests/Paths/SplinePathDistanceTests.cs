/*
 * Checks what SplinePath answers for a distance along it: length, point, direction, rotation and
 * the combined placement. Expected values come from shapes that can be worked out by hand, mainly
 * a circle of radius 10 (about 62.8 long) and a straight line of length 10 along +X. The tests
 * cover distances outside the path under each end rule, smoothness between samples, the
 * orientation on flat and sloping loops, and paths whose object or parent is moved, turned or
 * scaled. Rotations are read with local +Z as forward and +Y as up.
 */
using System.Numerics;
using Loopline.Platform.Paths;

namespace Loopline.Platform.Tests.Paths;

public class SplinePathDistanceTests
{
    private readonly World _world = TestWorlds.Create();

    [Theory]
    [InlineData(5f, 64)]
    [InlineData(10f, 32)]
    [InlineData(40f, 128)]
    public void ALoopThroughCirclePointsIsAsLongAsTheCircle(float radius, int count)
    {
        var path = PathShapes.Circle(_world, radius, count);

        // The tolerance is a thousandth of the circumference, about 0.25 for radius 40, because a
        // curve through points on a circle only comes close to the circle.
        Assert.Equal(2f * MathF.PI * radius, path.Length, 2f * MathF.PI * radius * 1e-3f);
    }

    [Fact]
    public void ThePathPassesThroughEveryControlPoint()
    {
        var points = new[] { new Vector3(0, 0, 0), new Vector3(4, 0, 1), new Vector3(6, 0, 5), new Vector3(1, 0, 7), new Vector3(-3, 0, 3) };
        var path = _world.CreateObject("Loop").AddComponent<SplinePath>();
        path.SetControlPoints(points);

        foreach (var point in points)
        {
            // The closest place to a point on the curve is that point itself, so the gap shows how
            // far the curve misses it.
            PathShapes.AssertNear(point, path.GetClosestPointOnPath(point), 1e-4f);
        }
    }

    // The straight path runs from x = 0 to x = 10, so the point at a distance is (x, 0, 0).
    [Theory]
    [InlineData(3f, EndOfPathInstruction.Loop, 3f, 1f)]
    [InlineData(13f, EndOfPathInstruction.Loop, 3f, 1f)]
    [InlineData(23f, EndOfPathInstruction.Loop, 3f, 1f)]
    [InlineData(-1f, EndOfPathInstruction.Loop, 9f, 1f)]
    [InlineData(-12f, EndOfPathInstruction.Loop, 8f, 1f)]
    [InlineData(13f, EndOfPathInstruction.Reverse, 7f, -1f)]
    [InlineData(17f, EndOfPathInstruction.Reverse, 3f, -1f)]
    [InlineData(23f, EndOfPathInstruction.Reverse, 3f, 1f)]
    [InlineData(-3f, EndOfPathInstruction.Reverse, 3f, -1f)]
    [InlineData(13f, EndOfPathInstruction.Stop, 10f, 1f)]
    [InlineData(-3f, EndOfPathInstruction.Stop, 0f, 1f)]
    [InlineData(4.25f, EndOfPathInstruction.Stop, 4.25f, 1f)]
    public void DistancesOutsideThePathFollowTheRule(float distance, EndOfPathInstruction rule, float expectedX, float expectedHeading)
    {
        // Loop adds or takes off whole lengths: 13 - 10 = 3 and -12 + 20 = 8. Reverse runs back
        // and forth over 20 units: 13 is 20 - 13 = 7 heading back, 23 is 3 heading forward again,
        // and -3 mirrors to 3 heading back. Stop holds the nearer end and keeps the forward
        // heading.
        var path = PathShapes.Line(_world);

        PathShapes.AssertNear(new Vector3(expectedX, 0f, 0f), path.GetPointAtDistance(distance, rule), 1e-3f);
        PathShapes.AssertNear(new Vector3(expectedHeading, 0f, 0f), path.GetDirectionAtDistance(distance, rule), 1e-3f);
        PathShapes.AssertNear(new Vector3(expectedHeading, 0f, 0f), Vector3.Transform(Vector3.UnitZ, path.GetRotationAtDistance(distance, rule)), 1e-3f);
    }

    /// <summary>
    /// The loop is about 62.8 long, so 200 lies more than three laps on, 80 and 90 lie past the
    /// end, and the negative values before the start.
    /// </summary>
    public static TheoryData<float, EndOfPathInstruction> PlacesAlongAMovedLoop => new()
    {
        { 0f, EndOfPathInstruction.Loop },
        { 17.3f, EndOfPathInstruction.Loop },
        { -5.5f, EndOfPathInstruction.Loop },
        { 200f, EndOfPathInstruction.Loop },
        { 80f, EndOfPathInstruction.Reverse },
        { -3f, EndOfPathInstruction.Reverse },
        { 90f, EndOfPathInstruction.Stop },
    };

    [Theory]
    [MemberData(nameof(PlacesAlongAMovedLoop))]
    public void ThePlacementAtADistanceIsThePointAndTheRotationThere(float distance, EndOfPathInstruction rule)
    {
        var path = PathShapes.Circle(_world);
        path.Transform.Position = new Vector3(4, 1, -3);
        // Turned and tilted as well as moved, so that a placement which skipped part of the
        // object's transform would differ from the separate queries.
        path.Transform.Rotation = MathUtil.FromEuler(0, 30, 5);

        path.GetPlacementAtDistance(distance, rule, out var point, out var rotation);

        // Exactly equal: a mover may take its placement either way.
        Assert.Equal(path.GetPointAtDistance(distance, rule), point);
        Assert.Equal(path.GetRotationAtDistance(distance, rule), rotation);
    }

    [Fact]
    public void ThePlacementOnAPathWithoutPointsIsThePathObjectsOwn()
    {
        // No control points are ever set, so there is no curve to ask and the object's own
        // position and rotation are the answer.
        var path = _world.CreateObject("Empty").AddComponent<SplinePath>();
        path.Transform.Position = new Vector3(2, 0, 5);
        path.Transform.Rotation = MathUtil.FromEuler(0, 45, 0);

        path.GetPlacementAtDistance(3f, EndOfPathInstruction.Loop, out var point, out var rotation);

        Assert.Equal(path.Transform.Position, point);
        Assert.Equal(path.Transform.Rotation, rotation);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(17.3f)]
    [InlineData(31.4f)]
    [InlineData(62.7f)]
    public void ALoopWrapsPastItsLengthAndBelowZero(float distance)
    {
        var path = PathShapes.Circle(_world);
        var length = path.Length;
        var expected = path.GetPointAtDistance(distance);

        PathShapes.AssertNear(expected, path.GetPointAtDistance(distance + length), 1e-3f);
        // Three laps on, the distance is up to about 251, where floats are coarser, hence the
        // doubled tolerance.
        PathShapes.AssertNear(expected, path.GetPointAtDistance(distance + (3f * length)), 2e-3f);
        PathShapes.AssertNear(expected, path.GetPointAtDistance(distance - length), 1e-3f);
    }

    [Fact]
    public void TheStartOfALoopIsItsFirstControlPointAndTheEndMeetsIt()
    {
        var path = PathShapes.Circle(_world);

        PathShapes.AssertNear(new Vector3(10f, 0f, 0f), path.GetPointAtDistance(0f), 1e-4f);
        // Just before the end of the loop the point must be almost back at the start; a gap at the
        // seam would show here.
        PathShapes.AssertNear(new Vector3(10f, 0f, 0f), path.GetPointAtDistance(path.Length - 1e-3f), 2e-3f);
        PathShapes.AssertNear(path.GetPointAtDistance(path.Length - 1f), path.GetPointAtDistance(-1f), 1e-3f);
    }

    [Fact]
    public void PointsAtDistanceLieOnTheCircleAtTheMatchingAngle()
    {
        var path = PathShapes.Circle(_world);
        for (var d = 0f; d < path.Length; d += 0.37f)
        {
            // Distance and angle grow in proportion, so half the length gives half a turn and the
            // point (-10, 0, 0).
            var angle = 2f * MathF.PI * d / path.Length;
            PathShapes.AssertNear(new Vector3(10f * MathF.Cos(angle), 0f, 10f * MathF.Sin(angle)), path.GetPointAtDistance(d), 0.02f);
        }
    }

    [Fact]
    public void PositionsAreContinuousInDistance()
    {
        // Stepping much finer than the sample spacing must never jump: points between samples are interpolated.
        var path = PathShapes.Circle(_world);
        const float Step = 0.013f;
        var previous = path.GetPointAtDistance(-5f);
        // Runs from 5 before the start to 5 past the end, so the seam is crossed twice.
        for (var d = -5f + Step; d < path.Length + 5f; d += Step)
        {
            var point = path.GetPointAtDistance(d);
            // A straight gap cannot be longer than the distance travelled, and the 5% allows for
            // rounding. Snapping to samples 0.1 apart would jump far beyond this limit of about
            // 0.014.
            Assert.True(Vector3.Distance(previous, point) <= Step * 1.05f, $"jump of {Vector3.Distance(previous, point)} at {d}");
            previous = point;
        }
    }

    [Fact]
    public void RotationFacesAlongTravelWithWorldUpOnAFlatLoop()
    {
        var path = PathShapes.Circle(_world);
        for (var d = 0.05f; d < path.Length; d += 1.3f)
        {
            var rotation = path.GetRotationAtDistance(d);
            // Directions are blended between samples while points run straight between them, so a
            // short chord may differ by up to half a sample's turn (0.005 radians here).
            var travel = Vector3.Normalize(path.GetPointAtDistance(d + 0.01f) - path.GetPointAtDistance(d - 0.01f));
            PathShapes.AssertNear(travel, Vector3.Transform(Vector3.UnitZ, rotation), 6e-3f);
            PathShapes.AssertNear(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, rotation), 1e-4f);
            PathShapes.AssertNear(travel, path.GetDirectionAtDistance(d), 6e-3f);
        }
    }

    [Fact]
    public void OnASlopeUpStaysAsNearWorldUpAsTheTangentAllows()
    {
        var path = _world.CreateObject("Ramp").AddComponent<SplinePath>();
        // The height repeats every 8 points, so 16 points make two full waves and the loop closes
        // without a step.
        path.SetControlPoints(PathShapes.CirclePoints(8f, 16).Select((p, i) => p with { Y = 3f * MathF.Sin(i * MathF.PI / 4f) }).ToArray());

        for (var d = 0f; d < path.Length; d += 0.9f)
        {
            var rotation = path.GetRotationAtDistance(d);
            var forward = Vector3.Transform(Vector3.UnitZ, rotation);
            var up = Vector3.Transform(Vector3.UnitY, rotation);
            var right = Vector3.Transform(Vector3.UnitX, rotation);
            PathShapes.AssertNear(path.GetDirectionAtDistance(d), forward, 1e-4f);
            // A level right vector means the path does not roll, which leaves up tilted only by
            // the slope itself.
            Assert.Equal(0f, right.Y, 1e-3f);
            // An up.Y of 0.5 is a lean of 60 degrees, so this mainly catches an up vector that
            // flips or falls over.
            Assert.True(up.Y > 0.5f, $"up {up} at {d} leans too far");
        }
    }

    [Fact]
    public void QueriesAreInWorldSpaceAndFollowTheObject()
    {
        var path = PathShapes.Line(_world);
        var transform = path.Transform;
        transform.Position = new Vector3(100f, 2f, 0f);
        transform.Rotation = MathUtil.FromEuler(0f, 90f, 0f);

        // The expected values go through the same transform, so the test need not assume which way
        // a 90 degree turn goes.
        PathShapes.AssertNear(transform.TransformPoint(new Vector3(3f, 0f, 0f)), path.GetPointAtDistance(3f), 1e-3f);
        PathShapes.AssertNear(transform.TransformDirection(Vector3.UnitX), path.GetDirectionAtDistance(3f), 1e-3f);

        // Nothing tells the path about the move; the next query has to pick up the new position by
        // itself.
        transform.Position = new Vector3(-50f, 0f, 7f);
        PathShapes.AssertNear(transform.TransformPoint(new Vector3(3f, 0f, 0f)), path.GetPointAtDistance(3f), 1e-3f);

        transform.LocalScale = new Vector3(2f);
        // Distances are in world units: at scale 2 the line is 20 long, and a distance of 3 is
        // reached at local x = 1.5.
        Assert.Equal(20f, path.Length, 1e-3f);
        PathShapes.AssertNear(transform.TransformPoint(new Vector3(1.5f, 0f, 0f)), path.GetPointAtDistance(3f), 1e-3f);
    }

    [Fact]
    public void APathUnderAMovingParentFollowsItThroughFrames()
    {
        var host = new Hosting.HeadlessHost(_world);
        var parent = _world.CreateObject("Carrier");
        parent.AddComponent<Drifter>();
        var path = PathShapes.Line(_world);
        // Without keeping the world placement, the path's local offset stays zero and its start
        // sits on the parent.
        path.Transform.SetParent(parent.Transform, keepWorldPlacement: false);

        host.Step(10);

        // Ten frames move the parent 10 along Z, and the distance of 2 adds x = 2.
        PathShapes.AssertNear(new Vector3(2f, 0f, 10f), path.GetPointAtDistance(2f), 1e-3f);
    }

    private sealed class Drifter : Component
    {
        /// <summary>
        /// Moves one unit per update regardless of elapsed time, so the position simply counts the
        /// frames.
        /// </summary>
        protected override void OnUpdate() => Transform.Position += Vector3.UnitZ;
    }
}
