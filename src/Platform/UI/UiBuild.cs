using System.Numerics;

namespace Loopline.Platform.UI;

/// <summary>
/// The small builders that interfaces are made of in code: a placed rectangle, a painted one and a
/// written one. Every screen builds its elements through these, so an element is always made the
/// same way (anchors, pivot, position and size set together).
/// </summary>
public static class UiBuild
{
    /// <summary>The middle of a rectangle, as an anchor or pivot.</summary>
    public static readonly Vector2 Middle = new(0.5f, 0.5f);

    /// <summary>An element anchored at one point of its parent, its pivot at the same point unless given.</summary>
    public static RectTransform Rect(World world, string name, Transform? parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null) =>
        Rect(world, name, parent, anchor, anchor, pivot ?? anchor, position, size);

    /// <summary>An element with its own anchors (stretching between them), pivot, anchored position and size delta.</summary>
    public static RectTransform Rect(World world, string name, Transform? parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 sizeDelta)
    {
        var rect = (RectTransform)world.CreateUiObject(name, parent).Transform;
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.AnchoredPosition = position;
        rect.SizeDelta = sizeDelta;
        return rect;
    }

    /// <summary>An element that covers its parent, less <paramref name="inset"/> on every side.</summary>
    public static RectTransform Stretch(World world, string name, Transform? parent, float inset = 0f) =>
        Rect(world, name, parent, Vector2.Zero, Vector2.One, Middle, Vector2.Zero, new Vector2(-2f * inset));

    /// <summary>A filled, optionally rounded rectangle on the element; it lets presses through unless <paramref name="raycastTarget"/>.</summary>
    public static Image Paint(RectTransform rect, Color color, float cornerRadius = 0f, bool raycastTarget = false)
    {
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        image.RaycastTarget = raycastTarget;
        return image;
    }

    /// <summary>A label on the element (white, unless given a colour).</summary>
    public static TextLabel Write(RectTransform rect, string text, float fontSize, Color? color = null, bool bold = false, TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        var label = rect.SceneObject.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color ?? Color.White;
        label.Bold = bold;
        label.Alignment = alignment;
        return label;
    }
}
