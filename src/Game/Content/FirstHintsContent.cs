using Loopline.Platform.UI;
using Pendra.UI;

namespace Loopline.Game.Content;

/// <summary>
/// The first-minute hints: a line on a plate just over the Station button (the middle one of the
/// upgrade row) with an arrow pointing down at it, and a line on a plate in the middle of the
/// screen about tapping the world. Neither takes presses, so taps go through to the world.
/// </summary>
internal static class FirstHintsContent
{
    private static readonly Color HintPlate = new(0.04f, 0.12f, 0.38f, 0.88f);

    /// <summary>Builds the hints under <paramref name="parent"/> (hidden until due).</summary>
    public static FirstHints Build(World world, RectTransform parent)
    {
        var hints = parent.SceneObject.AddComponent<FirstHints>();

        // Over the upgrade row: it stands 40 above the bottom and is as tall as the HUD's area.
        var bottom = new Vector2(0.5f, 0f);
        var station = InterfaceParts.Place(world, "Station Hint", parent, bottom, new Vector2(0f, 40f + HudContent.UpgradesSize.Y + 60f), new Vector2(760f, 200f));
        Plate(world, station, new Vector2(0f, 60f), FirstHints.StationText);
        var arrow = InterfaceParts.Centred(world, "Arrow", station, new Vector2(0f, -40f), new Vector2(80f, 80f));
        InterfaceParts.Icon(arrow, SpriteShape.ArrowDown, HintPlate);
        hints.stationHint = station.SceneObject;
        hints.arrow = arrow;

        var tap = InterfaceParts.Centred(world, "Tap Hint", parent, new Vector2(0f, 260f), new Vector2(760f, 120f));
        Plate(world, tap, Vector2.Zero, FirstHints.TapText);
        hints.tapHint = tap.SceneObject;
        return hints;
    }

    private static void Plate(World world, RectTransform parent, Vector2 position, string text)
    {
        var plate = InterfaceParts.Centred(world, "Plate", parent, position, new Vector2(760f, 110f));
        InterfaceParts.Paint(plate, HintPlate, 55f);
        InterfaceParts.Write(InterfaceParts.Stretch(world, "Text", plate), text, 44f, Color.White);
    }
}
