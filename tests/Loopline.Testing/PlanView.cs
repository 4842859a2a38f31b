using System.Numerics;
using Pendra.Object;

namespace Loopline.Testing;

/// <summary>Cars seen from above: each car body a rectangle on the ground, and the gap between two of them.</summary>
public static class PlanView
{
    /// <summary>The four ground corners of a car's body (its "Car Body" box), in order round the rectangle.</summary>
    public static void Corners(TrainParts car, Span<Vector2> corners)
    {
        var body = car.Transform.Find("Car Body") ?? throw new InvalidOperationException($"\"{car.SceneObject.Name}\" has no car body");
        ReadOnlySpan<Vector3> unit = [new(-0.5f, 0f, -0.5f), new(0.5f, 0f, -0.5f), new(0.5f, 0f, 0.5f), new(-0.5f, 0f, 0.5f)];
        for (var i = 0; i < 4; i++)
        {
            var p = body.TransformPoint(unit[i]);
            corners[i] = new Vector2(p.X, p.Z);
        }
    }

    /// <summary>
    /// The widest gap between two convex quadrilaterals along the normals of their sides: positive
    /// when they are apart (and never more than their true distance), zero or negative when they overlap.
    /// </summary>
    public static float Gap(ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b)
    {
        var widest = float.NegativeInfinity;
        widest = MathF.Max(widest, WidestAlongSidesOf(a, a, b));
        widest = MathF.Max(widest, WidestAlongSidesOf(b, a, b));
        return widest;
    }

    /// <summary>Every car of a train: head, body cars and tail.</summary>
    public static List<TrainParts> Cars(Train train)
    {
        var cars = new List<TrainParts> { train.head!, train.tail! };
        cars.AddRange(train.childTrainList);
        return cars;
    }

    private static float WidestAlongSidesOf(ReadOnlySpan<Vector2> sides, ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b)
    {
        var widest = float.NegativeInfinity;
        for (var i = 0; i < sides.Length; i++)
        {
            var edge = sides[(i + 1) % sides.Length] - sides[i];
            var axis = Vector2.Normalize(new Vector2(-edge.Y, edge.X));
            var (aMin, aMax) = Project(a, axis);
            var (bMin, bMax) = Project(b, axis);
            widest = MathF.Max(widest, MathF.Max(bMin - aMax, aMin - bMax));
        }

        return widest;
    }

    private static (float Min, float Max) Project(ReadOnlySpan<Vector2> points, Vector2 axis)
    {
        var min = float.PositiveInfinity;
        var max = float.NegativeInfinity;
        foreach (var p in points)
        {
            var d = Vector2.Dot(p, axis);
            min = MathF.Min(min, d);
            max = MathF.Max(max, d);
        }

        return (min, max);
    }
}
