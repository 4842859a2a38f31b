using System.Numerics;
using Loopline.Platform;
using Loopline.Platform.UI;
using Quorvik.Util;

namespace Loopline.Gallery;

/// <summary>The framework's 41 eases, each as a small chart with its name.</summary>
public sealed class EaseChartPage : GalleryPage
{
    private const int Columns = 6;

    private static readonly Color LineColor = new(0.15f, 0.35f, 0.75f);
    private static readonly Color GuideColor = new(0.6f, 0.62f, 0.66f, 0.7f);

    /// <inheritdoc />
    public override string Title => "Eases";

    /// <inheritdoc />
    public override void Build(GalleryPageArea area) =>
        BuildSheet(area.World, area.Content, new Vector2(0f, -16f), Columns, new Vector2(170f, 238f), 24f);

    /// <summary>
    /// A sheet of every ease, <paramref name="columns"/> charts a row in cells of <paramref name="cell"/>
    /// canvas units, its top middle at <paramref name="position"/> below the top middle of <paramref name="parent"/>;
    /// the names are written at <paramref name="nameSize"/>.
    /// </summary>
    public static RectTransform BuildSheet(World world, RectTransform parent, Vector2 position, int columns, Vector2 cell, float nameSize)
    {
        var types = Enum.GetValues<EaseType>();
        // Division rounded up, so a part-filled last row still counts: 41 types in 6 columns give
        // 46 / 6 = 7 rows. Columns must not be 0.
        var rows = (types.Length + columns - 1) / columns;
        // The extra 20 units leave a margin of 10 on every side, matching the offsets of the cells
        // below.
        var sheet = GalleryUi.Place(world, "Ease Sheet", parent, GalleryUi.Top, position, new Vector2((columns * cell.X) + 20f, (rows * cell.Y) + 20f));
        GalleryUi.Paint(sheet, GalleryUi.Paper, cell.X * 0.14f);
        for (var i = 0; i < types.Length; i++)
        {
            var column = i % columns;
            var row = i / columns;
            // Cells hang from the sheet's top left corner, so y falls as the row rises. With cells
            // of 170 by 238 in 6 columns, index 7 is column 1, row 1, at (180, -248).
            var rect = GalleryUi.Place(world, types[i].ToString(), sheet, new Vector2(0f, 1f), new Vector2(10f + (column * cell.X), -10f - (row * cell.Y)), cell, new Vector2(0f, 1f));
            BuildChart(world, rect, types[i], nameSize);
        }

        // ContentsPage reads the height of the returned sheet to place what comes below it.
        return sheet;
    }

    private static void BuildChart(World world, RectTransform cell, EaseType type, float nameSize)
    {
        // The chart fills most of the cell's width; the name sits below it.
        var size = cell.SizeDelta;
        var chartSize = size.X * 0.8f;
        var chart = GalleryUi.Place(world, "Chart", cell, GalleryUi.Top, new Vector2(0f, -size.Y * 0.06f), new Vector2(chartSize, chartSize * 1.2f), GalleryUi.Top);
        GalleryUi.Paint(chart, new Color(1f, 1f, 1f), chartSize * 0.045f);
        foreach (var value in (ReadOnlySpan<float>)[0f, 1f])
        {
            var guide = GalleryUi.Place(world, "Guide", chart, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0.5f), new Vector2(0f, EaseChart.HeightOf(value) * chartSize * 1.2f), new Vector2(0f, 2f));
            GalleryUi.Paint(guide, GuideColor);
        }

        var line = GalleryUi.Fill(world, "Curve", chart).SceneObject.AddComponent<LineGraphic>();
        line.Color = LineColor;
        line.Thickness = chartSize * 0.026f;

        var dotSize = chartSize * 0.1f;
        var dot = GalleryUi.Place(world, "Dot", chart, Vector2.Zero, Vector2.Zero, new Vector2(dotSize, dotSize), GalleryUi.Middle);
        GalleryUi.Paint(dot, GalleryUi.Accent, dotSize * 0.5f);
        var markerSize = chartSize * 0.075f;
        var marker = GalleryUi.Place(world, "Marker", chart, new Vector2(1f, 0f), new Vector2(markerSize * 0.8f, 0f), new Vector2(markerSize, markerSize), new Vector2(0f, 0.5f));
        GalleryUi.Paint(marker, new Color(0.85f, 0.2f, 0.3f), markerSize * 0.5f);

        // The name starts below the chart by a dot's size, so the dot dipping to the chart's floor stays clear of it.
        var nameTop = (size.Y * 0.06f) + (chartSize * 1.2f) + dotSize;
        var name = GalleryUi.Place(world, "Name", cell, GalleryUi.Top, new Vector2(0f, -nameTop), new Vector2(size.X, nameSize * 1.5f));
        GalleryUi.Write(name, type.ToString(), nameSize);

        var ease = cell.SceneObject.AddComponent<EaseChart>();
        ease.Ease = type;
        ease.Curve = line;
        ease.Dot = dot;
        ease.Marker = marker;
    }
}
