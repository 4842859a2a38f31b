/*
 * Checks the card shown after time away: when it appears, what it says and how it is put away. A
 * GameSession started with an absence first replays the missed time; the card may appear once that
 * replay ends, by itself or by a skip. The tests compare the card's texts with the session's
 * replay figures, then send a key or a click and make sure that the same input does nothing else
 * in the game.
 */
using System.Numerics;
using Loopline.Game.Tests.Support;
using Loopline.Platform.Input;
using Pendra.Manager;
using Pendra.UI;

namespace Loopline.Game.Tests.UI;

public sealed class WelcomeBackTests
{
    /// <summary>
    /// Starts with no money, so whatever the player has after the replay was earned since.
    /// </summary>
    private static readonly string Earning = WorldGame.Save(level: 0, train: 2, station: 2, speed: 1, money: 0f);

    /// <summary>
    /// The second row lies beyond the cap of 8 hours: the card names all 30 hours but says that the
    /// trains ran for the first 8.
    /// </summary>
    public static TheoryData<string, double, string> Absences => new()
    {
        // description, hours away, the card's line of time away
        { "two hours", 2, "You were away for 2 h 0 min" },
        { "longer than the cap", 30, "You were away for 30 h 0 min\n(the trains ran for the first 8 h 0 min)" },
    };

    [Theory]
    [MemberData(nameof(Absences))]
    public void AfterTheReplayACardTellsTheTimeAwayAndWhatItEarned(string why, double hours, string awayLine)
    {
        using var session = new GameSession(Earning, TimeSpan.FromHours(hours));
        var card = session.Find<WelcomeBack>();
        Assert.False(card.IsShown, $"{why}: the card shows while the replay runs");

        session.StepUntilCaughtUp();

        Assert.True(card.IsShown, why);
        Assert.Equal(awayLine, card.awayLabel!.Text);
        var statistics = session.Statistics;
        // Guards the sums below, which would also agree if nothing had been replayed.
        Assert.True(statistics.ReplayFares > 100, $"{why}: only {statistics.ReplayFares} fares replayed");
        // A fare pays 25, so the sum earned must follow from the number of fares.
        Assert.Equal(statistics.ReplayFares * 25.0, statistics.ReplayEarned, 3);
        Assert.Equal(WelcomeBack.EarnedText(statistics.ReplayEarned, statistics.ReplayFares), card.earnedLabel!.Text);

        // The card's money is all the player came back to, from none, as the overlay counts it (and a fare or two since).
        Assert.InRange(session.Player.money, statistics.ReplayEarned, statistics.ReplayEarned + (25 * 4));

        // Thirty frames without input: the card has to wait for the player.
        session.Host.Step(30);
        Assert.True(card.IsShown, $"{why}: the card went by itself");
        session.Host.PressKey(Key.Space);
        session.Host.Step();
        Assert.False(card.IsShown, $"{why}: a key did not put the card away");
    }

    /// <summary>
    /// 13,428 fares at 25 make 335,700, shown shortened as $335.7K. The other two cases cover the
    /// singular "fare" and zero, which takes the plural.
    /// </summary>
    [Fact]
    public void TheCardReadsInMoneyAndFares() =>
        Assert.Equal(["$335.7K earned from 13,428 fares", "$25 earned from 1 fare", "$0 earned from 0 fares"],
            [WelcomeBack.EarnedText(335_700, 13_428), WelcomeBack.EarnedText(25, 1), WelcomeBack.EarnedText(0, 0)]);

    [Fact]
    public void ASkippedReplaySaysHowMuchWasCaughtUpAndAClickOrTheBackKeyPutsTheCardAway()
    {
        using var session = new GameSession(Earning, TimeSpan.FromHours(3));
        // A few frames of the replay run before Escape cuts it short, so some of the three hours
        // is caught up but not all.
        session.Host.Step(3);
        session.Host.PressKey(Key.Escape);
        session.Host.Step();

        var card = session.Find<WelcomeBack>();
        var fast = session.World.FastForward;
        Assert.True(fast.WasSkipped);
        Assert.True(card.IsShown, "no card after the skip");
        // Away time and replay target are both 10,800 seconds, as three hours lie under the cap;
        // the seconds really replayed are fewer.
        Assert.Equal(WelcomeBack.AwayText(3 * 3600, 3 * 3600, fast.ReplayedSeconds, capped: false, skipped: true), card.awayLabel!.Text);
        Assert.Contains(" of it caught up)", card.awayLabel.Text, StringComparison.Ordinal);

        // The key that skipped was for the replay; a click afterwards puts the card away, and does not boost the trains.
        session.Host.Step();
        Assert.True(card.IsShown);
        session.Host.Tap(new Vector2(270f, 500f));
        Assert.False(card.IsShown, "a click did not put the card away");
        // The click must end at the card: no question about quitting and no speed boost from the
        // game beneath.
        Assert.False(session.Find<Quit>().IsAsking);
        Assert.False(Managers.game!.Train!.speedTween.IsActive, "the click through the card boosted the trains");
    }

    [Fact]
    public void TheBackKeyPutsTheCardAwayWithoutAskingToQuit()
    {
        using var session = new GameSession(Earning, TimeSpan.FromHours(1));
        session.StepUntilCaughtUp();
        var card = session.Find<WelcomeBack>();
        Assert.True(card.IsShown);

        // Escape can also ask to quit, so while the card is shown the key must be used up by
        // putting it away.
        session.Host.PressKey(Key.Escape);
        session.Host.Step();

        Assert.False(card.IsShown);
        Assert.False(session.Find<Quit>().IsAsking);
    }

    [Fact]
    public void AReplayOfUnderAMinuteShowsNothing()
    {
        using var session = new GameSession(Earning, TimeSpan.FromHours(1));
        // Few steps per frame keep the replayed time short, so the skip comes before the minimum
        // for a card is reached.
        session.World.FastForward.MaxStepsPerFrame = 10;
        session.Host.PressKey(Key.Escape);
        session.Host.Step(2);

        Assert.True(session.World.FastForward.ReplayedSeconds < WelcomeBack.MinimumReplaySeconds);
        // The replay must be over, or the card would be hidden merely because it is still running.
        Assert.False(session.World.FastForward.IsRunning);
        Assert.False(session.Find<WelcomeBack>().IsShown);
    }

    [Fact]
    public void WithoutTimeAwayThereIsNoCard()
    {
        using var session = new GameSession(Earning);
        // Gives a card that comes late sixty frames to appear.
        session.Host.Step(60);

        Assert.False(session.Find<WelcomeBack>().IsShown);
    }
}
