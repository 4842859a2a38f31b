using System.Numerics;

namespace Loopline.Platform.UI;

/// <summary>
/// The placement of an interface element: a rectangle anchored to its parent's rectangle.
/// The pivot sits at the anchor reference point (the anchors blended by the pivot, inside the
/// parent's rectangle) plus <see cref="AnchoredPosition"/>; the size is the anchors' span of the
/// parent's size plus <see cref="SizeDelta"/>. Local and world positions are derived from these,
/// and writing either one writes the anchored position back. Under an overlay canvas, world
/// units are screen pixels (origin at the lower left, y up).
/// </summary>
public sealed class RectTransform : Transform
{
    private static readonly Vector2 Half = new(0.5f, 0.5f);

    private Vector2 _anchorMin = Half;
    private Vector2 _anchorMax = Half;
    private Vector2 _pivot = Half;
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);
    private float _localZ;

    internal RectTransform(SceneObject owner)
        : base(owner)
    {
    }

    /// <summary>The lower-left anchor, as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Set(ref _anchorMin, value);
    }

    /// <summary>The upper-right anchor, as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Set(ref _anchorMax, value);
    }

    /// <summary>The point the element is placed and rotated by, as a fraction of its own rectangle.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set => Set(ref _pivot, value);
    }

    /// <summary>The pivot's offset from the anchor reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set => Set(ref _anchoredPosition, value);
    }

    /// <summary>The size beyond the anchors' span of the parent's size (the whole size when both anchors coincide).</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => Set(ref _sizeDelta, value);
    }

    /// <summary>The actual size, in local units.</summary>
    public Vector2 Size => (ParentSize() * (_anchorMax - _anchorMin)) + _sizeDelta;

    /// <summary>The local rectangle relative to the pivot.</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Position relative to the parent's pivot, derived from the anchors; setting it writes <see cref="AnchoredPosition"/>.</summary>
    public override Vector3 LocalPosition
    {
        get
        {
            var p = AnchorReferencePoint() + _anchoredPosition;
            return new Vector3(p.X, p.Y, _localZ);
        }
        set
        {
            var anchored = new Vector2(value.X, value.Y) - AnchorReferencePoint();
            if (anchored == _anchoredPosition && value.Z == _localZ)
            {
                return;
            }

            _anchoredPosition = anchored;
            _localZ = value.Z;
            MarkDirty();
        }
    }

    /// <summary>
    /// Writes the four world corners of the rectangle (screen pixels under an overlay canvas),
    /// counter-clockwise from the lower left: lower left, lower right, upper right, upper left.
    /// </summary>
    public void GetWorldCorners(Span<Vector3> four)
    {
        if (four.Length < 4)
        {
            throw new ArgumentException("Room for four corners is needed.", nameof(four));
        }

        GetWorldCorners(Rect, four);
    }

    /// <summary>The middle of the rectangle as drawn: in screen pixels under an overlay canvas (where a tap on it lands).</summary>
    public Vector2 ScreenCentre()
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        GetWorldCorners(Rect, corners);
        var middle = (corners[0] + corners[2]) * 0.5f;
        return new Vector2(middle.X, middle.Y);
    }

    /// <summary>Whether a screen point (pixels, origin at the lower left) lies on the element's rectangle as drawn.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        GetWorldCorners(Rect, corners);
        return QuadContains(corners, screenPoint);
    }

    /// <summary>The world corners of a rectangle given in this element's local space.</summary>
    internal void GetWorldCorners(Rect local, Span<Vector3> four)
    {
        var m = LocalToWorldMatrix;
        four[0] = Vector3.Transform(new Vector3(local.X, local.Y, 0f), m);
        four[1] = Vector3.Transform(new Vector3(local.X + local.Width, local.Y, 0f), m);
        four[2] = Vector3.Transform(new Vector3(local.X + local.Width, local.Y + local.Height, 0f), m);
        four[3] = Vector3.Transform(new Vector3(local.X, local.Y + local.Height, 0f), m);
    }

    /// <summary>Whether a point lies inside the convex quad the corners make on screen (either winding; the border counts).</summary>
    internal static bool QuadContains(ReadOnlySpan<Vector3> corners, Vector2 point)
    {
        var positive = false;
        var negative = false;
        for (var i = 0; i < 4; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) & 3];
            var cross = ((b.X - a.X) * (point.Y - a.Y)) - ((b.Y - a.Y) * (point.X - a.X));
            if (cross > 0f)
            {
                positive = true;
            }
            else if (cross < 0f)
            {
                negative = true;
            }
        }

        // A collapsed quad has no inside, even where the point lies on its line.
        var area = ((corners[2].X - corners[0].X) * (corners[3].Y - corners[1].Y)) - ((corners[2].Y - corners[0].Y) * (corners[3].X - corners[1].X));
        return !(positive && negative) && MathF.Abs(area) > 1e-6f;
    }

    private Vector2 ParentSize() => Parent is RectTransform parent ? parent.Size : Vector2.Zero;

    private Vector2 AnchorReferencePoint()
    {
        if (Parent is not RectTransform parent)
        {
            return Vector2.Zero;
        }

        var parentRect = parent.Rect;
        var anchor = _anchorMin + ((_anchorMax - _anchorMin) * _pivot);
        return parentRect.Min + (parentRect.Size * anchor);
    }

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value)
        {
            return;
        }

        field = value;

        // Children are placed inside this rectangle, so they go stale with it.
        MarkDirty();
    }
}
