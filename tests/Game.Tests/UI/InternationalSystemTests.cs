/*
 * Checks how InternationalSystem turns money amounts into short texts and reads them back. Fixed
 * tables pin chosen cases, while a seeded random run compares the formatter with ReferenceText,
 * which works out the same text through Exact and RoundHalfUp in BigInteger fractions.
 * ReferenceText takes its unit letters from InternationalSystem.CurrencyUnits, so a wrong letter
 * there shows up only in the fixed cases. Further tests cover NaN with its logged warning, the SI
 * table, string reuse and the errors for unreadable texts.
 */
using System.Globalization;
using System.Numerics;

namespace Loopline.Game.Tests.UI;

public sealed class InternationalSystemTests
{
    /// <summary>
    /// Below 1 in magnitude the text is a bare 0 without a dollar sign, and below 1000 the fraction
    /// is cut off, so 999.99 gives $999. From 1000 on, one decimal is rounded half away from zero:
    /// 1250 gives $1.3K. The unit is picked before that last rounding, so 999950 stays in K as
    /// $1,000.0K.
    /// </summary>
    public static TheoryData<float, string> Formatting => new()
    {
        { 0f, "0" },
        { 0.75f, "0" },
        { -0.75f, "0" },
        { 0.999f, "0" },
        { 1f, "$1" },
        { -1f, "$-1" },
        { 7.9f, "$7" },
        { -7.9f, "$-7" },
        { 25f, "$25" },
        { 999.5f, "$999" },
        { 999.9f, "$999" },
        { 999.99f, "$999" },
        { 1000f, "$1.0K" },
        { 1234f, "$1.2K" },
        { 1240f, "$1.2K" },
        { 1250f, "$1.3K" },
        { 1500f, "$1.5K" },
        { 1999f, "$2.0K" },
        { 5000f, "$5.0K" },
        { 12345f, "$12.3K" },
        { 123456f, "$123.5K" },
        { 999950f, "$1,000.0K" },
        { 999999f, "$1,000.0K" },
        { 1000000f, "$1.0M" },
        { 3000000f, "$3.0M" },
        { 2500000000f, "$2.5G" },
        { -1500f, "$-1.5K" },
        { 4.5e12f, "$4.5T" },
        { 7.3e15f, "$7.3P" },
        { 1.5e18f, "$1.5E" },
        { 1.5e21f, "$1,500.0E" },
        { float.PositiveInfinity, "Infinity" },
        { float.NegativeInfinity, "Infinity" },
    };

    [Theory]
    [MemberData(nameof(Formatting))]
    public void FormatsLikeTheTable(float number, string expected) =>
        Assert.Equal(expected, InternationalSystem.ToCurrencyString(number, CurrencyType.Default));

    /// <summary>
    /// Every amount the money may hold — whole and fractional, up to and beyond 10^15, the widened
    /// 32-bit amounts it used to hold among them — gives the text of a reference worked out apart,
    /// in exact integer arithmetic, from the steps the text is defined by. (From 10^21 on, past the
    /// last unit, the text shows the first 15 digits; the table above has such rows.)
    /// </summary>
    [Fact]
    public void EveryAmountGivesTheTextOfAnExactReference()
    {
        // The fixed seed repeats the same amounts on each run, so a failure can be reproduced.
        var random = new Random(2027);
        // 999949.99 shows that there are two roundings: seven digits make it 999950.0, which then
        // gives $1,000.0K, while rounding once would give $999.9K.
        var amounts = new List<double> { 999950d, 999949.99d, 1e15, 1e15 + 25, 1e15 + 0.125, 4503599627370497d, 140000025d, 600000025d, 1e12 + 25, 999999999999999999999d, -1500d, 1050d };
        for (var i = 0; i < 20_000; i++)
        {
            // A uniform exponent spreads the amounts evenly over the powers of ten; uniform
            // amounts would nearly all fall into the largest ones.
            var magnitude = Math.Pow(10, random.NextDouble() * 21);
            var amount = random.Next(4) switch
            {
                0 => Math.Floor(magnitude),
                1 => (double)(float)magnitude,
                2 => Math.Round(magnitude * 8) / 8,
                _ => magnitude,
            };
            amounts.Add(random.Next(10) == 0 ? -amount : amount);
        }

        foreach (var amount in amounts)
        {
            // Under 1 ReferenceText would give $0 where the formatter gives 0, so such amounts are
            // left out, as are those from 10^21 on.
            if (Math.Abs(amount) is >= 1 and < 1e21)
            {
                // The amount sits in both tuples so that a failure names it beside the two texts.
                Assert.Equal((amount, ReferenceText(amount)), (amount, InternationalSystem.ToCurrencyString(amount, CurrencyType.Default)));
            }
        }
    }

    /// <summary>
    /// 1e39 is finite as a double but lies above float.MaxValue, about 3.4e38.
    /// </summary>
    [Fact]
    public void AnAmountBeyondTheLargestThirtyTwoBitOneShowsAsItWouldHaveBeenHeldInfinity() =>
        Assert.Equal("Infinity", InternationalSystem.ToCurrencyString(1e39, CurrencyType.Default));

    [Fact]
    public void TheSeparatorsAreThoseOfTheInvariantCulture() =>
        Assert.Same(CultureInfo.InvariantCulture.NumberFormat.NumberDecimalSeparator, CultureInfo.CurrentCulture.NumberFormat.NumberDecimalSeparator);

    [Fact]
    public void NotANumberShowsZeroAndLogsTheWarning()
    {
        var warnings = new List<string>();
        // MessageLogged is shared by the whole process, so the hook keeps only warnings raised on
        // this thread; those of tests running in parallel would otherwise be counted.
        var thread = Environment.CurrentManagedThreadId;
        void Hook(LogEntry e)
        {
            if (Environment.CurrentManagedThreadId == thread && e.Level == LogLevel.Warning)
            {
                warnings.Add(e.Message);
            }
        }

        Log.MessageLogged += Hook;
        try
        {
            Assert.Equal("0", InternationalSystem.ToCurrencyString(float.NaN, CurrencyType.Default));
        }
        finally
        {
            // Unhooks even when the assertion throws, or the static event would go on calling into
            // a finished test.
            Log.MessageLogged -= Hook;
        }

        Assert.Equal(["Failed - ToCurrencyString(NaN)"], warnings);
    }

    [Fact]
    public void TheSiTableUsesTheSiPrefixes() =>
        Assert.Equal("$1.5k", InternationalSystem.ToCurrencyString(1500f, CurrencyType.SI));

    /// <summary>
    /// Assert.Same compares references, so the second call has to hand back the first string; an
    /// equal but newly built text fails.
    /// </summary>
    [Fact]
    public void TheSameAmountGivesTheSameStringInstance() =>
        Assert.Same(InternationalSystem.ToCurrencyString(12345f, CurrencyType.Default), InternationalSystem.ToCurrencyString(12345f, CurrencyType.Default));

    /// <summary>
    /// Surrounding spaces and grouping commas are accepted, and the unit multiplies the number:
    /// 0.5E is 0.5 × 10^18.
    /// </summary>
    public static TheoryData<string, float> Reading => new()
    {
        { "1.5K", 1500f },
        { "2M", 2000000f },
        { "12", 12f },
        { " -3.5 ", -3.5f },
        { "1,250", 1250f },
        { "0.5E", 5e17f },
        { "7G", 7e9f },
    };

    [Theory]
    [MemberData(nameof(Reading))]
    public void ReadsMoneyTextsBack(string text, float expected) =>
        Assert.Equal(expected, InternationalSystem.ToCurrencyDouble(text, CurrencyType.Default));

    /// <summary>
    /// Units are case-sensitive, so 1.5k fails in the default table although k is the SI letter for
    /// thousand.
    /// </summary>
    [Theory]
    [InlineData("3.2X")]
    [InlineData("1.5k")]
    [InlineData("K")]
    [InlineData("")]
    [InlineData("abc")]
    public void UnknownUnitsAndTextsWithoutDigitsFail(string text)
    {
        var error = Assert.Throws<FormatException>(() => InternationalSystem.ToCurrencyDouble(text, CurrencyType.Default));
        Assert.Equal("Failed currency string", error.Message);
    }

    /// <summary>
    /// The money text worked out in exact integer arithmetic: the amount rounded half away from zero
    /// to seven significant digits; below 10^3 its whole part; from there the seven digits read as a
    /// 32-bit float, times 10^(exponent mod 3) (in the last unit, times what is left of the
    /// exponent), rounded half away from zero to one decimal and grouped by thousands, then the unit.
    /// </summary>
    private static string ReferenceText(double amount)
    {
        var (numerator, denominator) = Exact(Math.Abs(amount));
        var exponent = 0;
        // Finds the largest exponent with 10^exponent not above the amount, cross-multiplying so
        // that no division loses precision; 12345 gives 4.
        while (numerator >= denominator * BigInteger.Pow(10, exponent + 1))
        {
            exponent++;
        }

        var digits = RoundHalfUp(numerator * BigInteger.Pow(10, 6), denominator * BigInteger.Pow(10, exponent));
        // Rounding can carry into an eighth digit: 999999.96 becomes 10000000 at exponent 5, which
        // turns into 1000000 at exponent 6 and so moves from K to M.
        if (digits == BigInteger.Pow(10, 7))
        {
            digits /= 10;
            exponent++;
        }

        var sign = amount < 0 ? "-" : string.Empty;
        // The exponent is the one after rounding, but the whole part comes from the unrounded
        // amount: 999.99 still gives $999, while 999.99996 has already carried to exponent 3 and
        // gives $1.0K.
        if (exponent < 3)
        {
            return "$" + sign + (numerator / denominator).ToString(CultureInfo.InvariantCulture);
        }

        var text = digits.ToString(CultureInfo.InvariantCulture);
        // The detour through float matters at ties: 1050 reads as 1.05f, which is slightly under
        // 1.05, and so gives $1.0K; parsed as a double it would give $1.1K.
        var mantissa = (double)float.Parse(text[..1] + "." + text[1..], CultureInfo.InvariantCulture);
        // Exponent 5 gives unit 1 and a factor of 10^2. Past the last unit the index stays put and
        // the factor grows instead.
        var unit = Math.Min(exponent / 3, InternationalSystem.CurrencyUnits.Length - 1);
        var value = mantissa * Math.Pow(10, exponent - (3 * unit));
        var (valueNumerator, valueDenominator) = Exact(value);
        var tenths = RoundHalfUp(valueNumerator * 10, valueDenominator);
        var whole = (tenths / 10).ToString(CultureInfo.InvariantCulture);
        // Commas go in from the right, so the positions still to come stay valid; 1000 gets its
        // comma at index 1.
        for (var at = whole.Length - 3; at > 0; at -= 3)
        {
            whole = whole.Insert(at, ",");
        }

        return "$" + sign + whole + "." + (tenths % 10).ToString(CultureInfo.InvariantCulture) + InternationalSystem.CurrencyUnits[unit];
    }

    /// <summary>A positive double as the exact fraction it holds.</summary>
    private static (BigInteger Numerator, BigInteger Denominator) Exact(double value)
    {
        var bits = BitConverter.DoubleToInt64Bits(value);
        var exponent = (int)((bits >> 52) & 0x7FF);
        var mantissa = bits & 0xFFFFFFFFFFFFFL;
        // A normal double leaves its leading 1 bit unstored, so it is put back here; a subnormal
        // one, with exponent field 0, has none.
        if (exponent != 0)
        {
            mantissa |= 1L << 52;
        }

        // 1075 is the exponent bias 1023 plus the 52 fraction bits. For 1.0 the field is 1023, so
        // the power is -52 and the fraction 2^52 / 2^52. Subnormals share the scale of field 1.
        var power = (exponent == 0 ? 1 : exponent) - 1075;
        return power >= 0 ? (new BigInteger(mantissa) << power, BigInteger.One) : (new BigInteger(mantissa), BigInteger.One << -power);
    }

    /// <summary>
    /// Adds one half before the truncating division, so 5/2 becomes (10 + 2) / 4 = 3. It needs a
    /// numerator that is not negative, which is why ReferenceText works on the absolute amount.
    /// </summary>
    private static BigInteger RoundHalfUp(BigInteger numerator, BigInteger denominator) => ((2 * numerator) + denominator) / (2 * denominator);

    /// <summary>
    /// The reader does not take the formatter's own output: with the dollar sign left on, the
    /// failure carries a different message from the one for unknown units.
    /// </summary>
    [Fact]
    public void ADollarSignFailsInTheNumberReader()
    {
        var error = Assert.Throws<FormatException>(() => InternationalSystem.ToCurrencyDouble("$1.5K", CurrencyType.Default));
        Assert.NotEqual("Failed currency string", error.Message);
    }
}
