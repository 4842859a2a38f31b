using System.Numerics;
using System.Runtime.InteropServices;

namespace Loopline.Platform.Paths;

/// <summary>
/// A smooth path through control points given in the object's local space; a closed path joins
/// the last point back to the first. The curve is sampled once into points with cumulative
/// length; queries are in world space, cost a binary search and allocate nothing. Moving the
/// object re-places the samples on the next query; changing the points re-samples the curve and
/// raises <see cref="PathChanged"/>.
/// </summary>
public sealed class SplinePath : Component
{
    private const int MaxSamples = 200_000;
    private const float MinSampleSpacing = 1e-3f;
    private const float DuplicateTolerance = 1e-6f;

    private readonly List<Vector3> _controlPoints = [];
    private readonly PathSamples _local = new();
    private readonly PathSamples _world = new();
    private bool _closed = true;
    private float _sampleSpacing = 0.1f;
    private bool _worldStale = true;
    private int _worldPlacementVersion;

    /// <summary>Raised after every rebuild of the curve; handlers may add or remove handlers while it runs.</summary>
    public event Action? PathChanged;

    /// <summary>Whether the last control point joins back to the first; changing it rebuilds the path.</summary>
    public bool IsClosed
    {
        get => _closed;
        set
        {
            if (_closed == value)
            {
                return;
            }

            _closed = value;
            NotifyChanged();
        }
    }

    /// <summary>The largest step between samples, in local units; changing it rebuilds the path.</summary>
    public float SampleSpacing
    {
        get => _sampleSpacing;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                Log.Warning($"[SplinePath - SampleSpacing] \"{SceneObjectOrNull?.Name}\" ignores spacing {value}; it stays {_sampleSpacing}");
                return;
            }

            value = MathF.Max(value, MinSampleSpacing);
            if (value == _sampleSpacing)
            {
                return;
            }

            _sampleSpacing = value;
            NotifyChanged();
        }
    }

    /// <summary>The control points in local space, as used (without repeated or broken points).</summary>
    public IReadOnlyList<Vector3> ControlPoints => _controlPoints;

    /// <summary>The world-space length of the path.</summary>
    public float Length => WorldSamples.Length;

    /// <summary>Rises with every rebuild of the curve; lets dependants see whether they are current.</summary>
    internal int ShapeVersion { get; private set; }

    /// <summary>The control points as they stand (what the samples are worked out from).</summary>
    internal ReadOnlySpan<Vector3> ControlPointSpan => CollectionsMarshal.AsSpan(_controlPoints);

    /// <summary>The samples in local space (what a mesh of the path is built from).</summary>
    internal PathSamples LocalSamples => _local;

    private PathSamples WorldSamples
    {
        get
        {
            var transform = Transform;
            if (_worldStale || transform.PlacementVersion != _worldPlacementVersion)
            {
                _world.CopyTransformed(_local, transform.LocalToWorldMatrix);
                _worldPlacementVersion = transform.PlacementVersion;
                _worldStale = false;
            }

            return _world;
        }
    }

    /// <summary>
    /// Replaces the control points (local space) and rebuilds the path. Points that repeat their
    /// predecessor are dropped, as are points that are not finite (with an error line).
    /// </summary>
    public void SetControlPoints(IReadOnlyList<Vector3> points, bool closed = true)
    {
        _controlPoints.Clear();
        var broken = 0;
        for (var i = 0; i < points.Count; i++)
        {
            var p = points[i];
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z))
            {
                broken++;
                continue;
            }

            if (_controlPoints.Count > 0 && Vector3.DistanceSquared(_controlPoints[^1], p) <= DuplicateTolerance * DuplicateTolerance)
            {
                continue;
            }

            _controlPoints.Add(p);
        }

        if (closed && _controlPoints.Count > 1 && Vector3.DistanceSquared(_controlPoints[0], _controlPoints[^1]) <= DuplicateTolerance * DuplicateTolerance)
        {
            // A loop given with its first point repeated at the end: the join is implied.
            _controlPoints.RemoveAt(_controlPoints.Count - 1);
        }

        if (broken > 0)
        {
            Log.Error($"[SplinePath - SetControlPoints] \"{SceneObjectOrNull?.Name}\" dropped {broken} control point(s) that are not finite");
        }

        _closed = closed;
        NotifyChanged();
    }

    /// <summary>Re-samples the curve from the current control points and raises <see cref="PathChanged"/>.</summary>
    public void NotifyChanged()
    {
        Resample();
        ShapeVersion++;
        _worldStale = true;
        RaisePathChanged();
    }

    /// <summary>The world point at <paramref name="distance"/> along the path.</summary>
    public Vector3 GetPointAtDistance(float distance, EndOfPathInstruction rule = EndOfPathInstruction.Loop)
    {
        var samples = WorldSamples;
        if (samples.Count == 0)
        {
            return Transform.Position;
        }

        samples.Locate(ResolveDistance(distance, samples.Length, rule, out _), out var index, out var fraction);
        return samples.PointAt(index, fraction);
    }

    /// <summary>The world unit direction of travel at <paramref name="distance"/> (on the way back of a ping-pong, the way back).</summary>
    public Vector3 GetDirectionAtDistance(float distance, EndOfPathInstruction rule = EndOfPathInstruction.Loop)
    {
        var samples = WorldSamples;
        if (samples.Count == 0)
        {
            return Transform.Forward;
        }

        samples.Locate(ResolveDistance(distance, samples.Length, rule, out var backwards), out var index, out var fraction);
        var direction = samples.TangentAt(index, fraction);
        return backwards ? -direction : direction;
    }

    /// <summary>The world rotation at <paramref name="distance"/>: forward (+Z) along the direction of travel, up (+Y) as near the path's up as the slope allows.</summary>
    public Quaternion GetRotationAtDistance(float distance, EndOfPathInstruction rule = EndOfPathInstruction.Loop)
    {
        var samples = WorldSamples;
        if (samples.Count == 0)
        {
            return Transform.Rotation;
        }

        samples.Locate(ResolveDistance(distance, samples.Length, rule, out var backwards), out var index, out var fraction);
        return RotationAt(samples, index, fraction, backwards);
    }

    /// <summary>
    /// The world point and rotation at <paramref name="distance"/>, the same as
    /// <see cref="GetPointAtDistance"/> and <see cref="GetRotationAtDistance"/> give, from one
    /// lookup: for a mover placed by both every frame.
    /// </summary>
    public void GetPlacementAtDistance(float distance, EndOfPathInstruction rule, out Vector3 point, out Quaternion rotation)
    {
        var samples = WorldSamples;
        if (samples.Count == 0)
        {
            point = Transform.Position;
            rotation = Transform.Rotation;
            return;
        }

        samples.Locate(ResolveDistance(distance, samples.Length, rule, out var backwards), out var index, out var fraction);
        point = samples.PointAt(index, fraction);
        rotation = RotationAt(samples, index, fraction, backwards);
    }

    /// <summary>
    /// The distance after which places along the path repeat under <paramref name="rule"/>: the
    /// length for a loop, twice the length for a ping-pong, and 0 (never) for a stop at the ends.
    /// A mover can keep its distance within one period and stand exactly where it would have stood.
    /// </summary>
    public float PeriodOf(EndOfPathInstruction rule) => rule switch
    {
        EndOfPathInstruction.Loop => Length,
        EndOfPathInstruction.Reverse => 2f * Length,
        _ => 0f,
    };

    /// <summary>The distance along the path of the path point nearest to <paramref name="worldPoint"/>.</summary>
    public float GetClosestDistanceAlongPath(Vector3 worldPoint) => WorldSamples.ClosestDistance(worldPoint, out _);

    /// <summary>The path point nearest to <paramref name="worldPoint"/>.</summary>
    public Vector3 GetClosestPointOnPath(Vector3 worldPoint)
    {
        var samples = WorldSamples;
        if (samples.Count == 0)
        {
            return Transform.Position;
        }

        samples.ClosestDistance(worldPoint, out var closest);
        return closest;
    }

    /// <summary>Brings a distance into [0, length] by the rule; <paramref name="backwards"/> tells a ping-pong's way back.</summary>
    internal static float ResolveDistance(float distance, float length, EndOfPathInstruction rule, out bool backwards)
    {
        backwards = false;
        if (length <= 0f || float.IsNaN(distance))
        {
            return 0f;
        }

        float resolved;
        switch (rule)
        {
            case EndOfPathInstruction.Stop:
                return Math.Clamp(distance, 0f, length);
            case EndOfPathInstruction.Reverse:
                var period = 2f * length;
                resolved = distance - (period * MathF.Floor(distance / period));

                if (resolved > length)
                {
                    resolved = period - resolved;
                    backwards = true;
                }

                break;
            default:
                resolved = distance - (length * MathF.Floor(distance / length));

                break;
        }

        // Infinite distances have no place on a loop; rounding may land a hair outside the range.
        return float.IsNaN(resolved) ? 0f : Math.Clamp(resolved, 0f, length);
    }

    private static Quaternion RotationAt(PathSamples samples, int index, float fraction, bool backwards)
    {
        var direction = samples.TangentAt(index, fraction);
        return MathUtil.LookRotation(backwards ? -direction : direction, samples.UpAt(index, fraction));
    }

    private void Resample()
    {
        var count = _controlPoints.Count;
        if (count == 0)
        {
            _local.Reset(0, _closed);
            _local.Finish(Vector3.UnitY);
            return;
        }

        if (count == 1)
        {
            _local.Reset(1, _closed);
            _local.Set(0, _controlPoints[0], Vector3.UnitZ);
            _local.Finish(Vector3.UnitY);
            return;
        }

        if (PathSampleCache.TryCopy(ControlPointSpan, _closed, _sampleSpacing, _local))
        {
            return;
        }

        var segmentCount = _closed ? count : count - 1;
        var spacing = _sampleSpacing;
        var estimatedLength = 0f;
        for (var s = 0; s < segmentCount; s++)
        {
            estimatedLength += Segment(s).EstimateLength();
        }

        if (estimatedLength / spacing > MaxSamples)
        {
            spacing = estimatedLength / MaxSamples;
            Log.Warning($"[SplinePath - Resample] \"{SceneObjectOrNull?.Name}\" is too long for spacing {_sampleSpacing}; sampled every {spacing}");
        }

        var total = 1;
        for (var s = 0; s < segmentCount; s++)
        {
            total += StepsOf(Segment(s), spacing);
        }

        _local.Reset(total, _closed);
        var index = 0;
        for (var s = 0; s < segmentCount; s++)
        {
            var segment = Segment(s);
            var steps = StepsOf(segment, spacing);
            for (var k = 0; k < steps; k++)
            {
                var u = (float)k / steps;
                _local.Set(index++, segment.Evaluate(u), segment.Tangent(u));
            }
        }

        var last = Segment(segmentCount - 1);
        _local.Set(index, _closed ? _controlPoints[0] : _controlPoints[count - 1], last.Tangent(1f));
        _local.Finish(Vector3.UnitY);
        if (spacing == _sampleSpacing)
        {
            // A path sampled coarser than asked is not kept, so that it is warned about every time.
            PathSampleCache.Add(ControlPointSpan, _closed, _sampleSpacing, _local);
        }
    }

    private static int StepsOf(CatmullRomSegment segment, float spacing) =>
        Math.Max(1, (int)MathF.Ceiling(segment.EstimateLength() / spacing));

    private CatmullRomSegment Segment(int index)
    {
        var count = _controlPoints.Count;
        var p1 = _controlPoints[index];
        var p2 = _controlPoints[(index + 1) % count];
        Vector3 p0;
        Vector3 p3;
        if (_closed)
        {
            p0 = _controlPoints[(index - 1 + count) % count];
            p3 = _controlPoints[(index + 2) % count];
        }
        else
        {
            // Open ends continue straight, so the path leaves its end points along the end chords.
            p0 = index > 0 ? _controlPoints[index - 1] : (2f * p1) - p2;
            p3 = index + 2 < count ? _controlPoints[index + 2] : (2f * p2) - p1;
        }

        return new CatmullRomSegment(p0, p1, p2, p3);
    }

    private void RaisePathChanged()
    {
        var handlers = PathChanged;
        if (handlers is null)
        {
            return;
        }

        // The invocation list is a snapshot, so handlers may subscribe or unsubscribe meanwhile.
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action)handler)();
            }
            catch (Exception exception)
            {
                Log.Exception(exception, "[SplinePath - PathChanged]");
            }
        }
    }
}
