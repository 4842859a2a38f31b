/*
 * Checks when a press becomes a click: which button is reached, where the touch must begin and
 * end, and what cancels it. Most tests build a UiWorld with counting buttons, drive its host frame
 * by frame with pointer calls, and compare Clicks. A press and its release are seen in stepped
 * frames, so Step between pointer calls is part of each scenario. ClickButton, the route without a
 * pointer, is held to the same table of setups as a real tap, with Apply preparing both.
 */
using System.Numerics;
using Loopline.Platform.Input;
using Loopline.Platform.UI;

namespace Loopline.Platform.Tests.UI;

public sealed class EventSystemClickTests
{
    /// <summary>What is done to a button (or around it) before it is tapped at its centre.</summary>
    public enum Setup
    {
        Nothing,
        NotInteractable,
        ButtonComponentDisabled,
        ObjectInactive,
        /// <summary>
        /// The group sits on the panel around the button, not on the button itself.
        /// </summary>
        ParentGroupNotInteractable,
        /// <summary>
        /// The group lets presses through, so the button below it cannot be hit although it is
        /// still interactable.
        /// </summary>
        ParentGroupBlocksNothing,
        ImageNotARaycastTarget,
        ChildImageOnTop,
        ChildLabelOnTop,
        OtherImageOnTop,
        /// <summary>
        /// The same cover as in the case before, but presses pass through it to the button.
        /// </summary>
        OtherImageOnTopInvisibleToPresses,
        /// <summary>
        /// Invisible is not unreachable: alpha alone does not stop a press.
        /// </summary>
        GroupAlphaZero,
        FlattenedToNoHeight,
    }

    /// <summary>
    /// Expected clicks for each setup. Both theories below read this table, so a change to one row
    /// changes the rule for taps and for ClickButton alike.
    /// </summary>
    public static TheoryData<Setup, int> Reachability => new()
    {
        { Setup.Nothing, 1 },
        { Setup.NotInteractable, 0 },
        { Setup.ButtonComponentDisabled, 0 },
        { Setup.ObjectInactive, 0 },
        { Setup.ParentGroupNotInteractable, 0 },
        { Setup.ParentGroupBlocksNothing, 0 },
        { Setup.ImageNotARaycastTarget, 0 },
        { Setup.ChildImageOnTop, 1 },
        { Setup.ChildLabelOnTop, 1 },
        { Setup.OtherImageOnTop, 0 },
        { Setup.OtherImageOnTopInvisibleToPresses, 1 },
        { Setup.GroupAlphaZero, 1 },
        { Setup.FlattenedToNoHeight, 0 },
    };

    [Theory]
    [MemberData(nameof(Reachability))]
    public void TapAtTheButtonCentre_ClicksOnlyWhenTheButtonCanBeReached(Setup setup, int expectedClicks)
    {
        var fixture = new UiWorld();
        var panel = fixture.Element("Panel", size: new Vector2(1000f, 1000f));
        var buy = fixture.ButtonElement("Buy", panel, new Vector2(0f, -200f));
        // Read before the setup is applied, so the tap goes to where the button stood, whatever
        // the setup does to it.
        var centre = buy.Center;
        Apply(fixture, setup, panel, buy);

        fixture.Host.Tap(centre);

        Assert.Equal(expectedClicks, buy.Clicks);
    }

    [Theory]
    [MemberData(nameof(Reachability))]
    public void ClickButton_FollowsTheRulesOfATapAtTheButtonCentre(Setup setup, int expectedClicks)
    {
        var fixture = new UiWorld();
        var panel = fixture.Element("Panel", size: new Vector2(1000f, 1000f));
        var buy = fixture.ButtonElement("Buy", panel, new Vector2(0f, -200f));
        // The frame comes before the setup, and none follows it, so ClickButton has to see the
        // changed state at once.
        fixture.Host.Step();
        Apply(fixture, setup, panel, buy);

        var clicked = fixture.World.EventSystem.ClickButton(buy.Button);

        Assert.Equal(expectedClicks, buy.Clicks);
        // The return value must tell the same story as the counter: true exactly when the click
        // arrived.
        Assert.Equal(expectedClicks == 1, clicked);
    }

    /// <summary>
    /// Both buttons stand on the same spot and the later one lies on top. Asking for the covered
    /// one must fail, and must not click its neighbour instead.
    /// </summary>
    [Fact]
    public void ClickButton_ReachesAButtonWhereverItStands_AndNotTheOneBelowIt()
    {
        var fixture = new UiWorld();
        var below = fixture.ButtonElement("Below", anchoredPosition: new Vector2(300f, 500f));
        var above = fixture.ButtonElement("Above", anchoredPosition: new Vector2(300f, 500f));
        fixture.Host.Step();

        Assert.False(fixture.World.EventSystem.ClickButton(below.Button));
        Assert.True(fixture.World.EventSystem.ClickButton(above.Button));

        // Checked after both calls, so a click that the first call had wrongly passed to the upper
        // button would make its count 2.
        Assert.Equal((0, 1), (below.Clicks, above.Clicks));
    }

    /// <summary>
    /// Offsets are in canvas units from the centre of a 300 × 120 button, so its edges lie at 150
    /// and 60. (140, 55) is just inside a corner and may begin a click; (160, 0) is outside and may
    /// not, even though that touch ends on the centre.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 1)]
    [InlineData(0f, 0f, 40f, 20f, 1)]
    [InlineData(0f, 0f, 400f, 0f, 0)]
    [InlineData(400f, 0f, 0f, 0f, 0)]
    [InlineData(0f, 0f, 0f, 300f, 0)]
    [InlineData(140f, 55f, -140f, -55f, 1)]
    [InlineData(160f, 0f, 0f, 0f, 0)]
    public void ATouchClicks_OnlyWhenItBothBeginsAndEndsOverTheButton(float startX, float startY, float endX, float endY, int expectedClicks)
    {
        var fixture = new UiWorld();
        var buy = fixture.ButtonElement("Buy", anchoredPosition: new Vector2(0f, -600f));

        // 300 × 120 canvas units are 150 × 60 pixels on the half-size screen.
        fixture.Host.Drag(buy.Center + new Vector2(startX, startY) * 0.5f, buy.Center + new Vector2(endX, endY) * 0.5f, frames: 4);

        Assert.Equal(expectedClicks, buy.Clicks);
    }

    /// <summary>
    /// Leaving the button does not end the press; where the finger is on release decides.
    /// </summary>
    [Fact]
    public void APressThatLeavesAndComesBack_Clicks()
    {
        var fixture = new UiWorld();
        var buy = fixture.ButtonElement("Buy");
        var host = fixture.Host;

        host.PointerDown(buy.Center);
        host.Step();
        host.PointerMove(buy.Center + new Vector2(0f, 300f));
        host.Step();
        host.PointerMove(buy.Center);
        host.Step();
        // Being back over the button is not enough; the click waits for the release.
        Assert.Equal(0, buy.Clicks);

        host.PointerUp();
        host.Step();

        Assert.Equal(1, buy.Clicks);
    }

    /// <summary>
    /// Steps the world with a hand-made input frame so that it can set CancelTouches. The finger is
    /// still listed at the centre when the cancel comes, so position alone would allow a click.
    /// </summary>
    [Fact]
    public void ACanceledTouch_ClicksNothing()
    {
        var fixture = new UiWorld();
        var buy = fixture.ButtonElement("Buy");
        var frame = new InputFrame();
        frame.Pointers.Add((0, buy.Center));
        fixture.World.Step(1f / 60f, frame);
        Assert.True(buy.Button.IsPressed);

        frame.CancelTouches = true;
        fixture.World.Step(1f / 60f, frame);
        frame.Clear();
        // One more frame without the finger checks that the cancelled press does not turn into a
        // late click.
        fixture.World.Step(1f / 60f, frame);

        Assert.Equal(0, buy.Clicks);
        Assert.False(buy.Button.IsPressed);
    }

    /// <summary>
    /// Each finger id carries its own press. One finger may slide off and let go, and another may
    /// tap, while the first still holds its button.
    /// </summary>
    [Fact]
    public void Fingers_PressAndClickIndependently()
    {
        var fixture = new UiWorld();
        var left = fixture.ButtonElement("Left", anchoredPosition: new Vector2(-300f, 0f));
        var right = fixture.ButtonElement("Right", anchoredPosition: new Vector2(300f, 0f));
        var host = fixture.Host;

        host.PointerDown(left.Center, fingerId: 0);
        host.Step();
        host.PointerDown(right.Center, fingerId: 1);
        host.Step();
        Assert.True(left.Button.IsPressed);
        Assert.True(right.Button.IsPressed);

        // Finger 1 leaves its button and lets go: no click there, and finger 0's press is untouched.
        host.PointerMove(new Vector2(10f, 10f), fingerId: 1);
        host.Step();
        host.PointerUp(fingerId: 1);
        host.Step();
        Assert.Equal(0, right.Clicks);
        Assert.False(right.Button.IsPressed);
        Assert.True(left.Button.IsPressed);

        // A third finger clicks the right button, which shows that the failed press left it
        // usable, all while finger 0 is still down.
        host.Tap(right.Center, fingerId: 2);
        host.PointerUp(fingerId: 0);
        host.Step();

        Assert.Equal(1, left.Clicks);
        Assert.Equal(1, right.Clicks);
    }

    /// <summary>
    /// The button must be usable when the touch begins; enabling it before the release does not
    /// make up for that.
    /// </summary>
    [Fact]
    public void ATouchThatBeganWhileTheButtonWasBlocked_DoesNotClickWhenTheBlockGoesAway()
    {
        var fixture = new UiWorld();
        var buy = fixture.ButtonElement("Buy");
        buy.Button.Interactable = false;
        fixture.Host.PointerDown(buy.Center);
        fixture.Host.Step();

        buy.Button.Interactable = true;
        fixture.Host.PointerUp();
        fixture.Host.Step();

        Assert.Equal(0, buy.Clicks);
    }

    /// <summary>
    /// The reverse case: the press began properly, but the button is no longer usable when the
    /// finger lifts.
    /// </summary>
    [Fact]
    public void AButtonSwitchedOffWhileHeld_DoesNotClick()
    {
        var fixture = new UiWorld();
        var buy = fixture.ButtonElement("Buy");
        fixture.Host.PointerDown(buy.Center);
        fixture.Host.Step();

        buy.Button.Interactable = false;
        fixture.Host.PointerUp();
        fixture.Host.Step();

        Assert.Equal(0, buy.Clicks);
    }

    [Fact]
    public void AThrowingListener_IsLogged_AndNeitherTheOtherListenersNorTheFrameStop()
    {
        var fixture = new UiWorld();
        var buy = fixture.ButtonElement("Buy");
        buy.Button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        var after = 0;
        // Added after the throwing listener, so it is reached only if the exception is caught for
        // each listener separately.
        buy.Button.OnClick.AddListener(() => after++);
        var updates = fixture.World.CreateObject("Ticker").AddComponent<UpdateCounter>();
        // Opened before the tap, so that it catches the exception line written while the listeners
        // run.
        using var log = new LogCapture();

        fixture.Host.Tap(buy.Center);

        Assert.Equal(1, buy.Clicks);
        Assert.Equal(1, after);
        // The tap takes two frames, and the component was updated in both, the one with the
        // exception included.
        Assert.Equal(2, updates.Updates);
        Assert.True(log.Has(LogLevel.Exception, "boom"));
    }

    /// <summary>
    /// Hit testing must follow the layout after a resize, with the old spot dead and the new one
    /// live.
    /// </summary>
    [Fact]
    public void AWindowResize_MovesTheButtonsTapTarget()
    {
        var fixture = new UiWorld();
        var buy = fixture.ButtonElement("Buy", anchoredPosition: new Vector2(0f, -600f));
        // Anchored to the bottom edge at half width, so the button's place on screen depends on
        // the size of the window.
        buy.Rect.AnchorMin = buy.Rect.AnchorMax = new Vector2(0.5f, 0f);
        var oldCentre = buy.Center;

        fixture.World.Screen.Resize(1080, 1920);
        fixture.Host.Tap(oldCentre);
        Assert.Equal(0, buy.Clicks);

        // The centre is read again here, which gives the position after the resize.
        fixture.Host.Tap(buy.Center);
        Assert.Equal(1, buy.Clicks);
    }

    [Fact]
    public void Tints_ShowPressedWhileHeld_AndDisabledWhenUnusable()
    {
        var fixture = new UiWorld();
        var buy = fixture.ButtonElement("Buy");
        var button = buy.Button;
        Assert.Equal(button.NormalTint, button.CurrentTint);

        fixture.Host.PointerDown(buy.Center);
        fixture.Host.Step();
        Assert.Equal(button.PressedTint, button.CurrentTint);

        fixture.Host.PointerUp();
        fixture.Host.Step();
        Assert.Equal(button.NormalTint, button.CurrentTint);

        // No frame runs between adding the group and reading the tint, so CurrentTint has to
        // reflect a group above the button immediately.
        buy.Rect.Parent!.SceneObject.AddComponent<CanvasGroup>().Interactable = false;
        Assert.Equal(button.DisabledTint, button.CurrentTint);
    }

    /// <summary>
    /// Brings one setup about on a scene that is already built. Nothing has no case and leaves the
    /// button as it is, which serves as the control for both theories.
    /// </summary>
    private static void Apply(UiWorld fixture, Setup setup, RectTransform panel, UiWorld.ClickCounter buy)
    {
        switch (setup)
        {
            case Setup.NotInteractable:
                buy.Button.Interactable = false;
                break;
            case Setup.ButtonComponentDisabled:
                buy.Button.Enabled = false;
                break;
            case Setup.ObjectInactive:
                buy.Button.SceneObject.SetActive(false);
                break;
            case Setup.ParentGroupNotInteractable:
                panel.SceneObject.AddComponent<CanvasGroup>().Interactable = false;
                break;
            case Setup.ParentGroupBlocksNothing:
                panel.SceneObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
                break;
            case Setup.ImageNotARaycastTarget:
                buy.Image.RaycastTarget = false;
                break;
            case Setup.ChildImageOnTop:
                // The icon covers the tap point, but as a child of the button it hands the press
                // on to it.
                fixture.ImageElement("Icon", buy.Rect, size: new Vector2(80f, 80f));
                break;
            case Setup.ChildLabelOnTop:
                // As large as the button itself, so the label lies over the whole of it.
                fixture.Element("Cost", buy.Rect, size: new Vector2(300f, 120f)).SceneObject.AddComponent<TextLabel>().Text = "$10";
                break;
            case Setup.OtherImageOnTop:
                // Created after the panel and outside it, and large enough to cover the tap point,
                // so it takes the press.
                fixture.ImageElement("Cover", size: new Vector2(2000f, 2000f));
                break;
            case Setup.OtherImageOnTopInvisibleToPresses:
                var cover = fixture.ImageElement("Cover", size: new Vector2(2000f, 2000f));
                cover.SceneObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
                break;
            case Setup.GroupAlphaZero:
                panel.SceneObject.AddComponent<CanvasGroup>().Alpha = 0f;
                break;
            case Setup.FlattenedToNoHeight:
                // A zero vertical scale leaves no area to hit, although the button is still active
                // and interactable.
                buy.Rect.LocalScale = new Vector3(1f, 0f, 1f);
                break;
        }
    }

    /// <summary>
    /// Counts the frames in which it was updated, which lets a test see that the world kept
    /// running.
    /// </summary>
    private sealed class UpdateCounter : Component
    {
        public int Updates { get; private set; }

        protected override void OnUpdate() => Updates++;
    }
}
