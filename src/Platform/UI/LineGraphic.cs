using System.Numerics;

namespace Loopline.Platform.UI;

/// <summary>
/// A line through points drawn inside its element: each point is a fraction of the rectangle
/// (0, 0 at the lower left, 1, 1 at the upper right; values outside reach beyond it), so the line
/// stretches, turns and scales with its element. Points that are not finite break the line there.
/// Lines let presses through by default.
/// </summary>
public sealed class LineGraphic : Graphic
{
    private readonly List<Vector2> _points = [];

    /// <summary>An empty line that pointer presses pass through.</summary>
    public LineGraphic()
        : base(raycastTarget: false)
    {
    }

    /// <summary>The line's width in canvas units.</summary>
    public float Thickness { get; set; } = 4f;

    /// <summary>The points, as fractions of the rectangle.</summary>
    public IReadOnlyList<Vector2> Points => _points;

    /// <summary>Replaces the points.</summary>
    public void SetPoints(ReadOnlySpan<Vector2> points)
    {
        _points.Clear();
        foreach (var point in points)
        {
            _points.Add(point);
        }
    }
}
