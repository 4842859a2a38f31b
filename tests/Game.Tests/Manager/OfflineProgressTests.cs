/*
 * Tests the replay of time spent away: how much is replayed, what it earns, how it is skipped, and
 * when it does not start. AwayWorld writes a save, a last-save time and the settings, then loads
 * the game scene and runs one frame, after which a replay is already under way if one is due. The
 * main check compares two runs of the same save: one world replays the absence, is closed, and
 * AssertPlayEarns then plays a second world frame by frame for the same game time. Time comes from
 * a settable clock, and a frame replays a fixed number of steps, so results do not depend on the
 * speed of the machine.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Loopline.Game.Content;
using Loopline.Platform.Input;
using Loopline.Platform.Storage;
using Pendra.Manager;

namespace Loopline.Game.Tests.Manager;

public sealed class OfflineProgressTests
{
    /// <summary>
    /// The default "current time" of the worlds; save times are given as this instant minus the
    /// time away.
    /// </summary>
    private static readonly DateTimeOffset Now = new(2026, 3, 14, 9, 30, 0, TimeSpan.Zero);

    // Replayed steps after each frame the host runs: a replay of minutes takes a few dozen frames.
    private const int StepsPerFrame = 200;

    /// <summary>
    /// The covered minutes equal the minutes away unless the cap is shorter: 20 minutes away under
    /// a cap of 3 must replay 3, that is 180 s. Rows with 60 steps per second are compared exactly
    /// with play, the others within a tolerance.
    /// </summary>
    public static TheoryData<string, string, double, double, double, int> Worlds => new()
    {
        // description, save, minutes away, cap in minutes, minutes the replay must cover, replayed steps per second (0: the game's)
        { "a fresh loop with one car and one station", WorldGame.Save(0, train: 1, station: 1, money: 0f), 3, 480, 3, 0 },
        { "a fresh loop, at the step of play", WorldGame.Save(0, train: 1, station: 1, money: 0f), 3, 480, 3, 60 },
        { "loop 0 one car and one speed step short of complete", WorldGame.Save(0, train: 3, station: 2, speed: 3, money: 0f), 2, 480, 2, 0 },
        { "loop 2 half built over three finished loops", WorldGame.Save(2, train: 3, station: 2, speed: 3, money: 10f), 4, 480, 4, 0 },
        { "all four loops at their maxima", WorldGame.Save(3, train: 7, station: 4, speed: 7, money: 0f), 5, 480, 5, 0 },
        { "all four loops at their maxima, at the step of play", WorldGame.Save(3, train: 7, station: 4, speed: 7, money: 0f), 2, 480, 2, 60 },
        { "away longer than the cap", WorldGame.Save(1, train: 2, station: 2, speed: 1, money: 0f), 20, 3, 3, 0 },
    };

    [Theory]
    [MemberData(nameof(Worlds))]
    public void TheReplayCreditsWhatPlayingTheSameMinutesEarns(string world, string save, double minutesAway, double capMinutes, double replayedMinutes, int stepsPerSecond)
    {
        // Zero selects the game's own replay step; 60 gives 1/60 s, the length of a frame of
        // normal play.
        var step = stepsPerSecond == 0 ? OfflineProgress.DefaultStep : 1f / stepsPerSecond;
        double money;
        double time;
        // The block form closes this world before AssertPlayEarns opens the next. Player is
        // reached through the static Data.instance, so money and time are copied out while this
        // world is still open.
        using (var away = new AwayWorld(save, Now - TimeSpan.FromMinutes(minutesAway), cap: TimeSpan.FromMinutes(capMinutes), step: step))
        {
            Assert.True(away.World.FastForward.IsRunning, $"{world}: nothing is replayed");
            Assert.True(away.Overlay.ActiveSelf, $"{world}: the overlay is not shown");
            away.StepUntilCaughtUp();
            // Compared in seconds to one decimal, since the replay advances in whole steps.
            Assert.Equal(replayedMinutes * 60.0, away.World.FastForward.ReplayedSeconds, 1);
            Assert.False(away.World.FastForward.WasSkipped);

            // Nothing is bought while away: the counts stand as saved.
            var saved = JsonDocument.Parse(save).RootElement;
            Assert.Equal(
                [saved.GetProperty("level").GetInt32(), saved.GetProperty("train").GetInt32(), saved.GetProperty("station").GetInt32(), saved.GetProperty("speed").GetInt32()],
                [away.Player.level, away.Player.train, away.Player.station, away.Player.speed]);
            Assert.False(away.Overlay.ActiveSelf, $"{world}: the overlay stays after the replay");
            money = away.Player.money;
            time = away.World.Time.Time;
        }

        // Passes the replayed world's final game time, not the minutes away, so that play covers
        // the same span, including the frames around the replay.
        AssertPlayEarns(save, time, money, exactly: stepsPerSecond == 60, world);
    }

    [Fact]
    public void MoneyThatArrivesWhileAwayIsEnoughToFinishTheLoop()
    {
        // Loop 0 lacks its last car (560) and its last speed step (810); two minutes away pay for both.
        using var away = new AwayWorld(WorldGame.Save(0, train: 3, station: 2, speed: 3, money: 0f), Now - TimeSpan.FromMinutes(2));
        // Asserts that both buttons are off: the "or" is false just when neither can be pressed.
        Assert.False(away.Panel.buttons[0].Interactable || away.Panel.buttons[2].Interactable);

        away.StepUntilCaughtUp();
        // Gives the upgrade panel two more frames after the replay before its buttons are read.
        away.Host.Step(2);

        // 560 + 810 makes 1370, the price of both purchases together, so buying one still leaves
        // enough for the other.
        Assert.True(away.Player.money >= 560f + 810f, $"only {away.Player.money} came in");
        Assert.True(away.Panel.buttons[0].Interactable && away.Panel.buttons[2].Interactable, "the last purchases are not offered after the replay");
    }

    [Fact]
    public void EightHoursAreTheMostThatIsReplayed_AndTheOverlaySaysHowLongTheAbsenceWasAndHowMuchOfItIsReplayed()
    {
        using var away = new AwayWorld(WorldGame.Save(0, train: 1, station: 1, money: 0f), Now - TimeSpan.FromHours(30), cap: null);

        // With cap null the settings keep their own default cap, so 30 hours away plan 8 × 3600 =
        // 28800 s. The label then shows both figures, the full absence and the part that is
        // replayed.
        Assert.Equal(8 * 3600.0, away.World.FastForward.PlannedSeconds, 1);
        Assert.StartsWith("While you were away: 30 h 0 min —\ncatching up on the first 8 h 0 min…\n$", away.Progress.label!.Text);
        Assert.EndsWith(" earned", away.Progress.label.Text);
    }

    // (description, the money saved, the cars and stations): the replay's closing log line says what it earned, "$0" when nothing came in.
    public static TheoryData<string, float, int, int> EarningWorlds => new()
    {
        { "a loop with one car and one station", 0f, 1, 1 },
        { "a station but no car to board", 50f, 0, 1 },
        { "a car but no station", 50f, 1, 0 },
    };

    [Theory]
    [MemberData(nameof(EarningWorlds))]
    public void TheReplaysLastLogLineSaysWhatItEarned(string world, float saved, int cars, int stations)
    {
        // Opened before the world so that it is listening for the whole replay.
        using var log = new LogCapture();
        using var away = new AwayWorld(WorldGame.Save(0, train: cars, station: stations, money: saved), Now - TimeSpan.FromMinutes(3));
        away.StepUntilCaughtUp();

        var earned = away.Player.money - saved;
        // Zero has its own expected text, "$0"; other amounts go through the game's currency
        // formatter. The saved money is subtracted first, so a save holding 50 that earns nothing
        // must still report "$0".
        var expected = earned == 0 ? "$0" : InternationalSystem.ToCurrencyString(earned, CurrencyType.Default);
        var line = log.Entries.Select(e => e.Message).Last(m => m.StartsWith("[OfflineProgress] caught up with", StringComparison.Ordinal));
        Assert.True(line.EndsWith($"; {expected} earned", StringComparison.Ordinal), $"{world}: {line}");
    }

    public static TheoryData<string> SkipWays => ["Escape", "a click"];

    /// <summary>
    /// Ends an hour's replay early, by key or by click, and checks that the money is what play
    /// would have earned in the part that was replayed.
    /// </summary>
    [Theory]
    [MemberData(nameof(SkipWays))]
    public void SkippingEndsTheReplayAndKeepsWhatWasReplayed(string way)
    {
        var save = WorldGame.Save(1, train: 3, station: 2, speed: 2, money: 0f);
        double money;
        double time;
        using (var away = new AwayWorld(save, Now - TimeSpan.FromHours(1)))
        {
            // At 200 steps per frame a few frames replay well over a minute but far less than the
            // hour.
            away.Host.Step(5);
            if (way == "Escape")
            {
                away.Host.PressKey(Key.Escape);
                away.Host.Step();
            }
            else
            {
                away.Host.Tap(new Vector2(100f, 300f));
            }

            var fast = away.World.FastForward;
            Assert.False(fast.IsRunning, $"{way} did not end the replay");
            Assert.True(fast.WasSkipped);
            // The lower bound shows that the replay had got going; the upper one, below the 3600 s
            // of the full hour, shows that it was cut short.
            Assert.InRange(fast.ReplayedSeconds, 60.0, 3000.0);
            // Neither way of skipping may also reach the game's quit handling.
            Assert.False(away.World.App.IsQuitRequested, $"{way} closed the game instead of ending the replay");
            away.Host.Step();
            Assert.False(away.Overlay.ActiveSelf, "the overlay stays after the skip");
            money = away.Player.money;
            time = away.World.Time.Time;
        }

        // Not exact: the default step is used, and the skip can fall in the middle of a boarding.
        AssertPlayEarns(save, time, money, exactly: false, way);
    }

    /// <summary>
    /// Cases in which no step may be planned. A negative absence comes from a clock that was set
    /// back, and exactly one minute is still too short to count. Both switches are tried singly,
    /// each with the other left on, which shows that either one is enough to stop the replay.
    /// </summary>
    public static TheoryData<string, TimeSpan?, bool, bool, string?> NothingReplayed => new()
    {
        // description, time away (nothing: no save time known), settings enabled, preference on, a save time that is not a time
        { "the clock was set back an hour", TimeSpan.FromHours(-1), true, true, null },
        { "away a minute exactly", TimeSpan.FromMinutes(1), true, true, null },
        { "the preference turns it off", TimeSpan.FromHours(2), true, false, null },
        { "the command line turns it off", TimeSpan.FromHours(2), false, true, null },
        { "no save time is known", null, true, true, null },
        { "the save time cannot be read", null, true, true, "yesterday at noon" },
    };

    /// <summary>
    /// Checks the plan as well as the running flag, because a replay that had already finished
    /// would also report that it is not running.
    /// </summary>
    [Theory]
    [MemberData(nameof(NothingReplayed))]
    public void NothingIsReplayedWhenNoTimeAwayCounts(string why, TimeSpan? away, bool enabled, bool preference, string? brokenTime)
    {
        using var world = new AwayWorld(
            WorldGame.Save(0, train: 1, station: 1, money: 0f),
            away is { } span ? Now - span : null,
            enabled: enabled,
            preferenceOn: preference,
            rawTime: brokenTime);
        world.Host.Step(3);

        Assert.False(world.World.FastForward.IsRunning, why);
        Assert.Equal(0, world.World.FastForward.StepsPlanned);
        // One frame from the AwayWorld constructor plus the three above; replayed frames would
        // raise the count.
        Assert.Equal(4, world.World.Time.FrameCount);
        Assert.False(world.Overlay.ActiveSelf, why);
    }

    /// <summary>
    /// The settings object is left unregistered here, so two hours away must plan nothing, and the
    /// frame count stays at the constructor's single frame.
    /// </summary>
    [Fact]
    public void WithoutTheSettingsAssetNothingIsReplayed()
    {
        using var world = new AwayWorld(WorldGame.Save(0, train: 1, station: 1), Now - TimeSpan.FromHours(2), settingsAsset: false);

        Assert.Equal(0, world.World.FastForward.StepsPlanned);
        Assert.Equal(1, world.World.Time.FrameCount);
    }

    /// <summary>
    /// Runs the whole round trip: the first world saves on pause and notes the time, then a second
    /// world opens with the same save and preferences at a later clock time.
    /// </summary>
    [Fact]
    public void ASaveNotesItsTimeAndTheNextOpeningReplaysTheTimeSince()
    {
        // Both worlds share this clock; it stands still until the test moves it.
        var clock = new SettableClock(Now);
        string save;
        string preferences;
        using (var first = new AwayWorld(WorldGame.Save(0, train: 1, station: 1), lastSave: null, clock: clock))
        {
            first.Host.Step(10);
            // Pausing makes the game save, which also writes the time to the preferences. Both
            // files are read while the first world is still open.
            first.Host.Pause();
            save = File.ReadAllText(Path.Combine(first.DataDirectory, Data.FileName));
            preferences = File.ReadAllText(Path.Combine(first.DataDirectory, PreferenceStore.FileName));
        }

        // The save keeps its eight keys; the time lives in the preference store.
        Assert.Equal(["isSound", "isHaptic", "level", "money", "train", "station", "speed", "getGold"], JsonDocument.Parse(save).RootElement.EnumerateObject().Select(p => p.Name));
        var noted = JsonDocument.Parse(preferences).RootElement.GetProperty(OfflineProgress.LastSaveKey).GetProperty("value").GetString();
        Assert.Equal(Now, DateTimeOffset.Parse(noted!, CultureInfo.InvariantCulture));

        // Declared before the second world, so it is disposed after it and the data directory
        // outlives the world that uses it.
        using var folder = new TempFolder();
        File.WriteAllText(folder.PathOf(PreferenceStore.FileName), preferences);
        // 135 minutes are 8100 s, shown as 2 h 15 min.
        clock.Now = Now + TimeSpan.FromMinutes(135);
        using var second = new AwayWorld(save, lastSave: null, clock: clock, dataDirectory: folder.Path);
        Assert.Equal(135 * 60.0, second.World.FastForward.PlannedSeconds, 1);
        Assert.StartsWith("While you were away: 2 h 15 min —", second.Progress.label!.Text);
    }

    /// <summary>
    /// Leftover seconds are dropped, not rounded: 3599 s reads 59 min, and 8040.5 s is 2 × 3600 +
    /// 14 × 60 + 0.5, so 2 h 14 min. From one hour up the minutes are shown even when they are 0.
    /// </summary>
    [Theory]
    [InlineData(60.0, "1 min")]
    [InlineData(3599.0, "59 min")]
    [InlineData(3600.0, "1 h 0 min")]
    [InlineData(8040.5, "2 h 14 min")]
    [InlineData(28800.0, "8 h 0 min")]
    public void TimeAwayReadsInHoursAndMinutes(double seconds, string text) => Assert.Equal(text, OfflineProgress.FormatAway(seconds));

    /// <summary>
    /// Plays the save's world without a replay for <paramref name="gameSeconds"/> at 1/60 s per
    /// frame and checks that it ends with the replay's money: exactly when the replay took the
    /// same steps, else within 0.5 % and a few fares per loop (a boarding that straddles the end).
    /// </summary>
    private static void AssertPlayEarns(string save, double gameSeconds, double replayMoney, bool exactly, string world)
    {
        // Without a last-save time no replay starts, so the money here comes from ordinary frames.
        using var played = new AwayWorld(save, lastSave: null);
        Assert.False(played.World.FastForward.IsRunning);
        var start = played.Player.money;
        // Turns seconds into frames at 60 per second and takes off those the constructor has run:
        // 180 s are 10800 frames, less 1 leaves 10799.
        played.Host.Step((int)Math.Round(gameSeconds * 60.0) - (int)played.World.Time.FrameCount);
        var money = played.Player.money;
        // Requires more than 20 fares of 25, that is 500, so that the comparison below cannot pass
        // on two worlds that earned next to nothing.
        Assert.True(money > start + (20f * 25f), $"{world}: the play earned only {money - start}");
        if (exactly)
        {
            Assert.Equal(money, replayMoney);
            return;
        }

        // Levels count from 0, so level 3 has four loops. With 100,000 in money the tolerance is
        // 500 + 4 × 4 × 25 = 900.
        var loops = played.Player.level + 1;
        var tolerance = (0.005f * money) + (4 * loops * 25f);
        Assert.True(Math.Abs(replayMoney - money) <= tolerance, $"{world}: the replay ended with {replayMoney}, play of the same time with {money} (at most {tolerance} apart)");
    }

    /// <summary>
    /// A time source that moves just when a test sets Now, so the time away is exact.
    /// </summary>
    private sealed class SettableClock(DateTimeOffset now) : TimeProvider
    {
        public DateTimeOffset Now { get; set; } = now;

        public override DateTimeOffset GetUtcNow() => Now;
    }

    /// <summary>The game scene opened from a save whose time lies some while back, replaying a fixed number of steps per frame.</summary>
    private sealed class AwayWorld : IDisposable
    {
        private readonly GameWorld _g;

        /// <summary>
        /// Everything the game reads at start, meaning the save, the settings asset and the
        /// preferences, has to be in place before the scene loads. The step at the end runs the
        /// first frame, so tests can inspect the replay right after construction. With both
        /// lastSave and rawTime null, no save time is stored.
        /// </summary>
        public AwayWorld(
            string? save,
            DateTimeOffset? lastSave,
            TimeSpan? cap = null,
            float step = OfflineProgress.DefaultStep,
            bool enabled = true,
            bool preferenceOn = true,
            string? rawTime = null,
            bool settingsAsset = true,
            SettableClock? clock = null,
            string? dataDirectory = null)
        {
            _g = new GameWorld(dataDirectory, clock ?? new SettableClock(Now));
            if (save is not null)
            {
                _g.WriteSave(save);
            }

            GameContent.Register(World);
            if (settingsAsset)
            {
                // Cap is set just when the test gives one; otherwise the default inside Settings
                // stands, which the eight-hour test relies on.
                var settings = cap is { } limit
                    ? new OfflineProgress.Settings { Enabled = enabled, Cap = limit, Step = step }
                    : new OfflineProgress.Settings { Enabled = enabled, Step = step };
                World.Resources.Register(OfflineProgress.SettingsPath, settings);
            }

            if (rawTime is not null || lastSave is not null)
            {
                // A raw text wins over lastSave, which lets a test store something that is not a
                // time. The "O" format keeps the full precision and the offset.
                World.Preferences.SetString(OfflineProgress.LastSaveKey, rawTime ?? lastSave!.Value.ToString("O", CultureInfo.InvariantCulture));
            }

            if (!preferenceOn)
            {
                World.Preferences.SetInt(OfflineProgress.EnabledKey, 0);
            }

            World.FastForward.MaxStepsPerFrame = StepsPerFrame;
            // With no time limit the step count alone ends a frame's share of the replay, so the
            // same number of steps runs on a slow machine as on a fast one.
            World.FastForward.FrameBudget = TimeSpan.MaxValue;
            World.Scenes.LoadScene(WorldContent.GameSceneIndex);
            Host.Step();
        }

        public World World => _g.World;

        public string DataDirectory => _g.DataDirectory;

        public Loopline.Platform.Hosting.HeadlessHost Host => _g.Host;

        /// <summary>
        /// Read through static state and not from _g, so use it while this world is the open one.
        /// </summary>
        public Data.Player Player => Data.instance!.player;

        public UIUpgrades Panel => Managers.uI!.upgrades!;

        public OfflineProgress Progress
        {
            get
            {
                var roots = new List<SceneObject>();
                World.GetRootObjects(roots);
                // Searches the root objects; Single throws unless exactly one of them carries the
                // component.
                return roots.Select(r => r.GetComponent<OfflineProgress>()).Single(p => p is not null)!;
            }
        }

        public SceneObject Overlay => Progress.overlay!;

        /// <summary>
        /// Fails after 100,000 frames instead of hanging. The extra step gives the overlay a normal
        /// frame in which to close once the replay has ended.
        /// </summary>
        public void StepUntilCaughtUp()
        {
            Assert.True(Host.RunUntil(() => !World.FastForward.IsRunning, 100_000), "the replay never ended");
            Host.Step();
        }

        public void Dispose() => _g.Dispose();
    }
}
