/*
 * Tests extension methods for range checks, get-or-create lookups, text conversion, splitting and
 * shuffling. xunit creates the class anew for each test case, so each gets its own
 * `FrameworkWorld`, disposed afterwards. The shuffle tests depend on it, since they reseed the
 * random source of `AppWorld.Current` to make their runs repeatable.
 */
using Loopline.Framework.Tests.Support;
using Quorvik.Core;
using Quorvik.Util;

namespace Loopline.Framework.Tests.Util;

public sealed class CollectionExtensionsTests : IDisposable
{
    private readonly FrameworkWorld _framework = new();

    public void Dispose() => _framework.Dispose();

    /// <summary>
    /// The two checks are not opposites: for a null list both answer false. For a real list, an
    /// index equal to the count or below zero is out of range, so an empty list has no valid index.
    /// </summary>
    public static TheoryData<int[]?, int, bool, bool> RangeCases => new()
    {
        { null, 0, false, false },
        { [1, 2, 3], 3, false, true },
        { [1, 2, 3], 2, true, false },
        { [1, 2, 3], 0, true, false },
        { [1, 2, 3], -1, false, true },
        { [], 0, false, true },
    };

    [Theory]
    [MemberData(nameof(RangeCases))]
    public void RangeTestsAgreeOnEveryIndex(int[]? list, int index, bool within, bool outOf)
    {
        Assert.Equal(within, list.IsWithinRange(index));
        Assert.Equal(outOf, list.IsOutOfRange(index));
        Assert.Equal(within, list.TryGetValue(index, out var value));
        // A failed lookup must set the output to 0, the default for int.
        Assert.Equal(within ? list![index] : 0, value);
    }

    [Fact]
    public void GetOrNewAddsOnceAndReturnsTheSameObject()
    {
        var map = new Dictionary<string, List<int>>();
        var first = map.GetOrNew("a");
        var second = map.GetOrNew("a");
        Assert.Same(first, second);
        Assert.Single(map);
        // With no map to add to, the result is null and nothing is thrown.
        Assert.Null(((Dictionary<string, List<int>>?)null).GetOrNew("a"));

        var arrays = new Dictionary<int, float[]>();
        var array = arrays.GetOrNewArray(4, 3);
        Assert.Equal(new float[3], array);
        // The length counts only when the array is created. Asking for 9 returns the existing
        // array of 3, so callers cannot use this to resize.
        Assert.Same(array, arrays.GetOrNewArray(4, 9));
    }

    /// <summary>
    /// The whole text must be a number: "12x" yields the fallback, not 12. Surrounding spaces and a
    /// sign are accepted, while fractions and group separators are not. 2147483648 is one above the
    /// largest int and also falls back.
    /// </summary>
    public static TheoryData<string?, int, int> IntCases => new()
    {
        { "12x", 5, 5 },
        { " -3 ", 5, -3 },
        { "+7", 0, 7 },
        { null, 4, 4 },
        { "", 4, 4 },
        { "1.5", 4, 4 },
        { "2147483648", 9, 9 },
        { "1,000", 2, 2 },
    };

    [Theory]
    [MemberData(nameof(IntCases))]
    public void IntValueFallsBackOnAnyFailure(string? text, int fallback, int expected) => Assert.Equal(expected, text.IntValue(fallback));

    [Fact]
    public void TheOtherConversionsKeepToTheirTypesRange()
    {
        Assert.Equal(1, "300".ByteValue(1));
        Assert.Equal(255, "255".ByteValue());
        Assert.Equal(3u, "-1".UintValue(3));
        Assert.Equal(-128, "-128".SbyteValue());
        Assert.Equal(0, "-129".SbyteValue());
        Assert.Equal(65535, " 65535".UshortValue());
        Assert.Equal(-32768, "-32768".ShortValue());
        Assert.Equal(9_000_000_000L, "9000000000".LongValue());
        Assert.Equal(18446744073709551615UL, "18446744073709551615".UlongValue());
        Assert.True(" TRUE ".BoolValue());
        Assert.True("yes".BoolValue(true));
        Assert.False("1".BoolValue());
        Assert.Equal(-2.5e3f, "-2.5e3".FloatValue());
        Assert.Equal(0.25, " .25 ".DoubleValue());
        // This text exceeds the float range and would parse to infinity on current .NET, so the
        // fallback shows that non-finite results are refused, as with "NaN" on the next line.
        Assert.Equal(7f, "1e999".FloatValue(7f));
        Assert.Equal(7d, "NaN".DoubleValue(7d));
        // The comma is neither a decimal point nor a group separator here; accepting it would give
        // 1.5 or 15.
        Assert.Equal(7f, "1,5".FloatValue(7f));
    }

    [Fact]
    public void EmptinessCountsTheWordNullAsEmpty()
    {
        Assert.True(((string?)null).IsNullOrEmpty());
        Assert.True(string.Empty.IsNullOrEmpty());
        Assert.True("null".IsNullOrEmpty());
        // The match is case-sensitive, so only the lower-case word counts as empty, and a single
        // space is ordinary content.
        Assert.False("Null".IsNullOrEmpty());
        Assert.False(" ".IsNullOrEmpty());
        Assert.True(((int[]?)null).IsNullOrEmpty());
        Assert.True(new List<int>().IsNullOrEmpty());
        Assert.False(new[] { 0 }.IsNullOrEmpty());
    }

    [Fact]
    public void SplittingKeepsOrSkipsEmptyPiecesAsEachFormSays()
    {
        // The empty piece is dropped, but "x" stays as 0, so positions in the result can differ
        // from those in the text. The string form below keeps the empty piece.
        Assert.Equal([1, 0, 3], "1,,x,3".ToIntList());
        Assert.Equal(["1", "", "x", "3"], "1,,x,3".ToStringList());
        Assert.Equal([2.5f, 4f], "2.5;4".ToFloatList(';'));
        Assert.Equal([true, false], "true,maybe".ToBoolList());
        // The general form also drops a piece reading "null", which `ToStringList` keeps as text.
        Assert.Equal(["a", "b"], "a,null,b".ToList(static s => s));
        Assert.Equal(["a", "null", "b"], "a,null,b".ToStringList());
    }

    public static TheoryData<string?, char> EmptyListCases => new()
    {
        { "null", ',' },
        { "1,2", '\0' },
        { null, ',' },
        { "", ',' },
    };

    [Theory]
    [MemberData(nameof(EmptyListCases))]
    public void ListConversionsOfNothingAreEmpty(string? text, char separator)
    {
        Assert.Empty(text.ToList(static s => s, separator));
        Assert.Empty(text.ToStringList(separator));
        Assert.Empty(text.ToUlongList(separator));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void ShufflingNoneOrOneChangesNothing(int count)
    {
        var list = Enumerable.Range(10, count).ToList();
        list.Shuffle();
        Assert.Equal(Enumerable.Range(10, count), list);
    }

    /// <summary>
    /// With five elements each half has two, so index 4 belongs to neither and stays put. Comparing
    /// the sorted array shows that no element is lost or doubled.
    /// </summary>
    [Fact]
    public void ShufflingAnOddCountNeverMovesTheLastAndKeepsEveryElement()
    {
        for (var seed = 0; seed < 20; seed++)
        {
            var array = new[] { 1, 2, 3, 4, 5 };
            AppWorld.Current.Random.Reseed(seed);
            array.ShuffleIntArray();
            Assert.Equal(5, array[4]);
            Assert.Equal([1, 2, 3, 4, 5], array.Order());
        }
    }

    [Fact]
    public void ShufflingSwapsTheHalvesAndLeavesReadOnlyListsAlone()
    {
        // Every pass swaps each element of the first half with one of the second, so over a few seeds both halves mix.
        var moved = false;
        // A single seed may happen to restore the original order, so the loop tries up to ten and
        // stops at the first that changes the list.
        for (var seed = 0; seed < 10 && !moved; seed++)
        {
            var list = new List<string> { "a", "b", "c", "d" };
            AppWorld.Current.Random.Reseed(seed);
            list.ShuffleStringList();
            moved = !list.SequenceEqual(["a", "b", "c", "d"]);
        }

        Assert.True(moved);

        // Writing to this wrapper through `IList<int>` throws, so `Shuffle` has to return before
        // its first swap for the test to reach the comparison.
        var readOnly = new List<int> { 1, 2, 3, 4 }.AsReadOnly();
        ((IList<int>)readOnly).Shuffle();
        Assert.Equal([1, 2, 3, 4], readOnly);
    }
}
