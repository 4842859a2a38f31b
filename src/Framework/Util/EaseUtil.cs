using Loopline.Platform.Animation;

namespace Quorvik.Util;

/// <summary>
/// The framework's easing functions: each maps a progress t (normally 0 to 1) to an eased value,
/// by name, through <see cref="EaseType"/> and <see cref="Functions"/>, or sampled into a keyframed
/// curve. Inputs and results are single precision; powers, roots, sines and cosines are taken in
/// double precision and converted back. Nothing clamps t or snaps the ends, so ExpoIn(0) is
/// 2^-10 and t outside [0, 1] runs through the same formulas (the circular eases then give NaN).
/// </summary>
/// <remarks>
/// The tween engine has eases of its own (Loopline.Platform.Tweening.Easing); they are not these.
/// A tween must land exactly on its end value, so that table clamps t and pins its ends at 0 and 1,
/// and it follows the tweening library's shapes (its elastic period, its back in-out overshoot).
/// This table is the maker's: ends as the formulas give them, the single-precision bounce and
/// elastic constants as the framework wrote them, InOut and OutIn joined by <see cref="Combine"/>.
/// Code that shows or samples the framework's eases uses this one; tweens keep the engine's.
/// </remarks>
public static class EaseUtil
{
    /// <summary>Half of π.</summary>
    public const double PI_HALF = 1.5707963267948966;

    /// <summary>A whole turn, 2π.</summary>
    public const double TAU = 6.283185307179586;

    private const float BackOvershoot = 1.70158f;
    private const float BackCubic = 2.70158f;
    private const float BackInOutOvershoot = 2.5949094f;
    private const float BackInOutCubic = 3.5949094f;
    private const float ElasticPeriod = 0.3f;
    private const float ElasticPhase = 0.075f;
    private const float BounceScale = 7.5625f;

    /// <summary>Every easing function, entry i being the one whose name is <see cref="EaseType"/> value i.</summary>
    public static readonly IReadOnlyList<Func<float, float>> Functions =
    [
        Linear,
        SineIn,
        SineOut,
        SineInOut,
        SineOutIn,
        QuadIn,
        QuadOut,
        QuadInOut,
        QuadOutIn,
        CubicIn,
        CubicOut,
        CubicInOut,
        CubicOutIn,
        QuartIn,
        QuartOut,
        QuartInOut,
        QuartOutIn,
        QuintIn,
        QuintOut,
        QuintInOut,
        QuintOutIn,
        ExpoIn,
        ExpoOut,
        ExpoInOut,
        ExpoOutIn,
        CircIn,
        CircOut,
        CircInOut,
        CircOutIn,
        BackIn,
        BackOut,
        BackInOut,
        BackOutIn,
        ElasticIn,
        ElasticOut,
        ElasticInOut,
        ElasticOutIn,
        BounceIn,
        BounceOut,
        BounceInOut,
        BounceOutIn,
    ];

    /// <summary>Joins two easings over [0, 1]: half of left(2t) below t = 0.5, from t = 0.5 on half of right(2t − 1) plus a half.</summary>
    public static float Combine(float t, Func<float, float> leftFunc, Func<float, float> rightFunc) =>
        t < 0.5f ? 0.5f * leftFunc(2f * t) : (0.5f * rightFunc((2f * t) - 1f)) + 0.5f;

    /// <summary>The easing <paramref name="type"/> at <paramref name="t"/>.</summary>
    public static float Interpolate(EaseType type, float t) => FunctionOf(type)(t);

    /// <summary>A new curve sampling the easing (see <see cref="ToAnimationCurve(AnimationCurve, EaseType, ushort, WeightedMode)"/>), the last key weighted on both sides.</summary>
    public static AnimationCurve ToAnimationCurve(EaseType type, ushort keyCount) => ToAnimationCurve(type, keyCount, WeightedMode.Both);

    /// <summary>A new curve sampling the easing (see <see cref="ToAnimationCurve(AnimationCurve, EaseType, ushort, WeightedMode)"/>).</summary>
    public static AnimationCurve ToAnimationCurve(EaseType type, ushort keyCount, WeightedMode weightedMode)
    {
        var curve = new AnimationCurve();
        ToAnimationCurve(curve, type, keyCount, weightedMode);
        return curve;
    }

    /// <summary>Fills <paramref name="curve"/> with the easing's samples, the last key weighted on both sides.</summary>
    public static void ToAnimationCurve(AnimationCurve? curve, EaseType type, ushort keyCount) => ToAnimationCurve(curve, type, keyCount, WeightedMode.Both);

    /// <summary>
    /// Replaces the keys of <paramref name="curve"/> (nothing happens without one) by n = max(2,
    /// keyCount) samples of the easing: keys at i / n for i below n − 1, each weighted on both sides
    /// with flat tangents and weights of 0, and a last key at time 1 weighted as
    /// <paramref name="weightedMode"/> says. The gap before the last key is therefore 2 / n.
    /// </summary>
    public static void ToAnimationCurve(AnimationCurve? curve, EaseType type, ushort keyCount, WeightedMode weightedMode)
    {
        if (curve is null)
        {
            return;
        }

        var function = FunctionOf(type);
        var count = Math.Max(2, (int)keyCount);
        var keys = new Keyframe[count];
        for (var i = 0; i < count - 1; i++)
        {
            var time = (float)(i * (1.0 / count));
            keys[i] = new Keyframe(time, function(time)) { WeightedMode = WeightedMode.Both };
        }

        keys[count - 1] = new Keyframe(1f, function(1f)) { WeightedMode = weightedMode };
        curve.Keys = keys;
    }

    /// <summary>The function of <paramref name="type"/>; a value that names no ease (read from data, say) is logged and eases linearly.</summary>
    private static Func<float, float> FunctionOf(EaseType type)
    {
        if ((int)type < Functions.Count)
        {
            return Functions[(int)type];
        }

        Log.Error($"[EaseUtil - Interpolate] {(int)type} is not an ease; easing linearly");
        return Functions[0];
    }

    /// <summary>t itself.</summary>
    public static float Linear(float t) => t;

    /// <summary>1 − cos(t × π/2).</summary>
    public static float SineIn(float t) => 1f - (float)Math.Cos(t * PI_HALF);

    /// <summary>sin(t × π/2).</summary>
    public static float SineOut(float t) => (float)Math.Sin(t * PI_HALF);

    /// <summary>0.5 − cos(t × π) × 0.5 (its own closed form, not the joined halves).</summary>
    public static float SineInOut(float t) => 0.5f - ((float)Math.Cos(t * Math.PI) * 0.5f);

    /// <summary>t².</summary>
    public static float QuadIn(float t) => t * t;

    /// <summary>−((t − 2) × t).</summary>
    public static float QuadOut(float t) => -((t - 2f) * t);

    /// <summary>t³ (by the power function).</summary>
    public static float CubicIn(float t) => (float)Math.Pow(t, 3);

    /// <summary>u³ + 1 with u = t − 1.</summary>
    public static float CubicOut(float t)
    {
        var u = t - 1f;
        return (u * u * u) + 1f;
    }

    /// <summary>t⁴ (by the power function).</summary>
    public static float QuartIn(float t) => (float)Math.Pow(t, 4);

    /// <summary>−(u⁴ − 1) with u = t − 1.</summary>
    public static float QuartOut(float t)
    {
        var u = t - 1f;
        return -((u * u * u * u) - 1f);
    }

    /// <summary>t⁵ (by the power function).</summary>
    public static float QuintIn(float t) => (float)Math.Pow(t, 5);

    /// <summary>u⁵ + 1 with u = t − 1.</summary>
    public static float QuintOut(float t)
    {
        var u = t - 1f;
        return (u * u * u * u * u) + 1f;
    }

    /// <summary>2^(10 × (t − 1)); 2^-10 at 0.</summary>
    public static float ExpoIn(float t) => (float)Math.Pow(2.0, 10f * (t - 1f));

    /// <summary>1 − 2^(−10 × t); 1 − 2^-10 at 1.</summary>
    public static float ExpoOut(float t) => 1f - (float)Math.Pow(2.0, -10f * t);

    /// <summary>−(√(1 − t²) − 1); NaN outside [−1, 1].</summary>
    public static float CircIn(float t) => -((float)Math.Sqrt(1f - (t * t)) - 1f);

    /// <summary>√(1 − u²) with u = t − 1; NaN outside [0, 2].</summary>
    public static float CircOut(float t)
    {
        var u = t - 1f;
        return (float)Math.Sqrt(1f - (u * u));
    }

    /// <summary>t² × (2.70158 × t − 1.70158): dips below 0 before rising.</summary>
    public static float BackIn(float t) => t * t * ((BackCubic * t) - BackOvershoot);

    /// <summary>u² × (2.70158 × u + 1.70158) + 1 with u = t − 1: overshoots 1 before settling.</summary>
    public static float BackOut(float t)
    {
        var u = t - 1f;
        return (u * u * ((BackCubic * u) + BackOvershoot)) + 1f;
    }

    /// <summary>Its own closed form with the larger overshoot 2.5949094 on both halves.</summary>
    public static float BackInOut(float t)
    {
        var s = 2f * t;
        if (s < 1f)
        {
            return 0.5f * s * s * ((BackInOutCubic * s) - BackInOutOvershoot);
        }

        var a = s - 2f;
        return 0.5f * ((a * a * ((BackInOutCubic * a) + BackInOutOvershoot)) + 2f);
    }

    /// <summary>2^(10u) × sin((u − 0.075) × (−2π) / 0.3) with u = t − 1.</summary>
    public static float ElasticIn(float t)
    {
        var u = t - 1f;
        return (float)Math.Pow(2.0, 10f * u) * (float)Math.Sin((u - ElasticPhase) * -TAU / ElasticPeriod);
    }

    /// <summary>2^(−10t) × sin((t − 0.075) × 2π / 0.3) + 1.</summary>
    public static float ElasticOut(float t) =>
        ((float)Math.Pow(2.0, -10f * t) * (float)Math.Sin((t - ElasticPhase) * TAU / ElasticPeriod)) + 1f;

    /// <summary>1 − BounceOut(1 − t).</summary>
    public static float BounceIn(float t) => 1f - BounceOut(1f - t);

    /// <summary>Four parabolic bounces, with the framework's single-precision breakpoints.</summary>
    public static float BounceOut(float t)
    {
        if (t < 0.363636f)
        {
            return BounceScale * t * t;
        }

        if (t < 0.727273f)
        {
            var a = t - 0.545455f;
            return (BounceScale * a * a) + 0.75f;
        }

        if (t < 0.909091f)
        {
            var a = t - 0.818182f;
            return (BounceScale * a * a) + 0.9375f;
        }

        var last = t - 0.954545f;
        return (BounceScale * last * last) + 0.984375f;
    }

    /// <summary>SineOut over the first half, SineIn over the second.</summary>
    public static float SineOutIn(float t) => Combine(t, SineOut, SineIn);

    /// <summary>QuadIn over the first half, QuadOut over the second.</summary>
    public static float QuadInOut(float t) => Combine(t, QuadIn, QuadOut);

    /// <summary>QuadOut over the first half, QuadIn over the second.</summary>
    public static float QuadOutIn(float t) => Combine(t, QuadOut, QuadIn);

    /// <summary>CubicIn over the first half, CubicOut over the second.</summary>
    public static float CubicInOut(float t) => Combine(t, CubicIn, CubicOut);

    /// <summary>CubicOut over the first half, CubicIn over the second.</summary>
    public static float CubicOutIn(float t) => Combine(t, CubicOut, CubicIn);

    /// <summary>QuartIn over the first half, QuartOut over the second.</summary>
    public static float QuartInOut(float t) => Combine(t, QuartIn, QuartOut);

    /// <summary>QuartOut over the first half, QuartIn over the second.</summary>
    public static float QuartOutIn(float t) => Combine(t, QuartOut, QuartIn);

    /// <summary>QuintIn over the first half, QuintOut over the second.</summary>
    public static float QuintInOut(float t) => Combine(t, QuintIn, QuintOut);

    /// <summary>QuintOut over the first half, QuintIn over the second.</summary>
    public static float QuintOutIn(float t) => Combine(t, QuintOut, QuintIn);

    /// <summary>ExpoIn over the first half, ExpoOut over the second.</summary>
    public static float ExpoInOut(float t) => Combine(t, ExpoIn, ExpoOut);

    /// <summary>ExpoOut over the first half, ExpoIn over the second.</summary>
    public static float ExpoOutIn(float t) => Combine(t, ExpoOut, ExpoIn);

    /// <summary>CircIn over the first half, CircOut over the second.</summary>
    public static float CircInOut(float t) => Combine(t, CircIn, CircOut);

    /// <summary>CircOut over the first half, CircIn over the second.</summary>
    public static float CircOutIn(float t) => Combine(t, CircOut, CircIn);

    /// <summary>BackOut over the first half, BackIn over the second.</summary>
    public static float BackOutIn(float t) => Combine(t, BackOut, BackIn);

    /// <summary>ElasticIn over the first half, ElasticOut over the second.</summary>
    public static float ElasticInOut(float t) => Combine(t, ElasticIn, ElasticOut);

    /// <summary>ElasticOut over the first half, ElasticIn over the second.</summary>
    public static float ElasticOutIn(float t) => Combine(t, ElasticOut, ElasticIn);

    /// <summary>BounceIn over the first half, BounceOut over the second.</summary>
    public static float BounceInOut(float t) => Combine(t, BounceIn, BounceOut);

    /// <summary>BounceOut over the first half, BounceIn over the second.</summary>
    public static float BounceOutIn(float t) => Combine(t, BounceOut, BounceIn);
}
