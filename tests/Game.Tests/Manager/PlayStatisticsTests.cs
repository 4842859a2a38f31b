/*
 * Tests the play statistics: time, fares and money counted during play and during a replay, the
 * income of the last minute, the statistics file, and the panel that shows the figures.
 * GameSession runs the game on a data folder that Restart keeps, so what one run saves the next
 * one loads. After a restart the statistics object and its record are new, so tests copy figures
 * out beforehand and fetch session.Statistics again. Amounts are checked against the fare of 25
 * and against the change in the player's money.
 */
using System.Text.Json;
using Loopline.Game.Tests.Support;
using Pendra.Manager;
using Pendra.UI;

namespace Loopline.Game.Tests.Manager;

public sealed class PlayStatisticsTests
{
    /// <summary>
    /// A save with enough cars, stations and speed to bring in more than 20 fares in the 70 s that
    /// the first test plays.
    /// </summary>
    private static readonly string Earning = WorldGame.Save(level: 1, train: 5, station: 3, speed: 5, money: 0f);

    [Fact]
    public void PlayIsCountedFromRealFaresAndEverythingSurvivesARestart()
    {
        using var session = new GameSession(Earning);
        var start = session.Player.money;
        // Longer than the 60 s window of the income rate, so that the first fares have already
        // left it when it is read.
        session.Host.StepSeconds(70);

        var record = session.Statistics.Record;
        var earned = session.Player.money - start;
        Assert.InRange(record.timePlayed, 69.9, 70.1);
        Assert.True(record.fares > 20, $"only {record.fares} fares");
        Assert.Equal(earned, record.earned, 3);
        Assert.Equal(record.fares * 25.0, record.earned, 3);
        Assert.Equal(0, record.timeAway);

        // The last minute holds the fares of the last 60 seconds of play: less than all of them.
        var rate = session.Statistics.IncomePerMinute;
        // At least one fare of 25 is in the window, and at least one has dropped out of it.
        Assert.InRange(rate, 25, record.earned - 25);
        // Kept as plain values, to be compared with the record that is loaded after the restart.
        var played = record.timePlayed;
        var fares = record.fares;

        session.Restart();
        var again = session.Statistics;
        Assert.NotSame(record, again.Record);
        // Allows 0.1 s for the frames that run while the game reopens.
        Assert.InRange(again.Record.timePlayed, played, played + 0.1);
        Assert.Equal(fares, again.Record.fares);
        Assert.Equal(rate, again.IncomePerMinute, 3);

        // Money booked now is in the last minute for the next 60 seconds of play, then leaves it.
        var before = again.IncomePerMinute;
        // Books the money directly, without a passenger. The difference is checked with a margin
        // of 0.01 because the rate is a sum of many amounts.
        Managers.uI!.ReturnGoldText(100_000f);
        Assert.InRange(again.IncomePerMinute - before, 100_000 - 0.01, 100_000 + 0.01);
        // One second more than the window, so the 100,000 must be gone while ordinary fares go on
        // arriving.
        session.Host.StepSeconds(61);
        Assert.True(again.IncomePerMinute < 100_000, $"the money of a minute ago is still counted: {again.IncomePerMinute}");
    }

    /// <summary>
    /// Ten minutes away add 600 s to timeAway and next to nothing to timePlayed. Fares made while
    /// away do count in the total: record.fares is the earlier count plus faresAway.
    /// </summary>
    [Fact]
    public void TimeAwayCountsApartFromTimePlayed()
    {
        using var session = new GameSession(Earning);
        session.Host.StepSeconds(10);
        var played = session.Statistics.Record.timePlayed;
        var fares = session.Statistics.Record.fares;
        var savedMoney = session.Player.money;

        session.Restart(TimeSpan.FromMinutes(10));
        session.StepUntilCaughtUp();
        var record = session.Statistics.Record;

        Assert.Equal(600, record.timeAway, 0);
        Assert.True(record.timePlayed - played < 1, $"time away counted as play: {record.timePlayed - played} s");
        Assert.True(record.faresAway > 50, $"only {record.faresAway} fares while away");
        Assert.Equal(fares + record.faresAway, record.fares);
        Assert.Equal(record.faresAway * 25.0, record.earnedAway, 3);
        // The replay's own figure may exceed the recorded away money by up to ten fares, 250 in
        // all.
        Assert.InRange(session.Statistics.ReplayEarned, record.earnedAway, record.earnedAway + (25 * 10));

        // Replayed fares are not play: the last minute of play holds none of them.
        Assert.True(session.Statistics.IncomePerMinute < record.earnedAway / 10, "the replay counted as the last minute of play");
        Assert.InRange(session.Player.money - savedMoney, record.earnedAway, record.earnedAway + (25 * 10));
    }

    /// <summary>
    /// Fields are judged one by one: in the second row the negative time and the textual fare count
    /// are dropped, while the 1250 earned is kept. Broken JSON, or an array at the root, keeps
    /// nothing.
    /// </summary>
    public static TheoryData<string, string> BrokenFiles => new()
    {
        // what the file holds, what is kept of it
        { "{ not json", "nothing" },
        { """{ "timePlayed": -5, "fares": "many", "earned": 1250 }""", "the earned money" },
        { """[1, 2, 3]""", "nothing" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void AStatisticsFileThatCannotBeUsedIsKeptAsideAndTheGamePlaysOn(string text, string kept)
    {
        using var session = new GameSession(Earning);
        session.Host.StepSeconds(5);
        using var log = new LogCapture();

        // The callback overwrites the statistics file during the restart, after the old run and
        // before the new one loads it.
        session.Restart(meanwhile: folder => File.WriteAllText(Path.Combine(folder, PlayStatistics.FileName), text));
        var record = session.Statistics.Record;

        Assert.Equal(text, File.ReadAllText(Path.Combine(session.DataDirectory, PlayStatistics.BrokenFileName)));
        // Near zero, so the -5 in the file was not taken over.
        Assert.InRange(record.timePlayed, 0, 1);
        Assert.Equal(0, record.fares);
        Assert.Equal(kept == "nothing" ? 0 : 1250, record.earned);
        Assert.Contains(log.Entries, e => e.Message.StartsWith("[PlayStatistics - Load]", StringComparison.Ordinal));

        // The next save writes good statistics over the broken ones.
        session.Host.StepSeconds(5);
        session.Host.Pause();
        var saved = JsonDocument.Parse(File.ReadAllText(Path.Combine(session.DataDirectory, PlayStatistics.FileName))).RootElement;
        // About 5 s have been played since the restart; a value above 4 shows that the file was
        // written anew.
        Assert.True(saved.GetProperty("timePlayed").GetDouble() > 4);
    }

    /// <summary>
    /// Opens the panel by its key and compares the labels with the live record, then lets two more
    /// seconds pass with the panel still open.
    /// </summary>
    [Fact]
    public void TheStatisticsPanelShowsTheFiguresAndFollowsThemWhileOpen()
    {
        using var session = new GameSession(WorldGame.Save(level: 2, train: 1, station: 1, money: 0f));
        session.Host.StepSeconds(30);
        var panel = session.Find<StatisticsPanel>();
        Assert.False(panel.IsOpen);

        // Takes the key from the binding itself, so the test still works if the default key
        // changes.
        session.Host.PressKey(KeyBindings.Statistics.Chords[0].Key);
        session.Host.Step();
        Assert.True(panel.IsOpen);
        var record = session.Statistics.Record;
        Assert.Equal(StatisticsPanel.FormatPlayed(record.timePlayed), panel.playedLabel!.Text);
        // Levels count from 0, so the saved level 2 is the third loop.
        Assert.Equal("loop 3 of 4", panel.loopLabel!.Text);
        Assert.Equal(StatisticsPanel.Money(session.Statistics.IncomePerMinute) + " / min", panel.rateLabel!.Text);
        Assert.Equal(string.Empty, panel.completeLabel!.Text);

        session.Host.StepSeconds(2);
        Assert.Equal(StatisticsPanel.FormatPlayed(session.Statistics.Record.timePlayed), panel.playedLabel.Text);
        Assert.Equal(StatisticsPanel.Money(session.Statistics.Record.earned), panel.earnedLabel!.Text);

        // The back key closes it, and does not ask to quit.
        session.Host.PressKey(KeyBindings.Back.Chords[0].Key);
        session.Host.Step();
        Assert.False(panel.IsOpen);
        Assert.False(session.Find<Quit>().IsAsking);
    }

    [Fact]
    public void TheSettingsPanelOpensTheStatistics()
    {
        using var session = new GameSession(WorldGame.Save(level: 0, station: 1));
        Managers.uI!.SettingPanelActive();
        // Lets the settings panel run for some frames before its button is tapped.
        session.Host.Step(12);
        session.Tap(session.Find<VolumeSliders>().statisticsButton!);

        Assert.True(session.Find<StatisticsPanel>().IsOpen);
    }

    /// <summary>
    /// Fractions are cut off: 59.9 reads 59 s. 725 s is 12 × 60 + 5; from an hour up the seconds
    /// are left out.
    /// </summary>
    [Theory]
    [InlineData(0.4, "0 s")]
    [InlineData(59.9, "59 s")]
    [InlineData(725, "12 min 5 s")]
    [InlineData(8040.5, "2 h 14 min")]
    public void TimePlayedReads(double seconds, string text) => Assert.Equal(text, StatisticsPanel.FormatPlayed(seconds));
}
