/*
 * Checks the upgrade table read from JSON: its name lookups, its maxima and the limits it enforces
 * while parsing. FromJson validates the text, but the maxima can be read only after a single call
 * to Init. Counts are not part of the table; they come from the Data component living in the world
 * held by _g, which is disposed after a test.
 */
using Pendra.Manager;

namespace Loopline.Game.Tests.Manager;

public sealed class TrainScriptableTests : IDisposable
{
    /// <summary>
    /// The cost lists are one longer than their maxima, 6 for 5, 4 for 3 and 5 for 4, as validation
    /// demands. The comment and the trailing comma are deliberate input: the reader has to accept
    /// both.
    /// </summary>
    private const string Table = """
        {
          // a comment is allowed
          "trainCosts": [10, 20, 30, 40, 50, 60],
          "stationCosts": [5, 6, 7, 8],
          "speedCosts": [1, 2, 3, 4, 5],
          "dictionaryNames": ["Train", "Station", "Speed"],
          "dictionaryMaxs": [5, 3, 4],
        }
        """;

    private readonly GameWorld _g = new();

    public void Dispose() => _g.Dispose();

    /// <summary>
    /// A wrong case, a misspelling and null all fall back to 0, the key "Train" has as well.
    /// </summary>
    [Theory]
    [InlineData("Train", 0)]
    [InlineData("Station", 1)]
    [InlineData("Speed", 2)]
    [InlineData("speed", 0)]
    [InlineData("Sped", 0)]
    [InlineData(null, 0)]
    public void KindNamesMapToKeysExactly(string? name, int key) =>
        Assert.Equal(key, TrainScriptable.FromJson(Table, "test").SearchDictionaryKey(name));

    [Theory]
    [InlineData("Train", 4)]
    [InlineData("Station", 2)]
    [InlineData("Speed", 1)]
    [InlineData("Money", 0)]
    [InlineData(null, 0)]
    public void CountsComeFromTheLiveRecord(string? name, int count)
    {
        var data = _g.World.CreateObject("data");
        // The record is never handed to the table, which finds it through the component added
        // here.
        data.AddComponent<Data>().player = new Data.Player { train = 4, station = 2, speed = 1 };
        var table = TrainScriptable.FromJson(Table, "test");

        Assert.Equal(count, table.SearchDictionaryValue(name));
    }

    [Fact]
    public void MaximaAreReadAfterInitAndAMissingKindFails()
    {
        var table = TrainScriptable.FromJson(Table, "test");
        Assert.Throws<KeyNotFoundException>(() => table.MaxDictionary("Station"));

        table.Init();

        Assert.Equal(3, table.MaxDictionary("Station"));
        Assert.Equal(5, table.MaxDictionary("Train"));
        Assert.Throws<KeyNotFoundException>(() => table.MaxDictionary("station"));
        // Init is not repeatable: the names are already present, so a second call throws.
        Assert.Throws<ArgumentException>(table.Init);
    }

    /// <summary>
    /// The first row allows a count of 2 but lists two prices, where counts 0, 1 and 2 need three.
    /// The second row has enough prices for a maximum of 0, so only the repeated name can be what
    /// is refused.
    /// </summary>
    [Theory]
    [InlineData("""{ "trainCosts": [1, 2], "stationCosts": [1], "speedCosts": [1], "dictionaryNames": ["Train"], "dictionaryMaxs": [2] }""", "needs maximum + 1")]
    [InlineData("""{ "dictionaryNames": ["Train", "Train"], "dictionaryMaxs": [0, 0], "trainCosts": [1] }""", "appears twice")]
    [InlineData("""{ "dictionaryNames": ["Train"], "dictionaryMaxs": [] }""", "differ in length")]
    [InlineData("""{ "dictionaryNames": ["Gold"], "dictionaryMaxs": [1] }""", "unknown kind")]
    public void TablesThatBreakTheLimitsAreRefused(string json, string message)
    {
        var error = Assert.Throws<InvalidDataException>(() => TrainScriptable.FromJson(json, "Tables/Bad"));
        Assert.Contains(message, error.Message);
        // The source name passed to FromJson has to appear in the message, so that a broken table
        // can be traced.
        Assert.Contains("Tables/Bad", error.Message);
    }
}
