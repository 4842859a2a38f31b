/*
 * Maps a time fraction to an eased fraction by pure calculation, with no state kept between calls.
 * Evaluate settles both ends first, so the switch formulas see only fractions strictly between 0
 * and 1. The bounce eases all derive from OutBounce, by mirroring or halving it, and InOut shapes
 * change formula at 0.5. Elastic and back results can leave the range 0 to 1, so callers must not
 * rely on a bounded result.
 */
namespace Loopline.Platform.Tweening;

/// <summary>The ease curves: the classic polynomial, sine, exponential, circular, elastic, back and bounce shapes.</summary>
public static class Easing
{
    /// <summary>How far the back eases overshoot when a tween sets nothing else.</summary>
    public const float DefaultOvershoot = 1.70158f;

    private const float HalfPi = MathF.PI / 2f;
    /// <summary>
    /// Multiplies t * 10 inside the sine, so one full swing takes 3 / 10 = 0.3 of the tween.
    /// </summary>
    private const float ElasticPeriod = 2f * MathF.PI / 3f;
    private const float ElasticInOutPeriod = 2f * MathF.PI / 4.5f;
    private const float BackInOutFactor = 1.525f;
    /// <summary>
    /// Equals BounceSpan squared, which makes the first parabola reach exactly 1 at t = 1 /
    /// BounceSpan; change the two together.
    /// </summary>
    private const float BounceScale = 7.5625f;
    private const float BounceSpan = 2.75f;

    /// <summary>The eased fraction at time fraction <paramref name="t"/> (clamped to [0, 1]); exactly 0 at 0 and 1 at 1.</summary>
    public static float Evaluate(Ease ease, float t, float overshoot = DefaultOvershoot)
    {
        // Pinning the ends here is what lets a tween land exactly on its end value whatever the curve.
        if (!(t > 0f))
        {
            // The negated test sends NaN here too, so it eases to 0.
            return 0f;
        }

        if (t >= 1f)
        {
            // Some formulas miss their ends: OutExpo would give 1 - 2^-10, about 0.999, at t = 1.
            return 1f;
        }

        // Only the back eases read overshoot. A value without an arm runs linearly.
        return ease switch
        {
            Ease.InSine => 1f - MathF.Cos(t * HalfPi),
            Ease.OutSine => MathF.Sin(t * HalfPi),
            Ease.InOutSine => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
            Ease.InQuad => t * t,
            Ease.OutQuad => 1f - Power(1f - t, 2),
            Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - (Power((-2f * t) + 2f, 2) / 2f),
            Ease.InCubic => Power(t, 3),
            Ease.OutCubic => 1f - Power(1f - t, 3),
            Ease.InOutCubic => t < 0.5f ? 4f * Power(t, 3) : 1f - (Power((-2f * t) + 2f, 3) / 2f),
            Ease.InQuart => Power(t, 4),
            Ease.OutQuart => 1f - Power(1f - t, 4),
            Ease.InOutQuart => t < 0.5f ? 8f * Power(t, 4) : 1f - (Power((-2f * t) + 2f, 4) / 2f),
            Ease.InQuint => Power(t, 5),
            Ease.OutQuint => 1f - Power(1f - t, 5),
            Ease.InOutQuint => t < 0.5f ? 16f * Power(t, 5) : 1f - (Power((-2f * t) + 2f, 5) / 2f),
            Ease.InExpo => MathF.Pow(2f, (10f * t) - 10f),
            Ease.OutExpo => 1f - MathF.Pow(2f, -10f * t),
            Ease.InOutExpo => t < 0.5f ? MathF.Pow(2f, (20f * t) - 10f) / 2f : (2f - MathF.Pow(2f, (-20f * t) + 10f)) / 2f,
            Ease.InCirc => 1f - MathF.Sqrt(1f - (t * t)),
            Ease.OutCirc => MathF.Sqrt(1f - Power(t - 1f, 2)),
            Ease.InOutCirc => t < 0.5f
                ? (1f - MathF.Sqrt(1f - Power(2f * t, 2))) / 2f
                : (MathF.Sqrt(1f - Power((-2f * t) + 2f, 2)) + 1f) / 2f,
            Ease.InElastic => -MathF.Pow(2f, (10f * t) - 10f) * MathF.Sin(((t * 10f) - 10.75f) * ElasticPeriod),
            Ease.OutElastic => (MathF.Pow(2f, -10f * t) * MathF.Sin(((t * 10f) - 0.75f) * ElasticPeriod)) + 1f,
            Ease.InOutElastic => t < 0.5f
                ? -(MathF.Pow(2f, (20f * t) - 10f) * MathF.Sin(((20f * t) - 11.125f) * ElasticInOutPeriod)) / 2f
                : (MathF.Pow(2f, (-20f * t) + 10f) * MathF.Sin(((20f * t) - 11.125f) * ElasticInOutPeriod) / 2f) + 1f,
            Ease.InBack => ((overshoot + 1f) * Power(t, 3)) - (overshoot * t * t),
            Ease.OutBack => 1f + ((overshoot + 1f) * Power(t - 1f, 3)) + (overshoot * Power(t - 1f, 2)),
            Ease.InOutBack => InOutBack(t, overshoot * BackInOutFactor),
            Ease.InBounce => 1f - OutBounce(1f - t),
            Ease.OutBounce => OutBounce(t),
            Ease.InOutBounce => t < 0.5f ? (1f - OutBounce(1f - (2f * t))) / 2f : (1f + OutBounce((2f * t) - 1f)) / 2f,
            _ => t,
        };
    }

    /// <summary>
    /// Multiplies repeatedly, so a negative base keeps its sign for odd exponents, as OutBack
    /// needs. Exponents below 2 return the value unchanged, even 0.
    /// </summary>
    private static float Power(float value, int exponent)
    {
        var result = value;
        for (var i = 1; i < exponent; i++)
        {
            result *= value;
        }

        return result;
    }

    /// <summary>
    /// Expects s already scaled by BackInOutFactor. Both halves give 0.5 at t = 0.5 whatever s is,
    /// so the curve has no jump.
    /// </summary>
    private static float InOutBack(float t, float s) => t < 0.5f
        ? Power(2f * t, 2) * (((s + 1f) * 2f * t) - s) / 2f
        : ((Power((2f * t) - 2f, 2) * (((s + 1f) * ((t * 2f) - 2f)) + s)) + 2f) / 2f;

    /// <summary>
    /// Four parabolas of equal steepness meet at height 1, where t is 1, 2 and 2.5 over BounceSpan.
    /// </summary>
    private static float OutBounce(float t)
    {
        if (t < 1f / BounceSpan)
        {
            return BounceScale * t * t;
        }

        if (t < 2f / BounceSpan)
        {
            // Centres the parabola on its low point, 0.75; at either edge the offset is 0.5 /
            // BounceSpan, adding 0.25 to reach 1.
            t -= 1.5f / BounceSpan;
            return (BounceScale * t * t) + 0.75f;
        }

        if (t < 2.5f / BounceSpan)
        {
            t -= 2.25f / BounceSpan;
            return (BounceScale * t * t) + 0.9375f;
        }

        // At t = 1 the offset is 0.125 / BounceSpan, so the result is 0.015625 + 0.984375 = 1.
        t -= 2.625f / BounceSpan;
        return (BounceScale * t * t) + 0.984375f;
    }
}
