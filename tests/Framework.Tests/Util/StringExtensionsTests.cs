/*
 * Checks extension methods that turn records into JSON and back, and texts into hashes, base64,
 * Pascal case, shortened or escaped forms. The JSON tests encode a record, compare the exact text,
 * then decode into a record filled beforehand with other values, which tells a field that was
 * reset from one left alone. The nested records at the end supply the field kinds. Their field
 * names are the JSON keys, so renaming or reordering those fields changes the expected texts.
 */
using System.Text.Json.Nodes;
using Quorvik.Util;

namespace Loopline.Framework.Tests.Util;

public sealed class StringExtensionsTests
{
    /// <summary>
    /// None is 0 and thus the fallback for a missing or unknown value; Red is 1 and Blue is 2, the
    /// numbers the JSON carries.
    /// </summary>
    public enum Tint
    {
        None,
        Red,
        Blue,
    }

    [Fact]
    public void EncodingLeavesOutEmptyTextsAndLongs()
    {
        // The field e holds the four letters "null", not a null reference, and is left out just
        // like the empty d. The long f is dropped although it is 7.
        var json = new SmallRecord { a = true, b = 3, c = 0.5f, d = string.Empty, e = "null", f = 7 }.EncodeToJsonClass();
        Assert.Equal("""{"a":true,"b":3,"c":0.5}""", json.ToJsonString());
    }

    [Fact]
    public void DecodingAMissingMemberReadsZeroOrEmpty()
    {
        // Both fields hold values beforehand to show that a missing member overwrites them: b goes
        // from 9 to 0 and d becomes empty.
        var record = new SmallRecord { b = 9, d = "kept?" };
        Assert.True(JsonNode.Parse("""{"a":true,"c":1.25}""").DecodeTo(ref record));
        Assert.True(record.a);
        Assert.Equal(0, record.b);
        Assert.Equal(1.25f, record.c);
        Assert.Equal(string.Empty, record.d);
    }

    [Fact]
    public void ARecordWithEveryFieldKindRoundTripsWhatTheCodecCarries()
    {
        EveryKind.shared = 11;
        // The value 1L << 40 does not fit an int. Neither it nor the array appears in the expected
        // text, which raises no error.
        var source = new EveryKind { flag = true, count = -4, tint = Tint.Blue, big = 1L << 40, ratio = 0.125f, precise = 0.1, name = "Ünïcode \"quoted\"", other = [1, 2] };
        var text = source.EncodeToJsonClass().ToJsonString();
        Assert.Equal("""{"shared":11,"flag":true,"count":-4,"tint":2,"ratio":0.125,"precise":0.1,"name":"\u00DCn\u00EFcode \u0022quoted\u0022"}""", text);

        EveryKind.shared = 0;
        // These starting values differ from the source, so the checks can separate three outcomes:
        // big is reset from 5 to 0, while precise stays 3.5 and other stays [9].
        var copy = new EveryKind { big = 5, precise = 3.5, other = [9] };
        Assert.True(JsonNode.Parse(text).DecodeTo(ref copy));
        Assert.True(copy.flag);
        Assert.Equal(-4, copy.count);
        Assert.Equal(Tint.Blue, copy.tint);
        Assert.Equal(0.125f, copy.ratio);
        Assert.Equal("Ünïcode \"quoted\"", copy.name);

        // Doubles are written but not read, longs read but never written, statics written but never read.
        Assert.Equal(3.5, copy.precise);
        Assert.Equal(0L, copy.big);
        Assert.Equal(0, EveryKind.shared);
        Assert.Equal([9], copy.other);
    }

    public static TheoryData<float, double, string> NotNumbers => new()
    {
        // float, double, JSON written
        { float.NaN, 1.5, """{"ratio":"NaN","precise":1.5}""" },
        { float.PositiveInfinity, double.NegativeInfinity, """{"ratio":"Infinity","precise":"-Infinity"}""" },
        { float.NegativeInfinity, double.NaN, """{"ratio":"-Infinity","precise":"NaN"}""" },
    };

    [Theory]
    [MemberData(nameof(NotNumbers))]
    public void NaNAndTheInfinitiesAreWrittenAsTheirTextsWithAWarningAndReadBack(float ratio, double precise, string expected)
    {
        using var log = new LogCapture();

        var text = new Measured { ratio = ratio, precise = precise }.EncodeToJsonClass().ToJsonString();

        Assert.Equal(expected, text);
        var warnings = log.AtLeast(LogLevel.Warning).Select(e => e.Message).ToList();
        // One warning is expected per value that is not finite. The ratio is never finite in these
        // rows, so the count is 1 when precise is 1.5 and 2 otherwise; the ratio's warning comes
        // first.
        Assert.Equal(double.IsFinite(precise) ? 1 : 2, warnings.Count);
        Assert.StartsWith("[StringExtensions.EncodeToJsonClass] Measured.ratio is ", warnings[0], StringComparison.Ordinal);
        var copy = new Measured();
        Assert.True(JsonNode.Parse(text).DecodeTo(ref copy));
        // Equality here goes by Equals, under which NaN matches NaN. The double is not compared
        // because decoding does not read doubles.
        Assert.Equal(ratio, copy.ratio);
    }

    [Fact]
    public void AStructIsFilledAndWrittenBack()
    {
        var point = new PointRecord();
        // The struct is passed by reference, so the decoded values must reach the caller's own
        // variable and not a copy. The text "5" is also accepted for an int field.
        Assert.True(JsonNode.Parse("""{"x":4,"y":"5"}""").DecodeTo(ref point));
        Assert.Equal(4, point.x);
        Assert.Equal(5, point.y);
    }

    /// <summary>
    /// The rows cover a name, a number, a number as text, an unknown name and a missing member; the
    /// last two give None.
    /// </summary>
    public static TheoryData<string, Tint> EnumCases => new()
    {
        { """{"tint":"Red"}""", Tint.Red },
        { """{"tint":2}""", Tint.Blue },
        { """{"tint":"2"}""", Tint.Blue },
        { """{"tint":"Purple"}""", Tint.None },
        { """{}""", Tint.None },
    };

    [Theory]
    [MemberData(nameof(EnumCases))]
    public void EnumerationsReadANameOrANumber(string json, Tint expected)
    {
        // Starting from Red makes the None rows prove a reset, since an untouched field would
        // still read Red.
        var record = new EveryKind { tint = Tint.Red };
        Assert.True(JsonNode.Parse(json).DecodeTo(ref record));
        Assert.Equal(expected, record.tint);
    }

    public static TheoryData<string?> NotObjects => new() { (string?)null, "[1,2]", "3", "\"text\"" };

    [Theory]
    [MemberData(nameof(NotObjects))]
    public void DecodingWithoutAnObjectLogsAndChangesNothing(string? json)
    {
        using var log = new LogCapture();
        var record = new SmallRecord { b = 8 };
        // DecodeTo is an extension method, so it can be called on a null node and gets to report
        // the error itself. The array, number and text rows parse well but are not objects.
        Assert.False((json is null ? null : JsonNode.Parse(json)).DecodeTo(ref record));
        Assert.Equal(8, record.b);
        Assert.True(log.Has(LogLevel.Error, "Not JsonClass!!!"));
    }

    /// <summary>
    /// The "é" row separates UTF-8 from single-byte encodings, because it takes two bytes in UTF-8
    /// while the other rows hold ASCII.
    /// </summary>
    [Theory]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("The quick brown fox jumps over the lazy dog", "9e107d9d372bb6826bd81d3542a419d6")]
    [InlineData("é", "66ddcd97cfdeabb2f6fb8a999b4bc76f")]
    public void Md5SumIsLowercaseHexOfTheUtf8Bytes(string text, string expected) => Assert.Equal(expected, text.Md5Sum());

    /// <summary>
    /// Each UTF-16 unit gives two bytes, low byte first. "A" is 41 00 and encodes to "QQA="; "한" is
    /// U+D55C, so 5C D5, which encodes to "XNU=".
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("A", "QQA=")]
    [InlineData("hi", "aABpAA==")]
    [InlineData("UserData", "VQBzAGUAcgBEAGEAdABhAA==")]
    [InlineData("한", "XNU=")]
    public void Base64CarriesUtf16LittleEndianBytes(string text, string base64)
    {
        Assert.Equal(base64, text.EncodeToBase64());
        Assert.Equal(text, base64.DecodeFromBase64());
    }

    /// <summary>
    /// The exclamation mark lies outside the base64 alphabet, and the exception reaches the caller
    /// instead of being turned into an empty text.
    /// </summary>
    [Fact]
    public void DecodingTextThatIsNotBase64IsAFormatError() => Assert.Throws<FormatException>(() => "not base64!".DecodeFromBase64());

    /// <summary>
    /// An underscore is dropped and the next letter raised, also when two stand together or one
    /// ends the text. A leading underscore is kept, so "_lead" gives "_Lead".
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("user_data_set", "UserDataSet")]
    [InlineData("trailing_", "Trailing")]
    [InlineData("_lead", "_Lead")]
    [InlineData("a__b", "AB")]
    [InlineData("already_Pascal", "AlreadyPascal")]
    public void SnakeCaseBecomesPascalCase(string input, string expected) => Assert.Equal(expected, input.ConvertClassString());

    /// <summary>
    /// The length counts the characters kept, and the dots come on top of it. A text of exactly
    /// that length stays whole, null stays null, and a negative length keeps nothing but the dots.
    /// </summary>
    [Theory]
    [InlineData("abcdef", 3, "abc...")]
    [InlineData("abc", 3, "abc")]
    [InlineData("abcdefgh", 7, "abcdefg...")]
    [InlineData(null, 3, null)]
    [InlineData("abc", -1, "...")]
    public void ShortCutsWithAnEllipsis(string? text, int length, string? expected) => Assert.Equal(expected, text.Short(length));

    [Fact]
    public void ShortKeepsSevenCharactersWhenNoLengthIsGiven() => Assert.Equal("abcdefg...", "abcdefghij".Short());

    [Fact]
    public void TheFieldDumpListsEveryPublicField()
    {
        // The field e is left null to show that it prints as an empty value. Unlike the JSON form,
        // the dump also lists the long f, and every line ends with a line break.
        var text = new SmallRecord { a = true, b = 2, c = 1.5f, d = "x", f = 3 }.Obj2String();
        Assert.Equal($"{typeof(SmallRecord)}\na:True\nb:2\nc:1.5\nd:x\ne:\nf:3\n", text);
    }

    [Theory]
    [InlineData("abc ~", "abc ~")]
    [InlineData("é", "\\u00e9")]
    [InlineData("a\nb", "a\\u000ab")]
    [InlineData("\u007f", "\\u007f")]
    [InlineData("한", "\\ud55c")]
    public void Utf8EscapesEverythingOutsidePrintableAscii(string text, string expected) => Assert.Equal(expected, text.UTF8());

    [Fact]
    public void UnicodeRoundTripReplacesUnpairedSurrogates()
    {
        Assert.Equal("한글 ok", "한글 ok".Unicode());
        // A lone high surrogate is not valid Unicode text and comes back as U+FFFD; its neighbours
        // stay as they were.
        Assert.Equal("a\ufffdb", "a\ud800b".Unicode());
    }

    [Fact]
    public void JoinPutsTheDelimiterBetweenNeighbours()
    {
        Assert.Equal("1,2,3", new List<int> { 1, 2, 3 }.Join());
        // A null element counts as empty text but keeps its place, hence two delimiters in a row.
        // A null list joins to an empty text like an empty one.
        Assert.Equal("a -  - c", new List<string?> { "a", null, "c" }.Join(" - "));
        Assert.Equal(string.Empty, new List<int>().Join());
        Assert.Equal(string.Empty, ((int[]?)null).Join());
        Assert.Equal("0.5|2", new[] { 0.5f, 2f }.Join("|"));
    }

    public sealed class SmallRecord
    {
        public bool a;
        public int b;
        public float c;
        public string? d;
        public string? e;
        public long f;
    }

    /// <summary>
    /// One field per kind the codec meets. The static one is shared by the whole process, so a test
    /// that sets it must not rely on its earlier value.
    /// </summary>
    public sealed class EveryKind
    {
        public static int shared;
        public bool flag;
        public int count;
        public Tint tint;
        public long big;
        public float ratio;
        public double precise;
        public string? name;
        public int[] other = [];
    }

    public sealed class Measured
    {
        public float ratio;
        public double precise;
    }

    public struct PointRecord
    {
        public int x;
        public int y;
    }
}
