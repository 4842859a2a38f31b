/*
 * Checks the HUD as its template builds it: references, places on screen, stacking order, which
 * parts take presses, and leaving through the back key. Each test creates its own scene and reads
 * the live HUD from it. Positions are compared in pixels of a 540 by 960 screen with Y growing
 * upward, whereas the canvas itself measures 1080 by 1920 units.
 */
using System.Numerics;
using Loopline.Game.Tests.Support;
using Loopline.Platform.Input;
using Loopline.Platform.UI;
using Pendra.Manager;
using Pendra.UI;

namespace Loopline.Game.Tests.Content;

public sealed class InterfaceContentTests : IDisposable
{
    /// <summary>
    /// Created inside each test, because one of them needs a saved player to start from. The
    /// property below fails with a clear message if a test forgets to, and Dispose copes with null.
    /// </summary>
    private HudFixture? _scene;

    private HudFixture Scene => _scene ?? throw new InvalidOperationException("no scene");

    public void Dispose() => _scene?.Dispose();

    [Fact]
    public void TheHudTemplateWiresEveryReference_AndItsCanvasCoversThePortraitScreen()
    {
        _scene = new HudFixture();
        var hud = Scene.Hud;

        Assert.NotNull(hud.fade);
        Assert.NotNull(hud.pool);
        Assert.NotNull(hud.money_Text);
        Assert.NotNull(hud.moneyImg);
        Assert.NotNull(hud.settingButton);
        Assert.NotNull(hud.upgrades);
        Assert.Same(hud.GetComponent<Canvas>(), hud.MainCanvas);
        Assert.Equal(new Vector2(1080f, 1920f), hud.MainCanvas!.RectTransform!.SizeDelta);
        Assert.NotSame(hud.money_Text.Transform, hud.moneyImg);
    }

    [Fact]
    public void TheHudLaysOutItsPartsWhereThePlayerLooksForThem()
    {
        _scene = new HudFixture();
        var hud = Scene.Hud;
        // The text's parent is measured, since the counter is the whole plate around the number.
        var counter = Screen((RectTransform)hud.money_Text!.Transform.Parent!);
        var gear = Screen((RectTransform)hud.settingButton!.Transform);
        var upgrades = Screen((RectTransform)hud.upgrades!.Transform);
        var container = Screen((RectTransform)hud.pool!);

        // Half of 540 is 270, so this means centred. The Y range of 900 to 960 below is the top 60
        // pixels.
        Assert.Equal(270f, (counter.Min.X + counter.Max.X) / 2f, 0.5f);
        Assert.InRange(counter.Max.Y, 900f, 960f);
        Assert.InRange(gear.Min.X, 405f, 540f);
        Assert.InRange(gear.Max.Y, 900f, 960f);
        Assert.True(gear.Max.X <= 540f);
        Assert.Equal((500f, 165f), (upgrades.Max.X - upgrades.Min.X, upgrades.Max.Y - upgrades.Min.Y));
        Assert.InRange(upgrades.Min.Y, 0f, 40f);
        Assert.Equal(270f, (upgrades.Min.X + upgrades.Max.X) / 2f, 0.5f);
        Assert.Equal((Vector2.Zero, new Vector2(540f, 960f)), (container.Min, container.Max));
        // Both ends are compared: the counter must stop left of where the gear begins and must not
        // rise above it by a pixel or more.
        Assert.True(counter.Max.Y < gear.Max.Y + 1f && counter.Max.X < gear.Min.X, "the counter and the gear overlap");
    }

    [Fact]
    public void TheContainerOfPooledElementsLiesOverTheHudAndUnderTheFade()
    {
        _scene = new HudFixture();
        var hud = Scene.Hud;
        // Children are listed in drawing order, a later one lying over an earlier one, so
        // comparing indices tells which part covers which.
        var order = Enumerable.Range(0, hud.Transform.ChildCount).Select(i => hud.Transform.GetChild(i)).ToList();

        Assert.Same(hud.fade!.Transform, order[^1]);
        var help = hud.GetComponent<HelpOverlay>()!.panel!.Transform;
        var prompt = hud.GetComponent<Quit>()!.prompt!.Transform;
        // The expected order from below is pooled elements, help, quit prompt. If the pool came
        // later, an open panel could hide the prompt.
        Assert.True(order.IndexOf(hud.pool!) < order.IndexOf(help) && order.IndexOf(help) < order.IndexOf(prompt), "the help and the quit prompt do not lie over the pooled panels");
        Assert.True(order.IndexOf(hud.upgrades!.Transform) < order.IndexOf(hud.pool!));
        Assert.True(order.IndexOf(hud.settingButton!.Transform) < order.IndexOf(hud.pool!));
    }

    [Fact]
    public void NoHudPartButTheSettingsButtonTakesPresses_SoTapsOnTheWorldGoThrough()
    {
        _scene = new HudFixture();
        var events = Scene.World.EventSystem;
        var gear = ((RectTransform)Scene.Hud.settingButton!.Transform).ScreenCentre();

        Assert.False(events.IsPointerOverElement(((RectTransform)Scene.Hud.money_Text!.Transform).ScreenCentre()));
        // The middle of the 540 by 960 screen, where a tap is meant for the world.
        Assert.False(events.IsPointerOverElement(new Vector2(270f, 480f)));
        Assert.True(events.IsPointerOverElement(gear));
    }

    [Fact]
    public void TheBackKeyAsksFromTheHud_EnterQuits_AndTheProgressIsSavedOnTheWay()
    {
        // The scene starts from 321 and the test then sets 654, so finding 654 in the file proves
        // a save during quitting and not the starting data.
        _scene = new HudFixture(new Data.Player { money = 321f });
        Scene.Player.money = 654f;

        Scene.Host.PressKey(Key.Escape);
        // The first key may only open the prompt; Enter then confirms it and closes the host.
        Assert.False(Scene.Host.IsClosed, "the back key quit without asking");
        Scene.Host.PressKey(Key.Enter);

        Assert.True(Scene.Host.IsClosed);
        // Reads the written bytes into a new player, so the amount comes from the file and not
        // from the object still in memory.
        var saved = SaveReader.Read(Scene.World.Data.ReadAllBytes(Data.FileName), new Data.Player(), out _, out var changed);
        Assert.False(changed);
        Assert.Equal(654f, saved!.money);
    }

    /// <summary>
    /// Corner 0 is the lower left and corner 2 the upper right, which gives the minimum and maximum
    /// as long as the rectangle is not rotated.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) Screen(RectTransform rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        return (new Vector2(corners[0].X, corners[0].Y), new Vector2(corners[2].X, corners[2].Y));
    }
}
