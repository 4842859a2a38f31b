using Loopline.Platform.UI;
using Pendra.Manager;
using Pendra.UI;

namespace Loopline.Game.Content;

/// <summary>
/// What the game tells the player beside the HUD: the statistics (<see cref="PlayStatistics"/>)
/// and, on a canvas over the HUD and its settings panel, the statistics panel, the welcome-back
/// card after time away and the finale's banner; on a canvas under the HUD, the first-minute hints.
/// </summary>
internal static class GamePanelsContent
{
    /// <summary>Over the HUD and its settings panel, under the catch-up overlay of time away.</summary>
    public const int PanelsSortOrder = 50;

    /// <summary>Under the HUD: the settings panel's dimming covers the hints.</summary>
    public const int HintsSortOrder = -1;

    /// <summary>Builds the statistics and the panels in the open scene; the card reports on <paramref name="progress"/>.</summary>
    public static void Build(World world, OfflineProgress progress)
    {
        world.CreateObject("Statistics").AddComponent<PlayStatistics>();

        var panels = Canvas(world, "Game Panels", PanelsSortOrder);
        StatisticsPanelContent.Build(world, panels);
        BuildWelcomeBack(world, panels, progress);
        BuildFinale(world, panels);
        FirstHintsContent.Build(world, Canvas(world, "Hints", HintsSortOrder));
    }

    /// <summary>A screen-covering canvas at the HUD's reference resolution.</summary>
    private static RectTransform Canvas(World world, string name, int sortOrder)
    {
        var root = world.CreateUiObject(name);
        var canvas = root.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1080f, 1920f);
        canvas.ScaleMode = CanvasScaleMode.Expand;
        canvas.SortOrder = sortOrder;
        return (RectTransform)root.Transform;
    }

    private static void BuildWelcomeBack(World world, RectTransform parent, OfflineProgress progress)
    {
        var welcome = parent.SceneObject.AddComponent<WelcomeBack>();
        welcome.progress = progress;
        var layer = InterfaceParts.DimLayer(world, "Welcome Back", parent);
        welcome.card = layer.SceneObject;

        // A press anywhere puts the card away.
        welcome.dismissButton = layer.SceneObject.AddComponent<Button>();
        layer.SceneObject.AddComponent<ClosesOnBack>().Close = welcome.Dismiss;

        var card = InterfaceParts.Centred(world, "Card", layer, Vector2.Zero, new Vector2(900f, 560f));
        InterfaceParts.Paint(card, InterfaceParts.Plate, 48f);
        var coin = InterfaceParts.Centred(world, "Coin", card, new Vector2(0f, 190f), new Vector2(110f, 110f));
        InterfaceParts.Icon(coin, SpriteShape.Coin, InterfaceParts.Gold);
        InterfaceParts.Write(InterfaceParts.Centred(world, "Title", card, new Vector2(0f, 95f), new Vector2(820f, 90f)), "Welcome back!", 64f, InterfaceParts.Ink);
        welcome.awayLabel = InterfaceParts.Write(InterfaceParts.Centred(world, "Away", card, new Vector2(0f, -5f), new Vector2(840f, 110f)), string.Empty, 40f, InterfaceParts.Ink, bold: false);
        welcome.earnedLabel = InterfaceParts.Write(InterfaceParts.Centred(world, "Earned", card, new Vector2(0f, -115f), new Vector2(840f, 70f)), string.Empty, 48f, InterfaceParts.Ink);
        InterfaceParts.Write(InterfaceParts.Centred(world, "Hint", card, new Vector2(0f, -215f), new Vector2(840f, 50f)), "Click or press a key to play on", 30f, InterfaceParts.Ink, bold: false);
    }

    private static void BuildFinale(World world, RectTransform parent)
    {
        var finale = parent.SceneObject.AddComponent<FinaleBanner>();
        var banner = InterfaceParts.Centred(world, "Finale", parent, new Vector2(0f, 260f), new Vector2(960f, 420f));
        InterfaceParts.Paint(banner, InterfaceParts.Gold, 56f, raycastTarget: true);
        finale.banner = banner.SceneObject;
        banner.SceneObject.SetActive(false);
        banner.SceneObject.AddComponent<ClosesOnBack>().Close = finale.Dismiss;
        finale.dismissButton = banner.SceneObject.AddComponent<Button>();
        var plate = InterfaceParts.Centred(world, "Plate", banner, Vector2.Zero, new Vector2(920f, 380f));
        InterfaceParts.Paint(plate, InterfaceParts.Plate, 44f);
        InterfaceParts.Icon(InterfaceParts.Centred(world, "Train", plate, new Vector2(0f, 120f), new Vector2(100f, 100f)), SpriteShape.Train, InterfaceParts.Ink);
        InterfaceParts.Write(InterfaceParts.Centred(world, "Title", plate, new Vector2(0f, 30f), new Vector2(880f, 80f)), "Every loop is complete!", 60f, InterfaceParts.Ink);
        finale.figuresLabel = InterfaceParts.Write(InterfaceParts.Centred(world, "Figures", plate, new Vector2(0f, -70f), new Vector2(880f, 130f)), string.Empty, 42f, InterfaceParts.Ink, bold: false);
        InterfaceParts.Write(InterfaceParts.Centred(world, "Hint", plate, new Vector2(0f, -160f), new Vector2(880f, 40f)), "The trains keep earning", 28f, InterfaceParts.Ink, bold: false);
    }
}
