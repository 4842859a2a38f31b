/*
 * Checks when the end-of-game banner appears, by starting sessions from saves placed just before,
 * at or short of the end of the game. A purchase through the session moves the game on, and the
 * test then compares the banner, the statistics record, the statistics panel's text and the
 * fanfare count. The saves must agree with the content tables of loops 2 and 3, since one step
 * more or less turns a case into another.
 */
using Loopline.Game.Content;
using Loopline.Game.Tests.Support;
using Pendra.UI;
using Quorvik.Core.Audio;

namespace Loopline.Game.Tests.UI;

public sealed class FinaleTests
{
    /// <summary>
    /// The index that Buy takes for a speed step.
    /// </summary>
    private const int SpeedKind = 2;

    // Loop 3's table ends at 7 cars, 4 stations and 7 speed steps.
    private static readonly string OneShort = WorldGame.Save(level: 3, train: 7, station: 4, speed: 6, money: 1e6f);

    [Fact]
    public void TheLastPurchaseOfTheLastLoopCelebratesOnceAndForGood()
    {
        using var session = new GameSession(OneShort);
        // Twenty seconds of play before the purchase give completedAfter a known value, checked
        // below as 20 to 21.
        session.Host.StepSeconds(20);
        var banner = session.Find<FinaleBanner>();
        Assert.False(banner.IsShown);
        Assert.False(session.Statistics.Record.IsCompleted);

        session.Buy(SpeedKind);

        Assert.True(banner.IsShown, "no finale after the last purchase");
        var record = session.Statistics.Record;
        Assert.InRange(record.completedAfter, 20, 21);
        Assert.Equal(
            "The whole game took " + StatisticsPanel.FormatPlayed(record.completedAfter) + " of play\nand earned " + StatisticsPanel.Money(record.earned),
            banner.figuresLabel!.Text);
        Assert.Equal(1u, Fanfares());

        // It goes by itself; the money keeps counting.
        var money = session.Player.money;
        // One second beyond the banner's own showing time, so that it has surely gone.
        session.Host.StepSeconds(FinaleBanner.ShowSeconds + 1);
        Assert.False(banner.IsShown);
        Assert.True(session.Player.money > money);

        // The statistics say so from now on, and a restart does not celebrate again.
        var panel = session.Find<StatisticsPanel>();
        panel.Open();
        Assert.Equal("The game is complete!\nEvery loop was built in " + StatisticsPanel.FormatPlayed(record.completedAfter) + " of play", panel.completeLabel!.Text);
        session.Restart();
        session.Host.StepSeconds(3);
        Assert.False(session.Find<FinaleBanner>().IsShown);
        // The record was fetched before the restart, so this compares the time noted then with the
        // one loaded again.
        Assert.Equal(record.completedAfter, session.Statistics.Record.completedAfter);
        Assert.Equal(0u, Fanfares());
    }

    [Fact]
    public void AGameCompleteBeforeTheStatisticsExistedIsNotedWithoutABanner()
    {
        // Speed 7 is already the table's last step, so the game is complete on loading, with no
        // purchase to celebrate.
        using var session = new GameSession(WorldGame.Save(level: 3, train: 7, station: 4, speed: 7, money: 0f));
        session.Host.Step(5);

        Assert.True(session.Statistics.Record.IsCompleted);
        Assert.False(session.Find<FinaleBanner>().IsShown);
        Assert.Equal(0u, Fanfares());

        // How long that game took was never seen: the panel does not make a time up.
        var panel = session.Find<StatisticsPanel>();
        panel.Open();
        Assert.Equal("The game is complete!", panel.completeLabel!.Text);
    }

    [Fact]
    public void CompletingAnEarlierLoopIsNoFinale()
    {
        // Loop 2's table ends at 6 cars, 3 stations and 6 speed steps.
        using var session = new GameSession(WorldGame.Save(level: 2, train: 6, station: 3, speed: 5, money: 1e9f));
        session.Host.Step(5);
        // Takes speed from 5 to 6, the last step of loop 2; the active add-track button below
        // proves that the loop really was completed.
        session.Buy(SpeedKind);
        session.Host.Step(30);

        Assert.True(session.Panel.addTrackButton!.ActiveSelf, "loop 2 is not complete");
        Assert.False(session.Find<FinaleBanner>().IsShown);
        Assert.False(session.Statistics.Record.IsCompleted);
    }

    /// <summary>
    /// Reads the number of fanfares from the clip's Priority in the audio cache, which the tests
    /// expect at 1 after one celebration. A clip that is not in the cache counts as 0.
    /// </summary>
    private static uint Fanfares() => AudioManager.Instance.Cache.GetClipInfo(SoundContent.Fanfare, false)?.Priority ?? 0;
}
