/*
 * Pins down the arithmetic of MathUtil, above all where overloads differ: truncation against
 * flooring, clamping, reversed or equal bounds, zero divisors and overflow. The two case tables
 * call the helpers while they are being built and hand over finished results with a label, so one
 * theory can cover many signatures; an exception in a helper would therefore break the building of
 * the table, not a single row. Division, parity and Bezier tests call the helpers in the test body
 * instead.
 */
using System.Numerics;
using MathUtil = Quorvik.Util.MathUtil;

namespace Loopline.Framework.Tests.Util;

public sealed class MathUtilTests
{
    /// <summary>
    /// Int results widen to long so both widths share a table. Repeat's flag turns wrapping into
    /// bouncing: 7 over length 5 wraps to 2, but bounces back to 10 - 7 = 3. With reversed bounds
    /// Clamp tests the minimum first, so 2 gives 3 while 5 passes that test and falls to the
    /// maximum 1.
    /// </summary>
    public static TheoryData<string, long, long> IntegerCases => new()
    {
        { "Lerp(0, 10, 0.55f) truncates 5.5", MathUtil.Lerp(0, 10, 0.55f), 5 },
        { "Lerp(10, 0, 0.55f) truncates 4.5", MathUtil.Lerp(10, 0, 0.55f), 4 },
        { "Lerp(0, 10, 2f) clamps t", MathUtil.Lerp(0, 10, 2f), 10 },
        { "Lerp(0, 10, -1f) clamps t", MathUtil.Lerp(0, 10, -1f), 0 },
        { "Lerp(-10, 0, 0.55) truncates -4.5 toward zero", MathUtil.Lerp(-10, 0, 0.55), -4 },
        { "Lerp(0L, 1000L, 0.9999) truncates 999.9", MathUtil.Lerp(0L, 1000L, 0.9999), 999 },
        { "Lerp(0L, 10L, 0.55f)", MathUtil.Lerp(0L, 10L, 0.55f), 5 },
        { "Repeat(7, 5, false)", MathUtil.Repeat(7, 5, false), 2 },
        { "Repeat(7, 5, true)", MathUtil.Repeat(7, 5, true), 3 },
        { "Repeat(-1, 5, false)", MathUtil.Repeat(-1, 5, false), 4 },
        { "Repeat(13L, 5L, true)", MathUtil.Repeat(13L, 5L, true), 3 },
        { "Clamp(5, 3, 1) not below min, above max", MathUtil.Clamp(5, 3, 1), 1 },
        { "Clamp(2, 3, 1) below min", MathUtil.Clamp(2, 3, 1), 3 },
        { "Clamp(7L, 0L, 9L)", MathUtil.Clamp(7L, 0L, 9L), 7 },
    };

    /// <summary>
    /// When the bounds of Percent are equal there is no span to divide by, so the result is a step:
    /// 0 below the bound, 1 at it. Bounds 0 and 0.001 still count as different and give 0.5.
    /// Falling bounds work too: from 4 to 2, the value 3.5 has covered 0.5 of 2, or 0.25.
    /// </summary>
    public static TheoryData<string, double, double> RealCases => new()
    {
        { "Repeat(10, 5) at a multiple", MathUtil.Repeat(10.0, 5.0), 0 },
        { "Repeat(-7.5, 5)", MathUtil.Repeat(-7.5, 5.0), 2.5 },
        { "PingPong(7, 5)", MathUtil.PingPong(7.0, 5.0), 3 },
        { "PingPong(12, 5)", MathUtil.PingPong(12.0, 5.0), 2 },
        { "Clamp01(-0.5)", MathUtil.Clamp01(-0.5), 0 },
        { "Clamp01(1.5)", MathUtil.Clamp01(1.5), 1 },
        { "Clamp(0.5, 1, 0)", MathUtil.Clamp(0.5, 1.0, 0.0), 1 },
        { "Lerp(2, 4, 0.25)", MathUtil.Lerp(2.0, 4.0, 0.25), 2.5 },
        { "Lerp(2, 4, 3)", MathUtil.Lerp(2.0, 4.0, 3.0), 4 },
        { "Percent(3, 3, 2) below equal bounds", MathUtil.Calc_Percent_Between_A_and_B(3f, 3f, 2f), 0 },
        { "Percent(3, 3, 3) at equal bounds", MathUtil.Calc_Percent_Between_A_and_B(3f, 3f, 3f), 1 },
        { "Percent(1000000, 1000000.5, 999999) about equal", MathUtil.Calc_Percent_Between_A_and_B(1_000_000f, 1_000_000.5f, 999_999f), 0 },
        { "Percent(2, 4, 3)", MathUtil.Calc_Percent_Between_A_and_B(2f, 4f, 3f), 0.5 },
        { "Percent(2, 4, 9) clamped", MathUtil.Calc_Percent_Between_A_and_B(2f, 4f, 9f), 1 },
        { "Percent(4, 2, 3.5) falling", MathUtil.Calc_Percent_Between_A_and_B(4f, 2f, 3.5f), 0.25 },
        { "Percent(0, 0.001, 0.0005) small but apart", MathUtil.Calc_Percent_Between_A_and_B(0f, 0.001f, 0.0005f), 0.5 },
        { "LerpPercent(2, 4, 3, 10, 20)", MathUtil.Lerp_Percent_Between_A_and_B(2f, 4f, 3f, 10f, 20f), 15 },
        { "LerpPercent(5, 5, 5, 10, 20)", MathUtil.Lerp_Percent_Between_A_and_B(5f, 5f, 5f, 10f, 20f), 20 },
        { "SqrDistance", MathUtil.SqrDistance(new Vector3(1f, 2f, 3f), new Vector3(4f, 6f, 3f)), 25 },
    };

    [Theory]
    [MemberData(nameof(IntegerCases))]
    public void IntegerHelpers(string name, long actual, long expected) => Assert.True(expected == actual, $"{name}: {actual}");

    [Theory]
    [MemberData(nameof(RealCases))]
    public void RealHelpers(string name, double actual, double expected) => Assert.True(Math.Abs(expected - actual) < 1e-6, $"{name}: {actual}");

    /// <summary>
    /// The quotient is cut towards zero and the remainder keeps the sign of the dividend, so a =
    /// quotient × b + remainder holds: -7 = -3 × 2 - 1. A zero divisor gives quotient 0 and the
    /// whole dividend as remainder instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(-7, 2, -3, -1)]
    [InlineData(7, -2, -3, 1)]
    [InlineData(7, 0, 0, 7)]
    [InlineData(int.MinValue, 3, -715827882, -2)]
    public void IntegerDivisionTruncates(int a, int b, int quotient, int remainder)
    {
        Assert.Equal(quotient, MathUtil.DivRem(a, b, out var r));
        Assert.Equal(remainder, r);
        Assert.Equal(quotient, MathUtil.DivRem((long)a, b, out var longRemainder));
        Assert.Equal(remainder, longRemainder);
    }

    [Fact]
    public void WideAndUnsignedDivisionFollowTheSameRules()
    {
        // The true quotient, 2147483648, does not fit an int, and C#'s own division throws here;
        // the helper must return the wrapped int.MinValue with remainder 0. The long overload
        // follows the same rule.
        Assert.Equal(int.MinValue, MathUtil.DivRem(int.MinValue, -1, out var r0));
        Assert.Equal(0, r0);
        Assert.Equal(long.MinValue, MathUtil.DivRem(long.MinValue, -1L, out var r1));
        Assert.Equal(0, r1);
        Assert.Equal(0u, MathUtil.DivRem(9u, 0u, out var r2));
        Assert.Equal(9u, r2);
        Assert.Equal(3UL, MathUtil.DivRem(17UL, 5UL, out var r3));
        Assert.Equal(2UL, r3);
    }

    /// <summary>
    /// Unlike the integer overloads, the quotient is floored and the remainder takes the divisor's
    /// sign: -7 / 2 = -3.5 becomes -4, leaving -7 + 8 = 1.
    /// </summary>
    [Theory]
    [InlineData(-7.0, 2.0, -4.0, 1.0)]
    [InlineData(7.0, 2.0, 3.0, 1.0)]
    [InlineData(7.5, -2.0, -4.0, -0.5)]
    public void RealDivisionFloors(double a, double b, double quotient, double remainder)
    {
        Assert.Equal(quotient, MathUtil.DivRem(a, b, out var r));
        Assert.Equal(remainder, r, 12);
        Assert.Equal((float)quotient, MathUtil.DivRem((float)a, (float)b, out var f));
        Assert.Equal((float)remainder, f, 6);
    }

    /// <summary>
    /// Negative values matter because -3 % 2 is -1 in C#, so a comparison of the remainder with 1
    /// would miss them.
    /// </summary>
    [Theory]
    [InlineData(-3, true)]
    [InlineData(-4, false)]
    [InlineData(0, false)]
    [InlineData(int.MaxValue, true)]
    public void OddMeansTheLowestBit(int value, bool odd)
    {
        Assert.Equal(odd, MathUtil.IsOdd(value));
        Assert.Equal(odd, MathUtil.IsOdd((long)value));
        // The unchecked casts keep the low bit of negative values, so the unsigned overloads must
        // give the same answer as the signed ones.
        Assert.Equal(odd, MathUtil.IsOdd(unchecked((uint)value)));
        Assert.Equal(odd, MathUtil.IsOdd(unchecked((ulong)value)));
    }

    public static TheoryData<float, Vector3> BezierCases => new()
    {
        // start (1, 2, 3), middle (5, 6, 4), end (9, 8, 7).
        { 0f, new Vector3(1f, 2f, 3f) },
        { 1f, new Vector3(9f, 8f, 7f) },

        // 0.25 × start + 0.5 × middle + 0.25 × end.
        { 0.5f, new Vector3(5f, 5.5f, 4.5f) },

        // Not clamped: (−1)² × start − 4 × middle + 4 × end.
        { 2f, new Vector3(17f, 10f, 15f) },
    };

    /// <summary>
    /// The weights are (1 - t)², 2t(1 - t) and t². At t = 2 the X value is 1 - 4 × 5 + 4 × 9 = 17.
    /// The inputs are small enough to compare exactly, without a tolerance.
    /// </summary>
    [Theory]
    [MemberData(nameof(BezierCases))]
    public void TheBezierPointWeighsTheThreePoints(float factor, Vector3 expected) =>
        Assert.Equal(expected, MathUtil.Calc_Bezier(new Vector3(1f, 2f, 3f), new Vector3(5f, 6f, 4f), new Vector3(9f, 8f, 7f), factor));
}
