using System.Numerics;

namespace Loopline.Platform.Tests.Paths;

public class SplinePathClosestTests
{
    private readonly World _world = TestWorlds.Create();

    // Off-sample points: the projection must land between samples (spacing 0.1), not on the nearest one.
    [Theory]
    [InlineData(3.333f, 2f, 0f, 3.333f)]
    [InlineData(7.071f, -4f, 1f, 7.071f)]
    [InlineData(0.049f, 0f, -3f, 0.049f)]
    [InlineData(-4f, 1f, 0f, 0f)]
    [InlineData(15f, 0f, 2f, 10f)]
    public void TheClosestDistanceProjectsOntoTheLine(float x, float y, float z, float expected)
    {
        var path = PathShapes.Line(_world);

        Assert.Equal(expected, path.GetClosestDistanceAlongPath(new Vector3(x, y, z)), 1e-4f);
        PathShapes.AssertNear(new Vector3(expected, 0f, 0f), path.GetClosestPointOnPath(new Vector3(x, y, z)), 1e-4f);
    }

    [Fact]
    public void TheClosestDistanceOfAPointBesideTheLoopIsWhereItWasTaken()
    {
        // Near the track the projection falls where the point was taken; far off it, the straight
        // pieces between samples (0.005 radians each here) would tilt it, so the probes stay close.
        var path = PathShapes.Circle(_world);
        for (var d = 0.21f; d < path.Length; d += 2.9f)
        {
            var onPath = path.GetPointAtDistance(d);
            var outward = Vector3.Normalize(onPath with { Y = 0f });

            Assert.Equal(d, path.GetClosestDistanceAlongPath(onPath + (outward * 0.5f) + new Vector3(0f, 0.7f, 0f)), 5e-3f);
            PathShapes.AssertNear(onPath, path.GetClosestPointOnPath(onPath - (outward * 0.5f)), 5e-3f);
        }
    }

    [Fact]
    public void ClosestDistancesFollowTheObjectInWorldSpace()
    {
        var path = PathShapes.Line(_world);
        path.Transform.Position = new Vector3(0f, 0f, 20f);

        Assert.Equal(4f, path.GetClosestDistanceAlongPath(new Vector3(4f, 0f, 21f)), 1e-4f);
        PathShapes.AssertNear(new Vector3(4f, 0f, 20f), path.GetClosestPointOnPath(new Vector3(4f, 0f, 21f)), 1e-4f);
    }

    [Fact]
    public void RebuildingTheSameShapeKeepsClosestDistances()
    {
        // Cars store distances; a rebuild with the same points must not shift them along the track.
        var path = PathShapes.Circle(_world);
        var probes = Enumerable.Range(0, 12).Select(i => new Vector3(11f * MathF.Cos(i * 0.55f), 0.3f, 9f * MathF.Sin(i * 0.55f))).ToArray();
        var before = probes.Select(path.GetClosestDistanceAlongPath).ToArray();

        path.SetControlPoints(path.ControlPoints.ToArray());
        var afterSet = probes.Select(path.GetClosestDistanceAlongPath).ToArray();
        path.NotifyChanged();
        var afterNotify = probes.Select(path.GetClosestDistanceAlongPath).ToArray();

        Assert.Equal(before, afterSet);
        Assert.Equal(before, afterNotify);
    }
}
