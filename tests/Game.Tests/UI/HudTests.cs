/*
 * Checks the money counter, its coin pulse and the screen fade of the HUD. ReturnGoldText is the
 * entry for every change: it stores the new amount at once, and the label then counts towards it
 * for half a second, or 30 frames at the usual rate. Tests therefore read Player.money straight
 * after the call and the label only after stepping the host. Each test builds its own HudFixture
 * with the starting money it needs. The later tests measure allocations and compare counts run in
 * played and in replayed frames.
 */
using System.Globalization;
using System.Numerics;
using Loopline.Game.Tests.Support;
using Loopline.Platform.UI;
using Pendra.Manager;

namespace Loopline.Game.Tests.UI;

public sealed class HudTests : IDisposable
{
    private HudFixture? _scene;

    private HudFixture Scene => _scene ?? throw new InvalidOperationException("no scene");

    /// <summary>
    /// Looked up anew on each use, so it follows the scene when a test replaces it.
    /// </summary>
    private TextLabel Label => Scene.Hud.money_Text!;

    public void Dispose() => _scene?.Dispose();

    [Fact]
    public void InitShowsTheStoredMoney()
    {
        _scene = new HudFixture(new Data.Player { money = 1234f });

        Assert.Equal("$1.2K", Label.Text);
    }

    [Fact]
    public void TwoEarningsWithinHalfASecond_StoreTheSumAtOnce_AndTheSecondCountStartsFromTheAmountStoredBeforeIt()
    {
        _scene = new HudFixture(new Data.Player { money = 100f });

        Scene.Hud.ReturnGoldText(50f);
        Assert.Equal(150f, Scene.Player.money);
        // Fifteen frames are half of the count, so the label must be strictly between 100 and 150.
        Scene.Host.Step(15);
        Assert.InRange(Amount(Label.Text), 101f, 149f);

        Scene.Hud.ReturnGoldText(30f);

        Assert.Equal(180f, Scene.Player.money);
        // The second change ends the first count early: the label jumps to 150, the amount stored
        // before it, and counts on to 180.
        Assert.Equal("$150", Label.Text);
        // Forty frames outlast the 30 of the count, so the last entry is the final amount.
        var shown = Record(40);
        Assert.All(shown, amount => Assert.InRange(amount, 150f, 180f));
        AssertMonotone(shown, rising: true);
        // Guards against a label that jumps straight to the end, which the range and order checks
        // alone would accept.
        Assert.Contains(shown, amount => amount is > 150f and < 180f);
        Assert.Equal("$180", Label.Text);
    }

    [Fact]
    public void ASpendingCountsTheDisplayDown()
    {
        _scene = new HudFixture(new Data.Player { money = 900f });

        Scene.Hud.ReturnGoldText(-400f);

        Assert.Equal(500f, Scene.Player.money);
        // The money is already 500 here, but the label has not moved because no frame has run.
        Assert.Equal("$900", Label.Text);
        var shown = Record(40);
        AssertMonotone(shown, rising: false);
        Assert.Contains(shown, amount => amount is > 500f and < 900f);
        Assert.Equal("$500", Label.Text);
    }

    [Fact]
    public void AChangeOfZeroLeavesTheDisplay_AndThePulseNeverMoves()
    {
        _scene = new HudFixture(new Data.Player { money = 300f });
        var icon = Scene.Hud.moneyImg!;

        Scene.Hud.ReturnGoldText(0f);

        Assert.Equal(300f, Scene.Player.money);
        for (var i = 0; i < 30; i++)
        {
            Scene.Host.Step();
            Assert.Equal("$300", Label.Text);
            Assert.Equal(Vector3.One, icon.LocalScale);
        }
    }

    [Theory]
    [InlineData(100f, -50f, 1.2f)]
    [InlineData(-50f, 100f, 0.8f)]
    [InlineData(0f, 100f, 0.8f)]
    public void ThePulseSizeIsFixedByTheFirstChange_AndLaterChangesOnlyRestartIt(float first, float second, float size)
    {
        _scene = new HudFixture(new Data.Player { money = 1000f });
        var icon = Scene.Hud.moneyImg!;
        // The extremes are gathered over both changes, so a second change that pulsed the other
        // way would widen the range and fail.
        var (low, high) = (1f, 1f);

        foreach (var change in new[] { first, second })
        {
            Scene.Hud.ReturnGoldText(change);
            for (var i = 0; i < 40; i++)
            {
                Scene.Host.Step();
                low = MathF.Min(low, icon.LocalScale.X);
                high = MathF.Max(high, icon.LocalScale.X);
            }
        }

        // The pulse goes to one side of 1 only: for 1.2 the range is 1 to 1.2, for 0.8 it is 0.8
        // to 1.
        var (expectedLow, expectedHigh) = size > 1f ? (1f, size) : (size, 1f);
        Assert.Equal(expectedLow, low, 0.01f);
        Assert.Equal(expectedHigh, high, 0.01f);
    }

    [Theory]
    [InlineData(77f, 1f / 60f)]
    [InlineData(77f, 0.037f)]
    [InlineData(77f, 0.023f)]
    [InlineData(-77f, 0.037f)]
    [InlineData(-77f, 0.023f)]
    public void ThePulseStopsWhenTheCountEnds_WithTheCoinAndTheLabelAtTheirOwnSize(float change, float frameTime)
    {
        _scene = new HudFixture(new Data.Player { money = 1000f });
        var icon = Scene.Hud.moneyImg!;
        Scene.Host.FrameTime = frameTime;
        Scene.Hud.ReturnGoldText(change);
        // Rounded up to cover at least 0.6 seconds, just past the count; at 0.037 this is 17
        // frames.
        Scene.Host.Step((int)MathF.Ceiling(0.6f / frameTime));

        Assert.Equal(Vector3.One, icon.LocalScale);
        Scene.Host.Step(20);
        Assert.Equal(Vector3.One, icon.LocalScale);
        Assert.Equal(Vector3.One, Label.Transform.LocalScale);
    }

    [Fact]
    public void CountingFrom500By800_PassesThrough999AndThen1Point0K()
    {
        _scene = new HudFixture(new Data.Player { money = 500f });

        // Frames fine enough that the count shows every whole dollar on its way.
        Scene.Host.FrameTime = 1f / 6000f;
        Scene.Hud.ReturnGoldText(800f);
        var texts = new List<string> { Label.Text };
        // Half a second is 3000 of these frames, and 100 more let the count finish. For 800
        // dollars that is 3.75 frames per dollar on average.
        for (var i = 0; i < 3100; i++)
        {
            Scene.Host.Step();
            // Only changes are kept, so neighbours in the list are texts that followed each other
            // on screen.
            if (texts[^1] != Label.Text)
            {
                texts.Add(Label.Text);
            }
        }

        Assert.Equal("$500", texts[0]);
        Assert.Equal("$1.3K", texts[^1]);
        var at999 = texts.IndexOf("$999");
        var at1K = texts.IndexOf("$1.0K");
        Assert.True(at999 > 0, "the count never showed $999");
        // Nothing may come between the two, such as a "$1000" before the short form sets in.
        Assert.Equal(at999 + 1, at1K);
        AssertMonotone(texts.Select(Amount).ToList(), rising: true);
    }

    [Fact]
    public void TheFadeIsOpaqueForASecond_GoneAfterTwo_AndDrawnAboveEverything()
    {
        _scene = new HudFixture();
        var fade = Scene.Hud.fade!;
        var hud = Scene.Hud.Transform;
        // Later siblings are drawn over earlier ones, so the last place puts the fade above the
        // rest of the HUD.
        Assert.Equal(hud.ChildCount - 1, fade.Transform.GetSiblingIndex());

        // The checks fall at frames 50, 90 and 122: before one second, between one and two, and
        // just after two.
        Scene.Host.Step(50);
        Assert.Equal(1f, fade.Color.A);
        Scene.Host.Step(40);
        Assert.InRange(fade.Color.A, 0.01f, 0.99f);
        Assert.True(fade.SceneObject.ActiveSelf);
        Scene.Host.Step(32);

        Assert.False(fade.SceneObject.ActiveSelf);
        Assert.Equal(0f, fade.Color.A);
    }

    [Fact]
    public void FadeOnBringsTheImageBackOnTopAndFadesItIn()
    {
        _scene = new HudFixture();
        // Lets the opening fade finish and switch its image off, so that FadeOn has something to
        // bring back.
        Scene.Host.Step(130);
        var fade = Scene.Hud.fade!;
        // Moved to the bottom on purpose; otherwise the sibling check below would pass even if
        // FadeOn did no reordering.
        fade.Transform.SetAsFirstSibling();

        Scene.Hud.FadeOn();
        Scene.Host.Step(125);

        Assert.True(fade.SceneObject.ActiveSelf);
        Assert.Equal(1f, fade.Color.A);
        Assert.Equal(Scene.Hud.Transform.ChildCount - 1, fade.Transform.GetSiblingIndex());
    }

    [Fact]
    public void ASwitchedOffHudStillBooksTheMoney()
    {
        _scene = new HudFixture(new Data.Player { money = 10f });
        using var log = new LogCapture();
        // The object is switched off before the changes, so no count can run and the label has to
        // show the final amount directly.
        Scene.Hud.SceneObject.SetActive(false);

        Scene.Hud.ReturnGoldText(25f);
        Scene.Hud.ReturnGoldText(5f);

        Assert.Equal(40f, Scene.Player.money);
        Assert.Equal("$40", Label.Text);
        // Two changes but one warning: the message must not repeat with each fare.
        Assert.Single(log.AtLeast(LogLevel.Warning));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void AnAmountThatIsNoNumberLeavesTheMoneyAsItIs(float gold)
    {
        _scene = new HudFixture(new Data.Player { money = 10f });
        using var log = new LogCapture();

        Scene.Hud.ReturnGoldText(gold);
        Scene.Host.Step(40);

        Assert.Equal(10f, Scene.Player.money);
        Assert.Equal("$10", Label.Text);
        // Exactly one error is expected, and the money and the label keep their old values through
        // 40 more frames.
        Assert.Single(log.AtLeast(LogLevel.Error));
    }

    [Fact]
    public void FaresArrivingFasterThanTheCountRunsMakeNoNewCounts()
    {
        _scene = new HudFixture(new Data.Player { money = 5000f });

        // A fare every frame, as when several trains land their passengers at once; the text stays $5.0K.
        void Fares(int count, int apart)
        {
            for (var i = 0; i < count; i++)
            {
                Scene.Hud.ReturnGoldText(0.25f);
                Scene.Host.Step(apart);
            }
        }

        // Warm-up in both rhythms: three fares whose counts run out, then three that overlap.
        // Together they add 1.5, which is the 5001.5 in the last check.
        Fares(3, 40);
        Fares(3, 1);
        Scene.Host.Step(40);
        var allocated = ThreadAllocations.Least(() => Fares(40, 1));

        Assert.Equal(0L, allocated);
        // Each measured window adds 40 fares of 0.25, or 10, and Least runs DefaultWindows of
        // them.
        Assert.Equal(5001.5f + (10f * ThreadAllocations.DefaultWindows), Scene.Player.money);
    }

    [Fact]
    public void SteadyEarningAndSpendingAllocatesNothingPerFrame()
    {
        _scene = new HudFixture(new Data.Player { money = 100f });
        // Two rounds warm up as two are measured, so a round that follows another has also been
        // seen once.
        Round();
        Round();

        var allocated = ThreadAllocations.Least(() =>
        {
            Round();
            Round();
        });

        Assert.Equal(0L, allocated);
        Assert.Equal(100f, Scene.Player.money);

        // Every amount from $100 to $125 is formatted once while warming up and handed out again later.
        void Round()
        {
            Scene.Hud.ReturnGoldText(25f);
            // Ten frames cut the earning count short, so the spending starts in the middle of it;
            // the 40 frames after that let the count end. A round adds and takes 25, which leaves
            // the money at 100.
            Scene.Host.Step(10);
            Scene.Hud.ReturnGoldText(-25f);
            Scene.Host.Step(40);
        }
    }

    /// <summary>
    /// One count up, one down, and one change of zero that must leave the label alone in both runs.
    /// </summary>
    public static TheoryData<float> ReplayedChanges => new() { 800f, -400f, 0f };

    [Theory]
    [MemberData(nameof(ReplayedChanges))]
    public void ACountRunThroughReplayedSteps_ShowsAfterEachHostFrameWhatTheSameFramesPlayedShow(float gold)
    {
        const int ReplayedPerHostFrame = 4;
        const int HostFrames = 10;
        _scene = new HudFixture(new Data.Player { money = 900f });
        Scene.Hud.ReturnGoldText(gold);
        var played = new List<string>();
        for (var i = 0; i < HostFrames; i++)
        {
            // Four replayed steps and the host's own frame make five, so the played run steps five
            // frames per sample. Ten samples cover 50 frames, more than the 30 of the count.
            Scene.Host.Step(ReplayedPerHostFrame + 1);
            played.Add(Label.Text);
        }

        _scene.Dispose();
        _scene = new HudFixture(new Data.Player { money = 900f });
        var fast = Scene.World.FastForward;
        // With no time limit, each host frame replays exactly the permitted four steps, however
        // slow the machine is.
        fast.FrameBudget = TimeSpan.MaxValue;
        fast.MaxStepsPerFrame = ReplayedPerHostFrame;
        // An hour of replay cannot run out within ten host frames, so every sample is taken during
        // the replay.
        fast.Begin(3600.0, Scene.Host.FrameTime);
        Scene.Hud.ReturnGoldText(gold);
        var replayed = new List<string>();
        for (var i = 0; i < HostFrames; i++)
        {
            Scene.Host.Step();
            replayed.Add(Label.Text);
        }

        Assert.Equal(played, replayed);
        Assert.Equal(InternationalSystem.ToCurrencyString(900f + gold, CurrencyType.Default), replayed[^1]);
        // A change of zero shows the same text throughout, so only real changes can have steps in
        // between.
        if (gold != 0f)
        {
            // The count was caught half way in a drawn frame, not only at its ends.
            Assert.True(replayed.Distinct().Count() > 2, string.Join(" ", replayed));
        }
    }

    [Fact]
    public void AReplaySkippedDuringACount_LeavesTheAmountItReachedOnTheCounter()
    {
        _scene = new HudFixture(new Data.Player { money = 100f });
        var fast = Scene.World.FastForward;
        fast.FrameBudget = TimeSpan.MaxValue;
        fast.MaxStepsPerFrame = 3;
        fast.Begin(3600.0, Scene.Host.FrameTime);
        Scene.Hud.ReturnGoldText(800f);
        Scene.Host.Step();
        // Skipped after one host frame, about four game frames into the count, so the label must
        // hold an amount between 100 and 900.
        fast.Skip();
        var shown = Label.Text;

        Scene.Host.Step();

        Assert.InRange(Amount(shown), 101f, 899f);
        // Ending the replay must not throw the label back towards the start; it may only stay or
        // go on.
        Assert.True(Amount(Label.Text) >= Amount(shown), $"{shown} then {Label.Text}");
        Scene.Host.Step(40);
        Assert.Equal("$900", Label.Text);
    }

    /// <summary>
    /// Turns a label back into a number: "$1.5K" becomes "1.5K" and then 1500. Zero is shown as a
    /// bare "0" and is handled apart. The short form has already dropped digits, so $1.2K gives
    /// 1200 even for a stored 1234.
    /// </summary>
    private static float Amount(string text) =>
        text == "0" ? 0f : InternationalSystem.ToCurrencyDouble(text.TrimStart('$').Replace(",", string.Empty, StringComparison.Ordinal), CurrencyType.Default);

    /// <summary>
    /// Equal neighbours pass, because the label often shows the same text for several frames. A
    /// list that never changes passes too, so callers that need movement check for it separately.
    /// </summary>
    private static void AssertMonotone(IReadOnlyList<float> amounts, bool rising)
    {
        for (var i = 1; i < amounts.Count; i++)
        {
            var ordered = rising ? amounts[i] >= amounts[i - 1] : amounts[i] <= amounts[i - 1];
            Assert.True(ordered, string.Create(CultureInfo.InvariantCulture, $"the display went {amounts[i - 1]} then {amounts[i]}"));
        }
    }

    /// <summary>
    /// Steps the host as it records, so the game is that many frames further on afterwards. The
    /// amount before the first step is not in the list.
    /// </summary>
    private List<float> Record(int frames)
    {
        var shown = new List<float>();
        for (var i = 0; i < frames; i++)
        {
            Scene.Host.Step();
            shown.Add(Amount(Label.Text));
        }

        return shown;
    }
}
