using Loopline.Platform.UI;
using Pendra.UI;

namespace Loopline.Game.Content;

/// <summary>
/// The statistics panel: a dimming layer that takes every press, and a rounded box with the title,
/// a close button, one row per figure (its name on the left, its value on the right) and, under
/// them, the line that says the game is complete.
/// </summary>
internal static class StatisticsPanelContent
{
    private const float RowHeight = 100f;

    /// <summary>Builds the panel under <paramref name="parent"/> (hidden until opened).</summary>
    public static StatisticsPanel Build(World world, RectTransform parent)
    {
        var statistics = parent.SceneObject.AddComponent<StatisticsPanel>();
        var layer = InterfaceParts.DimLayer(world, "Statistics Panel", parent);
        statistics.panel = layer.SceneObject;
        layer.SceneObject.AddComponent<ClosesOnBack>().Close = statistics.Close;

        var (box, close) = InterfaceParts.TitledBox(world, layer, new Vector2(860f, 920f), "Statistics");
        statistics.closeButton = close;

        var y = 250f;
        statistics.playedLabel = Row(world, box, "Time played", ref y);
        statistics.earnedLabel = Row(world, box, "Total earned", ref y);
        statistics.faresLabel = Row(world, box, "Fares collected", ref y);
        statistics.loopLabel = Row(world, box, "Progress", ref y);
        statistics.rateLabel = Row(world, box, "Last minute", ref y);
        statistics.awayLabel = Row(world, box, "Time away", ref y);
        var complete = InterfaceParts.Centred(world, "Complete", box, new Vector2(0f, y - 40f), new Vector2(780f, 120f));
        statistics.completeLabel = InterfaceParts.Write(complete, string.Empty, 38f, InterfaceParts.Ink);
        return statistics;
    }

    /// <summary>One figure's row; returns the value's label and moves <paramref name="y"/> to the next row.</summary>
    private static TextLabel Row(World world, RectTransform box, string name, ref float y)
    {
        var row = InterfaceParts.Centred(world, name, box, new Vector2(0f, y), new Vector2(740f, RowHeight));
        InterfaceParts.Paint(InterfaceParts.Place(world, "Rule", row, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(740f, 3f)), InterfaceParts.Mist);
        var left = new Vector2(0f, 0.5f);
        InterfaceParts.Write(InterfaceParts.Place(world, "Name", row, left, Vector2.Zero, new Vector2(380f, RowHeight)), name, 42f, InterfaceParts.Ink, bold: false, alignment: TextAlignment.MiddleLeft);
        var value = InterfaceParts.Place(world, "Value", row, new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(360f, RowHeight));
        y -= RowHeight;
        return InterfaceParts.Write(value, string.Empty, 44f, InterfaceParts.Ink, alignment: TextAlignment.MiddleRight);
    }
}
