/*
 * Plays the three upgrade buttons and the new-track button through taps, keys and direct handler
 * calls, then compares money, saved counts, the built world and the look of the buttons. A test
 * first calls `Boot`, which makes a PanelGame from a save; `Game` throws before that, and
 * `Dispose` releases it. One index stands for a kind everywhere: 0 trains, 1 stations, 2 speed, in
 * the labels, badges and buttons as well as in the array from LoadLevel. Frames pass only when the
 * host is stepped, directly or by a helper, so the step counts belong to what is being tested.
 */
using System.Numerics;
using Loopline.Game.Tests.Support;
using Loopline.Platform.Devices;
using Loopline.Platform.Input;
using Loopline.Platform.UI;

namespace Loopline.Game.Tests.UI;

public sealed class UpgradePanelTests : IDisposable
{
    /// <summary>
    /// Labels are compared together with their colour tags: blue wraps a cost the player can pay,
    /// grey a cost out of reach or the word Max.
    /// </summary>
    private const string Blue = "<color=#0A2060>";
    private const string Grey = "<color=#616161>";
    private const string End = "</color>";
    private const string Max = Grey + "Max" + End;

    // Loop 0's table: maxima 4, 2, 4; first costs 20, 30, 120.
    private static readonly Vector2 MaxPosition = new(0f, -119.4f);
    /// <summary>
    /// A label stands here while it shows a cost beside its coin; at the maximum the coin is hidden
    /// and the label moves to x 0.
    /// </summary>
    private static readonly Vector2 CostPosition = new(55.4f, -114f);

    private PanelGame? _game;

    private PanelGame Game => _game ?? throw new InvalidOperationException("no game");

    public void Dispose() => _game?.Dispose();

    [Theory]
    [InlineData(0, 20f, 0f, true)]
    [InlineData(0, 20f, 0.5f, false)]
    [InlineData(1, 30f, 0f, true)]
    [InlineData(1, 30f, 0.5f, false)]
    [InlineData(2, 120f, 0f, true)]
    [InlineData(2, 120f, 0.5f, false)]
    public void MoneyExactlyEqualToTheCostBuys_AndAnythingLessDoesNothing(int kind, float cost, float shortBy, bool buys)
    {
        // For kind 0 the two rows start with 20 and 19.5, so the limit is tested on both sides.
        Boot(money: cost - shortBy);
        // Cars, stations and speed as they stand in the running world, to show that a purchase
        // reaches the world and not just the save.
        var before = Game.WorldState();

        Game.Tap(kind);

        var counts = Game.Game.LoadLevel();
        if (buys)
        {
            Assert.Equal(0f, Game.Player.money);
            Assert.Equal(1, counts[kind]);
            Assert.Equal(Grown(before, kind), Game.WorldState());
        }
        else
        {
            Assert.Equal(cost - shortBy, Game.Player.money);
            Assert.Equal([0, 0, 0], counts);
            Assert.Equal(before, Game.WorldState());
            Assert.Equal(Grey + Cost(cost) + End, Game.Label(kind));
            Assert.True(Game.NoMoneyMark(kind));
        }
    }

    [Fact]
    public void APurchaseThatLeavesTooLittle_GreysTheNextCostAndShowsTheMark_InTheSameFrame()
    {
        // Buying a train for 20 leaves 109: one short of the next train at 110, too little for
        // speed at 120, but enough for a station at 30.
        Boot(money: 129f);
        var centre = ((RectTransform)Game.Button(0).Transform).ScreenCentre();
        // The finger is put down and lifted by hand so that the checks fall exactly in the frame
        // of the purchase.
        Game.Host.PointerDown(centre);
        Game.Host.Step();
        Game.Host.PointerUp();

        // The frame in which the finger lifts and the button buys.
        Game.Host.Step();

        Assert.Equal(109f, Game.Player.money);
        // The money text has not reached the new sum in this frame, so buttons that followed the
        // text instead of the saved money would still look affordable.
        Assert.NotEqual("$109", Game.Hud.money_Text!.Text);
        Assert.Equal(Grey + "$110" + End, Game.Label(0));
        Assert.True(Game.NoMoneyMark(0));
        Assert.False(Game.Badge(0));
        Assert.False(Game.Button(0).Interactable);
        Assert.Equal(Grey + "$120" + End, Game.Label(2));
        Assert.True(Game.NoMoneyMark(2));
        Assert.Equal(Blue + "$30" + End, Game.Label(1));
        Assert.True(Game.Button(1).Interactable);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void TheLastStepOfAKind_ShowsAGreyMaxInTheMiddle_HidesBadgeMarkAndCoin_AndTheButtonNoLongerReacts(int kind)
    {
        // The tested kind starts one step below its maximum: 3 of 4 trains, 1 of 2 stations or 3
        // of 4 speed steps.
        Boot(train: kind == 0 ? 3 : 0, station: kind == 1 ? 1 : 0, speed: kind == 2 ? 3 : 0, money: 5000f);

        Game.Tap(kind);

        Assert.Equal(Max, Game.Label(kind));
        Assert.Equal(MaxPosition, Game.LabelPosition(kind));
        Assert.False(Game.Badge(kind));
        Assert.False(Game.NoMoneyMark(kind));
        Assert.False(Game.Panel.costIcons[kind].ActiveSelf);
        Assert.False(Game.Button(kind).Interactable);
        // Waits out the press animation, during which taps are ignored anyway; the next tap must
        // fail because the kind is finished.
        Game.Host.Step(PanelGame.PressFrames);
        var money = Game.Player.money;
        var world = Game.WorldState();

        Game.Tap(kind);

        Assert.Equal(money, Game.Player.money);
        Assert.Equal(world, Game.WorldState());
        Assert.Equal(Game.Panel.maxUpgrade[kind], Game.Game.LoadLevel()[kind]);
    }

    [Theory]
    [InlineData(0, 4, 2, 4)]
    [InlineData(1, 5, 3, 5)]
    [InlineData(2, 6, 3, 6)]
    [InlineData(3, 7, 4, 7)]
    public void FinishingTheLastKind_GrowsTheNewTrackButtonInOverAQuarterSecond_ExceptOnTheLastLoop(int level, int trains, int stations, int speeds)
    {
        // Stations and speed are already at their maxima for this loop and trains lack one, so a
        // single tap on kind 0 completes the set.
        Boot(level, train: trains - 1, station: stations, speed: speeds, money: 50000f);
        Assert.False(Game.TrackButton.ActiveSelf);

        Game.Tap(0);

        // Loop 3 has no track after it. Thirty frames, twice the length of the growth, would
        // reveal a button that came late.
        if (level == 3)
        {
            Game.Host.Step(30);
            Assert.False(Game.TrackButton.ActiveSelf);
            return;
        }

        var height = Game.TrackButton.Transform;
        Assert.True(Game.TrackButton.ActiveSelf);
        // The checks follow at 0, 6, 11 and 15 frames after the tap, and 15 frames are a quarter
        // second at 60 per second. The upper bound of 0.999 at frame 11 rules out a growth that
        // ends too early.
        Assert.InRange(height.LocalScale.Y, 0f, 0.15f);
        Game.Host.Step(6);
        Assert.InRange(height.LocalScale.Y, 0.3f, 0.95f);
        Game.Host.Step(5);
        Assert.InRange(height.LocalScale.Y, 0.9f, 0.999f);
        Game.Host.Step(4);
        Assert.Equal(new Vector3(1f, 1f, 1f), height.LocalScale);
    }

    [Fact]
    public void OpeningTheNextTrack_BuildsIt_ResetsTheCounts_ShowsItsFirstCosts_AndCostsNothing()
    {
        Boot(train: 4, station: 2, speed: 4, money: 1000f);
        // The finished loop shows the button from the start, but it needs these frames to grow
        // before it can be tapped.
        Game.Host.Step(16);
        var image = Game.TrackButton.GetComponent<Image>()!;

        Game.TapTrackButton();

        // The button stops taking touches at once while the level changes only after it has
        // shrunk, so a second tap in between cannot open another track.
        Assert.False(image.RaycastTarget);
        Assert.Equal(0, Game.Player.level);
        Game.Host.Step(16);
        Assert.Equal(1, Game.Player.level);
        Assert.Equal([0, 0, 0], Game.Game.LoadLevel());
        Assert.Equal([5, 3, 5], Game.Panel.maxUpgrade);
        Assert.Equal([680, 860, 940], Game.Panel.upgradeCosts);
        Assert.Equal([Blue + "$680" + End, Blue + "$860" + End, Blue + "$940" + End], new[] { Game.Label(0), Game.Label(1), Game.Label(2) });
        Assert.All(new[] { 0, 1, 2 }, kind => Assert.Equal(CostPosition, Game.LabelPosition(kind)));
        // The badges stand at full size immediately; a new track's first costs are not treated as
        // badges popping in.
        Assert.All(new[] { 0, 1, 2 }, kind => Assert.True(Game.Badge(kind) && Game.Panel.upgradeIcons[kind].Transform.LocalScale == Vector3.One));
        Assert.Equal(1000f, Game.Player.money);
        Assert.Equal("RailSet_1", Game.Game.TrainSet!.SceneObject.Name);
        // The new world starts without cars and stations, at speed 11.
        Assert.Equal((0, 0, 11f), Game.WorldState());
        Assert.Equal([false, true, false], Game.Game.lockTrails.Select(t => t.ActiveInHierarchy));
        // The object stays active with no height, and its image takes touches again, so the
        // missing height alone is what keeps the next tap out.
        Assert.True(Game.TrackButton.ActiveSelf);
        Assert.Equal(0f, Game.TrackButton.Transform.LocalScale.Y);
        Assert.True(image.RaycastTarget);

        // At no height the button cannot be pressed.
        Game.TapTrackButton();
        Game.Host.Step(16);
        Assert.Equal(1, Game.Player.level);
    }

    [Fact]
    public void TheNewTrackCaptionShrinksWithItsButton_AndIsNotDrawnOnceTheButtonHasNoHeight()
    {
        Boot(train: 4, station: 2, speed: 4, money: 1000f);
        Game.Host.Step(16);
        var caption = Game.TrackButton.GetComponentInChildren<TextLabel>()!;
        Assert.Equal("New Track", caption.Text);
        var items = new List<UiDrawItem>();
        Game.World.Canvases.CollectDrawItems(items, []);
        // Size of the caption at full button height, the measure for the frames below. The lookup
        // also proves that it is drawn once.
        var full = Assert.Single(items, i => i.Graphic == caption).PixelsPerUnit;

        Game.TapTrackButton();
        var halfway = false;
        for (var frame = 0; frame < 16; frame++)
        {
            Game.World.Canvases.CollectDrawItems(items, []);
            var drawn = items.Where(i => i.Graphic == caption).ToList();
            var height = Game.TrackButton.Transform.LocalScale.Y;
            // Near the ends of the shrink there is little to compare, so just the middle range is
            // measured. At height 0.5 the vertical scale must be half of the full one and the
            // horizontal scale unchanged.
            if (height > 0.2f && height < 0.8f)
            {
                // Squashed with its plate: as wide as before, its glyphs as high as the button is now.
                var scale = Assert.Single(drawn).PixelsPerUnit;
                Assert.Equal(full.X, scale.X, 3);
                Assert.Equal(full.Y * height, scale.Y, 3);
                halfway = true;
            }

            Game.Host.Step();
        }

        // Without this flag the test would pass even if no frame had fallen in the measured range.
        Assert.True(halfway, "the button never stood half way");
        Assert.Equal(1, Game.Player.level);
        Assert.Equal(0f, Game.TrackButton.Transform.LocalScale.Y);
        Game.World.Canvases.CollectDrawItems(items, []);
        Assert.DoesNotContain(items, i => i.Graphic == caption);
        // Covers the plate as well as the graphics directly under it, not the caption alone.
        Assert.DoesNotContain(items, i => i.Graphic.SceneObject == Game.TrackButton || i.Graphic.Transform.Parent == Game.TrackButton.Transform);
    }

    [Fact]
    public void ASecondTapWithinThePressAnimationIsNotReceived_OneAfterItIs()
    {
        Boot(money: 1000f);

        // The second tap comes before the animation of the first is over. One train at 20 leaves
        // 980; the later tap pays 110 for the second and leaves 870.
        Game.Tap(0);
        Game.Tap(0);

        Assert.Equal(1, Game.Player.train);
        Assert.Equal(980f, Game.Player.money);
        Game.Host.Step(PanelGame.PressFrames);
        Game.Tap(0);
        Assert.Equal(2, Game.Player.train);
        Assert.Equal(870f, Game.Player.money);
        Assert.Equal(2, Game.Train.childTrainList.Count);
    }

    [Fact]
    public void APurchase_SquashesTheButtonAndBack_TicksOnce_AndThrowsTheBurstUnderIt()
    {
        Boot(money: 1000f);
        var button = Game.Button(1).Transform;
        // Booting may already have added to the history, so the purchase is measured as a
        // difference.
        var ticks = Ticks();

        Game.Tap(1);

        var effect = Game.Panel.upgradeClickParticle!;
        // The burst is a single effect for the panel, moved under the button that was pressed and
        // placed relative to it.
        Assert.Same(button, effect.Transform.Parent);
        Assert.Equal(new Vector2(0f, -130f), ((RectTransform)effect.Transform).AnchoredPosition);
        Assert.Equal(1, effect.PlayCount);
        Assert.Equal(ticks + 1, Ticks());
        // Keeps the smallest width seen over the whole animation, since the frame of the deepest
        // squash is not fixed. The tolerance of 0.02 allows for frames that fall beside the lowest
        // point.
        var smallest = 1f;
        for (var i = 0; i < PanelGame.PressFrames; i++)
        {
            Game.Host.Step();
            smallest = MathF.Min(smallest, button.LocalScale.X);
        }

        Assert.Equal(0.8f, smallest, 0.02f);
        Assert.Equal(Vector3.One, button.LocalScale);
        Assert.True(button.SceneObject.GetComponent<Image>()!.RaycastTarget);
    }

    [Fact]
    public void ATapOnAnUnaffordableButton_DoesNothingAtAll()
    {
        Boot(money: 10f);
        var ticks = Ticks();

        Game.Tap(0);

        Assert.Equal(10f, Game.Player.money);
        Assert.Equal(0, Game.Player.train);
        Assert.Empty(Game.Train.childTrainList);
        Assert.Equal(ticks, Ticks());
        Assert.Equal(0, Game.Panel.upgradeClickParticle!.PlayCount);
    }

    /// <summary>
    /// The rows cover a first cost, a sum exactly equal to the cost, a sum too small, and the
    /// maximum of each kind. The last row has no money at all: a finished kind must still show no
    /// mark.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1000f, Blue + "$20" + End, false, true, true, false)]
    [InlineData(0, 2, 270f, Blue + "$270" + End, false, true, true, false)]
    [InlineData(0, 0, 10f, Grey + "$20" + End, false, false, false, true)]
    [InlineData(0, 4, 1000f, Max, true, false, false, false)]
    [InlineData(1, 2, 1000f, Max, true, false, false, false)]
    [InlineData(2, 4, 0f, Max, true, false, false, false)]
    public void AtTheStartOfTheScene_EachButtonShowsItsSavedState(int kind, int count, float money, string label, bool atMax, bool usable, bool badge, bool mark)
    {
        // The other two kinds start at zero, so the expected label can come from the tested kind
        // alone.
        Boot(train: kind == 0 ? count : 0, station: kind == 1 ? count : 0, speed: kind == 2 ? count : 0, money: money);

        Assert.Equal(label, Game.Label(kind));
        Assert.Equal(atMax ? MaxPosition : CostPosition, Game.LabelPosition(kind));
        Assert.Equal(usable, Game.Button(kind).Interactable);
        Assert.Equal(badge, Game.Badge(kind));
        Assert.Equal(mark, Game.NoMoneyMark(kind));
        Assert.Equal(!atMax, Game.Panel.costIcons[kind].ActiveSelf);
        if (badge)
        {
            // Shown at once when the panel loads, not popped.
            Assert.Equal(Vector3.One, Game.Panel.upgradeIcons[kind].Transform.LocalScale);
        }
    }

    [Fact]
    public void TheBadgePopsInOnlyWhenItGoesFromHiddenToShown()
    {
        Boot(money: 10f);
        var badge = Game.Panel.upgradeIcons[0].Transform;

        // The money goes from 10 to 25 and passes the 20 for a train, so the badge appears and its
        // pop starts from nothing.
        Game.Hud.ReturnGoldText(15f);
        Assert.True(Game.Badge(0));
        Assert.Equal(Vector3.Zero, badge.LocalScale);
        Game.Host.Step(6);
        var midway = badge.LocalScale.X;
        Assert.InRange(midway, 0.3f, 0.95f);

        // At 30 the badge is already shown. An unchanged scale proves that the running pop was not
        // started over.
        Game.Hud.ReturnGoldText(5f);
        Assert.Equal(midway, badge.LocalScale.X);
        Game.Host.Step(20);
        Assert.Equal(Vector3.One, badge.LocalScale);
        Game.Hud.ReturnGoldText(5f);
        Assert.Equal(Vector3.One, badge.LocalScale);

        // From 35 down to 15 hides the badge, and the 10 after it bring 25 again: hidden to shown,
        // so it must start from zero once more.
        Game.Hud.ReturnGoldText(-20f);
        Assert.False(Game.Badge(0));
        Game.Hud.ReturnGoldText(10f);
        Assert.True(Game.Badge(0));
        Assert.Equal(Vector3.Zero, badge.LocalScale);
    }

    [Theory]
    [InlineData(Key.Alpha1, 0)]
    [InlineData(Key.Alpha2, 1)]
    [InlineData(Key.Alpha3, 2)]
    public void TheNumberKeysPressTheirButtons_ByTheRulesOfATap(Key key, int kind)
    {
        Boot(money: 1000f);

        // The two presses follow each other without a wait, so the second falls into the press
        // animation and is ignored like a second tap.
        Game.PressKey(key);
        Game.PressKey(key);

        Assert.Equal(1, Game.Game.LoadLevel()[kind]);
        Game.Host.Step(PanelGame.PressFrames);
        Game.PressKey(key);
        Assert.Equal(2, Game.Game.LoadLevel()[kind]);
    }

    [Fact]
    public void TheNumberKeysDoNothing_OnUnaffordableButtons_OrUnderTheSettingsPanel()
    {
        Boot(money: 10f);
        foreach (var key in new[] { Key.Alpha1, Key.Alpha2, Key.Alpha3 })
        {
            Game.PressKey(key);
        }

        Assert.Equal([0, 0, 0], Game.Game.LoadLevel());
        // The balance is now 1000, which pays for any first step; if the key still buys nothing,
        // the open panel must be the reason.
        Game.Hud.ReturnGoldText(990f);
        Game.Hud.SettingPanelActive();
        Game.Host.Step(15);

        Game.PressKey(Key.Alpha1);

        Assert.Equal([0, 0, 0], Game.Game.LoadLevel());
        Assert.Equal(1000f, Game.Player.money);
    }

    [Fact]
    public void N_OpensTheNextTrack_OnlyWhileItsButtonIsShown()
    {
        Boot(train: 3, station: 2, speed: 4, money: 1000f);

        // One train is missing, so the button is hidden. The twenty frames are longer than opening
        // a track takes and would show a delayed change.
        Game.PressKey(Key.N);
        Game.Host.Step(20);
        Assert.Equal(0, Game.Player.level);

        // Buys the fourth train, which brings up the button; it then needs its growth before N and
        // its shrink after it.
        Game.PressKey(Key.Alpha1);
        Game.Host.Step(16);
        Game.PressKey(Key.N);
        Game.Host.Step(16);

        Assert.Equal(1, Game.Player.level);
        Assert.Equal("RailSet_1", Game.Game.TrainSet!.SceneObject.Name);
    }

    [Fact]
    public void ReCheckingTheButtonsForNewMoney_BuildsNoLabelText_WhileNoStateOrCostChanges()
    {
        Boot(money: 1000f);
        var panel = Game.Panel;
        // Brings labels and states up to date first, so that the measured calls start with nothing
        // left to change.
        panel.UpgradeCheck();
        var labels = new[] { Game.Label(0), Game.Label(1), Game.Label(2) };

        var allocated = ThreadAllocations.Least(() =>
        {
            for (var i = 0; i < 50; i++)
            {
                // The balance starts at 1000, above all three costs, and only rises, so every
                // button keeps its state although the money differs on each pass.
                Game.Player.money += 25f;
                panel.UpgradeCheck();
            }
        });
        Assert.Equal(0L, allocated);
        // Compares references: an equal text built anew would fail here.
        Assert.Same(labels[0], Game.Label(0));
        // With 100 the speed button at 120 becomes too dear while the other two stay affordable,
        // which shows that a real change still gets through.
        Game.Player.money = 100f;
        panel.UpgradeCheck();
        Assert.Equal([Blue + "$20" + End, Blue + "$30" + End, Grey + "$120" + End], new[] { Game.Label(0), Game.Label(1), Game.Label(2) });
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void AHandlerCalledForAFinishedKind_BuysNothingPastTheMaximum(int kind)
    {
        Boot(train: 4, station: 2, speed: 4, money: 50000f);
        var world = Game.WorldState();
        // The handlers are called in the order of the kinds and past the buttons, whose own state
        // would stop a tap, so the limit has to hold in the handler itself.
        Action[] handlers = [Game.Panel.TrainBtn, Game.Panel.StationBtn, Game.Panel.SpeedBtn];

        handlers[kind]();

        Assert.Equal([4, 2, 4], Game.Game.LoadLevel());
        Assert.Equal(50000f, Game.Player.money);
        Assert.Equal(world, Game.WorldState());
    }

    /// <summary>
    /// Two ways of not being due: the last loop is complete but has no successor, and loop 0 still
    /// lacks one train.
    /// </summary>
    [Theory]
    [InlineData(3, 7, 4, 7)]
    [InlineData(0, 3, 2, 4)]
    public void OpeningTheNextTrackWhenItIsNotDue_IsRefusedWithAWarning(int level, int trains, int stations, int speeds)
    {
        Boot(level, train: trains, station: stations, speed: speeds, money: 1000f);
        // Must be listening before the call below, or the warning would be missed.
        using var log = new LogCapture();

        // Called directly because in both cases there is no shown button to tap.
        Game.Panel.NewTrackButton();
        Game.Host.Step(20);

        Assert.Equal(level, Game.Player.level);
        Assert.Equal($"RailSet_{level}", Game.Game.TrainSet!.SceneObject.Name);
        Assert.Equal([trains, stations, speeds], Game.Game.LoadLevel());
        Assert.Contains(log.AtLeast(LogLevel.Warning), e => e.Message.Contains("[UIUpgrades - NewTrackButton]"));
    }

    /// <summary>
    /// The invariant culture keeps the expected text the same on every machine; 20 gives "$20",
    /// without decimals.
    /// </summary>
    private static string Cost(float cost) => "$" + cost.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// The world expected after one purchase: a car, a station or one unit of speed more, with the
    /// other two values unchanged. The snapshot passed in is a value and is not altered.
    /// </summary>
    private static (int Cars, int Stations, float Speed) Grown((int Cars, int Stations, float Speed) state, int kind) => kind switch
    {
        0 => state with { Cars = state.Cars + 1 },
        1 => state with { Stations = state.Stations + 1 },
        _ => state with { Speed = state.Speed + 1f },
    };

    /// <summary>
    /// Call it once and before the first use of `Game`. Left alone, the arguments give an empty
    /// first loop with 1000 in money.
    /// </summary>
    private void Boot(int level = 0, int train = 0, int station = 0, int speed = 0, float money = 1000f) =>
        _game = new PanelGame(WorldGame.Save(level, train, station, speed, money));

    /// <summary>
    /// Counts light impacts over the whole history and skips other patterns, so callers compare the
    /// number before and after an action.
    /// </summary>
    private int Ticks()
    {
        var count = 0;
        foreach (var (_, pattern) in Game.World.Haptics.History)
        {
            if (pattern == HapticPattern.LightImpact)
            {
                count++;
            }
        }

        return count;
    }
}
