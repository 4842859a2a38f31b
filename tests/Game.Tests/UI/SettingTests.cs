/*
 * Tests the settings panel inside a HUD built by HudFixture: its two switches, its opening
 * animation, its use by touch and its place in the drawing order. A test stores its fixture in
 * `_scene` before anything else, because `Scene`, `Open` and `AllSettings` depend on it. `Open`
 * shows the panel through the HUD and steps one frame, so later frame counts start from there.
 * `AllSettings` looks under both the HUD and the pool, which lets a test find a panel whether it
 * is in use or put away.
 */
using System.Numerics;
using Loopline.Game.Tests.Support;
using Loopline.Platform.Devices;
using Loopline.Platform.UI;
using Pendra.Manager;
using Pendra.UI;

namespace Loopline.Game.Tests.UI;

public sealed class SettingTests : IDisposable
{
    private HudFixture? _scene;

    private HudFixture Scene => _scene ?? throw new InvalidOperationException("no scene");

    /// <summary>
    /// xUnit makes a new instance of the class for every test case, so fixtures are not shared
    /// between rows. The null check covers a case that fails before its fixture exists.
    /// </summary>
    public void Dispose() => _scene?.Dispose();

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void SwitchingHapticsOnGivesOneVibration_SwitchingItOffNone(bool hapticsBefore, int vibrations)
    {
        _scene = new HudFixture(new Data.Player { isHaptic = hapticsBefore });
        var setting = Open();
        // Taken after the panel is open, so the difference below counts what the switch itself
        // played.
        var played = Scene.World.Haptics.PlayedCount;

        setting.Haptic();

        Assert.Equal(!hapticsBefore, Scene.Player.isHaptic);
        Assert.Equal(vibrations, Scene.World.Haptics.PlayedCount - played);
        // Last() throws on an empty history, so the pattern is read just where a vibration is
        // expected.
        if (vibrations > 0)
        {
            Assert.Equal(HapticPattern.Vibrate, Scene.World.Haptics.History.Last().Pattern);
        }

        // The picture follows the new state: with haptics on before, the switch has turned them
        // off and the off sprite must show.
        Assert.Same(hapticsBefore ? setting.offSprite : setting.onSprite, setting.hapticOnOff!.Sprite);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheSoundSwitchFlipsTheSavedFlagAndItsPicture_WithoutAVibration(bool soundBefore)
    {
        // Haptics are on here; with them off, an unchanged count would prove nothing about the
        // sound switch.
        _scene = new HudFixture(new Data.Player { isSound = soundBefore, isHaptic = true });
        var setting = Open();
        var played = Scene.World.Haptics.PlayedCount;

        setting.Sound();

        Assert.Equal(!soundBefore, Scene.Player.isSound);
        Assert.Same(soundBefore ? setting.offSprite : setting.onSprite, setting.soundOnOff!.Sprite);
        Assert.Equal(played, Scene.World.Haptics.PlayedCount);
    }

    [Fact]
    public void OpeningTwice_PopsTheBoxFromNothingEachTime_AndThePicturesStayTrue()
    {
        _scene = new HudFixture(new Data.Player { isSound = true, isHaptic = false });
        var setting = Open();
        var box = setting.settingPanel!;
        Assert.Same(setting.onSprite, setting.soundOnOff!.Sprite);
        Assert.Same(setting.offSprite, setting.hapticOnOff!.Sprite);
        // With the frame stepped in Open this makes ten, enough for the box to reach full size.
        Scene.Host.Step(9);
        Assert.Equal(Vector3.One, box.LocalScale);

        setting.Sound();
        setting.InActive();
        Assert.False(setting.SceneObject.ActiveSelf);
        Assert.Contains(setting.rect!, Scene.Pool.uiDictionary![Pool.UI_Setting]);
        // Called directly instead of through Open, whose extra frame would already have moved the
        // box away from scale zero.
        Scene.Hud.SettingPanelActive();

        Assert.True(setting.SceneObject.ActiveSelf);
        Assert.Equal(Vector3.Zero, box.LocalScale);
        Assert.Equal(Vector2.Zero, setting.rect!.AnchoredPosition);
        Assert.Equal(Vector3.One, setting.rect.LocalScale);
        // Four frames in, the box must be between nothing and full size; the five after them must
        // finish the pop.
        Scene.Host.Step(4);
        Assert.InRange(box.LocalScale.X, 0.1f, 0.99f);
        Scene.Host.Step(5);
        Assert.Equal(Vector3.One, box.LocalScale);
        Assert.Same(setting.offSprite, setting.soundOnOff.Sprite);
        Assert.Same(setting.offSprite, setting.hapticOnOff.Sprite);
    }

    [Fact]
    public void TheHudsGearButtonOpensThePanel_WhoseSwitchesAndCloseButtonWorkByTouch()
    {
        _scene = new HudFixture(new Data.Player { isHaptic = false });
        var gear = (RectTransform)Scene.Hud.settingButton!.Transform;

        Scene.Host.Tap(gear.ScreenCentre());

        var setting = Scene.Hud.pool!.SceneObject.GetComponentInChildren<Setting>();
        Assert.NotNull(setting);
        Assert.Same(Scene.Hud.pool, setting.Transform.Parent);
        // The box has to be at full size before the centres of its switches are worked out for
        // tapping.
        Scene.Host.Step(10);

        Scene.Host.Tap(CentreOf(setting, "Haptics", "Switch"));
        Assert.True(Scene.Player.isHaptic);
        Assert.Equal(1, Scene.World.Haptics.PlayedCount);

        // The dimming covers the HUD: the gear cannot open a second panel underneath.
        Scene.Host.Tap(gear.ScreenCentre());
        // The one panel is in use, so its queue is empty; the next check shows that no extra panel
        // was made either.
        Assert.Empty(Scene.Pool.uiDictionary![Pool.UI_Setting]);
        Assert.Single(AllSettings());

        Scene.Host.Tap(CentreOf(setting, "Close"));
        Assert.False(setting.SceneObject.ActiveSelf);
        Assert.Single(Scene.Pool.uiDictionary[Pool.UI_Setting]);
    }

    [Fact]
    public void FareTextsHandedOutWhileThePanelIsOpenAreDrawnUnderIt()
    {
        _scene = new HudFixture();
        var container = Scene.Hud.pool!;
        var queued = Scene.Pool.uiDictionary![Pool.UI_Money];

        // Every copy flies once first and goes back under the pool's own object, as in a game under way.
        for (var copies = queued.Count; copies > 0; copies--)
        {
            Fare();
        }

        Scene.Host.Step(80);
        var setting = Open();
        for (var fare = 0; fare < 3; fare++)
        {
            Fare();
            Scene.Host.Step();

            // Siblings draw in order: every flying text must come before the panel with its dimming.
            var panelAt = setting.Transform.GetSiblingIndex();
            for (var i = 0; i < container.ChildCount; i++)
            {
                var child = container.GetChild(i);
                if (child.SceneObject.ActiveSelf && child.SceneObject.GetComponent<MoneyText>() is not null)
                {
                    Assert.True(i < panelAt, $"fare text {fare + 1} is drawn over the settings panel");
                }
            }
        }

        void Fare() => Pool.UISpawnFromPool<MoneyText>(Pool.UI_Money, Vector3.Zero, container)!.Active(Vector3.Zero, 25f);
    }

    private Setting Open()
    {
        Scene.Hud.SettingPanelActive();
        // Single also fails the test when no panel, or more than one, is active.
        var setting = AllSettings().Single(s => s.SceneObject.ActiveSelf);
        Scene.Host.Step();
        return setting;
    }

    private List<Setting> AllSettings()
    {
        var found = new List<Setting>();
        Scene.Hud.SceneObject.GetComponentsInChildren(found, includeInactive: true);
        Scene.Pool.SceneObject.GetComponentsInChildren(found, includeInactive: true);
        return found;
    }

    private static Vector2 CentreOf(Setting setting, params string[] path)
    {
        // Goes down one level per name: "Haptics", "Switch" leads from the panel to Haptics and
        // then to its Switch. A missing name throws here, which keeps a renamed object from
        // turning into a tap at a wrong place.
        Transform at = setting.settingPanel!;
        foreach (var name in path)
        {
            at = at.Find(name) ?? throw new InvalidOperationException($"no \"{name}\" in the panel");
        }

        return ((RectTransform)at).ScreenCentre();
    }
}
