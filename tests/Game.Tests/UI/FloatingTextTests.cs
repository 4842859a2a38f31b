/*
 * Checks the texts that fly up when a fare is paid: their path, their wording, the money they
 * credit and their return to the pool. A text is spawned from the Pool under the HUD's pool
 * transform, started with Active, and then moved by stepping the host. Active books the fare at
 * once, while the flight takes 75 frames, or 1.25 seconds, and ends with the text inactive and
 * back under the Pool. Each test must build its own HudFixture before using Scene, because the
 * starting money and content differ. One test also compares flights in played and in replayed
 * frames.
 */
using System.Numerics;
using Loopline.Game.Tests.Support;
using Loopline.Platform.UI;
using Pendra.Manager;
using Pendra.UI;

namespace Loopline.Game.Tests.UI;

public sealed class FloatingTextTests : IDisposable
{
    private HudFixture? _scene;

    /// <summary>
    /// Throws a clear error when a test uses the scene before creating it, instead of a null
    /// reference.
    /// </summary>
    private HudFixture Scene => _scene ?? throw new InvalidOperationException("no scene");

    public void Dispose() => _scene?.Dispose();

    [Fact]
    public void AMoneyTextRisesOverItsPoint_AndIsBackInItsPool1Point25SecondsLaterAtScaleZero()
    {
        _scene = new HudFixture(new Data.Player { money = 10f });
        var text = SpawnMoney();
        var rect = text.rect!;

        text.Active(new Vector3(2f, 1f, 0f), 25f);

        // (2, 1, 0) through the main camera, on the 1080 × 1920 canvas: (384, 192), plus the sideways offset.
        Assert.Equal("$25", text.text!.Text);
        Assert.Equal(Vector3.Zero, rect.LocalScale);
        Assert.Equal(192f, rect.AnchoredPosition.Y, 0.01f);
        // The sideways offset runs from -50 to 49, so X lies between 334 and 433; the extra 0.01
        // on each side is for rounding.
        Assert.InRange(rect.AnchoredPosition.X, 384f - 50.01f, 384f + 49.01f);
        var x = rect.AnchoredPosition.X;

        // After 60 frames the text has risen 200 units, from 192 to 392, straight up and at full
        // size.
        Scene.Host.Step(60);
        Assert.Equal(392f, rect.AnchoredPosition.Y, 0.01f);
        Assert.Equal(x, rect.AnchoredPosition.X);
        Assert.Equal(1f, rect.LocalScale.X, 0.001f);
        // Frame 74 is the last one in flight, and the single step after it is frame 75, so the end
        // is pinned to one frame.
        Scene.Host.Step(14);
        Assert.True(text.SceneObject.ActiveSelf);
        Assert.Same(Scene.Hud.pool, rect.Parent);

        Scene.Host.Step();

        Assert.False(text.SceneObject.ActiveSelf);
        Assert.Equal(Vector3.Zero, rect.LocalScale);
        Assert.Same(Scene.Pool.Transform, rect.Parent);
        Assert.Contains(rect, Scene.Pool.uiDictionary![Pool.UI_Money]);
        // The starting 10 plus the fare of 25.
        Assert.Equal(35f, Scene.Player.money);
    }

    [Fact]
    public void SeveralTextsInOneFrame_FlyWithTheirOwnOffsets_AndEachCreditsItsFareOnce()
    {
        _scene = new HudFixture(new Data.Player { money = 0f });
        var texts = Enumerable.Range(0, 4).Select(_ => SpawnMoney()).ToList();

        texts.ForEach(t => t.Active(Vector3.Zero, 25f));

        // No frame has run since the texts were started: four fares of 25 are booked at once, and
        // the check after 80 frames shows that landing does not book them again.
        Assert.Equal(100f, Scene.Player.money);
        var offsets = texts.Select(t => t.rect!.AnchoredPosition.X).ToList();
        Assert.All(offsets, x => Assert.InRange(x, -50f, 49f));
        // Offsets are whole units, so rounding must not change them.
        Assert.All(offsets, x => Assert.Equal(MathF.Round(x), x));
        Assert.True(offsets.Distinct().Count() > 1, "every text got the same offset");
        Scene.Host.Step(80);
        Assert.Equal(100f, Scene.Player.money);
        Assert.Equal("$100", Scene.Hud.money_Text!.Text);
        Assert.All(texts, t => Assert.False(t.SceneObject.ActiveSelf));
    }

    [Theory]
    [InlineData(0.5f, "0")]
    [InlineData(0.999f, "0")]
    [InlineData(1f, "$1")]
    [InlineData(1500f, "$1.5K")]
    public void TheTextShowsTheFareAsMoney_AndTheWholeFareIsCredited(float fare, string shown)
    {
        _scene = new HudFixture(new Data.Player { money = 2f });
        var text = SpawnMoney();

        text.Active(Vector3.Zero, fare);

        Assert.Equal(shown, text.text!.Text);
        // The fraction is credited even when the text shows 0: a fare of 0.5 on 2 gives 2.5.
        Assert.Equal(2d + fare, Scene.Player.money);
    }

    [Fact]
    public void AReusedMoneyTextShowsTheNewFare()
    {
        _scene = new HudFixture();
        var first = SpawnMoney();
        first.Active(Vector3.Zero, 25f);
        Scene.Host.Step(80);
        var queued = Scene.Pool.uiDictionary![Pool.UI_Money];
        // The landed text waits behind others in the queue, so those are spawned away until it is
        // next in line. Only then does the following spawn test reuse.
        while (queued.Peek() != first.rect)
        {
            SpawnMoney();
        }

        var again = SpawnMoney();
        again.Active(Vector3.Zero, 120f);

        Assert.Same(first, again);
        Assert.Equal("$120", again.text!.Text);
    }

    [Fact]
    public void APersonTextKeepsItsWords_FliesTheSameWay_AndCreditsNothing()
    {
        // Replaces the pool template with one that holds a single Person text, as this test needs
        // a kind of text that the money tests do not use.
        _scene = new HudFixture(new Data.Player { money = 50f }, content: world =>
        {
            world.Resources.RegisterTemplate("UI/Person", w =>
            {
                var o = w.CreateUiObject("Person");
                var person = o.AddComponent<PersonText>();
                person.rect = (RectTransform)o.Transform;
                person.text = o.AddComponent<TextLabel>();
                person.text.Text = "+1";
                return o;
            });
            world.Resources.RegisterTemplate("Managers/Pool", w =>
            {
                var o = w.CreateObject("Pool");
                o.AddComponent<Pool>().uis = [new Pool.UIPool { name = "Person", size = 1 }];
                return o;
            });
        });
        var person = Pool.UISpawnFromPool<PersonText>("Person", Vector3.Zero, Scene.Hud.pool!)!;

        // A fare is passed on purpose: the label must stay "+1" and the money must stay 50.
        person.Active(Vector3.Zero, 25f);
        Scene.Host.Step(75);

        Assert.Equal("+1", person.text!.Text);
        Assert.Equal(50f, Scene.Player.money);
        Assert.False(person.SceneObject.ActiveSelf);
        Assert.Equal(Vector3.Zero, person.rect!.LocalScale);
    }

    [Fact]
    public void TheMoneyTemplateIsACentreAnchoredLabelThatLetsPressesThrough()
    {
        _scene = new HudFixture();
        var text = SpawnMoney();

        Assert.Same(text.Transform, text.rect);
        Assert.Equal(new Vector2(0.5f, 0.5f), text.rect!.AnchorMin);
        Assert.Equal(new Vector2(0.5f, 0.5f), text.rect.AnchorMax);
        // A label that took raycasts would catch taps meant for whatever lies under the flying
        // text.
        Assert.False(text.text!.RaycastTarget);
        Assert.True(text.text.Bold);
        Assert.Null(text.SceneObject.GetComponent<Image>());
    }

    [Fact]
    public void SteadyFlightsAllocateNothing()
    {
        _scene = new HudFixture();

        // Fares of nothing keep the counter's text the same, so only the flights themselves are weighed.
        void Flights()
        {
            // A spawn every 6 frames against a flight of 75 keeps about a dozen texts in the air
            // at once.
            for (var i = 0; i < 30; i++)
            {
                SpawnMoney().Active(new Vector3(i % 3, 1f, 0f), 0f);
                Scene.Host.Step(6);
            }

            // Longer than one flight, so the last text has landed and each round starts from the
            // same state.
            Scene.Host.Step(80);
        }

        // A first round outside the measurement takes the one-time allocations.
        Flights();
        var allocated = ThreadAllocations.Least(Flights);

        Assert.Equal(0L, allocated);
        // With no text in flight, the queue must hold as many entries as there are texts, so none
        // was lost or queued twice.
        Assert.Equal(PoolSize(), Scene.Pool.uiDictionary![Pool.UI_Money].Count);
    }

    /// <summary>
    /// A text rests under the Pool and flies under the HUD, so both trees are searched, inactive
    /// objects included.
    /// </summary>
    private int PoolSize()
    {
        var found = new List<MoneyText>();
        Scene.Pool.SceneObject.GetComponentsInChildren(found, includeInactive: true);
        Scene.Hud.SceneObject.GetComponentsInChildren(found, includeInactive: true);
        return found.Count;
    }

    [Fact]
    public void AFlightBegunInAReplayedStep_IsDrawnWhereAPlayedOneIs_AndEndsInTheSameFrame()
    {
        var played = Fly(replayed: false);
        var replayed = Fly(replayed: true);

        Assert.Equal(played.Count, replayed.Count);
        for (var i = 0; i < played.Count; i++)
        {
            // Compared with True and not Equal, so that the message can name the host frame where
            // the two runs part.
            Assert.True(played[i].Flying == replayed[i].Flying, $"host frame {i}: played {(played[i].Flying ? "flies" : "is pooled")}, replayed {(replayed[i].Flying ? "flies" : "is pooled")}");
            Assert.Equal(played[i].Money, replayed[i].Money);
            Assert.Equal(played[i].Scale, replayed[i].Scale, 0.0001f);
            Assert.Equal(played[i].Y, replayed[i].Y, 0.01f);
        }

        // The flight was seen growing, rising and shrinking, and its end was within the frames looked at.
        Assert.Contains(replayed, pose => pose.Flying && pose.Scale is > 0.05f and < 0.95f && pose.Y < 100f);
        Assert.Contains(replayed, pose => pose.Flying && pose.Scale is > 0.05f and < 0.95f && pose.Y > 199f);
        Assert.False(replayed[^1].Flying);
    }

    /// <summary>
    /// Runs one flight in a new scene and returns its pose after every two game frames, 45 poses in
    /// all. The start is delegated to a FrameLauncher, so that the same call to Active falls either
    /// in a host frame or in a replayed step.
    /// </summary>
    private List<(bool Flying, float Scale, float Y, double Money)> Fly(bool replayed)
    {
        // Two frames a host frame: in the replay, the host's own and one replayed step. The replay
        // ends half way through the flight, which the host's frames then play on.
        const int FramesPerHostFrame = 2;
        const int ReplayedSteps = 20;
        _scene?.Dispose();
        _scene = new HudFixture(new Data.Player { money = 10f });
        var text = SpawnMoney();
        var launcher = Scene.Hud.SceneObject.AddComponent<FrameLauncher>();
        launcher.Launch = () => text.Active(Vector3.Zero, 25f);
        launcher.InReplayedStep = replayed;
        var fast = Scene.World.FastForward;
        if (replayed)
        {
            // Without a time limit the number of replayed steps per host frame is fixed by
            // MaxStepsPerFrame, not by the speed of the machine.
            fast.FrameBudget = TimeSpan.MaxValue;
            fast.MaxStepsPerFrame = FramesPerHostFrame - 1;
            // Twenty steps at one per host frame last 20 host frames, which is 40 game frames of
            // the 75 in a flight.
            fast.Begin(ReplayedSteps * (double)Scene.Host.FrameTime, Scene.Host.FrameTime);
        }

        var poses = new List<(bool, float, float, double)>();
        for (var frame = 0; frame < 90; frame += FramesPerHostFrame)
        {
            // While the replay runs, one host step already covers two game frames; afterwards the
            // host has to step twice. This keeps the poses of both runs at the same game time.
            Scene.Host.Step(fast.IsRunning ? 1 : FramesPerHostFrame);
            var rect = text.rect!;
            poses.Add((text.SceneObject.ActiveSelf, rect.LocalScale.X, rect.AnchoredPosition.Y, Scene.Player.money));
        }

        return poses;
    }

    private MoneyText SpawnMoney() =>
        Pool.UISpawnFromPool<MoneyText>(Pool.UI_Money, Vector3.Zero, Scene.Hud.pool!) ?? throw new InvalidOperationException("no money text");
}
