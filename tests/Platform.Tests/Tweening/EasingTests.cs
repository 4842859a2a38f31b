/*
 * Checks the easing curves as pure functions from time to progress, with no world involved. Some
 * tests hold for every Ease value, read from the enum itself, so a newly added ease is covered at
 * its ends without editing a list. Others compare single points worked out by hand, or relations
 * between curves such as mirroring. The back curves are also sampled for their lowest and highest
 * values, because they leave the range 0 to 1 by design.
 */
using Loopline.Platform.Tweening;

namespace Loopline.Platform.Tests.Tweening;

public sealed class EasingTests
{
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var ease in Enum.GetValues<Ease>())
        {
            data.Add(ease);
        }

        return data;
    }

    /// <summary>
    /// The comparison has no tolerance: a tween that ends at 0.9999999 would miss its target value.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryEaseStartsAtZeroAndEndsAtOneExactly(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryEaseIsNearItsEndsJustInsideThem(Ease ease)
    {
        // A sign or offset slip in a formula shows up as a jump at one of the ends.
        Assert.InRange(Easing.Evaluate(ease, 1e-5f), -0.01f, 0.01f);
        // The margin has to allow for steep curves. InCirc is vertical at its end: 0.00001 before
        // it, the value is already about 0.0045 below 1, still inside 0.01.
        Assert.InRange(Easing.Evaluate(ease, 1f - 1e-5f), 0.99f, 1.01f);
    }

    /// <summary>
    /// Values follow from the formulas and are compared to five decimals. InBack at 0.5 is 2.70158
    /// * 0.125 - 1.70158 * 0.25 = -0.0876975, which also fixes the default overshoot. OutElastic is
    /// tested at 0.075 because its sine term is zero there, leaving exactly 1.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289322f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70710678f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.14644661f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InCirc, 0.5f, 0.13397460f)]
    [InlineData(Ease.OutCirc, 0.5f, 0.86602540f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.OutElastic, 0.075f, 1f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    public void KnownPoints(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);

    /// <summary>
    /// Kept by hand, unlike AllEases, so a new in-out ease must be added here to get the mirror
    /// check.
    /// </summary>
    public static TheoryData<Ease> SymmetricEases() =>
    [
        Ease.InOutSine, Ease.InOutQuad, Ease.InOutCubic, Ease.InOutQuart, Ease.InOutQuint, Ease.InOutExpo,
        Ease.InOutCirc, Ease.InOutElastic, Ease.InOutBack, Ease.InOutBounce,
    ];

    [Theory]
    [MemberData(nameof(SymmetricEases))]
    public void InOutEasesPassTheMiddleAtHalfAndMirror(Ease ease)
    {
        Assert.Equal(0.5f, Easing.Evaluate(ease, 0.5f), 5);
        // Point symmetry about (0.5, 0.5): InOutQuad gives 0.125 at 0.25 and therefore 0.875 at
        // 0.75.
        foreach (var t in new[] { 0.1f, 0.2f, 0.35f, 0.45f })
        {
            Assert.Equal(1f - Easing.Evaluate(ease, t), Easing.Evaluate(ease, 1f - t), 4);
        }
    }

    [Theory]
    [InlineData(Ease.InQuad, Ease.OutQuad)]
    [InlineData(Ease.InCubic, Ease.OutCubic)]
    [InlineData(Ease.InSine, Ease.OutSine)]
    [InlineData(Ease.InExpo, Ease.OutExpo)]
    [InlineData(Ease.InCirc, Ease.OutCirc)]
    [InlineData(Ease.InElastic, Ease.OutElastic)]
    [InlineData(Ease.InBack, Ease.OutBack)]
    [InlineData(Ease.InBounce, Ease.OutBounce)]
    public void OutIsInPlayedBackwards(Ease ease, Ease mirror)
    {
        // Turning a curve by half a turn gives its partner: InQuad at 0.7 is 0.49, so OutQuad at
        // 0.3 must be 0.51.
        foreach (var t in new[] { 0.1f, 0.3f, 0.5f, 0.7f, 0.9f })
        {
            Assert.Equal(1f - Easing.Evaluate(ease, 1f - t), Easing.Evaluate(mirror, t), 4);
        }
    }

    [Fact]
    public void BackEasesDipBelowZeroAndOvershootAboveOneByTheOvershoot()
    {
        // The default dip is about 0.1 deep, near t = 0.42, so 0.09 leaves room for the sampling.
        Assert.True(Lowest(Ease.InBack, Easing.DefaultOvershoot) < -0.09f);
        Assert.True(Highest(Ease.OutBack, Easing.DefaultOvershoot) > 1.09f);
        Assert.True(Lowest(Ease.InBack, 4f) < Lowest(Ease.InBack, Easing.DefaultOvershoot));

        // Without overshoot the back curve is a plain cubic and never leaves [0, 1].
        Assert.True(Lowest(Ease.InBack, 0f) >= 0f);
        Assert.True(Highest(Ease.OutBack, 0f) <= 1f);
    }

    /// <summary>
    /// OutBack suits this because it keeps moving outside the range: without the clamp, 1.5 would
    /// give about 1.76. NaN counts as the start.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void TimeOutsideTheRangeIsClamped(float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(Ease.OutBack, t));

    /// <summary>
    /// Samples 101 evenly spaced points, both ends included, so the result can lie slightly above
    /// the true minimum but not below it.
    /// </summary>
    private static float Lowest(Ease ease, float overshoot)
    {
        var lowest = float.MaxValue;
        for (var i = 0; i <= 100; i++)
        {
            lowest = MathF.Min(lowest, Easing.Evaluate(ease, i / 100f, overshoot));
        }

        return lowest;
    }

    private static float Highest(Ease ease, float overshoot)
    {
        var highest = float.MinValue;
        for (var i = 0; i <= 100; i++)
        {
            highest = MathF.Max(highest, Easing.Evaluate(ease, i / 100f, overshoot));
        }

        return highest;
    }
}
