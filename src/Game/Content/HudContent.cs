using Loopline.Platform.UI;
using Pendra.UI;
using UI = Pendra.Manager.UI;

namespace Loopline.Game.Content;

/// <summary>
/// The HUD's manager template, "Managers/UI": a screen-covering canvas with the money counter at
/// the top centre, the settings button at the top right, the upgrade panel's area along the
/// bottom, the container of pooled elements, the help overlay, the quit prompt and the fade.
/// Siblings draw in order, so the pooled elements (floating texts, the settings panel with its
/// dimming) lie over the HUD, the help and the prompt over those and the fade over everything.
/// The root also carries the keys' components: <see cref="Quit"/> (the back key),
/// <see cref="HelpOverlay"/> and <see cref="FullscreenToggle"/>.
/// </summary>
internal static class HudContent
{
    /// <summary>The upgrade panel's area in canvas units, along the bottom edge.</summary>
    public static readonly Vector2 UpgradesSize = new(1000f, 330f);

    /// <summary>Registers the HUD's template.</summary>
    public static void Register(World world) => world.Resources.RegisterTemplate("Managers/UI", Build);

    private static SceneObject Build(World world)
    {
        var root = world.CreateUiObject("UI");
        var canvas = root.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1080f, 1920f);
        canvas.ScaleMode = CanvasScaleMode.Expand;
        var hud = root.AddComponent<UI>();

        var top = new Vector2(0.5f, 1f);

        var counter = InterfaceParts.Place(world, "MoneyCounter", root.Transform, top, new Vector2(0f, -70f), new Vector2(460f, 120f));
        InterfaceParts.Paint(counter, InterfaceParts.Plate, 60f);
        var coin = InterfaceParts.Place(world, "MoneyIcon", counter, new Vector2(0f, 0.5f), new Vector2(66f, 0f), new Vector2(96f, 96f), new Vector2(0.5f, 0.5f));
        InterfaceParts.Icon(coin, SpriteShape.Coin, InterfaceParts.Gold);
        var label = InterfaceParts.Stretch(world, "MoneyLabel", counter);
        label.AnchoredPosition = new Vector2(50f, 0f);
        label.SizeDelta = new Vector2(-140f, 0f);
        hud.money_Text = InterfaceParts.Write(label, "$0", 64f, InterfaceParts.Ink);

        // The counter's text gains a character now and then ($9.9K to $10.0K): its room is made now.
        hud.money_Text.ReserveChars(InternationalSystem.EverydayCurrencyLength);
        hud.moneyImg = coin;

        hud.settingButton = InterfaceParts.IconButton(
            world, "SettingButton", root.Transform, Vector2.One, new Vector2(-40f, -70f), new Vector2(120f, 120f), SpriteShape.Gear, InterfaceParts.Plate);

        var upgrades = InterfaceParts.Place(world, "Upgrades", root.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 40f), UpgradesSize);
        hud.upgrades = UpgradePanelContent.Build(world, upgrades);

        hud.pool = InterfaceParts.Stretch(world, "Pool", root.Transform);

        // The HUD lives as long as the game scene, so its keys work from there: help, fullscreen and the back key.
        HelpContent.Build(world, root.Transform, root);
        QuitPromptContent.Build(world, root.Transform, root);
        root.AddComponent<FullscreenToggle>();

        // Drawn last and letting presses through, so the first taps are not lost while it fades.
        hud.fade = InterfaceParts.Paint(InterfaceParts.Stretch(world, "Fade", root.Transform), InterfaceParts.Sky);
        return root;
    }
}
