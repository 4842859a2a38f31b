using System.Numerics;
using Loopline.Platform;
using Loopline.Platform.UI;
using Quorvik.Util;

namespace Loopline.Gallery;

/// <summary>The framework's 41 eases, each as a small chart with its name.</summary>
public sealed class EaseChartPage : GalleryPage
{
    private const int Columns = 6;
    private const float CellWidth = 170f;
    private const float CellHeight = 238f;
    private const float ChartSize = 136f;

    private static readonly Color LineColor = new(0.15f, 0.35f, 0.75f);
    private static readonly Color GuideColor = new(0.6f, 0.62f, 0.66f, 0.7f);

    /// <inheritdoc />
    public override string Title => "Eases";

    /// <inheritdoc />
    public override void Build(GalleryPageArea area)
    {
        var world = area.World;
        var sheet = GalleryUi.Place(world, "Ease Sheet", area.Content, GalleryUi.Top, new Vector2(0f, -16f), new Vector2((Columns * CellWidth) + 20f, 1710f));
        GalleryUi.Paint(sheet, GalleryUi.Paper, 24f);
        var types = Enum.GetValues<EaseType>();
        for (var i = 0; i < types.Length; i++)
        {
            var column = i % Columns;
            var row = i / Columns;
            var cell = GalleryUi.Place(world, types[i].ToString(), sheet, new Vector2(0f, 1f), new Vector2(10f + (column * CellWidth), -10f - (row * CellHeight)), new Vector2(CellWidth, CellHeight), new Vector2(0f, 1f));
            BuildChart(world, cell, types[i]);
        }
    }

    private static void BuildChart(World world, RectTransform cell, EaseType type)
    {
        var chart = GalleryUi.Place(world, "Chart", cell, GalleryUi.Top, new Vector2(0f, -14f), new Vector2(ChartSize, ChartSize * 1.2f), GalleryUi.Top);
        GalleryUi.Paint(chart, new Color(1f, 1f, 1f), 6f);
        foreach (var value in (ReadOnlySpan<float>)[0f, 1f])
        {
            var guide = GalleryUi.Place(world, "Guide", chart, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0.5f), new Vector2(0f, EaseChart.HeightOf(value) * ChartSize * 1.2f), new Vector2(0f, 2f));
            GalleryUi.Paint(guide, GuideColor);
        }

        var line = GalleryUi.Fill(world, "Curve", chart).SceneObject.AddComponent<LineGraphic>();
        line.Color = LineColor;
        line.Thickness = 3.5f;

        var dot = GalleryUi.Place(world, "Dot", chart, Vector2.Zero, Vector2.Zero, new Vector2(14f, 14f), GalleryUi.Middle);
        GalleryUi.Paint(dot, GalleryUi.Accent, 7f);
        var marker = GalleryUi.Place(world, "Marker", chart, new Vector2(1f, 0f), new Vector2(8f, 0f), new Vector2(10f, 10f), new Vector2(0f, 0.5f));
        GalleryUi.Paint(marker, new Color(0.85f, 0.2f, 0.3f), 5f);

        var name = GalleryUi.Place(world, "Name", cell, new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(CellWidth, 44f), new Vector2(0.5f, 0f));
        GalleryUi.Write(name, type.ToString(), 24f);

        var ease = cell.SceneObject.AddComponent<EaseChart>();
        ease.Ease = type;
        ease.Curve = line;
        ease.Dot = dot;
        ease.Marker = marker;
    }
}
