using System.Numerics;
using Loopline.Platform.Rendering;

namespace Loopline.Platform.Desktop;

/// <summary>
/// What a camera can see, as its four side planes in world space (near and far are left to the
/// graphics card: drawing a little too much is harmless, missing something is not). Tests a box
/// by its centre and half extents, so a renderer whose bounds lie wholly outside is not drawn.
/// </summary>
internal readonly struct ViewVolume
{
    // Room around the edges, so rounding never costs a sliver of something at the border.
    private const float Margin = 1.01f;

    private readonly Vector3 _origin;
    private readonly Vector3 _right;
    private readonly Vector3 _up;
    private readonly Vector3 _forward;
    private readonly float _halfWidth;
    private readonly float _halfHeight;
    private readonly bool _orthographic;
    private readonly float _pixelsPerUnit;

    private ViewVolume(Camera camera, float aspect, int pictureHeight)
    {
        var t = camera.Transform;
        _origin = t.Position;
        _right = t.Right;
        _up = t.Up;
        _forward = t.Forward;
        _orthographic = camera.Orthographic;

        // Orthographic: half the view's size in world units; perspective: the tangents of the half angles.
        var halfHeight = _orthographic ? camera.OrthographicSize : MathF.Tan(camera.FieldOfView * 0.5f * MathUtil.Deg2Rad);
        _halfHeight = MathF.Abs(halfHeight) * Margin;
        _halfWidth = MathF.Abs(halfHeight * aspect) * Margin;
        _pixelsPerUnit = halfHeight > 1e-6f ? pictureHeight * 0.5f / halfHeight : float.PositiveInfinity;
    }

    /// <summary>The volume <paramref name="camera"/> sees on a picture of <paramref name="aspect"/> (width over height), <paramref name="pictureHeight"/> pixels high.</summary>
    public static ViewVolume Of(Camera camera, float aspect, int pictureHeight = 0) => new(camera, aspect, pictureHeight);

    /// <summary>About how many pixels a length of <paramref name="size"/> world units at <paramref name="centre"/> spans on the picture.</summary>
    public float Pixels(Vector3 centre, float size)
    {
        if (_orthographic)
        {
            return size * _pixelsPerUnit;
        }

        var depth = Vector3.Dot(centre - _origin, _forward);
        return depth > 1e-3f ? size * _pixelsPerUnit / depth : float.PositiveInfinity;
    }

    /// <summary>The world box (centre, half extents) around a local box moved by <paramref name="localToWorld"/> (row vectors).</summary>
    public static (Vector3 Centre, Vector3 Extents) WorldBox(Vector3 localCentre, Vector3 localExtents, in Matrix4x4 localToWorld)
    {
        var m = localToWorld;
        var centre = Vector3.Transform(localCentre, m);

        // Each world axis reaches as far as the local box does along that axis seen in local space (a column of the matrix).
        var extents = new Vector3(
            Reach(localExtents, new Vector3(m.M11, m.M21, m.M31)),
            Reach(localExtents, new Vector3(m.M12, m.M22, m.M32)),
            Reach(localExtents, new Vector3(m.M13, m.M23, m.M33)));
        return (centre, extents);
    }

    /// <summary>Whether any part of the world box (centre, half extents) may be in view; a box that is not finite counts as in view.</summary>
    public bool Touches(Vector3 centre, Vector3 extents)
    {
        var offset = centre - _origin;
        var across = Vector3.Dot(offset, _right);
        var upward = Vector3.Dot(offset, _up);
        var reachAcross = Reach(extents, _right);
        var reachUp = Reach(extents, _up);
        if (_orthographic)
        {
            // A NaN anywhere makes these comparisons false: such a box is drawn, as it was before.
            return !(MathF.Abs(across) - reachAcross > _halfWidth || MathF.Abs(upward) - reachUp > _halfHeight);
        }

        // Perspective: the box's nearest point to each side plane, with the planes through the eye.
        var ahead = Vector3.Dot(offset, _forward);
        var reachAhead = Reach(extents, _forward);
        var depth = ahead + reachAhead;
        if (depth < 0f)
        {
            return false;
        }

        return !(Outside(across, reachAcross, ahead, reachAhead, _halfWidth) || Outside(upward, reachUp, ahead, reachAhead, _halfHeight));
    }

    private static float Reach(Vector3 extents, Vector3 axis) =>
        (extents.X * MathF.Abs(axis.X)) + (extents.Y * MathF.Abs(axis.Y)) + (extents.Z * MathF.Abs(axis.Z));

    /// <summary>Whether the box lies wholly beyond one pair of side planes x = ±tan × depth (seen along one screen axis).</summary>
    private static bool Outside(float side, float reachSide, float ahead, float reachAhead, float tangent)
    {
        // Plane normal (inward) for the positive side: (−1 along the axis, +tangent ahead), normalised away (only the sign matters).
        var towardPositive = (-side + reachSide) + (tangent * (ahead + reachAhead));
        var towardNegative = (side + reachSide) + (tangent * (ahead + reachAhead));
        return towardPositive < 0f || towardNegative < 0f;
    }
}
