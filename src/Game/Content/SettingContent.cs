using Loopline.Platform.UI;
using Pendra.Manager;
using Pendra.UI;

namespace Loopline.Game.Content;

/// <summary>
/// The settings panel, "UI/Setting": a dimming layer over the whole screen that takes every press,
/// and a rounded box with the title, a switch row each for sound and haptics, and a close button;
/// beside the sound switch a volume slider each for the music and the effects
/// (<see cref="VolumeSliders"/>), and at the foot the button to the statistics panel. The back
/// key closes it too. It stays over the fare texts that are handed out while it is open.
/// </summary>
internal static class SettingContent
{
    /// <summary>
    /// Static, so every panel built shares this one pair of sprites.
    /// </summary>
    private static readonly Sprite On = Sprite.ForShape(SpriteShape.Check);
    private static readonly Sprite Off = Sprite.ForShape(SpriteShape.Cross);

    /// <summary>Registers the settings panel's template.</summary>
    public static void Register(World world) => world.Resources.RegisterTemplate("UI/" + Pool.UI_Setting, Build);

    private static SceneObject Build(World world)
    {
        var root = InterfaceParts.Stretch(world, Pool.UI_Setting, null);
        var setting = root.SceneObject.AddComponent<Setting>();
        setting.rect = root;
        setting.onSprite = On;
        setting.offSprite = Off;

        // Open in the back-out chain while handed out: the back key closes it as its close button does.
        root.SceneObject.AddComponent<ClosesOnBack>().Close = setting.InActive;
        root.SceneObject.AddComponent<StaysInFront>();

        InterfaceParts.Paint(InterfaceParts.Stretch(world, "Dim", root), InterfaceParts.Dim, raycastTarget: true);

        var (box, close) = InterfaceParts.TitledBox(world, root, new Vector2(820f, 1100f), "Settings");
        setting.settingPanel = box;
        close.OnClick.AddListener(setting.InActive);

        var sound = Row(world, box, "Sound", 300f, SpriteShape.Speaker, setting.Sound);
        var haptics = Row(world, box, "Haptics", -160f, SpriteShape.Vibrate, setting.Haptic);
        setting.soundOnOff = sound;
        setting.hapticOnOff = haptics;

        var volumes = root.SceneObject.AddComponent<VolumeSliders>();
        (volumes.music, volumes.musicValue, var musicMark) = VolumeRow(world, box, "Music", 145f);
        (volumes.effects, volumes.effectsValue, var effectsMark) = VolumeRow(world, box, "Effects", -5f);
        volumes.pickMarks = [musicMark, effectsMark];
        volumes.statisticsButton = StatisticsButton(world, box, -350f);
        return root.SceneObject;
    }

    /// <summary>One volume row: the name, a slider with its fill and handle, the percentage, and the mark shown while the keys move this slider.</summary>
    private static (Slider Slider, TextLabel Value, SceneObject PickMark) VolumeRow(World world, RectTransform box, string name, float y)
    {
        var row = InterfaceParts.Centred(world, name, box, new Vector2(0f, y), new Vector2(680f, 130f));
        var left = new Vector2(0f, 0.5f);
        var mark = InterfaceParts.Place(world, "Picked", row, left, new Vector2(-22f, 0f), new Vector2(14f, 60f), new Vector2(0.5f, 0.5f));
        InterfaceParts.Paint(mark, InterfaceParts.Gold, 7f);
        InterfaceParts.Write(InterfaceParts.Place(world, "Label", row, left, Vector2.Zero, new Vector2(200f, 100f)), name, 46f, InterfaceParts.Ink, bold: false, alignment: TextAlignment.MiddleLeft);

        // The track takes presses over a band taller than it is drawn, so it is easy to catch.
        var track = InterfaceParts.Place(world, "Slider", row, left, new Vector2(200f, 0f), new Vector2(320f, 90f));
        InterfaceParts.Paint(track, Color.Clear, raycastTarget: true);
        var slider = track.SceneObject.AddComponent<Slider>();
        slider.PressedTint = Color.White;
        var bar = InterfaceParts.Stretch(world, "Track", track);
        bar.AnchorMin = new Vector2(0f, 0.4f);
        bar.AnchorMax = new Vector2(1f, 0.6f);
        InterfaceParts.Paint(bar, InterfaceParts.Mist, 9f);
        var fill = InterfaceParts.Stretch(world, "Fill", bar);
        InterfaceParts.Paint(fill, InterfaceParts.Ink, 9f);
        slider.FillRect = fill;
        var handle = InterfaceParts.Place(world, "Handle", track, new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(56f, 56f), new Vector2(0.5f, 0.5f));
        InterfaceParts.Paint(handle, InterfaceParts.Gold, 28f);
        slider.HandleRect = handle;

        var value = InterfaceParts.Place(world, "Value", row, new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(120f, 100f));
        var label = InterfaceParts.Write(value, "100 %", 42f, InterfaceParts.Ink, bold: false, alignment: TextAlignment.MiddleRight);
        return (slider, label, mark.SceneObject);
    }

    private static Button StatisticsButton(World world, RectTransform box, float y)
    {
        var rect = InterfaceParts.Centred(world, "Statistics", box, new Vector2(0f, y), new Vector2(560f, 130f));
        InterfaceParts.Paint(rect, InterfaceParts.Mist, 65f, raycastTarget: true);
        InterfaceParts.Write(InterfaceParts.Stretch(world, "Label", rect), "Statistics  (S)", 50f, InterfaceParts.Ink);
        return rect.SceneObject.AddComponent<Button>();
    }

    /// <summary>One switch row: an icon, the name, and a switch plate whose picture shows the state; returns the picture.</summary>
    private static Image Row(World world, RectTransform box, string name, float y, SpriteShape icon, Action flip)
    {
        var row = InterfaceParts.Centred(world, name, box, new Vector2(0f, y), new Vector2(680f, 150f));
        var left = new Vector2(0f, 0.5f);
        InterfaceParts.Icon(InterfaceParts.Place(world, "Icon", row, left, new Vector2(50f, 0f), new Vector2(90f, 90f), new Vector2(0.5f, 0.5f)), icon, InterfaceParts.Ink);
        InterfaceParts.Write(InterfaceParts.Place(world, "Label", row, left, new Vector2(120f, 0f), new Vector2(320f, 110f)), name, 56f, InterfaceParts.Ink, alignment: TextAlignment.MiddleLeft);

        var plate = InterfaceParts.Place(world, "Switch", row, new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(200f, 110f));
        // The radius of 55 is half the plate's height of 110, which rounds its ends fully.
        InterfaceParts.Paint(plate, InterfaceParts.Mist, 55f, raycastTarget: true);
        // Only the plate gets a Button, not the whole row.
        plate.SceneObject.AddComponent<Button>().OnClick.AddListener(flip);
        // Starts as a check whatever the setting is, since the row does not read the state.
        var picture = InterfaceParts.Icon(InterfaceParts.Centred(world, "State", plate, Vector2.Zero, new Vector2(84f, 84f)), SpriteShape.Check, InterfaceParts.Ink);
        return picture;
    }
}
