/*
 * Draws a field of dots, stores the same dots in a point tree, and each frame asks the tree for
 * the dot near a probe so that it can be highlighted. Build has to run first: it fills the tree
 * and sets the rectangles without which OnUpdate does nothing. Dots, probe and cell are all placed
 * by their offset from the field's centre, so one point serves both the picture and the tree. The
 * shaded cell is worked out by separate arithmetic, not read from the tree.
 */
using System.Numerics;
using Loopline.Platform;
using Loopline.Platform.UI;
using Quorvik.Util.Quadtree;

namespace Loopline.Gallery;

/// <summary>
/// Dots in a point quadtree of depth 3 (sixteen cells); the dot nearest the pointer within the
/// pointer's cell lights up, and the cell is shaded. Without the pointer over the field, a probe
/// circles the field instead.
/// </summary>
public sealed class QuadtreeLookupDemo : Component
{
    private const int DotCount = 28;
    /// <summary>
    /// Cells on each side. This has to agree with the depth given to the tree, or the shaded cell
    /// is no longer the one searched.
    /// </summary>
    private const int Cells = 4;
    private static readonly Vector2 FieldSize = new(440f, 340f);
    private static readonly Color DotColor = new(0.3f, 0.4f, 0.6f);
    private static readonly Color CellColor = new(1f, 0.85f, 0.6f);

    private readonly PointTree<Image> _tree = new(Vector2.Zero, FieldSize, 3);
    private RectTransform? _field;
    private RectTransform? _cell;
    private RectTransform? _probe;
    private Image? _lit;
    private float _clock;

    /// <summary>The dot found for the probe in the last frame, or nothing.</summary>
    public Image? Lit => _lit;

    /// <summary>Builds the demonstration in <paramref name="stage"/>.</summary>
    public static QuadtreeLookupDemo Build(World world, RectTransform stage)
    {
        var field = GalleryUi.Place(world, "Field", stage, GalleryUi.Middle, new Vector2(0f, 10f), FieldSize);
        GalleryUi.Paint(field, new Color(0.86f, 0.88f, 0.92f));
        var demo = stage.SceneObject.AddComponent<QuadtreeLookupDemo>();
        demo._field = field;
        demo._cell = GalleryUi.Place(world, "Cell", field, GalleryUi.Middle, Vector2.Zero, FieldSize / Cells);
        GalleryUi.Paint(demo._cell, CellColor);
        for (var i = 1; i < Cells; i++)
        {
            // For i = 1, 2, 3 this gives -0.25, 0 and 0.25, so the columns stand at -110, 0 and
            // 110. Without the cast, integer division would give 0 each time.
            var across = (i / (float)Cells) - 0.5f;
            GalleryUi.Paint(GalleryUi.Place(world, "Column", field, GalleryUi.Middle, new Vector2(across * FieldSize.X, 0f), new Vector2(2f, FieldSize.Y)), GalleryUi.Ink.WithAlpha(0.3f));
            GalleryUi.Paint(GalleryUi.Place(world, "Row", field, GalleryUi.Middle, new Vector2(0f, across * FieldSize.Y), new Vector2(FieldSize.X, 2f)), GalleryUi.Ink.WithAlpha(0.3f));
        }

        var random = world.Random;
        for (var i = 0; i < DotCount; i++)
        {
            // The range stops short of 0.5, which keeps dot centres at least 8.8 from the side
            // edges and 6.8 from the top and bottom.
            var at = new Vector2(random.Range(-0.48f, 0.48f) * FieldSize.X, random.Range(-0.48f, 0.48f) * FieldSize.Y);
            var dot = GalleryUi.Paint(GalleryUi.Place(world, "Dot", field, GalleryUi.Middle, at, new Vector2(16f, 16f)), DotColor, 8f);
            demo._tree.Add(dot, at);
        }

        demo._probe = GalleryUi.Place(world, "Probe", field, GalleryUi.Middle, Vector2.Zero, new Vector2(14f, 14f));
        GalleryUi.Paint(demo._probe, Color.Black, 2f);
        var caption = GalleryUi.Place(world, "Caption", stage, new Vector2(0.5f, 0f), new Vector2(0f, 0f), new Vector2(460f, 36f), new Vector2(0.5f, 0f));
        GalleryUi.Write(caption, "TryGetNearby: nearest dot in the probe's cell", 24f);
        return demo;
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        _clock += World.Time.DeltaTime;
        if (_field is null || _cell is null || _probe is null)
        {
            return;
        }

        var local = _field.InverseTransformPoint(new Vector3(World.Input.MousePosition, 0f));
        var probe = new Vector2(local.X, local.Y);
        var half = FieldSize * 0.5f;
        if (MathF.Abs(probe.X) > half.X || MathF.Abs(probe.Y) > half.Y)
        {
            // The factor 0.8 holds the probe within 176 of 220 across and 136 of 170 up, so it
            // cannot leave the field.
            probe = new Vector2(MathF.Cos(_clock * 0.6f) * half.X * 0.8f, MathF.Sin(_clock * 0.9f) * half.Y * 0.8f);
        }

        _probe.AnchoredPosition = probe;
        var cellSize = FieldSize / Cells;
        // Adding half moves the range to 0 to 440: x = 50 gives floor(270 / 110) = 2. On the right
        // edge 440 / 110 = 4, which the clamp turns into 3.
        var column = Math.Clamp((int)MathF.Floor((probe.X + half.X) / cellSize.X), 0, Cells - 1);
        var row = Math.Clamp((int)MathF.Floor((probe.Y + half.Y) / cellSize.Y), 0, Cells - 1);
        // Back to an offset from the centre: column 2 gives 2.5 * 110 - 220 = 55.
        _cell.AnchoredPosition = new Vector2(((column + 0.5f) * cellSize.X) - half.X, ((row + 0.5f) * cellSize.Y) - half.Y);

        // The returned flag is dropped; from here on a null found means that no dot is near.
        _tree.TryGetNearby(probe, out var found);
        // Colours and sizes are written only when the answer changes, which includes changes to
        // and from null.
        if (found == _lit)
        {
            return;
        }

        if (_lit is not null)
        {
            // Colour and size must match what Build gave the dot, or it would not return to its
            // first look.
            _lit.Color = DotColor;
            _lit.RectTransform.SizeDelta = new Vector2(16f, 16f);
        }

        _lit = found;
        if (found is not null)
        {
            found.Color = GalleryUi.Accent;
            found.RectTransform.SizeDelta = new Vector2(26f, 26f);
        }
    }
}
