using System.Numerics;

namespace Loopline.Platform.Physics;

/// <summary>Exact tests between rays, spheres and oriented boxes. Touching counts as overlapping.</summary>
internal static class ShapeTests
{
    private const float ParallelEpsilon = 1e-9f;

    /// <summary>Where a ray (unit direction) first meets a shape within <paramref name="maxDistance"/>; a ray starting inside meets it at 0.</summary>
    public static bool Raycast(in ColliderShape shape, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal) =>
        shape.kind == ShapeKind.Sphere
            ? RaySphere(shape.center, shape.radius, origin, direction, maxDistance, out distance, out normal)
            : RayBox(shape, origin, direction, maxDistance, out distance, out normal);

    public static bool Overlaps(in ColliderShape a, in ColliderShape b)
    {
        if (!a.BoundsOverlap(b))
        {
            return false;
        }

        if (a.kind == ShapeKind.Sphere)
        {
            return b.kind == ShapeKind.Sphere
                ? Vector3.DistanceSquared(a.center, b.center) <= (a.radius + b.radius) * (a.radius + b.radius)
                : BoxSphere(b, a.center, a.radius);
        }

        return b.kind == ShapeKind.Sphere ? BoxSphere(a, b.center, b.radius) : BoxBox(a, b);
    }

    public static bool OverlapsSphere(in ColliderShape shape, Vector3 center, float radius) =>
        shape.kind == ShapeKind.Sphere
            ? Vector3.DistanceSquared(shape.center, center) <= (shape.radius + radius) * (shape.radius + radius)
            : BoxSphere(shape, center, radius);

    private static bool RaySphere(Vector3 center, float radius, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        var m = origin - center;
        var c = Vector3.Dot(m, m) - (radius * radius);
        if (c <= 0f)
        {
            distance = 0f;
            normal = -direction;
            return true;
        }

        var b = Vector3.Dot(m, direction);
        var discriminant = (b * b) - c;
        if (b > 0f || discriminant < 0f)
        {
            distance = 0f;
            normal = Vector3.Zero;
            return false;
        }

        distance = -b - MathF.Sqrt(discriminant);
        if (distance > maxDistance)
        {
            normal = Vector3.Zero;
            return false;
        }

        normal = radius > 0f ? (m + (direction * distance)) / radius : -direction;
        return true;
    }

    private static bool RayBox(in ColliderShape box, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        var offset = origin - box.center;
        var near = float.NegativeInfinity;
        var far = float.PositiveInfinity;
        var nearNormal = Vector3.Zero;
        for (var i = 0; i < 3; i++)
        {
            var axis = i == 0 ? box.axisX : i == 1 ? box.axisY : box.axisZ;
            var half = i == 0 ? box.halfExtents.X : i == 1 ? box.halfExtents.Y : box.halfExtents.Z;
            var o = Vector3.Dot(offset, axis);
            var d = Vector3.Dot(direction, axis);
            if (MathF.Abs(d) < ParallelEpsilon)
            {
                if (MathF.Abs(o) > half)
                {
                    distance = 0f;
                    normal = Vector3.Zero;
                    return false;
                }

                continue;
            }

            var t1 = (-half - o) / d;
            var t2 = (half - o) / d;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
            }

            if (t1 > near)
            {
                near = t1;
                nearNormal = d > 0f ? -axis : axis;
            }

            far = MathF.Min(far, t2);
        }

        if (far < MathF.Max(near, 0f) || near > maxDistance)
        {
            distance = 0f;
            normal = Vector3.Zero;
            return false;
        }

        if (near <= 0f)
        {
            distance = 0f;
            normal = -direction;
            return true;
        }

        distance = near;
        normal = nearNormal;
        return true;
    }

    private static bool BoxSphere(in ColliderShape box, Vector3 center, float radius)
    {
        var offset = center - box.center;
        var x = Math.Clamp(Vector3.Dot(offset, box.axisX), -box.halfExtents.X, box.halfExtents.X);
        var y = Math.Clamp(Vector3.Dot(offset, box.axisY), -box.halfExtents.Y, box.halfExtents.Y);
        var z = Math.Clamp(Vector3.Dot(offset, box.axisZ), -box.halfExtents.Z, box.halfExtents.Z);
        var closest = box.center + (box.axisX * x) + (box.axisY * y) + (box.axisZ * z);
        return Vector3.DistanceSquared(closest, center) <= radius * radius;
    }

    /// <summary>Separating-axis test of two oriented boxes: their six face normals and nine edge cross products.</summary>
    private static bool BoxBox(in ColliderShape a, in ColliderShape b)
    {
        // Rotation of b in a's frame, padded so that near-parallel edges do not yield a false separating axis.
        const float Pad = 1e-6f;
        Span<float> r = stackalloc float[9];
        Span<float> absR = stackalloc float[9];
        Span<float> ha = [a.halfExtents.X, a.halfExtents.Y, a.halfExtents.Z];
        Span<float> hb = [b.halfExtents.X, b.halfExtents.Y, b.halfExtents.Z];
        for (var i = 0; i < 3; i++)
        {
            var ai = AxisOf(a, i);
            for (var j = 0; j < 3; j++)
            {
                var value = Vector3.Dot(ai, AxisOf(b, j));
                r[(i * 3) + j] = value;
                absR[(i * 3) + j] = MathF.Abs(value) + Pad;
            }
        }

        var between = b.center - a.center;
        Span<float> t = [Vector3.Dot(between, a.axisX), Vector3.Dot(between, a.axisY), Vector3.Dot(between, a.axisZ)];

        for (var i = 0; i < 3; i++)
        {
            var rb = (hb[0] * absR[(i * 3) + 0]) + (hb[1] * absR[(i * 3) + 1]) + (hb[2] * absR[(i * 3) + 2]);
            if (MathF.Abs(t[i]) > ha[i] + rb)
            {
                return false;
            }
        }

        for (var j = 0; j < 3; j++)
        {
            var ra = (ha[0] * absR[j]) + (ha[1] * absR[3 + j]) + (ha[2] * absR[6 + j]);
            var tj = (t[0] * r[j]) + (t[1] * r[3 + j]) + (t[2] * r[6 + j]);
            if (MathF.Abs(tj) > ra + hb[j])
            {
                return false;
            }
        }

        for (var i = 0; i < 3; i++)
        {
            var i1 = (i + 1) % 3;
            var i2 = (i + 2) % 3;
            for (var j = 0; j < 3; j++)
            {
                var j1 = (j + 1) % 3;
                var j2 = (j + 2) % 3;
                var ra = (ha[i1] * absR[(i2 * 3) + j]) + (ha[i2] * absR[(i1 * 3) + j]);
                var rb = (hb[j1] * absR[(i * 3) + j2]) + (hb[j2] * absR[(i * 3) + j1]);
                var distance = (t[i2] * r[(i1 * 3) + j]) - (t[i1] * r[(i2 * 3) + j]);
                if (MathF.Abs(distance) > ra + rb)
                {
                    return false;
                }
            }
        }

        return true;
    }

    private static Vector3 AxisOf(in ColliderShape shape, int index) =>
        index == 0 ? shape.axisX : index == 1 ? shape.axisY : shape.axisZ;
}
