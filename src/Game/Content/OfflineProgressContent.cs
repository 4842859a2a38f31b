using Loopline.Platform.UI;
using Pendra.Manager;

namespace Loopline.Game.Content;

/// <summary>
/// The catch-up overlay of time away: a canvas over everything else, with a dimming plate that
/// takes every press (a press or the back key ends the catch-up), a card with the text and a progress bar.
/// </summary>
internal static class OfflineProgressContent
{
    /// <summary>Above the HUD and its panels.</summary>
    public const int SortOrder = 100;

    /// <summary>Builds the overlay's object in the open scene.</summary>
    public static OfflineProgress Build(World world)
    {
        var root = world.CreateUiObject("OfflineProgress");
        var canvas = root.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1080f, 1920f);
        canvas.ScaleMode = CanvasScaleMode.Expand;
        canvas.SortOrder = SortOrder;
        var progress = root.AddComponent<OfflineProgress>();

        var overlay = InterfaceParts.Stretch(world, "Overlay", root.Transform);
        InterfaceParts.Paint(overlay, new Color(0.04f, 0.12f, 0.3f, 0.55f), raycastTarget: true);
        progress.skipButton = overlay.SceneObject.AddComponent<Button>();
        progress.overlay = overlay.SceneObject;

        // The back key ends the catch-up as a click does; the overlay then hides itself.
        overlay.SceneObject.AddComponent<ClosesOnBack>().Close = progress.Skip;

        var card = InterfaceParts.Centred(world, "Card", overlay, Vector2.Zero, new Vector2(940f, 330f));
        InterfaceParts.Paint(card, InterfaceParts.Plate, 40f);
        var text = InterfaceParts.Centred(world, "Text", card, new Vector2(0f, 50f), new Vector2(880f, 160f));
        progress.label = InterfaceParts.Write(text, string.Empty, 46f, InterfaceParts.Ink);

        var track = InterfaceParts.Centred(world, "Track", card, new Vector2(0f, -80f), new Vector2(820f, 36f));
        InterfaceParts.Paint(track, InterfaceParts.Mist, 18f);
        var bar = InterfaceParts.Stretch(world, "Bar", track);
        bar.AnchorMax = new Vector2(0f, 1f);
        InterfaceParts.Paint(bar, InterfaceParts.Gold, 18f);
        progress.bar = bar;

        var hint = InterfaceParts.Centred(world, "Hint", card, new Vector2(0f, -135f), new Vector2(880f, 50f));
        InterfaceParts.Write(hint, "Escape or a click skips", 30f, InterfaceParts.Ink, bold: false);
        return progress;
    }
}
