using System.Numerics;
using Loopline.Platform;
using Loopline.Platform.UI;

namespace Loopline.Gallery;

/// <summary>Small builders the gallery's pages share: placed rectangles, panels, labels and buttons, and the gallery's colours.</summary>
public static class GalleryUi
{
    /// <summary>The dark ink of the gallery's text.</summary>
    public static readonly Color Ink = new(0.1f, 0.12f, 0.18f);

    /// <summary>The light panels pages draw on.</summary>
    public static readonly Color Paper = new(0.97f, 0.97f, 0.95f, 0.96f);

    /// <summary>The accent of buttons and highlights.</summary>
    public static readonly Color Accent = new(1f, 0.55f, 0.15f);

    /// <summary>The blue of buttons beside the accented one, and of the contents' rows.</summary>
    public static readonly Color Blue = new(0.25f, 0.42f, 0.7f);

    /// <summary>The middle of a rectangle, as an anchor or pivot.</summary>
    public static readonly Vector2 Middle = UiBuild.Middle;

    /// <summary>The middle of a rectangle's top edge, as an anchor or pivot: where pages lay out from.</summary>
    public static readonly Vector2 Top = new(0.5f, 1f);

    /// <summary>An element anchored at one point of its parent, its pivot at the same point unless given.</summary>
    public static RectTransform Place(World world, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null) =>
        UiBuild.Rect(world, name, parent, anchor, position, size, pivot);

    /// <summary>An element with its own anchors (stretching between them), pivot, position and size delta.</summary>
    public static RectTransform Place(World world, string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 sizeDelta) =>
        UiBuild.Rect(world, name, parent, anchorMin, anchorMax, pivot, position, sizeDelta);

    /// <summary>An element that covers its parent, less <paramref name="inset"/> on every side.</summary>
    public static RectTransform Fill(World world, string name, Transform parent, float inset = 0f) => UiBuild.Stretch(world, name, parent, inset);

    /// <summary>The two lines at the top of a page that say what it shows.</summary>
    public static TextLabel Intro(World world, Transform parent, string text) =>
        Write(Place(world, "Intro", parent, Top, new Vector2(0f, -30f), new Vector2(980f, 120f)), text, 34f);

    /// <summary>A filled, rounded rectangle on the element; it lets presses through unless <paramref name="raycastTarget"/>.</summary>
    public static Image Paint(RectTransform rect, Color color, float cornerRadius = 0f, bool raycastTarget = false) =>
        UiBuild.Paint(rect, color, cornerRadius, raycastTarget);

    /// <summary>A label on the element, in the gallery's ink unless given a colour.</summary>
    public static TextLabel Write(RectTransform rect, string text, float fontSize, TextAlignment alignment = TextAlignment.MiddleCenter, Color? color = null, bool bold = false) =>
        UiBuild.Write(rect, text, fontSize, color ?? Ink, bold, alignment);

    /// <summary>A rounded button with a caption that calls <paramref name="onClick"/>.</summary>
    public static Button AddButton(RectTransform rect, string caption, float fontSize, Action onClick, Color? color = null)
    {
        var image = Paint(rect, color ?? Accent, MathF.Min(rect.SizeDelta.X, rect.SizeDelta.Y) * 0.5f, raycastTarget: true);
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(onClick);
        var text = Fill(rect.SceneObject.World, "Caption", rect);
        Write(text, caption, fontSize, color: Color.White, bold: true);
        return button;
    }
}
