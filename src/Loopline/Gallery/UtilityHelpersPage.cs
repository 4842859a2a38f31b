using System.Numerics;
using Loopline.Platform;
using Loopline.Platform.UI;
using Quorvik.Util;

namespace Loopline.Gallery;

/// <summary>
/// The utility library at work: the frame helper's overlay (top left of the screen), a swatch of
/// every named colour wrapper with its name in its own colour on a chip it reads against, the sixteen anchor presets, a
/// rectangle mask revealing a picture from each fill origin in turn, the quadtree's nearest item
/// under the pointer, and a state machine cycling its states.
/// </summary>
public sealed class UtilityHelpersPage : GalleryPage
{
    private const int SwatchColumns = 6;
    private const float SwatchRow = 21f;
    private const float PanelWidth = 520f;
    private const float PanelHeight = 470f;
    private const float PanelGap = 20f;
    private static readonly Color Slate = new(0.42f, 0.45f, 0.5f);
    private static readonly Color LightChip = new(0.95f, 0.95f, 0.93f);
    private static readonly Color DarkChip = new(0.12f, 0.13f, 0.16f);

    /// <inheritdoc />
    public override string Title => "Utility helpers";

    /// <inheritdoc />
    public override void Build(GalleryPageArea area)
    {
        var world = area.World;
        var content = area.Content;
        var top = GalleryUi.Top;
        var note = GalleryUi.Place(world, "Frame helper", content, top, new Vector2(0f, -10f), new Vector2(1040f, 50f));
        GalleryUi.Write(note, "Frame rates (frame helper): top left. Below: the named colours.", 30f);
        note.SceneObject.AddComponent<FrameHelperDemo>().Gallery = area.Gallery;

        // Packed close, as the title bar stands lower on this page, below the frame-rate overlay.
        var rows = (ColorExtensions.NamedWrappers.Count + SwatchColumns - 1) / SwatchColumns;
        var swatchesHeight = (rows * SwatchRow) + 24f;
        BuildSwatches(world, GalleryUi.Place(world, "Named colours", content, top, new Vector2(0f, -66f), new Vector2(1060f, swatchesHeight)));

        var left = new Vector2(-270f, 0f);
        var right = new Vector2(270f, 0f);
        var upper = new Vector2(0f, -66f - swatchesHeight - 14f);
        var lower = upper - new Vector2(0f, PanelHeight + PanelGap);
        BuildAnchors(world, Panel(world, content, "Anchor presets", left + upper));
        MaskRevealDemo.Build(world, Panel(world, content, "Mask reveal", right + upper));
        QuadtreeLookupDemo.Build(world, Panel(world, content, "Quadtree lookup", left + lower));
        StateMachineDemo.Build(world, Panel(world, content, "State machine", right + lower));
    }

    /// <summary>A titled panel; the demonstration builds in its lower part.</summary>
    private static RectTransform Panel(World world, RectTransform content, string title, Vector2 position)
    {
        var panel = GalleryUi.Place(world, title, content, GalleryUi.Top, position, new Vector2(PanelWidth, PanelHeight));
        GalleryUi.Paint(panel, GalleryUi.Paper, 24f);
        var caption = GalleryUi.Place(world, "Caption", panel, GalleryUi.Top, new Vector2(0f, -8f), new Vector2(PanelWidth - 20f, 44f));
        GalleryUi.Write(caption, title, 32f, bold: true);
        // The anchors span the whole panel, so the last vector is added to its size: 520 x 490
        // becomes 488 x 402. The shift of 28 down leaves 72 free above, enough for the caption,
        // and 16 below.
        return GalleryUi.Place(world, "Stage", panel, Vector2.Zero, Vector2.One, GalleryUi.Middle, new Vector2(0f, -28f), new Vector2(-32f, -88f));
    }

    private static void BuildSwatches(World world, RectTransform panel)
    {
        GalleryUi.Paint(panel, Slate, 20f);
        var wrappers = ColorExtensions.NamedWrappers;
        var cell = new Vector2((panel.SizeDelta.X - 20f) / SwatchColumns, SwatchRow);
        for (var i = 0; i < wrappers.Count; i++)
        {
            var (name, wrap) = (wrappers[i].Key, wrappers[i].Value);
            var corner = new Vector2(10f + (cell.X * (i % SwatchColumns)), -12f - (cell.Y * (i / SwatchColumns)));
            var swatch = GalleryUi.Place(world, name, panel, new Vector2(0f, 1f), corner, new Vector2(18f, 18f));
            var chip = GalleryUi.Place(world, "Chip", swatch, new Vector2(0f, 0.5f), new Vector2(22f, 0f), new Vector2(cell.X - 24f, cell.Y - 2f), new Vector2(0f, 0.5f));
            var label = GalleryUi.Place(world, "Name", chip, Vector2.Zero, Vector2.One, GalleryUi.Middle, new Vector2(3f, 0f), new Vector2(-6f, 0f));
            var text = GalleryUi.Write(label, wrap(name), 17f, TextAlignment.MiddleLeft);

            // The swatch takes the colour the tag gave the name, and the name stands on a chip it reads against.
            var color = text.Runs.Count > 0 ? text.Runs[0].Color : Color.White;
            GalleryUi.Paint(swatch, color, 3f);
            GalleryUi.Paint(chip, ChipFor(color), 4f);
        }
    }

    /// <summary>A light chip behind a dark colour's name, a dark one behind a light colour's: either way the name stands out at least 3.7 : 1.</summary>
    internal static Color ChipFor(Color color) => RelativeLuminance(color) < 0.2f ? LightChip : DarkChip;

    /// <summary>The colour's relative luminance (0 for black, 1 for white), as contrast ratios are reckoned with.</summary>
    internal static float RelativeLuminance(Color color)
    {
        static float Linear(float channel) => channel <= 0.04045f ? channel / 12.92f : MathF.Pow((channel + 0.055f) / 1.055f, 2.4f);
        return (0.2126f * Linear(color.R)) + (0.7152f * Linear(color.G)) + (0.0722f * Linear(color.B));
    }

    private static void BuildAnchors(World world, RectTransform stage)
    {
        var types = Enum.GetValues<AnchorType>();
        var frame = new Vector2(112f, 66f);
        for (var i = 0; i < types.Length; i++)
        {
            var type = types[i];
            // Four to a row, in the enum's order: i = 5 is column 1 of row 1, at x = -61 and y =
            // 50.
            var position = new Vector2(-183f + (122f * (i % 4)), 150f - (100f * (i / 4)));
            var box = GalleryUi.Place(world, type.ToString(), stage, GalleryUi.Middle, position, frame);
            GalleryUi.Paint(box, new Color(0.86f, 0.88f, 0.92f), 6f);
            var marker = GalleryUi.Place(world, "Anchored", box, GalleryUi.Middle, Vector2.Zero, Vector2.Zero);
            // Must come first, as the stretch, pivot, size and offset below are all worked out
            // from the anchors set here.
            marker.SetAnchor(type);
            var stretchX = marker.AnchorMin.X != marker.AnchorMax.X;
            var stretchY = marker.AnchorMin.Y != marker.AnchorMax.Y;
            marker.Pivot = new Vector2(stretchX ? 0.5f : marker.AnchorMin.X, stretchY ? 0.5f : marker.AnchorMin.Y);
            // On a stretched axis the size is added to the box's: 112 - 10 = 102, so 5 stays free
            // on each side. On a fixed axis it is the marker's own 16.
            marker.SizeDelta = new Vector2(stretchX ? -10f : 16f, stretchY ? -10f : 16f);
            // Insets a fixed marker by 8 from the edge it is anchored to: pivot 0 gives 8, 0.5
            // gives 0 and 1 gives -8.
            marker.AnchoredPosition = new Vector2(stretchX ? 0f : 8f - (16f * marker.Pivot.X), stretchY ? 0f : 8f - (16f * marker.Pivot.Y));
            GalleryUi.Paint(marker, GalleryUi.Accent, 4f);
            var name = GalleryUi.Place(world, "Name", box, new Vector2(0.5f, 0f), new Vector2(0f, -2f), new Vector2(122f, 24f), GalleryUi.Top);
            GalleryUi.Write(name, type.ToString(), 15f);
        }
    }
}
