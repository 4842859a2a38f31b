using Loopline.Platform.UI;

namespace Loopline.Game.Content;

/// <summary>Small builders for the interface templates: placed rectangles, images and labels, and the interface's colours.</summary>
internal static class InterfaceParts
{
    /// <summary>The dark blue of the interface's text and icons.</summary>
    public static readonly Color Ink = Color.FromBytes(0x0A, 0x20, 0x60);

    /// <summary>The light plates behind counters and buttons.</summary>
    public static readonly Color Plate = new(1f, 1f, 1f, 0.92f);

    /// <summary>The grey of switches and secondary buttons.</summary>
    public static readonly Color Mist = Color.FromBytes(0xE3, 0xE8, 0xF0);

    /// <summary>The gold of coins and earned money.</summary>
    public static readonly Color Gold = Color.FromBytes(0xFF, 0xC8, 0x2E);

    /// <summary>The sky behind the world, which the scene fades in from.</summary>
    public static readonly Color Sky = new(0.55f, 0.75f, 0.9f);

    /// <summary>The dimming behind a panel that covers the screen.</summary>
    public static readonly Color Dim = new(0f, 0f, 0f, 0.55f);

    /// <summary>An element anchored at one point of its parent (its pivot there too, unless given).</summary>
    public static RectTransform Place(World world, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null) =>
        UiBuild.Rect(world, name, parent, anchor, position, size, pivot);

    /// <summary>An element centred in its parent.</summary>
    public static RectTransform Centred(World world, string name, Transform parent, Vector2 position, Vector2 size) =>
        UiBuild.Rect(world, name, parent, UiBuild.Middle, position, size);

    /// <summary>An element that covers its parent.</summary>
    public static RectTransform Stretch(World world, string name, Transform? parent) => UiBuild.Stretch(world, name, parent);

    /// <summary>A filled, optionally rounded rectangle on the element.</summary>
    public static Image Paint(RectTransform rect, Color color, float cornerRadius = 0f, bool raycastTarget = false) =>
        UiBuild.Paint(rect, color, cornerRadius, raycastTarget);

    /// <summary>A drawn icon on the element; it lets presses through.</summary>
    public static Image Icon(RectTransform rect, SpriteShape shape, Color color)
    {
        var image = rect.SceneObject.AddComponent<Image>();
        image.Sprite = Sprite.ForShape(shape);
        image.PreserveAspect = true;
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A label on the element, bold unless told.</summary>
    public static TextLabel Write(RectTransform rect, string text, float fontSize, Color color, bool bold = true, TextAlignment alignment = TextAlignment.MiddleCenter) =>
        UiBuild.Write(rect, text, fontSize, color, bold, alignment);

    /// <summary>A round or rounded button: a plate that takes presses, with an icon in the middle.</summary>
    public static Button IconButton(World world, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, SpriteShape icon, Color plate, Vector2? pivot = null)
    {
        var rect = Place(world, name, parent, anchor, position, size, pivot);
        Paint(rect, plate, MathF.Min(size.X, size.Y) * 0.5f, raycastTarget: true);
        Icon(Centred(world, "Icon", rect, Vector2.Zero, size * 0.62f), icon, Ink);
        return rect.SceneObject.AddComponent<Button>();
    }

    /// <summary>A dimming layer over the whole screen that takes every press, shown and hidden as a whole (hidden until shown).</summary>
    public static RectTransform DimLayer(World world, string name, Transform parent)
    {
        var layer = Stretch(world, name, parent);
        Paint(layer, Dim, raycastTarget: true);
        layer.SceneObject.SetActive(false);
        return layer;
    }

    /// <summary>
    /// A panel's rounded white box centred in <paramref name="parent"/>, taking every press, with
    /// its title along the top and its round close button in the upper right corner.
    /// </summary>
    public static (RectTransform Box, Button Close) TitledBox(World world, RectTransform parent, Vector2 size, string title)
    {
        var box = Centred(world, "Panel", parent, Vector2.Zero, size);
        Paint(box, Color.White, 56f, raycastTarget: true);
        Write(Place(world, "Title", box, new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(600f, 110f)), title, 72f, Ink);
        var close = IconButton(world, "Close", box, Vector2.One, new Vector2(-80f, -80f), new Vector2(100f, 100f), SpriteShape.Cross, Mist, UiBuild.Middle);
        return (box, close);
    }
}
