/*
 * Checks that preferences reach prefs.json and come back, by writing through one world and reading
 * through a second one made on the same data folder. The second world stands for a restart of the
 * app, since it shares nothing with the first but the files. Broken content and blocked writes are
 * set up directly on disk, and LogCapture collects the errors they cause.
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
        prefs.SetString("name", "Jelly \"one\"");
        if (writtenInTheBackground)
        {
            prefs.SaveInBackground();

            // Saving again waits for the write under way; with nothing changed since, it writes nothing more.
            prefs.Save();
        }
        else
        {
            // Nothing is saved explicitly on this path: closing the host must write the changed
            // values by itself.
            _t.Host.Close();
        }

        var restarted = new World(new WorldSettings { DataDirectory = _t.DataDirectory });

        Assert.Equal(3, restarted.Preferences.GetInt("sa_l"));
        Assert.Equal(0.25f, restarted.Preferences.GetFloat("volume"));
        Assert.Equal("Jelly \"one\"", restarted.Preferences.GetString("name"));
        Assert.False(restarted.Preferences.HasKey("missing"));
        Assert.Equal(7, restarted.Preferences.GetInt("missing", 7));
    }

    [Fact]
    public void AValueOfAnotherTypeReadsAsTheFallback()
    {
        _t.World.Preferences.SetString("k", "text");

        Assert.Equal(-1, _t.World.Preferences.GetInt("k", -1));
        Assert.Equal("text", _t.World.Preferences.GetString("k"));
    }

    /// <summary>
    /// Four ways to be broken: empty, not JSON, JSON whose root is not an object, and an entry
    /// whose value does not fit its type.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"a\": {\"type\": \"int\", \"value\": \"x\"}}")]
    public void ABrokenFileIsReportedAndReplacedAtTheNextSave(string content)
    {
        Directory.CreateDirectory(_t.DataDirectory);
        File.WriteAllText(Path.Combine(_t.DataDirectory, "prefs.json"), content);
        using var log = new LogCapture();

        // A new world is made after the file is in place, so its preferences load the broken
        // content. The capture is already running by then.
        var world = new World(new WorldSettings { DataDirectory = _t.DataDirectory });
        Assert.Equal(0, world.Preferences.GetInt("a"));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("unreadable"));

        world.Preferences.SetInt("a", 5);
        world.Preferences.Save();
        var again = new World(new WorldSettings { DataDirectory = _t.DataDirectory });
        Assert.Equal(5, again.Preferences.GetInt("a"));
    }

    [Fact]
    public void ABackgroundWriteThatFailedIsReportedAndWrittenAgainAtTheNextSave()
    {
        // A folder with the file's name makes each write fail until it is deleted.
        var folder = Path.Combine(_t.DataDirectory, "prefs.json");
        Directory.CreateDirectory(folder);
        using var log = new LogCapture();
        _t.World.Preferences.SetInt("a", 4);

        _t.World.Preferences.SaveInBackground();
        _t.World.Preferences.Save();
        // One error is for the background write and one for the retry in Save. LogCapture keeps
        // only this thread's entries, so the background failure must be reported on the thread
        // that saves.
        Assert.Equal(2, log.Entries.Count(e => e.Level == LogLevel.Error && e.Message.Contains("could not write")));

        Directory.Delete(folder);
        // No value was set since the failure, so this writes only if the failed saves left the
        // data marked as unsaved.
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
        Assert.Throws<ArgumentException>(() => _t.World.Data.PathOf("../outside.json"));
        // Path.Combine would drop the data folder in front of a rooted path, so absolute names
        // need refusing just as ".." does.
        Assert.Throws<ArgumentException>(() => _t.World.Data.PathOf("/etc/passwd"));
    }
}
