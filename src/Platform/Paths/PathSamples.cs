using System.Numerics;

namespace Loopline.Platform.Paths;

/// <summary>
/// A path flattened into points with cumulative length, a unit direction of travel and an up
/// vector per point. Positions between points are interpolated linearly, so they are continuous
/// in distance. A lookup goes through a table of equal distance bins, each holding the first
/// sample it covers, and then steps over the few samples inside the bin: constant time, as the
/// samples are close to evenly spaced. A closed path repeats its first point at the end, so the
/// last distance equals the length. The arrays are reused across rebuilds.
/// </summary>
internal sealed class PathSamples
{
    private Vector3[] _points = [];
    private Vector3[] _tangents = [];
    private Vector3[] _ups = [];
    private float[] _distances = [];
    private int[] _binStarts = [];
    private float _binsPerUnit;

    public int Count { get; private set; }

    public float Length => Count == 0 ? 0f : _distances[Count - 1];

    public bool IsClosed { get; private set; }

    public ReadOnlySpan<Vector3> Points => _points.AsSpan(0, Count);

    public ReadOnlySpan<Vector3> Tangents => _tangents.AsSpan(0, Count);

    public ReadOnlySpan<Vector3> Ups => _ups.AsSpan(0, Count);

    public ReadOnlySpan<float> Distances => _distances.AsSpan(0, Count);

    /// <summary>Makes room for <paramref name="count"/> samples; fill them with <see cref="Set"/>, then call <see cref="Finish"/>.</summary>
    public void Reset(int count, bool closed)
    {
        if (_points.Length < count)
        {
            _points = new Vector3[count];
            _tangents = new Vector3[count];
            _ups = new Vector3[count];
            _distances = new float[count];
        }

        Count = count;
        IsClosed = closed;
    }

    public void Set(int index, Vector3 point, Vector3 tangent)
    {
        _points[index] = point;
        _tangents[index] = tangent;
    }

    /// <summary>Normalises the directions, measures the distances and derives the up vectors from <paramref name="referenceUp"/>.</summary>
    public void Finish(Vector3 referenceUp)
    {
        var total = 0f;
        for (var i = 0; i < Count; i++)
        {
            if (i > 0)
            {
                total += Vector3.Distance(_points[i - 1], _points[i]);
            }

            _distances[i] = total;
        }

        NormaliseTangents();
        ComputeUps(referenceUp);
        BuildBins();
    }

    /// <summary>Makes this set an exact copy of <paramref name="source"/>.</summary>
    public void CopyFrom(PathSamples source)
    {
        Reset(source.Count, source.IsClosed);
        source.Points.CopyTo(_points);
        source.Tangents.CopyTo(_tangents);
        source.Ups.CopyTo(_ups);
        source.Distances.CopyTo(_distances);
        if (_binStarts.Length != source._binStarts.Length)
        {
            _binStarts = new int[source._binStarts.Length];
        }

        source._binStarts.CopyTo(_binStarts, 0);
        _binsPerUnit = source._binsPerUnit;
    }

    /// <summary>Fills this set with <paramref name="source"/> carried through <paramref name="localToWorld"/>.</summary>
    public void CopyTransformed(PathSamples source, Matrix4x4 localToWorld)
    {
        Reset(source.Count, source.IsClosed);
        for (var i = 0; i < Count; i++)
        {
            // Directions go through the linear part only; with unequal scale this is still the tangent of the carried curve.
            Set(i, Vector3.Transform(source._points[i], localToWorld), Vector3.TransformNormal(source._tangents[i], localToWorld));
        }

        var up = Vector3.TransformNormal(Vector3.UnitY, localToWorld);
        Finish(up.LengthSquared() > 1e-12f ? Vector3.Normalize(up) : Vector3.UnitY);
    }

    /// <summary>The sample index <c>i</c> and fraction <c>t</c> with the distance between samples i and i + 1.</summary>
    public void Locate(float distance, out int index, out float fraction)
    {
        if (Count < 2)
        {
            index = 0;
            fraction = 0f;
            return;
        }

        var last = Count - 2;
        var bin = (int)(distance * _binsPerUnit);
        var lo = _binStarts[bin < 0 ? 0 : bin >= _binStarts.Length ? _binStarts.Length - 1 : bin];
        while (lo < last && _distances[lo + 1] <= distance)
        {
            lo++;
        }

        while (lo > 0 && _distances[lo] > distance)
        {
            lo--;
        }

        index = lo;
        var span = _distances[lo + 1] - _distances[lo];
        fraction = span > 0f ? Math.Clamp((distance - _distances[lo]) / span, 0f, 1f) : 0f;
    }

    public Vector3 PointAt(int index, float fraction) =>
        Count < 2 ? _points[0] : Vector3.Lerp(_points[index], _points[index + 1], fraction);

    public Vector3 TangentAt(int index, float fraction)
    {
        if (Count < 2)
        {
            return _tangents[0];
        }

        var blended = Vector3.Lerp(_tangents[index], _tangents[index + 1], fraction);
        if (blended.LengthSquared() > 1e-12f)
        {
            return Vector3.Normalize(blended);
        }

        // Opposite directions at both ends of a step (a hairpin): the chord is the best guess.
        var chord = _points[index + 1] - _points[index];
        return chord.LengthSquared() > 1e-12f ? Vector3.Normalize(chord) : _tangents[index];
    }

    public Vector3 UpAt(int index, float fraction) =>
        Count < 2 ? _ups[0] : Vector3.Lerp(_ups[index], _ups[index + 1], fraction);

    /// <summary>The distance along the path of the point nearest to <paramref name="point"/>, projected onto the segments between samples.</summary>
    public float ClosestDistance(Vector3 point, out Vector3 closest)
    {
        if (Count == 0)
        {
            closest = Vector3.Zero;
            return 0f;
        }

        closest = _points[0];
        var bestDistance = 0f;
        var bestSquared = Vector3.DistanceSquared(point, closest);
        for (var i = 0; i < Count - 1; i++)
        {
            var a = _points[i];
            var ab = _points[i + 1] - a;
            var lengthSquared = ab.LengthSquared();
            var t = lengthSquared > 0f ? Math.Clamp(Vector3.Dot(point - a, ab) / lengthSquared, 0f, 1f) : 0f;
            var candidate = a + (ab * t);
            var squared = Vector3.DistanceSquared(point, candidate);
            if (squared < bestSquared)
            {
                bestSquared = squared;
                closest = candidate;
                bestDistance = _distances[i] + ((_distances[i + 1] - _distances[i]) * t);
            }
        }

        // On a loop the seam is both 0 and the length; report it as 0.
        return IsClosed && bestDistance >= Length ? 0f : bestDistance;
    }

    private void BuildBins()
    {
        if (Count < 2 || Length <= 0f)
        {
            _binsPerUnit = 0f;
            if (_binStarts.Length == 0)
            {
                _binStarts = new int[1];
            }

            _binStarts[0] = 0;
            return;
        }

        // About one sample per bin; the bins must cover [0, length] and a hair beyond for rounding.
        var bins = Count;
        if (_binStarts.Length < bins + 1)
        {
            _binStarts = new int[bins + 1];
        }

        _binsPerUnit = bins / Length;
        var sample = 0;
        for (var b = 0; b <= bins; b++)
        {
            var start = b / _binsPerUnit;
            while (sample < Count - 2 && _distances[sample + 1] <= start)
            {
                sample++;
            }

            _binStarts[b] = sample;
        }

        for (var b = bins + 1; b < _binStarts.Length; b++)
        {
            _binStarts[b] = sample;
        }
    }

    private void NormaliseTangents()
    {
        for (var i = 0; i < Count; i++)
        {
            var t = _tangents[i];
            if (t.LengthSquared() < 1e-18f && Count > 1)
            {
                // A zero derivative: fall back on the neighbouring chord.
                t = i < Count - 1 ? _points[i + 1] - _points[i] : _points[i] - _points[i - 1];
            }

            _tangents[i] = t.LengthSquared() > 1e-18f ? Vector3.Normalize(t) : Vector3.UnitZ;
        }
    }

    private void ComputeUps(Vector3 referenceUp)
    {
        // Up is the reference up with its along-track part removed: as close to it as the slope allows.
        // Where the track points straight along the reference, the neighbouring up carries over.
        var firstValid = -1;
        for (var i = 0; i < Count; i++)
        {
            var t = _tangents[i];
            var up = referenceUp - (t * Vector3.Dot(referenceUp, t));
            if (up.LengthSquared() > 1e-8f)
            {
                _ups[i] = Vector3.Normalize(up);
                if (firstValid < 0)
                {
                    firstValid = i;
                }
            }
            else
            {
                _ups[i] = Vector3.Zero;
            }
        }

        if (firstValid < 0)
        {
            // Every direction is parallel to the reference up: any perpendicular will do.
            var fallback = MathF.Abs(referenceUp.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ;
            for (var i = 0; i < Count; i++)
            {
                var t = _tangents[i];
                _ups[i] = Vector3.Normalize(fallback - (t * Vector3.Dot(fallback, t)));
            }

            return;
        }

        for (var i = 0; i < firstValid; i++)
        {
            _ups[i] = _ups[firstValid];
        }

        for (var i = firstValid + 1; i < Count; i++)
        {
            if (_ups[i] == Vector3.Zero)
            {
                _ups[i] = _ups[i - 1];
            }
        }
    }
}
