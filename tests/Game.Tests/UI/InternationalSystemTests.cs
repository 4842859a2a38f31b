using System.Globalization;

namespace Loopline.Game.Tests.UI;

public sealed class InternationalSystemTests
{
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

    [Fact]
    public void TheSeparatorsAreThoseOfTheInvariantCulture() =>
        Assert.Same(CultureInfo.InvariantCulture.NumberFormat.NumberDecimalSeparator, CultureInfo.CurrentCulture.NumberFormat.NumberDecimalSeparator);

    [Fact]
    public void NotANumberShowsZeroAndLogsTheWarning()
    {
        var warnings = new List<string>();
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
            Log.MessageLogged -= Hook;
        }

        Assert.Equal(["Failed - ToCurrencyString(NaN)"], warnings);
    }

    [Fact]
    public void TheSiTableUsesTheSiPrefixes() =>
        Assert.Equal("$1.5k", InternationalSystem.ToCurrencyString(1500f, CurrencyType.SI));

    [Fact]
    public void TheSameAmountGivesTheSameStringInstance() =>
        Assert.Same(InternationalSystem.ToCurrencyString(12345f, CurrencyType.Default), InternationalSystem.ToCurrencyString(12345f, CurrencyType.Default));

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

    [Fact]
    public void ADollarSignFailsInTheNumberReader()
    {
        var error = Assert.Throws<FormatException>(() => InternationalSystem.ToCurrencyDouble("$1.5K", CurrencyType.Default));
        Assert.NotEqual("Failed currency string", error.Message);
    }
}
