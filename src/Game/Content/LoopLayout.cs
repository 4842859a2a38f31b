using Loopline.Platform.Paths;

namespace Loopline.Game.Content;

/// <summary>
/// The layout of the four loops: each a rounded rectangle in the XZ plane, centred on x = 0 and
/// placed further along +Z than the one before, so that it overlaps its predecessor.
///
/// Crossings. Narrow loops (0 and 2, 13 wide) alternate with wide ones (1 and 3, 27 and 30
/// wide), so each narrow loop's straight sides run square across the straight top or bottom of
/// its wide neighbours: every consecutive pair crosses exactly twice, at right angles, and
/// non-consecutive loops are kept apart (no crossings). Convex loops matter twice over: two
/// convex loops cannot cross more than twice here, and a head's look-ahead ray, a tangent of its
/// own convex loop, never runs across its own loop's crossing volumes except on the approach.
///
/// No deadlock between two trains A and B of a pair. A train waits only for a car of the other
/// train that stands on a crossing ahead of it. With two crossings X1, X2, a deadlock (A waits
/// at X1 for B's car sitting on X1 while B waits at X2 for A's car sitting on X2) needs A's train
/// to reach from X2 back to X1 — the path distance X2→X1 along A shorter than A's train — and
/// likewise X1→X2 along B shorter than B's train. Adjacent loops run in opposite directions
/// (loops 0 and 2 counter-clockwise seen from above, 1 and 3 clockwise), so both trains run
/// between the two crossings in the same sense: where A's short arc runs X2→X1, B's short arc
/// runs X2→X1 too, and B's way X1→X2 is the long way round. Every long way round (49 to 105
/// units) is longer than the longest train (about 31 units), so that cycle cannot close.
/// The one other cycle, both heads on the same crossing each seeing the other, is ruled out by
/// the cars: a head's sensor starts 0.5 behind the point its ray starts from and is only 0.6
/// wide, so once a head has gone far enough over the other track for its sensor to lie across
/// it, its own ray starts beyond the other head's sensor. A head's nose is thus invisible to
/// other rays, and a car on the crossing is seen too late to stop from speed; the crossings'
/// interlocks (<see cref="Pendra.Object.LevelCrossing"/>) keep the trains apart, and the same
/// long ways round keep them from waiting for each other for good.
///
/// Stations. Every station site lies at least 12 units of path from every crossing of its
/// loop: a station's canopy carries a "Wall" collider that a passing head's ray hits without
/// effect, and a Wall within reach (10 units) of a train waiting at a crossing would hide the
/// crossing from it, so that its look-ahead neither stops nor releases it and it would stand
/// there for good.
/// </summary>
internal sealed class LoopLayout
{
    private const float StraightStep = 1f;
    private const float ArcStepDegrees = 7.5f;

    private static readonly LoopLayout[] Layouts =
    [
        new()
        {
            Index = 0,
            Width = 13f,
            Height = 32.3f,
            CornerRadius = 5f,
            CenterZ = 0f,
            Clockwise = false,
            Color = new Color(0.96f, 0.42f, 0.36f),
            BaseSpeed = 10f,
            TailStart = 6f,
            Sites = [new(-9.5f, -3f, 90f), new(9.5f, -3f, 270f)],
            Scenery =
            [
                new(DecorationKind.Tree, 0f, -11f), new(DecorationKind.Pine, -2.5f, 2f), new(DecorationKind.Tree, 2.5f, 6f, 0.8f),
                new(DecorationKind.House, 0f, -4.5f), new(DecorationKind.Rock, -10.5f, -12f), new(DecorationKind.Pine, 11f, -12.5f),
                new(DecorationKind.House, -11f, 4f, 0.9f), new(DecorationKind.Rock, 10.5f, 5f, 0.8f),
            ],
        },
        new()
        {
            Index = 1,
            Width = 27f,
            Height = 27f,
            CornerRadius = 6f,
            CenterZ = 23.5f,
            Clockwise = true,
            Color = new Color(0.33f, 0.66f, 0.95f),
            BaseSpeed = 11f,
            TailStart = 32.3f,
            Sites = [new(-10.5f, 23.5f, 270f), new(10.5f, 27.5f, 90f), new(10.5f, 19.5f, 90f)],
            Scenery =
            [
                new(DecorationKind.House, 0f, 23.5f), new(DecorationKind.Tree, -4f, 19f), new(DecorationKind.Tree, 4f, 28.5f, 0.9f),
                new(DecorationKind.Pine, -4.5f, 28f), new(DecorationKind.Rock, 4.5f, 19.5f), new(DecorationKind.Pine, -17.5f, 12f),
                new(DecorationKind.Tree, 17.5f, 34f), new(DecorationKind.Rock, -17f, 33f, 1.2f),
            ],
        },
        new()
        {
            Index = 2,
            Width = 13f,
            Height = 43.3f,
            CornerRadius = 5f,
            CenterZ = 52.5f,
            Clockwise = false,
            Color = new Color(0.38f, 0.76f, 0.3f),
            BaseSpeed = 12f,
            TailStart = 35.7f,
            Sites = [new(9.5f, 49.5f, 270f), new(-9.5f, 52.5f, 90f), new(9.5f, 55.5f, 270f)],
            Scenery =
            [
                new(DecorationKind.Pine, 0f, 44f), new(DecorationKind.Tree, -2.5f, 52f), new(DecorationKind.House, 2f, 59.5f, 0.8f),
                new(DecorationKind.Rock, -2f, 64f), new(DecorationKind.House, -11.5f, 62f), new(DecorationKind.Tree, 12f, 43f),
                new(DecorationKind.Pine, 12f, 62f, 1.1f), new(DecorationKind.Rock, -11f, 43.5f),
            ],
        },
        new()
        {
            Index = 3,
            Width = 30f,
            Height = 35f,
            CornerRadius = 7f,
            CenterZ = 85.5f,
            Clockwise = true,
            Color = new Color(0.6f, 0.42f, 0.86f),
            BaseSpeed = 13f,
            TailStart = 70.5f,
            Sites = [new(-12f, 85.5f, 270f), new(-4f, 100f, 0f), new(4f, 100f, 0f), new(12f, 85.5f, 90f)],
            Scenery =
            [
                new(DecorationKind.House, -5f, 88f), new(DecorationKind.House, 5f, 82f, 0.9f), new(DecorationKind.Tree, 0f, 94f),
                new(DecorationKind.Pine, -8f, 79f), new(DecorationKind.Tree, 8f, 94.5f, 0.9f), new(DecorationKind.Rock, 0f, 79.5f),
                new(DecorationKind.Pine, -19f, 100f), new(DecorationKind.Tree, 19.5f, 72f),
            ],
        },
    ];

    private static readonly Lazy<Vector3[][]> CrossingPoints = new(FindAllCrossings);

    /// <summary>The loops, by index.</summary>
    public static IReadOnlyList<LoopLayout> Loops => Layouts;

    /// <summary>The loop's number.</summary>
    public required int Index { get; init; }

    /// <summary>Extent along x.</summary>
    public required float Width { get; init; }

    /// <summary>Extent along z.</summary>
    public required float Height { get; init; }

    /// <summary>Radius of the four rounded corners.</summary>
    public required float CornerRadius { get; init; }

    /// <summary>World z of the loop's centre (its x is 0).</summary>
    public required float CenterZ { get; init; }

    /// <summary>Whether the trains run clockwise seen from above.</summary>
    public required bool Clockwise { get; init; }

    /// <summary>The train's colour, which its stations take too.</summary>
    public required Color Color { get; init; }

    /// <summary>The train's speed before any purchase.</summary>
    public required float BaseSpeed { get; init; }

    /// <summary>The tail's distance along the path at the start; the head stands 3 units ahead of it. Chosen so the longest train starts clear of the crossings.</summary>
    public required float TailStart { get; init; }

    /// <summary>Station sites in build order.</summary>
    public required StationSite[] Sites { get; init; }

    /// <summary>The decoration group's pieces.</summary>
    public required Decoration[] Scenery { get; init; }

    /// <summary>The centre of the loop on the ground.</summary>
    public Vector3 Center => new(0f, 0f, CenterZ);

    /// <summary>
    /// The crossing points of loop <paramref name="index"/> with the loop before it (none for
    /// loop 0), found from the two loops' control polygons.
    /// </summary>
    public static IReadOnlyList<Vector3> CrossingsWithPrevious(int index) => CrossingPoints.Value[index];

    /// <summary>
    /// Control points of the loop in its direction of travel, starting at the middle of its
    /// bottom side: straights every unit, corners every 7.5°, so the smooth path through them
    /// keeps the straights straight.
    /// </summary>
    public List<Vector3> ControlPoints()
    {
        var points = new List<Vector3>();
        var a = Width * 0.5f;
        var b = Height * 0.5f;
        var r = CornerRadius;
        AddLine(points, new Vector2(0f, -b), new Vector2(a - r, -b));
        AddArc(points, new Vector2(a - r, -b + r), -90f, 0f, r);
        AddLine(points, new Vector2(a, -b + r), new Vector2(a, b - r));
        AddArc(points, new Vector2(a - r, b - r), 0f, 90f, r);
        AddLine(points, new Vector2(a - r, b), new Vector2(-a + r, b));
        AddArc(points, new Vector2(-a + r, b - r), 90f, 180f, r);
        AddLine(points, new Vector2(-a, b - r), new Vector2(-a, -b + r));
        AddArc(points, new Vector2(-a + r, -b + r), 180f, 270f, r);
        AddLine(points, new Vector2(-a + r, -b), new Vector2(0f, -b));
        if (Clockwise)
        {
            points.Reverse(1, points.Count - 1);
        }

        return points;
    }

    /// <summary>Fills a path with this loop's shape (closed).</summary>
    public void ApplyTo(SplinePath path) => path.SetControlPoints(ControlPoints(), closed: true);

    private void AddLine(List<Vector3> points, Vector2 from, Vector2 to)
    {
        var steps = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(from, to) / StraightStep));
        for (var i = 0; i < steps; i++)
        {
            var p = Vector2.Lerp(from, to, (float)i / steps);
            points.Add(new Vector3(p.X, 0f, p.Y + CenterZ));
        }
    }

    private void AddArc(List<Vector3> points, Vector2 center, float fromDegrees, float toDegrees, float radius)
    {
        var steps = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(toDegrees - fromDegrees) / ArcStepDegrees));
        for (var i = 0; i < steps; i++)
        {
            var angle = (fromDegrees + ((toDegrees - fromDegrees) * i / steps)) * MathUtil.Deg2Rad;
            points.Add(new Vector3(center.X + (radius * MathF.Cos(angle)), 0f, center.Y + (radius * MathF.Sin(angle)) + CenterZ));
        }
    }

    private static Vector3[][] FindAllCrossings()
    {
        var result = new Vector3[Layouts.Length][];
        result[0] = [];
        for (var k = 1; k < Layouts.Length; k++)
        {
            result[k] = [.. FindCrossings(Layouts[k - 1].ControlPoints(), Layouts[k].ControlPoints())];
        }

        return result;
    }

    /// <summary>Where two closed polygons in the XZ plane cross.</summary>
    internal static List<Vector3> FindCrossings(IReadOnlyList<Vector3> first, IReadOnlyList<Vector3> second)
    {
        var crossings = new List<Vector3>();
        for (var i = 0; i < first.Count; i++)
        {
            var a1 = first[i];
            var a2 = first[(i + 1) % first.Count];
            for (var j = 0; j < second.Count; j++)
            {
                var b1 = second[j];
                var b2 = second[(j + 1) % second.Count];
                var da = new Vector2(a2.X - a1.X, a2.Z - a1.Z);
                var db = new Vector2(b2.X - b1.X, b2.Z - b1.Z);
                var denominator = (da.X * db.Y) - (da.Y * db.X);
                if (MathF.Abs(denominator) < 1e-9f)
                {
                    continue;
                }

                var offset = new Vector2(b1.X - a1.X, b1.Z - a1.Z);
                var t = ((offset.X * db.Y) - (offset.Y * db.X)) / denominator;
                var u = ((offset.X * da.Y) - (offset.Y * da.X)) / denominator;
                if (t >= 0f && t < 1f && u >= 0f && u < 1f)
                {
                    crossings.Add(Vector3.Lerp(a1, a2, t));
                }
            }
        }

        return crossings;
    }
}
