/*
 * Checks the static Managers class against a running GameWorld: which GameManager holds the slot,
 * which strings trigger a haptic, where two scale animations end, and how a world point maps to a
 * canvas position. The test framework builds a new instance of the class for each case, so _g is a
 * fresh world that Dispose closes afterwards. Animations and destruction take effect as the host
 * is stepped, so those tests act, step, and then read.
 */
using System.Numerics;
using Loopline.Platform.Devices;
using Loopline.Platform.Rendering;
using Loopline.Platform.UI;
using Pendra.Manager;

namespace Loopline.Game.Tests.Manager;

public sealed class ManagersTests : IDisposable
{
    private readonly GameWorld _g = new();

    public void Dispose() => _g.Dispose();

    [Fact]
    public void TheFirstLiveRegistrantKeepsTheSlotUntilItIsDestroyed()
    {
        var first = _g.World.CreateObject("first").AddComponent<GameManager>();
        var second = _g.World.CreateObject("second").AddComponent<GameManager>();
        Assert.Same(first, Managers.game);

        // Assigning null does not empty the slot while its holder is alive; the getter still
        // returns first.
        Managers.game = null;
        Assert.Same(first, Managers.game);

        _g.World.Destroy(first.SceneObject);
        _g.Host.Step();
        // The survivor, second, is not promoted when first goes: the slot stays empty until a new
        // GameManager is added.
        Assert.Null(Managers.game);

        var third = _g.World.CreateObject("third").AddComponent<GameManager>();
        Assert.Same(third, Managers.game);
        Assert.NotSame(second, Managers.game);
    }

    [Theory]
    [InlineData("Selecton", true, HapticPattern.Selection)]
    [InlineData("LightImpact", true, HapticPattern.LightImpact)]
    [InlineData("OnHaptic", true, HapticPattern.Vibrate)]
    [InlineData("Selection", true, null)]
    [InlineData("selecton", true, null)]
    [InlineData(null, true, null)]
    [InlineData("Selecton", false, null)]
    [InlineData("OnHaptic", false, null)]
    public void HapticPlaysOnlyTheExactTypesAndOnlyWithTheSwitchOn(string? type, bool switchOn, HapticPattern? expected)
    {
        var data = _g.World.CreateObject("data").AddComponent<Data>();
        data.player.isHaptic = switchOn;

        Managers.Haptic(type);

        var played = _g.World.Haptics.History.Select(h => (HapticPattern?)h.Pattern).ToArray();
        // A null expectation stands for an empty history, so the case also fails if a wrong
        // pattern was played.
        Assert.Equal(expected is null ? [] : [expected], played);
    }

    [Theory]
    [InlineData(2f)]
    [InlineData(0.3f)]
    public void ThePopUpEndsAtAVerticalScaleOfOneWhateverItWas(float before)
    {
        var target = _g.World.CreateObject("box").Transform;
        target.LocalScale = new Vector3(3f, before, 4f);

        Managers.ScaleYSizeUp(target);
        Assert.Equal(0f, target.LocalScale.Y);
        // 0.25 s falls inside the overshoot above 1; the 0.4 s that follow carry the clock to 0.65
        // s, past the end of the animation.
        _g.Host.StepSeconds(0.25);
        Assert.True(target.LocalScale.Y > 1f, "the pop-up overshoots");
        _g.Host.StepSeconds(0.4);

        Assert.Equal(new Vector3(3f, 1f, 4f), target.LocalScale);
    }

    [Fact]
    public void ThePulseEndsAtScaleOne()
    {
        var target = _g.World.CreateObject("box").Transform;
        target.LocalScale = new Vector3(2f);

        Managers.ScaleSize(target);
        _g.Host.StepSeconds(0.25);
        // Halfway from 2 to 1, compared to two decimals.
        Assert.Equal(1.5f, target.LocalScale.X, 2);
        _g.Host.StepSeconds(0.4);

        Assert.Equal(Vector3.One, target.LocalScale);
    }

    [Fact]
    public void AWorldPointAtTheScreenCentreGoesToTheCanvasCentre()
    {
        var cameraObject = _g.World.CreateObject("camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.Transform.Position = new Vector3(4f, 30f, -20f);
        cameraObject.Transform.Rotation = MathUtil.FromEuler(55f, 0f, 0f);
        cameraObject.AddComponent<Camera>().OrthographicSize = 30f;
        var hud = _g.World.CreateUiObject("hud");
        var canvas = hud.AddComponent<Canvas>();
        hud.AddComponent<Pendra.Manager.UI>().mainCanvas = canvas;
        var element = (RectTransform)_g.World.CreateUiObject("mark", hud.Transform).Transform;
        element.AnchoredPosition = new Vector2(123f, -45f);
        // A point straight ahead of the camera projects to the screen centre whatever the
        // rotation, so the expected anchor is zero. The element starts at (123, -45) so that a
        // call that did nothing would fail.
        var centre = cameraObject.Transform.Position + (cameraObject.Transform.Forward * 50f);

        Managers.WorldToViewportPoint(centre, element);

        Assert.Equal(0f, element.AnchoredPosition.X, 3);
        Assert.Equal(0f, element.AnchoredPosition.Y, 3);
    }
}
