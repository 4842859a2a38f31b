using System.Numerics;
using Loopline.Platform.Paths;

namespace Loopline.Platform.Tests.Paths;

/// <summary>Paths of known size on fresh objects.</summary>
public static class PathShapes
{
    /// <summary>Points round a flat circle in the XZ plane, counter-clockwise seen from above, starting on +X.</summary>
    public static Vector3[] CirclePoints(float radius, int count, float height = 0f)
    {
        var points = new Vector3[count];
        for (var i = 0; i < count; i++)
        {
            var angle = 2f * MathF.PI * i / count;
            points[i] = new Vector3(radius * MathF.Cos(angle), height, radius * MathF.Sin(angle));
        }

        return points;
    }

    public static SplinePath Circle(World world, float radius = 10f, int count = 64)
    {
        var path = world.CreateObject("Loop").AddComponent<SplinePath>();
        path.SetControlPoints(CirclePoints(radius, count));
        return path;
    }

    /// <summary>An open straight path along +X from 0 to <paramref name="length"/> through evenly spaced points.</summary>
    public static SplinePath Line(World world, float length = 10f, int segments = 2)
    {
        var points = new Vector3[segments + 1];
        for (var i = 0; i <= segments; i++)
        {
            points[i] = new Vector3(length * i / segments, 0f, 0f);
        }

        var path = world.CreateObject("Line").AddComponent<SplinePath>();
        path.SetControlPoints(points, closed: false);
        return path;
    }

    public static void AssertNear(Vector3 expected, Vector3 actual, float tolerance)
    {
        var gap = Vector3.Distance(expected, actual);
        Assert.True(gap <= tolerance, $"expected {expected}, got {actual} ({gap} apart, tolerance {tolerance})");
    }
}
