/*
 * Checks the easing functions against formulas written independently in double precision. Each
 * ease is looked up by its enum name: Expected splits the name into a family and a variant, takes
 * the pair of formulas from Families and joins them for the two-part variants. Other tests tie the
 * enum numbers, the function table and the named methods together, since Interpolate takes only an
 * enum value. The rest covers inputs at and beyond the ends, values that name no ease, and the
 * sampling of an ease into an AnimationCurve.
 */
using System.Reflection;
using Loopline.Platform.Animation;
using Quorvik.Util;

namespace Loopline.Framework.Tests.Util;

public sealed class EaseUtilTests
{
    /// <summary>
    /// Both ends are included, and 0.5 is the seam where the two-part variants change halves. The
    /// points also reach all four arcs of Bounce: 0.1 and 0.3 the first, 0.5 and 0.62 the second,
    /// 0.9 the third and 1 the last.
    /// </summary>
    private static readonly float[] Samples = [0f, 0.1f, 0.3f, 0.5f, 0.62f, 0.9f, 1f];

    // The formulas written out in double precision; InOut and OutIn joined by hand.
    private static readonly Dictionary<string, (Func<double, double> In, Func<double, double> Out)> Families = new()
    {
        ["Sine"] = (t => 1 - Math.Cos(t * Math.PI / 2), t => Math.Sin(t * Math.PI / 2)),
        ["Quad"] = (t => t * t, t => t * (2 - t)),
        ["Cubic"] = (t => t * t * t, t => Math.Pow(t - 1, 3) + 1),
        ["Quart"] = (t => Math.Pow(t, 4), t => 1 - Math.Pow(t - 1, 4)),
        ["Quint"] = (t => Math.Pow(t, 5), t => Math.Pow(t - 1, 5) + 1),
        ["Expo"] = (t => Math.Pow(2, 10 * (t - 1)), t => 1 - Math.Pow(2, -10 * t)),
        ["Circ"] = (t => 1 - Math.Sqrt(1 - (t * t)), t => Math.Sqrt(1 - ((t - 1) * (t - 1)))),
        ["Back"] = (t => t * t * ((2.70158 * t) - 1.70158), t => ((t - 1) * (t - 1) * ((2.70158 * (t - 1)) + 1.70158)) + 1),
        ["Elastic"] = (t => Math.Pow(2, 10 * (t - 1)) * Math.Sin((t - 1 - 0.075) * -2 * Math.PI / 0.3), t => (Math.Pow(2, -10 * t) * Math.Sin((t - 0.075) * 2 * Math.PI / 0.3)) + 1),
        ["Bounce"] = (t => 1 - Bounce(1 - t), Bounce),
    };

    /// <summary>
    /// Built from the enum, so a new ease is tested without a new row: 41 eases at 7 samples make
    /// 287 cases. Expected throws for a name it has no formula for.
    /// </summary>
    public static TheoryData<EaseType, float> EveryEaseAtSamples()
    {
        var data = new TheoryData<EaseType, float>();
        foreach (var type in Enum.GetValues<EaseType>())
        {
            foreach (var t in Samples)
            {
                data.Add(type, t);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(EveryEaseAtSamples))]
    public void EveryEaseFollowsItsFormula(EaseType type, float t)
    {
        var expected = Expected(type.ToString(), t);
        var actual = EaseUtil.Interpolate(type, t);
        // The code under test works in float and the expectation in double, so a small gap is
        // allowed.
        Assert.True(Math.Abs(expected - actual) < 2e-6, $"{type}({t}) = {actual}, expected {expected}");
    }

    [Fact]
    public void TheTableAndTheNamedFunctionsAgreeAndTheNamesAreNumbered()
    {
        var types = Enum.GetValues<EaseType>();
        Assert.Equal(41, types.Length);
        Assert.Equal(typeof(byte), Enum.GetUnderlyingType(typeof(EaseType)));
        Assert.Equal(41, EaseUtil.Functions.Count);
        string[] families = ["Sine", "Quad", "Cubic", "Quart", "Quint", "Expo", "Circ", "Back", "Elastic", "Bounce"];
        string[] variants = ["In", "Out", "InOut", "OutIn"];
        for (var k = 0; k < families.Length; k++)
        {
            for (var v = 0; v < variants.Length; v++)
            {
                // Four variants per family start at 1, so BounceOutIn is 1 + 4 × 9 + 3 = 40 and 0
                // is left for Linear. The numbers index Functions, so reordering either list
                // breaks the lookup.
                Assert.Equal(1 + (4 * k) + v, (int)Enum.Parse<EaseType>(families[k] + variants[v]));
            }
        }

        foreach (var type in types)
        {
            // The lookup needs a public static method with the enum member's exact name and one
            // float parameter; the type array picks that overload.
            var named = typeof(EaseUtil).GetMethod(type.ToString(), BindingFlags.Public | BindingFlags.Static, [typeof(float)])!;
            // Compared without tolerance, because the table entry and the named method should run
            // the same calculation.
            Assert.Equal((float)named.Invoke(null, [0.37f])!, EaseUtil.Functions[(int)type](0.37f));
        }
    }

    /// <summary>
    /// The exponential formulas do not quite reach their ends: ExpoIn(0) is 2 to the power -10, or
    /// 0.0009765625, and ElasticIn(0) is that times the sine of 210 degrees, -0.5. Snapping the
    /// ends to 0 or 1 would fail these rows.
    /// </summary>
    public static TheoryData<string, float, float> EndCases => new()
    {
        { "ExpoIn(0)", EaseUtil.ExpoIn(0f), 0.0009765625f },
        { "ExpoOut(1)", EaseUtil.ExpoOut(1f), 0.9990234375f },
        { "ElasticIn(0)", EaseUtil.ElasticIn(0f), -0.00048828125f },
        { "ElasticOut(1)", EaseUtil.ElasticOut(1f), 1.00048828125f },
        { "BounceOut(1)", EaseUtil.BounceOut(1f), 1.0000004f },
        { "BackInOut(0.5)", EaseUtil.BackInOut(0.5f), 0.5f },
        { "SineInOut(0.25)", EaseUtil.SineInOut(0.25f), 0.14644661f },
        { "QuadInOut(0.5) from the right half", EaseUtil.QuadInOut(0.5f), 0.5f },
        { "QuadOutIn(0.5) from the right half", EaseUtil.QuadOutIn(0.5f), 0.5f },
        { "ExpoInOut(0.5) = 0.5 × ExpoOut(0) + 0.5", EaseUtil.ExpoInOut(0.5f), 0.5f },
        { "ExpoOutIn(0.5) = 0.5 × ExpoIn(0) + 0.5", EaseUtil.ExpoOutIn(0.5f), 0.50048828125f },
        { "QuadIn(2) outside", EaseUtil.QuadIn(2f), 4f },
        { "Linear(-3)", EaseUtil.Linear(-3f), -3f },
    };

    [Theory]
    [MemberData(nameof(EndCases))]
    public void EndsAreNotSnapped(string name, float actual, float expected) =>
        Assert.True(Math.Abs(expected - actual) < 2e-7, $"{name} = {actual:R}, expected {expected:R}");

    [Fact]
    public void CombineTakesTheRightFunctionFromTheMiddleOn()
    {
        // At exactly 0.5 the right function is already in use. Constant functions make the chosen
        // side visible: 7 gives 4, while 3 on the left gives 1.5.
        Assert.Equal(0.5f * 7f + 0.5f, EaseUtil.Combine(0.5f, _ => 3f, _ => 7f));
        Assert.Equal(0.5f * 3f, EaseUtil.Combine(0.4999f, _ => 3f, _ => 7f));
        // The right half receives 2 × 0.75 - 1 = 0.5, which squares to 0.25.
        Assert.Equal(0.5f * 0.25f + 0.5f, EaseUtil.Combine(0.75f, _ => 9f, x => x * x));
    }

    [Theory]
    [InlineData(EaseType.CircIn, 1.5f)]
    [InlineData(EaseType.CircIn, -1.5f)]
    [InlineData(EaseType.CircOut, -0.5f)]
    [InlineData(EaseType.CircOut, 2.5f)]
    public void CircularEasesOutsideTheirRangeAreNotANumber(EaseType type, float t) => Assert.True(float.IsNaN(EaseUtil.Interpolate(type, t)));

    [Fact]
    public void AValueThatNamesNoEaseIsLoggedAndEasesLinearly()
    {
        using var log = new LogCapture();
        // The eases end at 40, so 41 is the first value past the table.
        Assert.Equal(0.3f, EaseUtil.Interpolate((EaseType)41, 0.3f));
        Assert.Equal([0f, 0.25f, 0.5f, 1f], EaseUtil.ToAnimationCurve((EaseType)255, 4).Keys.Select(k => k.Value));
        // Two messages for two calls: the curve reports its unknown ease once, not once per key.
        Assert.Equal(
            ["[EaseUtil - Interpolate] 41 is not an ease; easing linearly", "[EaseUtil - Interpolate] 255 is not an ease; easing linearly"],
            log.AtLeast(LogLevel.Error).Select(e => e.Message));
    }

    [Fact]
    public void BackEasesLeaveTheUnitRange()
    {
        // At 0.2 the formula gives 0.04 × (0.540316 - 1.70158), about -0.046; BackOut mirrors this
        // above 1.
        Assert.True(EaseUtil.BackIn(0.2f) < 0f);
        Assert.True(EaseUtil.BackOut(0.8f) > 1f);
    }

    /// <summary>
    /// Keys stand 1/n apart from 0, but the last one is placed at 1, so with four keys the final
    /// gap runs from 0.5 to 1. Counts of 0 and 1 still give the two end keys.
    /// </summary>
    public static TheoryData<ushort, float[]> CurveTimes => new()
    {
        { 0, [0f, 1f] },
        { 1, [0f, 1f] },
        { 2, [0f, 1f] },
        { 4, [0f, 0.25f, 0.5f, 1f] },
        { 5, [0f, 0.2f, 0.4f, 0.6f, 1f] },
    };

    [Theory]
    [MemberData(nameof(CurveTimes))]
    public void CurvesSampleAtSpacingsOfOneOverN(ushort keyCount, float[] times)
    {
        var curve = EaseUtil.ToAnimationCurve(EaseType.QuadIn, keyCount);
        Assert.Equal(times, curve.Keys.Select(k => k.Time));
        Assert.Equal(times.Select(t => t * t), curve.Keys.Select(k => k.Value));
        Assert.All(curve.Keys, k => Assert.Equal(WeightedMode.Both, k.WeightedMode));
        Assert.All(curve.Keys, k => Assert.Equal((0f, 0f, 0f, 0f), (k.InTangent, k.OutTangent, k.InWeight, k.OutWeight)));
    }

    [Theory]
    [InlineData(WeightedMode.None)]
    [InlineData(WeightedMode.In)]
    [InlineData(WeightedMode.Out)]
    public void TheWeightedModeGoesOnTheLastKeyOnly(WeightedMode mode)
    {
        // The curve starts with a key at 3 that must be gone afterwards, since exactly four keys
        // are expected.
        var curve = new AnimationCurve(new Keyframe(3f, 3f));
        EaseUtil.ToAnimationCurve(curve, EaseType.ExpoIn, 4, mode);
        Assert.Equal([WeightedMode.Both, WeightedMode.Both, WeightedMode.Both, mode], curve.Keys.Select(k => k.WeightedMode));
        Assert.Equal(0.0009765625f, curve[0].Value);
        Assert.Equal(1f, curve[3].Value);
    }

    [Fact]
    public void WeightedKeysOfZeroWeightJoinTheSamplesInStraightLines()
    {
        // Between the keys at 0.25 (0.0625) and 0.5 (0.25) of QuadIn, the curve runs straight.
        var curve = EaseUtil.ToAnimationCurve(EaseType.QuadIn, 4);
        // Halfway between the two keys a straight line gives (0.0625 + 0.25) / 2 = 0.15625, where
        // the ease itself would give 0.140625.
        Assert.Equal(0.15625f, curve.Evaluate(0.375f), 5);
        // A null curve must be accepted without an exception.
        EaseUtil.ToAnimationCurve(null, EaseType.QuadIn, 4);
    }

    private static double Expected(string name, double t)
    {
        if (name == "Linear")
        {
            return t;
        }

        if (name == "SineInOut")
        {
            return 0.5 - (Math.Cos(t * Math.PI) * 0.5);
        }

        // Back has its own combined formula with larger constants, so joining its In and Out
        // halves would give other values. Both branches meet at 0.5 when s is 1.
        if (name == "BackInOut")
        {
            var s = 2 * t;
            return s < 1 ? 0.5 * s * s * ((3.5949094 * s) - 2.5949094) : 0.5 * (((s - 2) * (s - 2) * ((3.5949094 * (s - 2)) + 2.5949094)) + 2);
        }

        // No family name is the start of another, so the order of the dictionary does not affect
        // which one matches.
        foreach (var (family, (easeIn, easeOut)) in Families)
        {
            if (!name.StartsWith(family, StringComparison.Ordinal))
            {
                continue;
            }

            // What follows the family name selects the variant. For InOut at 0.3 the result is
            // half of easeIn(0.6); from 0.5 on, the second function runs and is lifted by 0.5.
            return name[family.Length..] switch
            {
                "In" => easeIn(t),
                "Out" => easeOut(t),
                "InOut" => t < 0.5 ? 0.5 * easeIn(2 * t) : (0.5 * easeOut((2 * t) - 1)) + 0.5,
                _ => t < 0.5 ? 0.5 * easeOut(2 * t) : (0.5 * easeIn((2 * t) - 1)) + 0.5,
            };
        }

        throw new ArgumentException(name);
    }

    /// <summary>
    /// Four parabolas that meet closely at rounded thresholds. The rounding is why the value at 1
    /// comes out slightly above 1.
    /// </summary>
    private static double Bounce(double t) =>
        t < 0.363636 ? 7.5625 * t * t
        : t < 0.727273 ? (7.5625 * (t - 0.545455) * (t - 0.545455)) + 0.75
        : t < 0.909091 ? (7.5625 * (t - 0.818182) * (t - 0.818182)) + 0.9375
        : (7.5625 * (t - 0.954545) * (t - 0.954545)) + 0.984375;
}
