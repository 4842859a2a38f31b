/*
 * Checks how currency counters follow a wallet: gains burst icons and count up, spends land at
 * once, and counters of one class share a group. Each case builds its counters through AddCounter,
 * changes the wallet or refreshes directly, then steps the rig's host and compares the settled
 * Value, the target and the shown number. The group outlives a single case, so Dispose deactivates
 * each counter that AddCounter recorded.
 */
using System.Numerics;
using Loopline.Framework.Tests.Support;
using Loopline.Platform.Animation;
using Loopline.Platform.UI;
using Quorvik.UI;

namespace Loopline.Framework.Tests.UI;

/// <summary>The counters of one class form a process-wide group, so these cases run one at a time and take their counters down afterwards.</summary>
public sealed class CurrencyHUDBaseTests : IDisposable
{
    private readonly EffectorRig _rig = new();
    private readonly Wallet _wallet = new();
    private readonly List<CoinCounter> _counters = [];

    /// <summary>
    /// Deactivating is enough to take a counter out of the process-wide group, as
    /// DisablingLeavesTheGroupAndDestroyingUnsubscribes shows; one left active would still be in
    /// the group when the next case refreshes it.
    /// </summary>
    public void Dispose()
    {
        foreach (var counter in _counters)
        {
            counter.SceneObject.SetActive(false);
        }
    }

    [Fact]
    public void TheCounterEnabledLastAnimatesAndTheOthersJump()
    {
        // Set before the counters exist, so 100 is their starting value and not a gain to animate.
        _wallet.Set(100);
        var older = AddCounter("Older", withEffector: false);
        var newer = AddCounter("Newer", withEffector: true);
        Assert.Equal(("100", "100"), (older.ValueTMP!.Text, newer.ValueTMP!.Text));

        _rig.Host.Step();
        _wallet.Set(110);
        // The older counter jumps within the Set call, before any frame runs, while the newer one
        // still shows 100 although its target is already 110.
        Assert.Equal("110", older.ValueTMP.Text);
        Assert.Equal("100", newer.ValueTMP.Text);
        Assert.Equal(8, _rig.UsedIndexes().Length);
        Assert.Equal(110, newer.Calc_TargetValue());

        _rig.Host.StepSeconds(2.0);
        Assert.Equal("110", newer.ValueTMP.Text);
        Assert.Equal(110, newer.Value);
        // An empty list means no gain is still pending, so the whole 10 has moved into Value.
        Assert.Empty(newer.ObtainInfos!);
        Assert.Equal(8, newer.Absorbed);
    }

    /// <summary>
    /// The expected counts fit 0.8 icons per coin, rounded to a whole number and capped at 30: a
    /// gain of 3 gives 2.4, so 2 icons; 30 gives 24; 100 would give 80 and is held at 30.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 2)]
    [InlineData(10, 8)]
    [InlineData(30, 24)]
    [InlineData(100, 30)]
    public void AGainBurstsIconsInProportionWithinTheLimits(int gain, int icons)
    {
        var counter = AddCounter("Coins", withEffector: true);
        _rig.Host.Step();
        _wallet.Set(gain);
        Assert.Equal(icons, _rig.UsedIndexes().Length);
    }

    [Fact]
    public void TheCountUpRunsFromTheFirstArrivalToTheLast()
    {
        var counter = AddCounter("Coins", withEffector: true);
        _rig.Host.Step();
        _wallet.Set(50);
        // Minus one marks "no arrival yet" for both variables, since 0 is a valid shown value and
        // the one expected here.
        var shownAtFirstArrival = -1;
        var firstArrivalAt = -1.0;
        _rig.Effector.OnAbsorbParticle.AddListener(() =>
        {
            if (firstArrivalAt < 0)
            {
                firstArrivalAt = _rig.World.Time.Time;
                shownAtFirstArrival = counter.Calc_CurrentValue();
            }
        });

        var lastArrivalAt = 0.0;
        // Overwritten on each arrival, so it holds the time of the last one when the run ends.
        _rig.Effector.OnAbsorbParticle.AddListener(() => lastArrivalAt = _rig.World.Time.Time);
        _rig.Host.RunUntil(() => counter.Value == 50, 300);
        var settledAt = _rig.World.Time.Time;

        // The first arrival only starts the count-up, so nothing of the gain shows at that moment.
        Assert.Equal(0, shownAtFirstArrival);
        Assert.Equal(30, counter.Absorbed);

        // The count-up lasts max(0.25 s, the spread of the arrivals) and ends with the last arrival (within a frame or two).
        Assert.InRange(settledAt - lastArrivalAt, -0.001, 2.5 / 60.0);
        // The spread must exceed the 0.25 s minimum; otherwise the minimum would set the duration
        // and the check against the last arrival would prove nothing.
        Assert.True(lastArrivalAt - firstArrivalAt > 0.25);
    }

    /// <summary>
    /// Value holds the settled amount and the pending gain is added on top. From 100, a gain of 20
    /// is pending when the wallet drops from 120 to 70; the spend of 50 comes off the settled part,
    /// giving 50, and the target is 50 + 20 = 70.
    /// </summary>
    [Fact]
    public void ASpendDuringAGainLandsAtOnceAndTheGainCountsOnTop()
    {
        _wallet.Set(100);
        var counter = AddCounter("Coins", withEffector: false);
        counter.UseAbsorbFx = false;
        _rig.Host.Step();
        _wallet.Set(120);
        _rig.Host.StepSeconds(0.1);
        var partway = counter.Calc_CurrentValue();
        // After 0.1 s of the 0.25 s count-up about 40% of the gain shows, near 108; the range only
        // demands that it is neither untouched nor finished.
        Assert.InRange(partway, 101, 119);

        _wallet.Set(70);
        Assert.Equal(50, counter.Value);
        Assert.Equal(70, counter.Calc_TargetValue());
        // The shown number drops by the full 50 but keeps the progress of the gain, so it is not
        // below partway - 50 and not yet at 70.
        Assert.InRange(counter.Calc_CurrentValue(), partway - 50, 69);

        _rig.Host.StepSeconds(0.3);
        Assert.Equal(70, counter.Value);
        Assert.Equal("70", counter.ValueTMP!.Text);
    }

    [Fact]
    public void WithoutTheEffectorAGainCountsUpOverAQuarterSecond()
    {
        var counter = AddCounter("Coins", withEffector: true);
        counter.UseAbsorbFx = false;
        _rig.Host.Step();
        _wallet.Set(60);
        Assert.Equal(0, counter.Calc_CurrentValue());
        Assert.Empty(_rig.UsedIndexes());

        // 1/60 s of 0.25 s: 60 × 0.0667 = 4.
        _rig.Host.Step();
        Assert.Equal(4, counter.Calc_CurrentValue());
        // Fourteen frames in all make 0.233 s, just short of 0.25 s, so Value is still 0; the
        // fifteenth frame completes the count-up and settles all 60 together.
        _rig.Host.Step(13);
        Assert.Equal(0, counter.Value);
        _rig.Host.Step();
        Assert.Equal(60, counter.Value);
        Assert.Equal("60", counter.ValueTMP!.Text);
    }

    [Fact]
    public void AGroupRefreshesOncePerFrameUnlessForced()
    {
        var counter = AddCounter("Coins", withEffector: false);
        counter.UseAbsorbFx = false;
        _rig.Host.Step();
        CurrencyHUDBase.RefreshAll(typeof(CoinCounter), 10, false);
        // Comes in the same frame as the refresh to 10 and is not forced, so the 99 is dropped.
        CurrencyHUDBase.RefreshAll(typeof(CoinCounter), 99, false);
        Assert.Equal(10, counter.Calc_TargetValue());

        CurrencyHUDBase.RefreshAll(typeof(CoinCounter), 40, true);
        Assert.Equal(40, counter.Calc_TargetValue());

        // A new frame lifts the limit, so the unforced 45 is taken.
        _rig.Host.Step();
        CurrencyHUDBase.RefreshAll(typeof(CoinCounter), 45, false);
        Assert.Equal(45, counter.Calc_TargetValue());
    }

    /// <summary>
    /// Without an active object there is nothing to animate, so even a gain goes straight into
    /// Value. The floor at zero applies to the shown number only: Value keeps -5 while the label
    /// and the last applied number are 0.
    /// </summary>
    [Fact]
    public void AnInactiveCounterTakesAGainAtOnceAndTheShownValueStaysAtZeroOrAbove()
    {
        var counter = AddCounter("Coins", withEffector: true);
        _rig.Host.Step();
        counter.SceneObject.SetActive(false);
        counter.Refresh(25, false);
        Assert.Equal(25, counter.Value);
        Assert.Empty(_rig.UsedIndexes());

        counter.Refresh(-5, true);
        Assert.Equal(-5, counter.Value);
        Assert.Equal(0, counter.Calc_CurrentValue());
        Assert.Equal("0", counter.ValueTMP!.Text);
        Assert.Equal(0, counter.Applied[^1]);
    }

    [Fact]
    public void ArrivalsBumpTheIconAndPulseAtMostOncePerInterval()
    {
        var counter = AddCounter("Coins", withEffector: true);
        _rig.Host.Step();
        _wallet.Set(100);
        _rig.Host.StepSeconds(2.0);

        // 30 arrivals spread over 0.4 s: one bump and one pulse at most every 0.1 s, at least one in all.
        Assert.Equal(30, counter.Absorbed);
        // Five is the most that fit into 0.4 s at intervals of 0.1 s: at 0, 0.1, 0.2, 0.3 and 0.4.
        Assert.InRange(counter.IconAnim!.PlayCount, 1, 5);
        Assert.InRange(counter.Haptics, 1, 5);
        Assert.True(counter.Started);
    }

    [Fact]
    public void HidingTheParticlesEndsTheBurstAndTheGainCountsUpWithoutThem()
    {
        var counter = AddCounter("Coins", withEffector: true);
        _rig.Host.Step();
        _wallet.Set(20);
        _rig.Effector.HideAllParticle();
        // Three frames are 0.05 s, a fifth of the quarter-second count-up, so the number has begun
        // to move but is far from 20.
        _rig.Host.Step(3);
        Assert.Equal(20, counter.Calc_TargetValue());
        Assert.InRange(counter.Calc_CurrentValue(), 1, 19);

        _rig.Host.StepSeconds(0.3);
        Assert.Equal((20, "20"), (counter.Value, counter.ValueTMP!.Text));
        Assert.Empty(counter.ObtainInfos!);
        // No icon arrived, so the gain was settled without being counted as absorbed.
        Assert.Equal(0, counter.Absorbed);
    }

    public static TheoryData<bool, bool> TwoCounters => new()
    {
        // the older counter has the newer one's effector too, the change comes in frame 0
        { true, false },
        { true, true },
        { false, true },
    };

    /// <summary>
    /// Both counters must end on 110 whichever way the gain reaches them. With a shared effector
    /// both are wired to the same particles, yet the newer one still absorbs exactly the 8 icons of
    /// a gain of 10.
    /// </summary>
    [Theory]
    [MemberData(nameof(TwoCounters))]
    public void TwoCountersBothSettleOnTheWalletsValue(bool shareEffector, bool inFrameZero)
    {
        _wallet.Set(100);
        var older = AddCounter("Older", withEffector: shareEffector);
        var newer = AddCounter("Newer", withEffector: true);
        if (!inFrameZero)
        {
            _rig.Host.Step();
        }

        // Guards the setup itself: without a step the change must really fall into frame 0, the
        // frame in which the counters were enabled.
        Assert.Equal(inFrameZero ? 0 : 1, _rig.World.Time.FrameCount);
        _wallet.Set(110);
        _rig.Host.StepSeconds(2.0);

        Assert.Equal(("110", "110"), (older.ValueTMP!.Text, newer.ValueTMP!.Text));
        Assert.Equal((110, 110), (older.Value, newer.Value));
        Assert.Empty(newer.ObtainInfos!);
        Assert.Equal(8, newer.Absorbed);
    }

    [Fact]
    public void DisablingLeavesTheGroupAndDestroyingUnsubscribes()
    {
        var counter = AddCounter("Coins", withEffector: true);
        _rig.Host.Step();
        Assert.Contains(counter, CurrencyHUDBase.AddGetHUDInfo(typeof(CoinCounter))!.List);
        // One listener belongs to the counter and one does not, which is why a single listener
        // remains after the destroy below.
        Assert.Equal(2, _rig.Effector.OnAbsorbParticle.ListenerCount);

        counter.SceneObject.SetActive(false);
        Assert.DoesNotContain(counter, CurrencyHUDBase.AddGetHUDInfo(typeof(CoinCounter))!.List);
        _wallet.Set(30);
        Assert.Equal(0, counter.Value);

        _rig.World.Destroy(counter.SceneObject);
        _rig.Host.Step();
        Assert.True(counter.Destroyed);
        Assert.Null(counter.ObtainInfos);
        Assert.Equal(1, _rig.Effector.OnAbsorbParticle.ListenerCount);
    }

    /// <summary>
    /// Builds the object inactive and activates it only once wallet, icon, label and effector are
    /// assigned, because enabling is what makes the counter read the wallet and join its group.
    /// Without an effector Fx stays null. The counter is recorded so that Dispose can take it down.
    /// </summary>
    private CoinCounter AddCounter(string name, bool withEffector)
    {
        var world = _rig.World;
        var root = world.CreateUiObject(name, _rig.Root);
        root.SetActive(false);
        var icon = world.CreateUiObject("Icon", root.Transform);
        ((RectTransform)icon.Transform).SizeDelta = new Vector2(80f, 80f);
        var iconImage = icon.AddComponent<Image>();
        iconImage.Sprite = Sprite.ForShape(SpriteShape.Coin);
        var bump = icon.AddComponent<ClipAnimation>();
        var clip = new AnimationClip("Bump");
        clip.SetCurve(AnimatedProperty.LocalScaleX, new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.05f, 1.3f), new Keyframe(0.1f, 1f)));
        bump.Clip = clip;
        var label = world.CreateUiObject("Value", root.Transform).AddComponent<TextLabel>();
        var counter = root.AddComponent<CoinCounter>();
        counter.Wallet = _wallet;
        counter.Icon = iconImage;
        counter.IconAnim = bump;
        counter.ValueTMP = label;
        counter.Fx = withEffector ? _rig.Effector : null;
        root.SetActive(true);
        _counters.Add(counter);
        return counter;
    }
}
