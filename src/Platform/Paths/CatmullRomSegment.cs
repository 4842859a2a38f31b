using System.Numerics;

namespace Loopline.Platform.Paths;

/// <summary>
/// One centripetal Catmull-Rom piece from <c>p1</c> to <c>p2</c>, shaped by the neighbours
/// <c>p0</c> and <c>p3</c>. Centripetal knots keep tight corners free of loops and cusps, which
/// matters for hand-placed rail loops with uneven point spacing.
/// </summary>
internal readonly struct CatmullRomSegment
{
    private const float MinKnotInterval = 1e-4f;

    private readonly Vector3 _p0;
    private readonly Vector3 _p1;
    private readonly Vector3 _p2;
    private readonly Vector3 _p3;
    private readonly float _t1;
    private readonly float _t2;
    private readonly float _t3;

    public CatmullRomSegment(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3)
    {
        _p0 = p0;
        _p1 = p1;
        _p2 = p2;
        _p3 = p3;
        _t1 = KnotInterval(p0, p1);
        _t2 = _t1 + KnotInterval(p1, p2);
        _t3 = _t2 + KnotInterval(p2, p3);
    }

    /// <summary>The point at <paramref name="u"/> in [0, 1]: <c>p1</c> at 0, <c>p2</c> at 1.</summary>
    public Vector3 Evaluate(float u)
    {
        if (u <= 0f)
        {
            return _p1;
        }

        if (u >= 1f)
        {
            return _p2;
        }

        return EvaluateUnclamped(u);
    }

    /// <summary>The (unnormalised) direction of travel at <paramref name="u"/>.</summary>
    public Vector3 Tangent(float u)
    {
        // A central difference inside the piece; the curve is C1 at the joints, so one-sided
        // differences at the ends agree with the neighbouring piece.
        const float H = 1e-3f;
        var lo = MathF.Max(0f, u - H);
        var hi = MathF.Min(1f, u + H);
        return EvaluateUnclamped(hi) - EvaluateUnclamped(lo);
    }

    /// <summary>A length estimate from a few chords; enough to choose how densely to sample.</summary>
    public float EstimateLength()
    {
        const int Steps = 16;
        var length = 0f;
        var previous = _p1;
        for (var i = 1; i <= Steps; i++)
        {
            var next = EvaluateUnclamped((float)i / Steps);
            length += Vector3.Distance(previous, next);
            previous = next;
        }

        return length;
    }

    private static float KnotInterval(Vector3 a, Vector3 b) => MathF.Max(MathF.Sqrt(Vector3.Distance(a, b)), MinKnotInterval);

    private static Vector3 Blend(Vector3 a, Vector3 b, float ta, float tb, float t)
    {
        var span = tb - ta;
        return span <= 0f ? a : a + ((b - a) * ((t - ta) / span));
    }

    private Vector3 EvaluateUnclamped(float u)
    {
        var t = _t1 + ((_t2 - _t1) * u);
        var a1 = Blend(_p0, _p1, 0f, _t1, t);
        var a2 = Blend(_p1, _p2, _t1, _t2, t);
        var a3 = Blend(_p2, _p3, _t2, _t3, t);
        var b1 = Blend(a1, a2, 0f, _t2, t);
        var b2 = Blend(a2, a3, _t1, _t3, t);
        return Blend(b1, b2, _t1, _t2, t);
    }
}
