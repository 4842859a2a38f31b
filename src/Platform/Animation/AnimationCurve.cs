namespace Loopline.Platform.Animation;

/// <summary>
/// A keyframed curve of one value over time. Between two keys it follows the cubic Hermite rule of
/// their value and slopes; where the leaving key's out side or the arriving key's in side is
/// weighted, it follows the cubic Bézier whose inner control points lie the sides' weights along the
/// segment on the slopes (an unweighted side counts as the neutral third, which gives the Hermite
/// curve). An infinite slope holds the earlier key's value until the next key. Before the first key
/// and after the last the curve keeps the end keys' values; an empty curve reads 0.
/// </summary>
public sealed class AnimationCurve
{
    private const int BezierSolveSteps = 40;

    private readonly List<Keyframe> _keys = [];

    /// <summary>An empty curve.</summary>
    public AnimationCurve()
    {
    }

    /// <summary>A curve through <paramref name="keys"/> (put in time order; a second key at a time already taken is dropped).</summary>
    public AnimationCurve(params ReadOnlySpan<Keyframe> keys)
    {
        foreach (var key in keys)
        {
            AddKey(key);
        }
    }

    /// <summary>The number of keys.</summary>
    public int Length => _keys.Count;

    /// <summary>Key number <paramref name="index"/>, in time order.</summary>
    public Keyframe this[int index] => _keys[index];

    /// <summary>A copy of the keys in time order; setting it replaces them all (in time order, one key per time).</summary>
    public Keyframe[] Keys
    {
        get => [.. _keys];
        set
        {
            _keys.Clear();
            foreach (var key in value)
            {
                AddKey(key);
            }
        }
    }

    /// <summary>A straight line from (<paramref name="timeStart"/>, <paramref name="valueStart"/>) to (<paramref name="timeEnd"/>, <paramref name="valueEnd"/>).</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd)
        {
            return new AnimationCurve(new Keyframe(timeStart, valueStart));
        }

        var slope = (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(new Keyframe(timeStart, valueStart, 0f, slope), new Keyframe(timeEnd, valueEnd, slope, 0f));
    }

    /// <summary>An S-curve from one value to another with flat ends.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        timeStart == timeEnd
            ? new AnimationCurve(new Keyframe(timeStart, valueStart))
            : new AnimationCurve(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    /// <summary>Adds a key in time order and returns its index; a key at a time already taken is not added (-1).</summary>
    public int AddKey(Keyframe key)
    {
        if (float.IsNaN(key.Time))
        {
            return -1;
        }

        var index = 0;
        while (index < _keys.Count && _keys[index].Time < key.Time)
        {
            index++;
        }

        if (index < _keys.Count && _keys[index].Time == key.Time)
        {
            return -1;
        }

        _keys.Insert(index, key);
        return index;
    }

    /// <summary>Adds a key of time and value alone (see <see cref="Keyframe(float, float)"/>).</summary>
    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    /// <summary>Removes every key.</summary>
    public void Clear() => _keys.Clear();

    /// <summary>The curve's value at <paramref name="time"/>.</summary>
    public float Evaluate(float time)
    {
        var count = _keys.Count;
        if (count == 0)
        {
            return 0f;
        }

        if (count == 1 || !(time > _keys[0].Time))
        {
            return _keys[0].Value;
        }

        if (time >= _keys[count - 1].Time)
        {
            return _keys[count - 1].Value;
        }

        var low = 0;
        var high = count - 1;
        while (high - low > 1)
        {
            var middle = (low + high) >> 1;
            if (_keys[middle].Time <= time)
            {
                low = middle;
            }
            else
            {
                high = middle;
            }
        }

        return EvaluateSegment(_keys[low], _keys[high], time);
    }

    private static float EvaluateSegment(in Keyframe from, in Keyframe to, float time)
    {
        var span = (double)to.Time - from.Time;
        var outSlope = (double)from.OutTangent;
        var inSlope = (double)to.InTangent;
        if (double.IsInfinity(outSlope) || double.IsInfinity(inSlope))
        {
            return from.Value;
        }

        var u = (time - from.Time) / span;
        var outWeighted = (from.WeightedMode & WeightedMode.Out) != 0;
        var inWeighted = (to.WeightedMode & WeightedMode.In) != 0;
        if (!outWeighted && !inWeighted)
        {
            return (float)Hermite(u, from.Value, outSlope * span, to.Value, inSlope * span);
        }

        var outWeight = outWeighted ? Math.Clamp(from.OutWeight, 0f, 1f) : Keyframe.NeutralWeight;
        var inWeight = inWeighted ? Math.Clamp(to.InWeight, 0f, 1f) : Keyframe.NeutralWeight;
        var s = SolveBezierParameter(u, outWeight, 1.0 - inWeight);
        var y1 = from.Value + (outWeight * span * outSlope);
        var y2 = to.Value - (inWeight * span * inSlope);
        return (float)Bezier(s, from.Value, y1, y2, to.Value);
    }

    private static double Hermite(double u, double p0, double m0, double p1, double m1)
    {
        var u2 = u * u;
        var u3 = u2 * u;
        return (((2 * u3) - (3 * u2) + 1) * p0) + ((u3 - (2 * u2) + u) * m0) + (((-2 * u3) + (3 * u2)) * p1) + ((u3 - u2) * m1);
    }

    private static double Bezier(double s, double p0, double p1, double p2, double p3)
    {
        var r = 1 - s;
        return (r * r * r * p0) + (3 * r * r * s * p1) + (3 * r * s * s * p2) + (s * s * s * p3);
    }

    /// <summary>The Bézier parameter whose time fraction is <paramref name="u"/>; with weights in [0, 1] time only rises along the segment, so halving finds it.</summary>
    private static double SolveBezierParameter(double u, double x1, double x2)
    {
        var low = 0.0;
        var high = 1.0;
        for (var i = 0; i < BezierSolveSteps; i++)
        {
            var s = (low + high) * 0.5;
            if (Bezier(s, 0, x1, x2, 1) < u)
            {
                low = s;
            }
            else
            {
                high = s;
            }
        }

        return (low + high) * 0.5;
    }
}
