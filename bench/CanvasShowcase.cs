/*
 * Builds the canvases that the showcase pictures are taken of; it neither draws nor steps the
 * world. WriteTexture comes first, because the path it returns goes into BuildOverlay and the file
 * must be there when the picture is loaded. BuildOverlay and BuildIcons each make a canvas of
 * their own and fill it through the small helpers at the end. Positions are canvas units from the
 * parent's middle with y up, and two units make one pixel at the sizes named for the icons.
 */
using System.Numerics;
using Loopline.Platform;
using Loopline.Platform.Rendering;
using Loopline.Platform.UI;
using Raylib_cs;
using Image = Loopline.Platform.UI.Image;
using Transform = Loopline.Platform.Transform;
using PlatformColor = Loopline.Platform.Color;

namespace Loopline.Bench;

/// <summary>
/// Canvases for the showcase pictures: one crowded over the scene (rich text, every alignment, a
/// turned button, a picture, a missing picture, a faded group, a flat burst, an ellipse), and one
/// of every icon at 120, 80 and 40 pixels on dark and on light.
/// </summary>
internal static class CanvasShowcase
{
    /// <summary>
    /// Icons pick by index modulo the length, so any number of shapes gets colours. BuildIcons
    /// shifts the index by one or two, so a shape changes colour from size to size.
    /// </summary>
    private static readonly PlatformColor[] Palette =
    [
        PlatformColor.White,
        new(1f, 0.82f, 0.25f),
        new(0.55f, 0.85f, 1f),
        new(1f, 0.55f, 0.3f),
        new(0.5f, 0.95f, 0.55f),
        new(1f, 0.5f, 0.6f),
    ];

    /// <summary>Writes a small PNG for the picture sprite into <paramref name="folder"/> and returns its path.</summary>
    public static string WriteTexture(string folder)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, "showcase-sprite.png");
        var image = Raylib.GenImageGradientRadial(64, 64, 0.1f, new Raylib_cs.Color(255, 240, 160, 255), new Raylib_cs.Color(40, 90, 200, 255));
        // The red square covers pixels 8 to 23 near the top left corner, so a picture drawn
        // flipped or turned can be told from an upright one.
        Raylib.ImageDrawRectangle(ref image, 8, 8, 16, 16, new Raylib_cs.Color(230, 40, 60, 255));
        Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        return path;
    }

    /// <summary>The crowded canvas over the scene: a band at the top and one at the bottom, the scene between.</summary>
    public static void BuildOverlay(World world, string texturePath)
    {
        var root = NewCanvas(world);

        var title = Panel(world, root, "Title", new Vector2(0f, 860f), new Vector2(1020f, 150f), new PlatformColor(0.08f, 0.1f, 0.14f, 0.85f), 40f);
        Label(world, title, "Title Label", "<b>Canvas</b> showcase — <color=#FFD54A>rich</color> <color=#7CF29A>text</color>", 54f, TextAlignment.MiddleCenter, PlatformColor.White);

        Panel(world, root, "Icon Strip", new Vector2(0f, 720f), new Vector2(1020f, 110f), new PlatformColor(0.08f, 0.1f, 0.14f, 0.7f), 30f);
        var shapes = Enum.GetValues<SpriteShape>();
        for (var i = 0; i < shapes.Length; i++)
        {
            // Icon 10 is centred at 450 and ends at 490, inside the strip's edge at 510.
            Icon(world, root, shapes[i], new Vector2(-450f + (90f * i), 720f), 80f, Palette[i % Palette.Length]);
        }

        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                // The cast relies on the enum's values running from 0 to 8, row by row from the
                // top left. Row 2, column 1 gives 7, in the box at (0, 360).
                var alignment = (TextAlignment)((row * 3) + column);
                var box = Panel(world, root, alignment.ToString(), new Vector2(-345f + (345f * column), 580f - (110f * row)), new Vector2(320f, 96f), new PlatformColor(1f, 1f, 1f, 0.8f), 12f);
                Label(world, box, "Label", alignment.ToString(), 30f, alignment, new PlatformColor(0.1f, 0.12f, 0.2f));
            }
        }

        var turned = Panel(world, root, "Turned Button", new Vector2(-270f, -560f), new Vector2(420f, 140f), new PlatformColor(0.2f, 0.65f, 0.35f), 70f);
        // The icon and the label are children of the button, so they turn with it.
        turned.LocalRotation = MathUtil.FromEuler(0f, 0f, 12f);
        Icon(world, turned, SpriteShape.Check, new Vector2(-140f, 0f), 90f, PlatformColor.White);
        // The label spans the whole button, so it is moved 45 units right to make room for the
        // tick on the left.
        Label(world, turned, "Label", "Turned", 52f, TextAlignment.MiddleCenter, PlatformColor.White).RectTransform.AnchoredPosition = new Vector2(45f, 0f);

        var picture = Element(world, root, "Picture", new Vector2(170f, -560f), new Vector2(200f, 200f)).SceneObject.AddComponent<Image>();
        picture.Sprite = new Sprite("showcase", texturePath, new Vector2(64f, 64f));
        picture.PreserveAspect = true;

        var missing = Element(world, root, "Missing Picture", new Vector2(400f, -560f), new Vector2(180f, 180f)).SceneObject.AddComponent<Image>();
        // Nothing here writes a file at this path, so the element shows what the renderer does
        // without a texture.
        missing.Sprite = new Sprite("missing", "missing/nothing-here.png", new Vector2(64f, 64f));
        missing.Color = new PlatformColor(0.55f, 0.35f, 0.85f);
        missing.CornerRadius = 36f;
        Label(world, missing.RectTransform, "Label", "missing\npicture", 30f, TextAlignment.MiddleCenter, PlatformColor.White);

        var lines = Panel(world, root, "Lines", new Vector2(-270f, -780f), new Vector2(420f, 170f), new PlatformColor(0.08f, 0.1f, 0.14f, 0.8f), 24f);
        Label(world, lines, "Label", "Two lines\n<b>of <color=#FF8A65>text</color></b>", 46f, TextAlignment.MiddleCenter, PlatformColor.White);

        var faded = Panel(world, root, "Faded", new Vector2(230f, -780f), new Vector2(420f, 140f), new PlatformColor(1f, 0.5f, 0.12f), 70f);
        // The label added next is a child of this panel, so the group's alpha fades both.
        faded.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        Label(world, faded, "Label", "Faded to 50%", 46f, TextAlignment.MiddleCenter, PlatformColor.White);

        var ellipse = Element(world, root, "Ellipse", new Vector2(0f, -900f), new Vector2(260f, 90f)).SceneObject.AddComponent<Image>();
        // PreserveAspect is not set here, unlike on the picture above, so the circle stretches to
        // 260 × 90.
        ellipse.Sprite = Sprite.ForShape(SpriteShape.Circle);
        ellipse.Color = new PlatformColor(0.3f, 0.7f, 1f, 0.9f);

        var burst = Element(world, root, "Burst", new Vector2(0f, -660f), new Vector2(10f, 10f)).SceneObject.AddComponent<ParticleEffect>();
        burst.Color = new PlatformColor(1f, 0.9f, 0.3f);
        burst.Count = 32;
        burst.Speed = 500f;
        burst.Size = 24f;
        burst.Duration = 1f;
        // The burst starts after 0.05 s of world time and lasts one second, so the world has to be
        // stepped to a moment in between for the picture to show it.
        world.Tweens.DelayedCall(0.05f, burst.Play);
    }

    /// <summary>Every icon at 120, 80 and 40 pixels in several colours on the dark background, and at 80 pixels in a dark colour on a light panel.</summary>
    public static void BuildIcons(World world)
    {
        var root = NewCanvas(world);
        var shapes = Enum.GetValues<SpriteShape>();
        for (var i = 0; i < shapes.Length; i++)
        {
            // Four to a row: shape 5 goes to column 1 of row 1, at (-130, 530). Three rows hold 12
            // shapes; a fourth row would sit at y -30, on the next grid.
            var at = new Vector2(-390f + (260f * (i % 4)), 810f - (280f * (i / 4)));
            Icon(world, root, shapes[i], at, 240f, Palette[i % Palette.Length]);
            Label(world, Element(world, root, shapes[i] + " Name", at - new Vector2(0f, 142f), new Vector2(240f, 40f)), "Label", shapes[i].ToString(), 26f, TextAlignment.MiddleCenter, new PlatformColor(0.8f, 0.8f, 0.85f));
        }

        for (var i = 0; i < shapes.Length; i++)
        {
            Icon(world, root, shapes[i], new Vector2(-437.5f + (175f * (i % 6)), 10f - (175f * (i / 6))), 160f, Palette[(i + 1) % Palette.Length]);
        }

        for (var i = 0; i < shapes.Length; i++)
        {
            // The tightest row: icon 10 ends at 515, and an icon 11 would be centred at 570, past
            // the canvas edge at 540.
            Icon(world, root, shapes[i], new Vector2(-475f + (95f * i), -330f), 80f, Palette[(i + 2) % Palette.Length]);
        }

        Panel(world, root, "Light Panel", new Vector2(0f, -640f), new Vector2(1060f, 400f), new PlatformColor(0.93f, 0.93f, 0.9f), 30f);
        for (var i = 0; i < shapes.Length; i++)
        {
            // These are children of the canvas, not of the panel, so they have to be moved along
            // with it. The two rows span y -805 to -470, within the panel's -840 to -440.
            Icon(world, root, shapes[i], new Vector2(-437.5f + (175f * (i % 6)), -550f - (175f * (i / 6))), 160f, new PlatformColor(0.12f, 0.2f, 0.45f));
        }
    }

    private static RectTransform NewCanvas(World world)
    {
        var canvas = world.CreateUiObject("Canvas").AddComponent<Canvas>();
        return canvas.RectTransform!;
    }

    private static RectTransform Element(World world, Transform parent, string name, Vector2 position, Vector2 size) =>
        UiBuild.Rect(world, name, parent, UiBuild.Middle, position, size);

    private static RectTransform Panel(World world, Transform parent, string name, Vector2 position, Vector2 size, PlatformColor color, float radius)
    {
        var rect = Element(world, parent, name, position, size);
        UiBuild.Paint(rect, color, radius, raycastTarget: true);
        return rect;
    }

    private static void Icon(World world, Transform parent, SpriteShape shape, Vector2 position, float size, PlatformColor color) =>
        UiBuild.Paint(Element(world, parent, shape.ToString(), position, new Vector2(size, size)), color, raycastTarget: true).Sprite = Sprite.ForShape(shape);

    /// <summary>
    /// Anchored to the parent's corners, so its size is the parent's plus (-24, -12), a margin of
    /// 12 units at the sides and 6 above and below. In a 420 × 140 button that leaves 396 × 128.
    /// </summary>
    private static TextLabel Label(World world, RectTransform parent, string name, string text, float size, TextAlignment alignment, PlatformColor color) =>
        UiBuild.Write(UiBuild.Rect(world, name, parent, Vector2.Zero, Vector2.One, UiBuild.Middle, Vector2.Zero, new Vector2(-24f, -12f)), text, size, color, alignment: alignment);
}
