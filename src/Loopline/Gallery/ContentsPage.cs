using System.Globalization;
using System.Numerics;

namespace Loopline.Gallery;

/// <summary>The gallery's first page: every page by number and title, each a button that opens it.</summary>
public sealed class ContentsPage : GalleryPage
{
    private const float RowHeight = 120f;
    private const float RowGap = 24f;

    /// <inheritdoc />
    public override string Title => "Toolkit gallery";

    /// <inheritdoc />
    public override void Build(GalleryPageArea area)
    {
        var world = area.World;
        var gallery = area.Gallery;
        var intro = GalleryUi.Place(world, "Intro", area.Content, GalleryUi.Top, new Vector2(0f, -40f), new Vector2(960f, 150f));
        GalleryUi.Write(intro, "Demonstrations of the framework's components.\nLeft and Right (or the arrows above) turn the pages.", 40f);

        var pages = gallery.Pages;
        var rows = 0;
        for (var i = 0; i < pages.Count; i++)
        {
            if (i == gallery.PageIndex)
            {
                continue;
            }

            var index = i;
            var row = GalleryUi.Place(world, "Open " + pages[i].Title, area.Content, GalleryUi.Top, new Vector2(0f, -230f - ((RowHeight + RowGap) * rows++)), new Vector2(860f, RowHeight));
            var caption = string.Create(CultureInfo.InvariantCulture, $"{i + 1}. {pages[i].Title}");
            GalleryUi.AddButton(row, caption, 48f, () => gallery.ShowPage(index), GalleryUi.Blue);
        }
    }
}
