using Loopline.Platform.UI;
using Pendra.Manager;
using Pendra.UI;

namespace Loopline.Game.Content;

/// <summary>
/// The settings panel, "UI/Setting": a dimming layer over the whole screen that takes every press,
/// and a rounded box with the title, a switch row each for sound and haptics, and a close button;
/// the back key closes it too.
/// </summary>
internal static class SettingContent
{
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

        InterfaceParts.Paint(InterfaceParts.Stretch(world, "Dim", root), new Color(0f, 0f, 0f, 0.55f), raycastTarget: true);

        var box = InterfaceParts.Centred(world, "Panel", root, Vector2.Zero, new Vector2(820f, 720f));
        InterfaceParts.Paint(box, Color.White, 56f, raycastTarget: true);
        setting.settingPanel = box;

        var title = InterfaceParts.Place(world, "Title", box, new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(600f, 110f));
        InterfaceParts.Write(title, "Settings", 72f, InterfaceParts.Ink);

        var close = InterfaceParts.IconButton(
            world, "Close", box, Vector2.One, new Vector2(-80f, -80f), new Vector2(100f, 100f), SpriteShape.Cross, InterfaceParts.Mist, new Vector2(0.5f, 0.5f));
        close.OnClick.AddListener(setting.InActive);

        var sound = Row(world, box, "Sound", 40f, SpriteShape.Speaker, setting.Sound);
        var haptics = Row(world, box, "Haptics", -150f, SpriteShape.Vibrate, setting.Haptic);
        setting.soundOnOff = sound;
        setting.hapticOnOff = haptics;
        return root.SceneObject;
    }

    /// <summary>One switch row: an icon, the name, and a switch plate whose picture shows the state; returns the picture.</summary>
    private static Image Row(World world, RectTransform box, string name, float y, SpriteShape icon, Action flip)
    {
        var row = InterfaceParts.Centred(world, name, box, new Vector2(0f, y), new Vector2(680f, 150f));
        var left = new Vector2(0f, 0.5f);
        InterfaceParts.Icon(InterfaceParts.Place(world, "Icon", row, left, new Vector2(50f, 0f), new Vector2(90f, 90f), new Vector2(0.5f, 0.5f)), icon, InterfaceParts.Ink);
        InterfaceParts.Write(InterfaceParts.Place(world, "Label", row, left, new Vector2(120f, 0f), new Vector2(320f, 110f)), name, 56f, InterfaceParts.Ink, alignment: TextAlignment.MiddleLeft);

        var plate = InterfaceParts.Place(world, "Switch", row, new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(200f, 110f));
        InterfaceParts.Paint(plate, InterfaceParts.Mist, 55f, raycastTarget: true);
        plate.SceneObject.AddComponent<Button>().OnClick.AddListener(flip);
        var picture = InterfaceParts.Icon(InterfaceParts.Centred(world, "State", plate, Vector2.Zero, new Vector2(84f, 84f)), SpriteShape.Check, InterfaceParts.Ink);
        return picture;
    }
}
