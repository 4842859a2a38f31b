using Loopline.Platform.Input;
using Loopline.Platform.Rendering;
using Loopline.Platform.UI;
using Pendra.UI;

namespace Loopline.Game.Content;

/// <summary>
/// The upgrade panel inside the HUD's "Upgrades" area: three buttons side by side in kind order
/// ("Train", "Station", "Speed"), each a rounded plate with the kind's icon and name, a price
/// strip with a coin and the cost label, the key that presses it on a cap in its upper left corner,
/// the buy badge and the no-money mark in its upper right corner; over the row, the new-track button, hidden until it is due and growing up from its
/// foot; and one press burst that moves to whichever button is pressed. Only the plates take
/// presses, so a plate that ignores touches lets them through to the world.
/// </summary>
internal static class UpgradePanelContent
{
    /// <summary>The size of one upgrade button in canvas units.</summary>
    public static readonly Vector2 ButtonSize = new(300f, 330f);

    /// <summary>The distance between the middles of neighbouring buttons.</summary>
    public const float ButtonSpacing = 340f;

    /// <summary>The kinds in button order, with their captions and icons.</summary>
    public static readonly (string Name, SpriteShape Icon)[] Kinds =
    [
        (TrainScriptable.TrainKind, SpriteShape.Train),
        (TrainScriptable.StationKind, SpriteShape.Station),
        (TrainScriptable.SpeedKind, SpriteShape.Bolt),
    ];

    private static readonly Color Badge = Color.FromBytes(0x34, 0xC0, 0x5A);
    private static readonly Color NoMoney = Color.FromBytes(0xB4, 0xBA, 0xC4);
    private static readonly Color NoMoneyCross = Color.FromBytes(0xE0, 0x45, 0x3A);
    private static readonly Color Strip = Color.FromBytes(0xEE, 0xF1, 0xF6);
    private static readonly Color NewTrack = Color.FromBytes(0x2F, 0xB0, 0x55);

    // The plates of buttons that cannot be used are greyed but stay opaque over the world.
    private static readonly Color DisabledPlate = new(0.86f, 0.86f, 0.86f, 1f);

    /// <summary>Builds the panel's content under <paramref name="area"/> and returns the wired panel.</summary>
    public static UIUpgrades Build(World world, RectTransform area)
    {
        var panel = area.SceneObject.AddComponent<UIUpgrades>();
        var count = Kinds.Length;
        panel.buttons = new Button[count];
        panel.costTexts = new TextLabel[count];
        panel.upgradeIcons = new SceneObject[count];
        panel.moneyOffIcons = new SceneObject[count];
        panel.costIcons = new SceneObject[count];
        panel.upgradeButtonsEvent = new ButtonClickedEvent[count];
        Action[] handlers = [panel.TrainBtn, panel.StationBtn, panel.SpeedBtn];
        for (var i = 0; i < count; i++)
        {
            var x = (i - ((count - 1) * 0.5f)) * ButtonSpacing;
            var button = UpgradeButton(world, area, Kinds[i].Name, Kinds[i].Icon, x, panel, i);
            var events = new ButtonClickedEvent();
            events.AddListener(handlers[i]);
            events.AddListener(() => panel.UpgradeClick(button.Transform));
            panel.upgradeButtonsEvent[i] = events;
        }

        panel.addTrackButton = NewTrackButton(world, area, panel);
        panel.upgradeClickParticle = PressBurst(world, area);
        area.SceneObject.AddComponent<UpgradeShortcuts>().upgrades = panel;
        return panel;
    }

    private static Button UpgradeButton(World world, RectTransform area, string name, SpriteShape icon, float x, UIUpgrades panel, int i)
    {
        var rect = InterfaceParts.Centred(world, name, area, new Vector2(x, 0f), ButtonSize);
        InterfaceParts.Paint(rect, InterfaceParts.Plate, 48f, raycastTarget: true);
        var button = rect.SceneObject.AddComponent<Button>();
        button.DisabledTint = DisabledPlate;

        InterfaceParts.Icon(InterfaceParts.Centred(world, "Icon", rect, new Vector2(0f, 78f), new Vector2(140f, 140f)), icon, InterfaceParts.Ink);
        InterfaceParts.Write(InterfaceParts.Centred(world, "Name", rect, new Vector2(0f, -30f), new Vector2(280f, 56f)), name, 44f, InterfaceParts.Ink);

        InterfaceParts.Paint(InterfaceParts.Centred(world, "Price", rect, new Vector2(0f, -116f), new Vector2(272f, 84f)), Strip, 42f);
        var coin = InterfaceParts.Centred(world, "Coin", rect, new Vector2(-92f, -114f), new Vector2(60f, 60f));
        InterfaceParts.Icon(coin, SpriteShape.Coin, InterfaceParts.Gold);

        // The label's place is the panel's: right of the coin for a cost, centred for "Max".
        var cost = InterfaceParts.Centred(world, "Cost", rect, panel.originRectPos, new Vector2(176f, 70f));
        var label = InterfaceParts.Write(cost, string.Empty, 52f, InterfaceParts.Ink);

        var badge = InterfaceParts.Place(world, "Badge", rect, Vector2.One, new Vector2(-34f, -34f), new Vector2(84f, 84f), new Vector2(0.5f, 0.5f));
        InterfaceParts.Icon(badge, SpriteShape.Circle, Badge);
        InterfaceParts.Write(InterfaceParts.Stretch(world, "Plus", badge), "+", 64f, Color.White);
        badge.SceneObject.SetActive(false);

        KeyCap(world, rect, UpgradeShortcuts.UpgradeKeys[i]);

        var noMoney = InterfaceParts.Place(world, "NoMoney", rect, Vector2.One, new Vector2(-34f, -34f), new Vector2(84f, 84f), new Vector2(0.5f, 0.5f));
        InterfaceParts.Icon(noMoney, SpriteShape.Circle, NoMoney);
        InterfaceParts.Icon(InterfaceParts.Centred(world, "Coin", noMoney, Vector2.Zero, new Vector2(54f, 54f)), SpriteShape.Coin, InterfaceParts.Gold);
        InterfaceParts.Icon(InterfaceParts.Centred(world, "Cross", noMoney, Vector2.Zero, new Vector2(62f, 62f)), SpriteShape.Cross, NoMoneyCross);
        noMoney.SceneObject.SetActive(false);

        panel.buttons[i] = button;
        panel.costTexts[i] = label;
        panel.upgradeIcons[i] = badge.SceneObject;
        panel.moneyOffIcons[i] = noMoney.SceneObject;
        panel.costIcons[i] = coin.SceneObject;
        return button;
    }

    /// <summary>The new-track button over the row, its foot on the area's top edge so that it grows upwards.</summary>
    private static SceneObject NewTrackButton(World world, RectTransform area, UIUpgrades panel)
    {
        var rect = InterfaceParts.Place(world, "NewTrack", area, new Vector2(0.5f, 1f), new Vector2(0f, 28f), new Vector2(600f, 150f), new Vector2(0.5f, 0f));
        InterfaceParts.Paint(rect, NewTrack, 75f, raycastTarget: true);
        rect.SceneObject.AddComponent<Button>().OnClick.AddListener(panel.NewTrackButton);
        InterfaceParts.Icon(InterfaceParts.Place(world, "Icon", rect, new Vector2(0f, 0.5f), new Vector2(90f, 0f), new Vector2(100f, 100f), new Vector2(0.5f, 0.5f)), SpriteShape.Train, Color.White);
        var caption = InterfaceParts.Stretch(world, "Caption", rect);
        caption.AnchoredPosition = new Vector2(50f, 0f);
        caption.SizeDelta = new Vector2(-180f, 0f);
        InterfaceParts.Write(caption, "New Track", 62f, Color.White);
        KeyCap(world, rect, KeyBindings.NewTrack);
        rect.LocalScale = new Vector3(1f, 0f, 1f);
        rect.SceneObject.SetActive(false);
        return rect.SceneObject;
    }

    /// <summary>The key that presses a button, on a small cap in its upper left corner.</summary>
    private static void KeyCap(World world, RectTransform button, KeyBinding binding)
    {
        var cap = InterfaceParts.Place(world, "KeyCap", button, new Vector2(0f, 1f), new Vector2(38f, -38f), new Vector2(58f, 58f), new Vector2(0.5f, 0.5f));
        InterfaceParts.Paint(cap, InterfaceParts.Ink, 14f);
        InterfaceParts.Write(InterfaceParts.Stretch(world, "Key", cap), binding.CapLabel, 38f, Color.White);
    }

    /// <summary>The burst a pressed button throws: gold sparks in canvas units.</summary>
    private static ParticleEffect PressBurst(World world, RectTransform area)
    {
        var rect = InterfaceParts.Centred(world, "PressBurst", area, Vector2.Zero, new Vector2(10f, 10f));
        var effect = rect.SceneObject.AddComponent<ParticleEffect>();
        effect.Color = InterfaceParts.Gold;
        effect.Count = 14;
        effect.Speed = 300f;
        effect.Size = 20f;
        effect.Duration = 0.45f;
        return effect;
    }
}
