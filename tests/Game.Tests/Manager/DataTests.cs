/*
 * Checks how player progress is loaded from and saved to Load.json: first start, damaged or odd
 * files, pausing, autosaving, and failures shown to the player. CreateData starts a Data component
 * with a configured record, tests change its player, and then a pause or enough stepped time
 * causes a save. Autosaves finish in the background, so WaitForPendingSave must come before the
 * file is read. Data.instance is static and the files live in the world's data folder, so a
 * restart is played by calling Restart and creating the component again. A damaged save is copied
 * to Load.json.broken at the first save after loading, not while loading.
 */
using System.Text.Json;
using Loopline.Game.Tests.Support;
using Loopline.Platform.Storage;
using Pendra.Manager;

namespace Loopline.Game.Tests.Manager;

/// <summary>
/// Test classes that share a collection do not run in parallel with each other, which matters here
/// because Data.instance is shared by the whole process.
/// </summary>
[Collection(QuietProcess.Name)]
public sealed class DataTests : IDisposable
{
    /// <summary>
    /// The order is part of the file format under test: the names are compared as a sequence, so
    /// moving a key fails the test.
    /// </summary>
    private static readonly string[] KeyOrder = ["isSound", "isHaptic", "level", "money", "train", "station", "speed", "getGold"];

    private readonly GameWorld _g = new();

    public void Dispose() => _g.Dispose();

    [Fact]
    public void AFirstStartWritesTheConfiguredRecordWithTheKeysInOrderAndReadsItBack()
    {
        // getGold is left out on purpose; the 25 expected below is what a newly constructed Player
        // holds, while money comes from the configured record.
        var data = CreateData(new Data.Player { isSound = true, isHaptic = true, money = 100f });

        Assert.Same(data, Data.instance);
        // No frame has been stepped and nothing paused, so the file must have been written while
        // the component was being created.
        Assert.Equal(["Load.json"], Directory.GetFiles(_g.DataDirectory).Select(Path.GetFileName));
        var text = File.ReadAllText(_g.SavePath);
        using var json = JsonDocument.Parse(text);
        Assert.Equal(KeyOrder, json.RootElement.EnumerateObject().Select(p => p.Name));
        Assert.Contains("\n", text);
        Assert.True(data.player.isSound);
        Assert.Equal(100f, data.player.money);
        Assert.Equal(25f, data.player.getGold);
    }

    [Fact]
    public void MissingKeysKeepTheDefaultsAndUnknownKeysAreDroppedAtTheNextSave()
    {
        _g.WriteSave("""{ "level": 2, "money": 12.5, "train": 3, "bonus": "yes" }""");

        // The configured record differs from the construction defaults so that the source of a
        // missing key shows: 25 and False prove that the defaults fill the gaps, not the
        // configured 99 and True.
        var data = CreateData(new Data.Player { getGold = 99f, isSound = true });

        Assert.Equal(2, data.player.level);
        Assert.Equal(12.5f, data.player.money);
        Assert.Equal(3, data.player.train);
        Assert.Equal(25f, data.player.getGold);
        Assert.False(data.player.isSound);
        // Loading leaves the unknown key in the file; it disappears only because this save writes
        // the known keys alone.
        _g.Host.Pause();
        Assert.DoesNotContain("bonus", File.ReadAllText(_g.SavePath));
    }

    [Fact]
    public void PausingWritesTheFileAndResumingDoesNot()
    {
        var data = CreateData(new Data.Player());
        data.player.money = 321f;
        _g.Host.Pause();
        Assert.Equal(321f, ReadMoney());

        // Changed after the save, so a write on resuming would put 999 in the file.
        data.player.money = 999f;
        _g.Host.Resume();
        Assert.Equal(321f, ReadMoney());
    }

    [Fact]
    public void OnlyMoneyEarnedSinceTheLastSaveIsLostWhenTheProcessIsKilled()
    {
        var data = CreateData(new Data.Player());
        data.player.money = 50f;
        _g.Host.StepSeconds(Data.AutosaveSeconds + 1);
        data.player.money = 75f;
        // The two spans add up to one second less than two autosave periods, so only the first
        // autosave has run. The 50 is in the file and the 75 is still only in memory when the
        // process ends.
        _g.Host.StepSeconds(Data.AutosaveSeconds - 2);
        data.WaitForPendingSave();

        _g.Restart();
        var reloaded = CreateData(new Data.Player());

        Assert.Equal(50f, reloaded.player.money);
    }

    [Fact]
    public void ASecondDataComponentDestroysItselfAndTheFileIsNotReadAgain()
    {
        var first = CreateData(new Data.Player());
        first.player.money = 10f;
        // The file is given a value that memory does not have; if the second component loaded it,
        // money would become 5000 instead of staying at 10.
        File.WriteAllText(_g.SavePath, """{ "money": 5000 }""");

        var second = CreateData(new Data.Player());
        // The duplicate is checked after one frame, when its destruction has taken effect.
        _g.Host.Step(1);

        Assert.Same(first, Data.instance);
        Assert.False(second.IsAlive());
        Assert.Equal(10f, Data.instance!.player.money);
    }

    [Fact]
    public void TheDataComponentSurvivesSceneLoads()
    {
        // The scene is empty, so the component found afterwards can only be the one that was
        // carried over.
        _g.World.Scenes.Register(new SceneDefinition(1, "Game", _ => { }));
        var data = CreateData(new Data.Player());

        _g.World.Scenes.LoadScene(1);
        _g.Host.Step(2);

        Assert.True(data.IsAlive());
        Assert.Same(data, Data.instance);
    }

    /// <summary>
    /// Damaged and out-of-range saves, one row per kind of fault, read with the configured record
    /// (sound on, haptics on, level 1, money 50, fare 30); the record is written out as
    /// isSound isHaptic level money train station speed getGold. Keys that are missing take the
    /// construction defaults (off, off, 0, 0, 0, 0, 0, 25); values that cannot be used take the
    /// configured ones. Each row lists what the log lines name, and whether the file is kept aside.
    /// </summary>
    public static TheoryData<string, string, string[], bool> DamagedSaves => new()
    {
        { """{ "isSound": 1, "isHaptic": 0, "level": 2.0, "money": 12345.5, "train": 3e0, "station": 20e-1, "speed": 1, "getGold": 25 }""", "True False 2 12345.5 3 2 1 25", [], false },
        { """{ "level": 2, "money": "5", "train": 1 }""", "False False 2 50 1 0 0 25", ["\"money\""], true },
        { """{ "isSound": 2, "level": 2.5, "train": 1e2, "speed": [1], "getGold": null }""", "True False 1 0 100 0 0 30", ["\"isSound\"", "\"level\"", "\"speed\"", "\"getGold\""], true },
        { """{ "level": 4, "money": -25, "getGold": -25 }""", "False False 3 0 0 0 0 30", ["\"level\"", "\"money\"", "\"getGold\""], true },
        { """{ "level": -1, "money": 3.5e38, "station": 1 }""", "False False 0 50 0 1 0 25", ["\"level\"", "\"money\""], true },
        { """{ "level": 2, "bonus": "yes" }""", "False False 2 0 0 0 0 25", ["\"bonus\""], true },
        { "{ \"isSound\": false, \"level\": 2, \"mon", "False True 2 50 0 0 0 30", ["breaks off"], true },
        { """{ "money": NaN, "level": 2, "train": 1 }""", "False False 2 50 1 0 0 25", ["\"money\""], true },
        { "{ \"level\": " + new string('[', 100_000) + new string(']', 100_000) + ", \"train\": 2 }", "False False 1 0 2 0 0 25", ["\"level\""], true },
        { "[1, 2]", "True True 1 50 0 0 0 30", ["not a JSON object"], true },
        { "not json at all", "True True 1 50 0 0 0 30", ["not a JSON object"], true },
        { "", "True True 1 50 0 0 0 30", ["empty"], false },
    };

    /// <summary>
    /// Follows each save through loading, logging and the next write. In the second row, money is
    /// the text "5" and falls back to the configured 50, while the missing speed takes the default
    /// 0; one line is logged and the file is kept. In the fourth, level 4 is brought down to 3 and
    /// money -25 up to 0, but getGold -25 is replaced by the configured 30. An empty file is
    /// reported yet not kept aside.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedSaves))]
    public void EachValueOfASaveIsReadOnItsOwnAndAFileThatCouldNotBeUsedAsItStoodIsKeptAside(string content, string expected, string[] named, bool keptAside)
    {
        _g.WriteSave(content);
        using var log = new LogCapture();

        var data = CreateData(new Data.Player { isSound = true, isHaptic = true, level = 1, money = 50f, getGold = 30f });

        Assert.Same(data, Data.instance);
        Assert.Equal(expected, Written(data.player));
        var lines = log.AtLeast(LogLevel.Warning).Select(e => e.Message).ToList();
        // Equal counts mean one line per fault; an extra warning fails the test just as a missing
        // one does.
        Assert.Equal(named.Length, lines.Count);
        Assert.All(named, word => Assert.Contains(lines, line => line.Contains(word)));
        // The copy is put off until something is about to overwrite the damaged file, so merely
        // loading leaves the folder as it was.
        Assert.False(File.Exists(BrokenPath), "a copy was written before any save");

        _g.Host.Pause();

        Assert.Equal(keptAside, File.Exists(BrokenPath));
        if (keptAside)
        {
            Assert.Equal(content, File.ReadAllText(BrokenPath));
        }

        // Reads the rewritten file with a plain record as the fallback. It must need no
        // correction, or every later start would report damage again.
        var saved = SaveReader.Read(File.ReadAllBytes(_g.SavePath), new Data.Player(), out _, out var changed);
        Assert.False(changed);
        Assert.Equal(expected, Written(saved!));
    }

    [Theory]
    [InlineData("utf-16 little-endian")]
    [InlineData("utf-16 big-endian")]
    [InlineData("utf-8 with its mark")]
    public void ASaveInAnotherUsualEncodingIsReadWhole(string encoding)
    {
        var text = """{ "isSound": true, "level": 2, "money": 12345.5, "train": 3 }""";
        System.Text.Encoding written = encoding switch
        {
            "utf-16 little-endian" => System.Text.Encoding.Unicode,
            "utf-16 big-endian" => System.Text.Encoding.BigEndianUnicode,
            _ => new System.Text.UTF8Encoding(true),
        };
        Directory.CreateDirectory(_g.DataDirectory);
        // GetBytes does not emit the byte order mark, so the preamble is written in front of it;
        // the UTF-8 case differs from an ordinary save only by this mark.
        File.WriteAllBytes(_g.SavePath, [.. written.GetPreamble(), .. written.GetBytes(text)]);
        using var log = new LogCapture();

        var data = CreateData(new Data.Player());
        _g.Host.Step(2);
        _g.Host.Pause();

        Assert.Equal("True False 2 12345.5 3 0 0 25", Written(data.player));
        // An unusual encoding is not damage: no warning, no kept copy and no message in the
        // window.
        Assert.Empty(log.AtLeast(LogLevel.Warning));
        Assert.False(File.Exists(BrokenPath));
        Assert.False(_g.World.Status.IsShown);
    }

    [Fact]
    public void TheWindowSaysHowManyValuesOfADamagedSaveWereResetOnceTheGameHasStarted()
    {
        _g.WriteSave("""{ "level": 2, "money": "5", "train": 1, "speed": NaN }""");

        CreateData(new Data.Player());
        // The notice is read after a couple of frames, because it appears once the game is running
        // and not during loading.
        _g.Host.Step(2);

        // The two values are money, which is text, and speed, which is NaN; level and train are
        // usable and not counted.
        Assert.Equal("Your save was damaged: 2 values were reset; the original is kept as Load.json.broken", _g.World.Status.Text);
        _g.Host.StepSeconds(DamageNotice.Seconds + 0.5);
        Assert.False(_g.World.Status.IsShown);
    }

    [Theory]
    [InlineData("Load.json.broken")]
    [InlineData("Load.json")]
    public void ALinkInTheDataFolderIsReplacedByTheFileAndWhatItPointsAtIsLeftAsItWas(string linked)
    {
        var outside = Path.Combine(Path.GetTempPath(), "loopline-outside-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(outside, "outside");
        try
        {
            // A damaged save is needed in both cases, because only then does the next save write
            // the kept copy as well as Load.json.
            _g.WriteSave("""{ "level": "two" }""");
            if (linked == "Load.json")
            {
                // A save that is itself a link is read through it (reading follows nothing into harm), but never written through.
                File.WriteAllText(outside, """{ "level": "two" }""");
                // The link can only be created where no file exists, so the save just written
                // makes way and its damaged text goes to the link's target instead.
                File.Delete(_g.SavePath);
            }

            File.CreateSymbolicLink(Path.Combine(_g.DataDirectory, linked), outside);
            // Taken after the setup, since the target's content differs between the two cases.
            var before = File.ReadAllText(outside);
            CreateData(new Data.Player());
            _g.Host.Pause();

            Assert.Equal(before, File.ReadAllText(outside));
            foreach (var name in new[] { "Load.json", "Load.json.broken" })
            {
                var info = new FileInfo(Path.Combine(_g.DataDirectory, name));
                // A null LinkTarget shows that an ordinary file now stands where the link was, and
                // the mode must allow reading and writing to the owner alone.
                Assert.Null(info.LinkTarget);
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, info.UnixFileMode);
            }

            Assert.Equal("""{ "level": "two" }""", File.ReadAllText(BrokenPath));
        }
        finally
        {
            File.Delete(outside);
        }
    }

    [Fact]
    public void AFirstSaveThatFailsIsReportedAsSuchAndNotAsAFolderInTheWay()
    {
        // The data folder's place holds a file: nothing can be written in it.
        Directory.CreateDirectory(Path.GetDirectoryName(_g.DataDirectory)!);
        File.WriteAllText(_g.DataDirectory, "not a folder");
        using var log = new LogCapture();
        try
        {
            var data = CreateData(new Data.Player { money = 40f });
            _g.Host.Step();

            // The failed write does not cost the player the configured record; play starts with it
            // in memory.
            Assert.Equal(40d, data.player.money);
            var line = Assert.Single(log.AtLeast(LogLevel.Warning));
            Assert.Contains("cannot write", line.Message);
            Assert.DoesNotContain("is a folder", line.Message);
            Assert.StartsWith("Progress could not be saved: ", _g.World.Status.Text);
            // The message must speak of the save the player knows, not of the temporary file that
            // the write goes through.
            Assert.DoesNotContain(".tmp", _g.World.Status.Text);
        }
        finally
        {
            File.Delete(_g.DataDirectory);
        }
    }

    [Fact]
    public void AKeptCopyReplacesAnOlderOneAndAGoodSaveWritesNone()
    {
        Directory.CreateDirectory(_g.DataDirectory);
        File.WriteAllText(BrokenPath, "an older copy");
        _g.WriteSave("""{ "level": "two" }""");
        CreateData(new Data.Player());
        _g.Host.Pause();
        // The second save finds a good file on disk. It must not copy that over the kept one, or
        // the damaged text would be lost.
        _g.Host.Pause();
        Assert.Equal("""{ "level": "two" }""", File.ReadAllText(BrokenPath));

        // The next start reads the good file that the first one wrote: nothing more is kept aside.
        File.Delete(BrokenPath);
        _g.Restart();
        CreateData(new Data.Player());
        _g.Host.Pause();
        Assert.False(File.Exists(BrokenPath));
    }

    [Theory]
    [InlineData("pipe")]
    [InlineData("folder")]
    public async Task ASaveThatIsNotARegularFileStartsAtOnceWithTheConfiguredRecord(string kind)
    {
        Directory.CreateDirectory(_g.DataDirectory);
        if (kind == "folder")
        {
            Directory.CreateDirectory(_g.SavePath);
        }
        else
        {
            // Opening a pipe for reading blocks until something opens it for writing, so a loader
            // that simply opened the path would hang here.
            MakePipe(_g.SavePath);
        }

        // Loading runs on another thread so that a hang shows up as a failed test after five
        // seconds and does not stall the whole run.
        var start = Task.Run(() =>
        {
            using var log = new LogCapture();
            var data = CreateData(new Data.Player { money = 40f, level = 1 });
            return (data.player, Lines: log.AtLeast(LogLevel.Warning).Select(e => e.Message).ToList());
        });

        // WhenAny returns whichever task finished first; getting the start task back proves it
        // beat the delay. Awaiting it afterwards brings out any exception it threw.
        Assert.Same(start, await Task.WhenAny(start, Task.Delay(TimeSpan.FromSeconds(5), TestContext.Current.CancellationToken)));
        var (player, lines) = await start;
        Assert.Equal((1, 40f), (player.level, player.money));
        Assert.Single(lines, line => line.Contains("Load.json"));
    }

    [Fact]
    public void ASaveThatFailsIsShownInTheWindowForAFewSecondsAndPlayGoesOn()
    {
        // A folder at the save's path makes each write fail, which stands for any lasting storage
        // error.
        Directory.CreateDirectory(_g.SavePath);
        var data = CreateData(new Data.Player { money = 40f });
        _g.Host.Step();

        _g.Host.Pause();
        _g.Host.Resume();

        Assert.StartsWith("Progress could not be saved: ", _g.World.Status.Text);
        Assert.Contains("Load.json", _g.World.Status.Text);
        Assert.DoesNotContain(".tmp", _g.World.Status.Text);
        data.player.money = 41f;
        // Half a second before the display time ends the message must still be there, and half a
        // second after it must be gone.
        _g.Host.StepSeconds(StatusLine.DefaultSeconds - 0.5);
        Assert.True(_g.World.Status.IsShown);
        _g.Host.StepSeconds(1);
        Assert.False(_g.World.Status.IsShown);
        Assert.Equal(41f, data.player.money);
        Assert.Same(data, Data.instance);
    }

    [Fact]
    public void PlayIsSavedWithinThirtySecondsWithoutAPause()
    {
        var data = CreateData(new Data.Player());
        data.player.money = 321f;
        _g.Host.StepSeconds(Data.AutosaveSeconds - 1);
        data.WaitForPendingSave();
        // The 0 comes from the file written at the first start. One second before the autosave is
        // due, neither the new money nor a time of saving has been recorded.
        Assert.Equal(0f, ReadMoney());
        Assert.Null(OfflineProgress.TimeAway(_g.World));

        _g.Host.StepSeconds(1.1);
        data.WaitForPendingSave();
        Assert.Equal(321f, ReadMoney());
        // The time of the save is looked for only after a further frame has run once the write was
        // complete.
        _g.Host.Step();
        Assert.NotNull(OfflineProgress.TimeAway(_g.World));

        data.player.money = 654f;
        // A second full period shows that the autosave repeats.
        _g.Host.StepSeconds(Data.AutosaveSeconds);
        data.WaitForPendingSave();
        Assert.Equal(654f, ReadMoney());

        // The save and the preference store, where the time of the save is noted; nothing else
        // (once the store's own background write, which may still hold a temporary file, is done).
        _g.World.Preferences.Save();
        Assert.Equal(["Load.json", PreferenceStore.FileName], Directory.GetFiles(_g.DataDirectory).Select(Path.GetFileName).Order());
    }

    /// <summary>
    /// While time away is being replayed, the record is only partly caught up. Saving it then and
    /// losing the process would lose the rest of that time, so the file must keep its old money
    /// until the replay ends.
    /// </summary>
    [Fact]
    public void TimeAwayIsSavedOnceItsReplayHasCaughtUpAndNotPartWay()
    {
        var data = CreateData(new Data.Player());
        _g.Host.Step();
        data.player.money = 99f;
        _g.World.FastForward.MaxStepsPerFrame = 600;
        _g.World.FastForward.Begin(10 * 60);

        for (var frame = 0; ; frame++)
        {
            _g.Host.Step();
            data.WaitForPendingSave();
            // Tested before the assertion below, because a save is allowed again as soon as the
            // replay is over. The frame limit turns an endless replay into a failure.
            if (!_g.World.FastForward.IsRunning)
            {
                break;
            }

            Assert.Equal(0f, ReadMoney());
            Assert.True(frame < 100, "the replay never ended");
        }

        _g.Host.Step();
        data.WaitForPendingSave();
        Assert.Equal(99f, ReadMoney());
    }

    [Fact]
    public void AnAutosaveAndItsNoteOfTheTimeAllocateNothingOnTheMainThreadOnceTheFirstHasRun()
    {
        var data = CreateData(new Data.Player());
        // The first autosave may set up buffers and other things that are kept, so it runs outside
        // the measurement.
        _g.Host.StepSeconds(Data.AutosaveSeconds + 1);
        data.WaitForPendingSave();
        data.player.money = 77f;
        var noted = _g.World.Preferences.GetString(OfflineProgress.LastSaveKey);

        // Warm up as the other weighings do: one more frame, with every code path run before.
        _g.Host.Step();
        var allocated = ThreadAllocations.Least(() =>
        {
            _g.Host.StepSeconds(Data.AutosaveSeconds);
            data.WaitForPendingSave();
            // This frame belongs to the measured work: it lets the time of the save be noted,
            // which has to be free of allocations too.
            _g.Host.Step();
        });

        Assert.Equal(0L, allocated);
        Assert.Equal(77f, ReadMoney());
        // Without these two checks a run in which no save happened would also measure zero; the
        // changed money and the changed note prove that the measured path ran.
        Assert.NotEqual(noted, _g.World.Preferences.GetString(OfflineProgress.LastSaveKey));
    }

    [Fact]
    public void AFailedAutosaveIsShownAndTheNextOneGetsThrough()
    {
        var data = CreateData(new Data.Player());
        data.player.money = 5f;
        File.Delete(_g.SavePath);
        // The folder takes the place of the save that the first start wrote, so loading goes well
        // and only the autosave fails.
        Directory.CreateDirectory(_g.SavePath);

        _g.Host.StepSeconds(Data.AutosaveSeconds + 0.1);
        data.WaitForPendingSave();
        _g.Host.Step(2);
        Assert.StartsWith("Progress could not be saved: ", _g.World.Status.Text);

        // With the obstacle gone, nothing else is done to recover: the next period's autosave must
        // write the money by itself.
        Directory.Delete(_g.SavePath);
        _g.Host.StepSeconds(Data.AutosaveSeconds);
        data.WaitForPendingSave();
        Assert.Equal(5f, ReadMoney());
    }

    [Fact]
    public void SavingGoesThroughATemporaryFileThatDoesNotStayBehind()
    {
        var data = CreateData(new Data.Player());
        data.player.money = 7f;
        _g.Host.Pause();

        // The save and the preference store, where the time of the save is noted; nothing else
        // (once the store's own background write, which may still hold a temporary file, is done).
        _g.World.Preferences.Save();
        Assert.Equal(["Load.json", PreferenceStore.FileName], Directory.GetFiles(_g.DataDirectory).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void ResetValueClearsThePurchasesOnly()
    {
        var player = new Data.Player { level = 2, money = 10f, train = 3, station = 2, speed = 1 };

        player.ResetValue();

        Assert.Equal((2, 10f, 0, 0, 0), (player.level, player.money, player.train, player.station, player.speed));
    }

    /// <summary>
    /// The record is set inside the template's factory so that it is in place before the component
    /// loads; set after Instantiate, it would come too late for the first save and would overwrite
    /// what was read. The component is returned even when it is a duplicate about to destroy
    /// itself.
    /// </summary>
    private Data CreateData(Data.Player configured)
    {
        var template = new Template("Data", w =>
        {
            var o = w.CreateObject("Data");
            o.AddComponent<Data>().player = configured;
            return o;
        });
        return _g.World.Instantiate(template).GetComponent<Data>()!;
    }

    private string BrokenPath => Path.Combine(_g.DataDirectory, "Load.json.broken");

    /// <summary>
    /// Joins the values in the same order as KeyOrder. The invariant culture keeps 12345.5 written
    /// with a point on machines that use a decimal comma.
    /// </summary>
    private static string Written(Data.Player p) =>
        string.Join(' ', p.isSound, p.isHaptic, p.level, p.money.ToString(System.Globalization.CultureInfo.InvariantCulture), p.train, p.station, p.speed, p.getGold.ToString(System.Globalization.CultureInfo.InvariantCulture));

    private static void MakePipe(string path)
    {
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        // A failed mkfifo stops the test here; otherwise the missing pipe would look like an
        // ordinary first start.
        Assert.Equal(0, mkfifo.ExitCode);
    }

    /// <summary>
    /// Parses the file directly instead of using the game's reader, so a mistake shared by reading
    /// and writing cannot hide. It throws if the file or the key is missing.
    /// </summary>
    private float ReadMoney()
    {
        using var json = JsonDocument.Parse(File.ReadAllText(_g.SavePath));
        return json.RootElement.GetProperty("money").GetSingle();
    }
}
