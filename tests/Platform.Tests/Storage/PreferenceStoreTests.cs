/*
 * Covers the preference store, which keeps typed values in memory and saves them to prefs.json in
 * the data folder. A restart is played by building a second World over the same directory, so what
 * it reads can only have come from the file. The tests follow values through saving in the
 * foreground and background, through damaged or differently encoded files, and through writes that
 * fail. Others measure that storing text from characters allocates nothing. Tests that plant a
 * file do so before they first use the preferences, because the store must find it when it loads.
 */
using Loopline.Platform.Tests.Support;

namespace Loopline.Platform.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TestWorld _t = new();

    public void Dispose() => _t.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ValuesSurviveARestartOfTheApp(bool writtenInTheBackground)
    {
        var prefs = _t.World.Preferences;
        prefs.SetInt("sa_l", 3);
        prefs.SetFloat("volume", 0.25f);
        // The quotes have to be escaped in the JSON and come back unchanged.
        prefs.SetString("name", "Jelly \"one\"");
        if (writtenInTheBackground)
        {
            prefs.SaveInBackground();

            // Saving again waits for the write under way; with nothing changed since, it writes nothing more.
            prefs.Save();
        }
        else
        {
            // No explicit save on this path: closing the host must itself write the preferences.
            _t.Host.Close();
        }

        var restarted = new World(new WorldSettings { DataDirectory = _t.DataDirectory });

        Assert.Equal(3, restarted.Preferences.GetInt("sa_l"));
        Assert.Equal(0.25f, restarted.Preferences.GetFloat("volume"));
        Assert.Equal("Jelly \"one\"", restarted.Preferences.GetString("name"));
        Assert.False(restarted.Preferences.HasKey("missing"));
        // A missing key gives the caller's fallback, and asking for it is no error.
        Assert.Equal(7, restarted.Preferences.GetInt("missing", 7));
    }

    [Fact]
    public void AValueOfAnotherTypeReadsAsTheFallback()
    {
        _t.World.Preferences.SetString("k", "text");

        // The stored text is neither converted nor lost: the wrong getter gives -1, and the right
        // one still finds the value.
        Assert.Equal(-1, _t.World.Preferences.GetInt("k", -1));
        Assert.Equal("text", _t.World.Preferences.GetString("k"));
    }

    [Theory]
    [InlineData("2027-01-02T03:04:35.1234567+00:00")]
    [InlineData("Jelly \"one\" · ünïcode\n")]
    [InlineData("")]
    public void ATextStoredFromCharactersIsWrittenAndReadAsTheSameTextStoredAsAString(string text)
    {
        // A separate subfolder gives this world its own prefs.json, so the two files can be
        // compared byte for byte.
        var asString = new World(new WorldSettings { DataDirectory = Path.Combine(_t.DataDirectory, "string") });
        asString.Preferences.SetString("t", text);
        asString.Preferences.Save();
        var prefs = _t.World.Preferences;
        // Storing a text of another length first makes the characters replace an existing value,
        // so nothing of the earlier text may remain.
        prefs.SetString("t", "a text of another length first");
        prefs.SetString("t", text.AsSpan());
        prefs.Save();

        Assert.Equal(text, prefs.GetString("t"));
        // Equal bytes mean that the file does not show which overload stored the text, escapes and
        // the empty text included.
        Assert.Equal(File.ReadAllBytes(asString.Data.PathOf("prefs.json")), File.ReadAllBytes(_t.World.Data.PathOf("prefs.json")));
        Assert.Equal(text, new World(new WorldSettings { DataDirectory = _t.DataDirectory }).Preferences.GetString("t"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void StoringATextFromCharactersAgainAllocatesNothing_NorTheFirstTimeForATextReadFromTheFile(bool inTheFile)
    {
        var prefs = _t.World.Preferences;
        if (inTheFile)
        {
            Directory.CreateDirectory(_t.DataDirectory);
            File.WriteAllText(Path.Combine(_t.DataDirectory, "prefs.json"), "{ " + Marks + " }");
            // Reading first makes sure that the file is loaded before the measurement; otherwise
            // the cost of loading would be counted as the cost of storing.
            Assert.Equal("2026-12-31T23:00:00.0000000Z", prefs.GetString("offline_last_save"));
        }
        else
        {
            prefs.SetString("offline_last_save", "2026-12-31T23:00:00.0000000Z".AsSpan());
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        // Both time stamps are 28 characters long, so the new text fits exactly in the room of the
        // old one.
        prefs.SetString("offline_last_save", "2027-01-02T03:04:35.1234567Z".AsSpan());
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0L, allocated);
        Assert.Equal("2027-01-02T03:04:35.1234567Z", prefs.GetString("offline_last_save"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ATextWithRoomReservedIsFirstStoredFromCharactersWithoutAllocating_AndTheReservationWritesNothing(bool inTheFile)
    {
        if (inTheFile)
        {
            Directory.CreateDirectory(_t.DataDirectory);
            File.WriteAllText(Path.Combine(_t.DataDirectory, "prefs.json"), "{ " + Marks + " }");
        }

        var prefs = _t.World.Preferences;
        // Saving a change first brings the file into the store's own layout. Without it the
        // comparison below could differ merely because the planted text was formatted differently.
        prefs.SetInt("other", 1);
        prefs.Save();
        var file = File.ReadAllBytes(_t.World.Data.PathOf("prefs.json"));

        // One key may already hold a text from the file and the other has no value, so room is
        // reserved both for an existing entry and for one still to come.
        prefs.ReserveChars("offline_last_save", 64);
        prefs.ReserveChars("new_key", 64);
        prefs.Save();
        Assert.Equal(file, File.ReadAllBytes(_t.World.Data.PathOf("prefs.json")));
        // Reserved room is not a value: until a text is stored, the key counts as missing.
        Assert.False(prefs.HasKey("new_key"));

        // Each window stores the key's first text: the key is taken out again before it.
        var allocated = ThreadAllocations.Least(() =>
        {
            // Taking the key out happens in the preparation, outside the returned action, so that
            // only the store is measured. Reserved room must outlast the deletion for the result
            // to be zero.
            prefs.DeleteKey("new_key");
            return () => prefs.SetString("new_key", "2027-01-02T03:04:35.1234567+00:00".AsSpan());
        });
        Assert.Equal(0L, allocated);

        // At 33 characters this is longer than the 28 that the file's entry held, so the saved
        // text must not be cut to the old length.
        prefs.SetString("offline_last_save", "2027-01-02T03:04:35.1234567+00:00".AsSpan());
        prefs.Save();
        var restarted = new World(new WorldSettings { DataDirectory = _t.DataDirectory }).Preferences;
        Assert.Equal("2027-01-02T03:04:35.1234567+00:00", restarted.GetString("new_key"));
        Assert.Equal("2027-01-02T03:04:35.1234567+00:00", restarted.GetString("offline_last_save"));
    }

    /// <summary>The entries every damaged file below holds around its damage: the time of the last save and a first-open mark.</summary>
    private const string Marks = """
        "offline_last_save": {"type": "string", "value": "2026-12-31T23:00:00.0000000Z"},
        "Firstopen": {"type": "int", "value": 1}
        """;

    /// <summary>
    /// Damaged preference files, one row per kind of damage: the file's text (or, for the encodings,
    /// its bytes are written so), how many entries are left out (-1: the file holds no object) and
    /// whether the file is kept aside. Where the file holds an object, the marks survive.
    /// </summary>
    public static TheoryData<string, string, int> DamagedPreferences => new()
    {
        { "a quoted int", "{ \"bad\": {\"type\": \"int\", \"value\": \"5\"}, " + Marks + " }", 1 },
        { "an unknown type", "{ \"bad\": {\"type\": \"double\", \"value\": 5}, " + Marks + " }", 1 },
        { "NaN", "{ \"bad\": {\"type\": \"float\", \"value\": NaN}, " + Marks + " }", 1 },
        { "a float out of range", "{ \"bad\": {\"type\": \"float\", \"value\": 1e39}, " + Marks + " }", 1 },
        { "a value of another shape", "{ \"bad\": 7, " + Marks + ", \"worse\": {\"type\": \"int\", \"value\": 1} junk }", 2 },
        { "100 k nesting", "{ \"bad\": " + new string('[', 100_000) + new string(']', 100_000) + ", " + Marks + " }", 1 },
        { "a file that breaks off", "{ " + Marks + ", \"bad\": {\"type\": \"int\"", 1 },
        { "no object at all", "[1, 2, 3]", -1 },
    };

    /// <summary>
    /// In the row "a value of another shape", "bad" is a bare 7 and "worse" has junk after its
    /// value, so two entries are lost while the marks between them survive. The nesting row holds
    /// 100,000 open brackets, which would exhaust the stack of a reader that recursed once per
    /// bracket.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedPreferences))]
    public void ADamagedEntryCostsThatEntryAloneAndTheFileIsKeptAsideBeforeItIsReplaced(string kind, string content, int leftOut)
    {
        Directory.CreateDirectory(_t.DataDirectory);
        var path = Path.Combine(_t.DataDirectory, "prefs.json");
        var kept = path + ".broken";
        File.WriteAllText(path, content);
        using var log = new LogCapture();

        var prefs = new World(new WorldSettings { DataDirectory = _t.DataDirectory }).Preferences;

        Assert.False(prefs.HasKey("bad"), kind);
        // Only the sign of leftOut matters here: above zero the marks must be there, and at -1
        // there was no object to read them from, so both fall back.
        Assert.Equal(leftOut > 0, prefs.GetInt("Firstopen") == 1);
        Assert.Equal(leftOut > 0 ? "2026-12-31T23:00:00.0000000Z" : string.Empty, prefs.GetString("offline_last_save"));
        Assert.True(log.CountAtLeast(LogLevel.Warning) >= 1, kind);
        // Loading alone leaves the disk untouched; the copy is due only when a save is about to
        // replace the damaged file.
        Assert.False(File.Exists(kept), "a copy was written before the file was replaced");

        // The change gives the save something to write, and so makes it replace the file.
        prefs.SetInt("sa_l", 2);
        prefs.Save();

        // The copy holds the damaged text as it was, not a repaired form.
        Assert.Equal(content, File.ReadAllText(kept));
        var again = new World(new WorldSettings { DataDirectory = _t.DataDirectory }).Preferences;
        // Loading the replaced file must raise no warning: the damage is reported once and does
        // not return at the next start.
        using (var quiet = new LogCapture())
        {
            Assert.Equal(2, again.GetInt("sa_l"));
            Assert.Equal(0, quiet.CountAtLeast(LogLevel.Warning));
        }

        Assert.Equal(leftOut > 0, again.GetInt("Firstopen") == 1);
    }

    [Theory]
    [InlineData("utf-8 with its mark")]
    [InlineData("utf-16 little-endian")]
    [InlineData("utf-16 big-endian")]
    public void AFileInAnotherUsualEncodingIsReadWhole(string encoding)
    {
        var text = "{ " + Marks + " }";
        // Each case puts the encoding's byte order mark before the text, which is how the reader
        // can tell the three apart.
        var bytes = encoding switch
        {
            "utf-8 with its mark" => new System.Text.UTF8Encoding(true).GetPreamble().Concat(System.Text.Encoding.UTF8.GetBytes(text)).ToArray(),
            "utf-16 little-endian" => System.Text.Encoding.Unicode.GetPreamble().Concat(System.Text.Encoding.Unicode.GetBytes(text)).ToArray(),
            _ => System.Text.Encoding.BigEndianUnicode.GetPreamble().Concat(System.Text.Encoding.BigEndianUnicode.GetBytes(text)).ToArray(),
        };
        Directory.CreateDirectory(_t.DataDirectory);
        File.WriteAllBytes(Path.Combine(_t.DataDirectory, "prefs.json"), bytes);
        using var log = new LogCapture();

        var prefs = _t.World.Preferences;

        Assert.Equal(1, prefs.GetInt("Firstopen"));
        Assert.Equal("2026-12-31T23:00:00.0000000Z", prefs.GetString("offline_last_save"));
        // The encoding alone is not damage: no warning in the log and no message in the window.
        Assert.Equal(0, log.CountAtLeast(LogLevel.Warning));
        Assert.False(_t.World.Status.IsShown);
    }

    [Fact]
    public void TheWindowSaysHowManyValuesWereResetAndWhereTheOriginalIsKept()
    {
        Directory.CreateDirectory(_t.DataDirectory);
        // Two bad entries, a quoted int and a NaN, give the "2 values" of the message; the marks
        // are sound and not counted.
        File.WriteAllText(Path.Combine(_t.DataDirectory, "prefs.json"), "{ \"a\": {\"type\": \"int\", \"value\": \"5\"}, \"b\": {\"type\": \"float\", \"value\": NaN}, " + Marks + " }");

        // The message is checked after a read, since the damage is known only once the file has
        // been loaded.
        Assert.Equal(1, _t.World.Preferences.GetInt("Firstopen"));

        Assert.Equal("Your preferences were damaged: 2 values were reset; the original is kept as prefs.json.broken", _t.World.Status.Text);
    }

    [Fact]
    public void AValueThatCannotBeWrittenIsLeftOutOfTheFileWithOneLogLineAndNeverThrown()
    {
        var prefs = _t.World.Preferences;
        prefs.SetInt("Firstopen", 1);
        // JSON has no number for infinity or NaN, so these two values cannot be put in the file.
        prefs.SetFloat("x", float.PositiveInfinity);
        prefs.SetFloat("y", float.NaN);
        using var log = new LogCapture();

        prefs.Save();
        prefs.SetInt("sa_l", 3);
        prefs.SaveInBackground();
        prefs.Save();
        _t.Host.Close();

        // Three saves and a close give two error lines in all, so the same unwritable values are
        // not logged anew at each of them.
        Assert.Equal(2, log.Entries.Count(e => e.Level == LogLevel.Error && e.Message.Contains("not written")));
        var again = new World(new WorldSettings { DataDirectory = _t.DataDirectory }).Preferences;
        Assert.Equal((1, 3, false), (again.GetInt("Firstopen"), again.GetInt("sa_l"), again.HasKey("x")));
        // Only the file goes without the value; in memory it stays readable for the rest of the
        // run.
        Assert.Equal(float.PositiveInfinity, prefs.GetFloat("x"));
    }

    [Fact]
    public void ABackgroundWriteThatFailedIsReportedAndWrittenAgainAtTheNextSave()
    {
        // A folder in the place of prefs.json makes each attempt to write it fail until it is
        // deleted.
        var folder = Path.Combine(_t.DataDirectory, "prefs.json");
        Directory.CreateDirectory(folder);
        using var log = new LogCapture();
        _t.World.Preferences.SetInt("a", 4);

        _t.World.Preferences.SaveInBackground();
        _t.World.Preferences.Save();
        // The first line is for the background write. Save then tries again at once, meets the
        // same folder and gives the second.
        Assert.Equal(2, log.Entries.Count(e => e.Level == LogLevel.Error && e.Message.Contains("could not write")));

        Directory.Delete(folder);
        // Nothing was set since the failure, so this save writes only because a failed write
        // leaves the values marked as unsaved.
        _t.World.Preferences.Save();

        var again = new World(new WorldSettings { DataDirectory = _t.DataDirectory });
        Assert.Equal(4, again.Preferences.GetInt("a"));
    }

    [Fact]
    public void SavingLeavesNoTemporaryFileBehind()
    {
        _t.World.Preferences.SetInt("a", 1);
        _t.World.Preferences.Save();

        Assert.Equal(["prefs.json"], Directory.GetFiles(_t.DataDirectory).Select(Path.GetFileName));
    }

    [Fact]
    public void AFileNameCannotLeaveTheDataFolder()
    {
        // Both ways out are refused with an exception: climbing up with ".." and an absolute path,
        // which Path.Combine would otherwise take in place of the folder.
        Assert.Throws<ArgumentException>(() => _t.World.Data.PathOf("../outside.json"));
        Assert.Throws<ArgumentException>(() => _t.World.Data.PathOf("/etc/passwd"));
    }
}
