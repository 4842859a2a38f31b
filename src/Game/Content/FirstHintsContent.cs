using Loopline.Platform.UI;
using Pendra.UI;

namespace Loopline.Game.Content;

/// <summary>
/// The first-minute hints: a line on a plate just over the upgrade row with an arrow pointing down
/// at the Station button (the middle one), the same with the arrow at the Train button (the left
/// one), and a line on a plate in the middle of the screen about tapping the world. None takes
/// presses, so taps go through to the world.
/// </summary>
internal static class FirstHintsContent
{
    private static readonly Color HintPlate = new(0.04f, 0.12f, 0.38f, 0.88f);

    /// <summary>Builds the hints under <paramref name="parent"/> (hidden until due).</summary>
    public static FirstHints Build(World world, RectTransform parent)
    {
        var hints = parent.SceneObject.AddComponent<FirstHints>();

        // Over the upgrade row: it stands 40 above the bottom and is as tall as the HUD's area.
        (hints.stationHint, hints.arrow) = OverTheButtons(world, parent, "Station Hint", FirstHints.StationText, 0f);
        (hints.carHint, hints.carArrow) = OverTheButtons(world, parent, "Car Hint", FirstHints.CarText, -UpgradePanelContent.ButtonSpacing);

        var tap = InterfaceParts.Centred(world, "Tap Hint", parent, new Vector2(0f, 260f), new Vector2(760f, 120f));
        Plate(world, tap, Vector2.Zero, FirstHints.TapText);
        hints.tapHint = tap.SceneObject;
        return hints;
    }

    /// <summary>A hint over the middle of the upgrade row, with its arrow down at the button <paramref name="arrowX"/> from the middle.</summary>
    private static (SceneObject Hint, RectTransform Arrow) OverTheButtons(World world, RectTransform parent, string name, string text, float arrowX)
    {
        var hint = InterfaceParts.Place(world, name, parent, new Vector2(0.5f, 0f), new Vector2(0f, 40f + HudContent.UpgradesSize.Y + 60f), new Vector2(760f, 200f));
        Plate(world, hint, new Vector2(0f, 60f), text);
        var arrow = InterfaceParts.Centred(world, "Arrow", hint, new Vector2(arrowX, -40f), new Vector2(80f, 80f));
        InterfaceParts.Icon(arrow, SpriteShape.ArrowDown, HintPlate);
        return (hint.SceneObject, arrow);
    }

    private static void Plate(World world, RectTransform parent, Vector2 position, string text)
    {
        var plate = InterfaceParts.Centred(world, "Plate", parent, position, new Vector2(760f, 110f));
        InterfaceParts.Paint(plate, HintPlate, 55f);
        InterfaceParts.Write(InterfaceParts.Stretch(world, "Text", plate), text, 44f, Color.White);
    }
}
