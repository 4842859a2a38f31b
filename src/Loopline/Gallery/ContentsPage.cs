using System.Globalization;
using System.Numerics;

namespace Loopline.Gallery;

/// <summary>
/// The gallery's first page: every other page by number and title, each a button that opens it, and
/// below them a taste of two of them, a small chart of every ease and the two coin counters, whose
/// coins burst by themselves every few seconds and on a click.
/// </summary>
public sealed class ContentsPage : GalleryPage
{
    private const int ListColumns = 3;
    private const float RowHeight = 72f;
    private const float RowGap = 12f;
    private const float ColumnWidth = 350f;
    private const float ListTop = -120f;
    private const float SheetGap = 16f;

    /// <inheritdoc />
    public override string Title => "Toolkit gallery";

    /// <inheritdoc />
    public override void Build(GalleryPageArea area)
    {
        var world = area.World;
        var intro = GalleryUi.Place(world, "Intro", area.Content, GalleryUi.Top, new Vector2(0f, -16f), new Vector2(1000f, 90f));
        GalleryUi.Write(intro, "Demonstrations of the framework's components.\nLeft and Right (or the arrows above) turn the pages.", 30f);

        var listBottom = BuildList(area);
        var sheet = EaseChartPage.BuildSheet(world, area.Content, new Vector2(0f, listBottom - SheetGap), 9, new Vector2(116f, 168f), 18f);

        // The coins have the rest of the page below the chart; clicks anywhere on the page burst them.
        var coinsTop = listBottom - SheetGap - sheet.SizeDelta.Y - SheetGap;
        var coins = GalleryUi.Place(world, "Coins", area.Content, Vector2.Zero, new Vector2(1f, 1f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(0f, coinsTop));
        var demo = CoinCounterPage.BuildCounters(world, coins, -60f);

        // Bursts by themselves follow each other closer, and their coins fly back a little slower than
        // on the coin page, so that some are always on their way.
        // They spread less far than there, as the counters' captions are close above.
        demo.IdleSeconds = 1.5f;
        foreach (var counter in demo.Counters)
        {
            counter.Fx!.AbsorbMinTimeLength = 0.6f;
            counter.Fx.AbsorbMaxTimeLength = 1.2f;
            counter.Fx.SpreadMinDistance = 40f;
            counter.Fx.SpreadMaxDistance = 140f;
        }
    }

    /// <summary>Lays out a button for every page but this one and says where the list ends (from the content's top).</summary>
    private static float BuildList(GalleryPageArea area)
    {
        var gallery = area.Gallery;
        var pages = gallery.Pages;
        var count = pages.Count - 1;
        var slot = 0;
        for (var i = 0; i < pages.Count; i++)
        {
            if (i == gallery.PageIndex)
            {
                continue;
            }

            var index = i;
            // Rows of three, the last (if shorter) centred under them.
            var (row, column) = Math.DivRem(slot++, ListColumns);
            var inRow = Math.Min(ListColumns, count - (row * ListColumns));
            var position = new Vector2((column - ((inRow - 1) * 0.5f)) * ColumnWidth, ListTop - ((RowHeight + RowGap) * row));
            var button = GalleryUi.Place(area.World, "Open " + pages[i].Title, area.Content, GalleryUi.Top, position, new Vector2(ColumnWidth - RowGap, RowHeight));
            var caption = string.Create(CultureInfo.InvariantCulture, $"{i + 1}. {pages[i].Title}");
            GalleryUi.AddButton(button, caption, 26f, () => gallery.ShowPage(index), GalleryUi.Blue);
        }

        var rows = (count + ListColumns - 1) / ListColumns;
        return ListTop - ((RowHeight + RowGap) * rows) + RowGap;
    }
}
