/*
 * Decides exactly whether and where a ray, a sphere or an oriented box meets another shape, after
 * the grid has narrowed the choice. The public methods pick a private test by shape kind, treating
 * whatever is not a sphere as a box. Nothing is stored between calls. Box axes are taken to be
 * perpendicular and of unit length, so a dot product with an axis gives a coordinate in the box's
 * own frame. The tests do not look at isValid; TestRay, OverlapSphere and FindOverlappingPairs do
 * so before calling.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Loopline.Platform.Physics;

/// <summary>Exact tests between rays, spheres and oriented boxes. Touching counts as overlapping.</summary>
internal static class ShapeTests
{
    /// <summary>
    /// Below this, the ray's direction has practically no part along a box axis, and dividing by it
    /// would give huge or infinite distances.
    /// </summary>
    private const float ParallelEpsilon = 1e-9f;

    /// <summary>Where a ray (unit direction) first meets a shape within <paramref name="maxDistance"/>; a ray starting inside meets it at 0.</summary>
    public static bool Raycast(in ColliderShape shape, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal) =>
        shape.kind == ShapeKind.Sphere
            ? RaySphere(shape.center, shape.radius, origin, direction, maxDistance, out distance, out normal)
            : RayBox(shape, origin, direction, maxDistance, out distance, out normal);

    /// <summary>
    /// The cheap bounds check comes first and settles most distant pairs. After that the order of
    /// arguments matters only for mixed pairs, where BoxSphere needs the box first.
    /// </summary>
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

    /// <summary>
    /// Solves t² + 2bt + c = 0 for the distance t, which holds only for a unit direction. From the
    /// origin along +Z towards a sphere of radius 1 centred at z = 5, b is -5, c is 24 and the
    /// discriminant is 1, so the ray enters at 5 - 1 = 4 with normal -Z.
    /// </summary>
    private static bool RaySphere(Vector3 center, float radius, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        var m = origin - center;
        var c = Vector3.Dot(m, m) - (radius * radius);
        // The origin is inside or on the sphere, which has no entry point ahead, so the hit is at
        // 0 and the normal faces back along the ray.
        if (c <= 0f)
        {
            distance = 0f;
            normal = -direction;
            return true;
        }

        var b = Vector3.Dot(m, direction);
        var discriminant = (b * b) - c;
        // The origin is outside by now, so a positive b means the ray points away from the sphere,
        // and a negative discriminant means its line passes by.
        if (b > 0f || discriminant < 0f)
        {
            distance = 0f;
            normal = Vector3.Zero;
            return false;
        }

        // The smaller root is the entry point; the larger one would be the exit.
        distance = -b - MathF.Sqrt(discriminant);
        if (distance > maxDistance)
        {
            normal = Vector3.Zero;
            return false;
        }

        // A sphere of radius 0 has no surface direction to divide out, so the normal faces the ray
        // instead.
        normal = radius > 0f ? (m + (direction * distance)) / radius : -direction;
        return true;
    }

    /// <summary>
    /// Starts with the whole line and cuts it down by one pair of faces at a time; what is left is
    /// the part inside the box. For a box of half size 1 at the origin and a ray from x = -3 along
    /// +X, near is 2 and far is 4, so the hit is at 2 with normal -X.
    /// </summary>
    private static bool RayBox(in ColliderShape box, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        var offset = origin - box.center;
        var near = float.NegativeInfinity;
        var far = float.PositiveInfinity;
        var nearNormal = Vector3.Zero;
        if (!Slab(box.axisX, box.halfExtents.X, offset, direction, ref near, ref far, ref nearNormal) ||
            !Slab(box.axisY, box.halfExtents.Y, offset, direction, ref near, ref far, ref nearNormal) ||
            !Slab(box.axisZ, box.halfExtents.Z, offset, direction, ref near, ref far, ref nearNormal) ||
            far < 0f || near > maxDistance)
        {
            distance = 0f;
            normal = Vector3.Zero;
            return false;
        }

        // The span begins at or behind the origin and, as far is not negative, the ray starts
        // inside or on the box.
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

    /// <summary>Narrows the ray's span inside the box to the slab between the two faces across <paramref name="axis"/>; false once the span is empty.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Slab(Vector3 axis, float half, Vector3 offset, Vector3 direction, ref float near, ref float far, ref Vector3 nearNormal)
    {
        var o = Vector3.Dot(offset, axis);
        var d = Vector3.Dot(direction, axis);
        // A parallel ray never crosses these two faces. It is either between them all the way,
        // leaving the span as it was, or outside and a miss.
        if (MathF.Abs(d) < ParallelEpsilon)
        {
            return MathF.Abs(o) <= half;
        }

        var inverse = 1f / d;
        var t1 = (-half - o) * inverse;
        var t2 = (half - o) * inverse;
        // When the ray runs against the axis, it meets the positive face first. From o = 3 with d
        // = -1 and half 1, t1 is 4 and t2 is 2, and they must be swapped to stay entry and exit.
        if (t1 > t2)
        {
            (t1, t2) = (t2, t1);
        }

        // The latest entry is where the ray truly gets into the box, so that face gives the
        // normal. At an exact edge the axis tested first keeps it.
        if (t1 > near)
        {
            near = t1;
            nearNormal = d > 0f ? -axis : axis;
        }

        if (t2 < far)
        {
            far = t2;
        }

        return near <= far;
    }

    /// <summary>
    /// Finds the box point closest to the sphere's centre by clamping the centre in the box's
    /// frame. With half size 1 and a sphere of radius 2 at x = 3, the closest point is x = 1 and 4
    /// &lt;= 4 counts as touching. A centre inside the box is its own closest point. Half extents
    /// must not be negative, or Math.Clamp throws.
    /// </summary>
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
        // r is b's axes in a's frame; the absolute values are padded so that near-parallel edges
        // (a cross product close to zero) cannot produce a false separating axis.
        const float Pad = 1e-6f;
        // The first digit names an axis of a, the second an axis of b. The edge tests further down
        // use these products directly, without normalising the cross product: both sides of each
        // comparison scale by its length alike.
        var r00 = Vector3.Dot(a.axisX, b.axisX);
        var r01 = Vector3.Dot(a.axisX, b.axisY);
        var r02 = Vector3.Dot(a.axisX, b.axisZ);
        var r10 = Vector3.Dot(a.axisY, b.axisX);
        var r11 = Vector3.Dot(a.axisY, b.axisY);
        var r12 = Vector3.Dot(a.axisY, b.axisZ);
        var r20 = Vector3.Dot(a.axisZ, b.axisX);
        var r21 = Vector3.Dot(a.axisZ, b.axisY);
        var r22 = Vector3.Dot(a.axisZ, b.axisZ);
        var q00 = MathF.Abs(r00) + Pad;
        var q01 = MathF.Abs(r01) + Pad;
        var q02 = MathF.Abs(r02) + Pad;
        var q10 = MathF.Abs(r10) + Pad;
        var q11 = MathF.Abs(r11) + Pad;
        var q12 = MathF.Abs(r12) + Pad;
        var q20 = MathF.Abs(r20) + Pad;
        var q21 = MathF.Abs(r21) + Pad;
        var q22 = MathF.Abs(r22) + Pad;
        var ha = a.halfExtents;
        var hb = b.halfExtents;
        var between = b.center - a.center;
        // The offset between the centres, in a's frame. Each test compares its length along an
        // axis with the summed reach of both boxes. For aligned boxes of half size 1, centres 2
        // apart on X just touch and overlap, while 3 apart exceeds the reach and separates them.
        var t0 = Vector3.Dot(between, a.axisX);
        var t1 = Vector3.Dot(between, a.axisY);
        var t2 = Vector3.Dot(between, a.axisZ);

        // a's face normals, then b's.
        if (MathF.Abs(t0) > ha.X + (hb.X * q00) + (hb.Y * q01) + (hb.Z * q02) ||
            MathF.Abs(t1) > ha.Y + (hb.X * q10) + (hb.Y * q11) + (hb.Z * q12) ||
            MathF.Abs(t2) > ha.Z + (hb.X * q20) + (hb.Y * q21) + (hb.Z * q22) ||
            MathF.Abs((t0 * r00) + (t1 * r10) + (t2 * r20)) > hb.X + (ha.X * q00) + (ha.Y * q10) + (ha.Z * q20) ||
            MathF.Abs((t0 * r01) + (t1 * r11) + (t2 * r21)) > hb.Y + (ha.X * q01) + (ha.Y * q11) + (ha.Z * q21) ||
            MathF.Abs((t0 * r02) + (t1 * r12) + (t2 * r22)) > hb.Z + (ha.X * q02) + (ha.Y * q12) + (ha.Z * q22))
        {
            // One axis with a gap proves the boxes apart. Without one, the edge pairs must still
            // be tried, as two boxes can pass edge to edge with no face normal separating them.
            return false;
        }

        // Cross products of an axis of a with an axis of b.
        return !(MathF.Abs((t2 * r10) - (t1 * r20)) > (ha.Y * q20) + (ha.Z * q10) + (hb.Y * q02) + (hb.Z * q01) ||
                 MathF.Abs((t2 * r11) - (t1 * r21)) > (ha.Y * q21) + (ha.Z * q11) + (hb.X * q02) + (hb.Z * q00) ||
                 MathF.Abs((t2 * r12) - (t1 * r22)) > (ha.Y * q22) + (ha.Z * q12) + (hb.X * q01) + (hb.Y * q00) ||
                 MathF.Abs((t0 * r20) - (t2 * r00)) > (ha.X * q20) + (ha.Z * q00) + (hb.Y * q12) + (hb.Z * q11) ||
                 MathF.Abs((t0 * r21) - (t2 * r01)) > (ha.X * q21) + (ha.Z * q01) + (hb.X * q12) + (hb.Z * q10) ||
                 MathF.Abs((t0 * r22) - (t2 * r02)) > (ha.X * q22) + (ha.Z * q02) + (hb.X * q11) + (hb.Y * q10) ||
                 MathF.Abs((t1 * r00) - (t0 * r10)) > (ha.X * q10) + (ha.Y * q00) + (hb.Y * q22) + (hb.Z * q21) ||
                 MathF.Abs((t1 * r01) - (t0 * r11)) > (ha.X * q11) + (ha.Y * q01) + (hb.X * q22) + (hb.Z * q20) ||
                 MathF.Abs((t1 * r02) - (t0 * r12)) > (ha.X * q12) + (ha.Y * q02) + (hb.X * q21) + (hb.Y * q20));
    }
}
