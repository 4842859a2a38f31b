/*
 * Builds a small test canvas, draws one frame of it, reads the frame back and compares chosen
 * pixels with places worked out from the layout. Run makes the world, Build fills it, and Check
 * gets the pixels while the frame is still open. Build places things in canvas units from the
 * middle with y up, so (x, y) shows at pixel (270 + x / 2, 480 - y / 2). The numbers in Check
 * follow from that, so a change in Build must be carried over to Check.
 */
using System.Numerics;
using Loopline.Platform;
using Loopline.Platform.Desktop;
using Loopline.Platform.Rendering;
using Loopline.Platform.UI;
using Raylib_cs;
using PlatformColor = Loopline.Platform.Color;
using Transform = Loopline.Platform.Transform;

namespace Loopline.Bench;

/// <summary>
/// Draws a canvas through the canvas renderer and checks from the pixels that images, a turned
/// image, aligned labels, every icon and a flat burst land where their rectangles are (a 1080 × 1920
/// canvas on a 540 × 960 window: canvas units are half pixels, centred on the window).
/// </summary>
internal static unsafe class CanvasPlacementCheck
{
    /// <summary>
    /// Also the row length of the pixel array: pixel (x, y) is at index y * Width + x, so the
    /// captured image has to be exactly this wide.
    /// </summary>
    private const int Width = 540;
    private const int Height = 960;

    /// <summary>
    /// Needs an open raylib window of Width × Height, since it opens none itself. The renderer and
    /// the fonts stay the caller's; the canvas renderer made here is disposed here. Returns the sum
    /// of the failed checks, 0 when everything landed.
    /// </summary>
    public static int Run(SceneRenderer renderer, FontLibrary fonts, string picture)
    {
        Console.WriteLine("canvas:");
        var world = new World(new WorldSettings { DataDirectory = Path.GetTempPath(), RandomSeed = 1, ScreenWidth = Width, ScreenHeight = Height });
        // With no ground and a black background, pixels that no element covers stay black, which
        // the checks for empty places rely on.
        world.Lighting.DrawGround = false;
        var cameraObject = world.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.AddComponent<Camera>().BackgroundColor = PlatformColor.Black;
        var canvasRenderer = new CanvasRenderer(fonts);
        world.TextMeasurer = canvasRenderer.TextMeasurer;
        var burst = Build(world);
        // One frame passes before the burst starts, so its age is the 12 steps that follow: 12 /
        // 60 = 0.2 s, the moment Check's distances are worked out for.
        world.Step(1f / 60f);
        burst.Play();
        for (var i = 0; i < 12; i++)
        {
            world.Step(1f / 60f);
        }

        Raylib.BeginDrawing();
        renderer.Draw(world, Width, Height);
        canvasRenderer.Draw(world, Width, Height);
        // raylib gathers shapes in a batch, which has to be flushed before the screen is read or
        // the last ones would be missing. The read also has to come before EndDrawing, which swaps
        // the buffers.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var pixels = Raylib.LoadImageColors(image);
        var failures = Check(pixels, canvasRenderer);
        Raylib.ExportImage(image, picture);
        Console.WriteLine($"  picture: {picture}");
        Raylib.UnloadImageColors(pixels);
        Raylib.UnloadImage(image);
        Raylib.EndDrawing();
        canvasRenderer.Dispose();
        return failures;
    }

    private static ParticleEffect Build(World world)
    {
        var root = world.CreateUiObject("Canvas").AddComponent<Canvas>().RectTransform!;
        UiBuild.Paint(Element(world, root, "Panel", new Vector2(-270f, 600f), new Vector2(300f, 200f)), new PlatformColor(1f, 0f, 0f), 40f, raycastTarget: true);

        var turned = Element(world, root, "Turned", new Vector2(270f, 600f), new Vector2(200f, 40f));
        turned.LocalRotation = MathUtil.FromEuler(0f, 0f, 45f);
        UiBuild.Paint(turned, new PlatformColor(0f, 1f, 0f), raycastTarget: true);

        AddLabel(world, root, new Vector2(-270f, 200f), TextAlignment.TopLeft, PlatformColor.White);
        AddLabel(world, root, new Vector2(270f, 200f), TextAlignment.BottomRight, new PlatformColor(1f, 1f, 0f));

        var shapes = Enum.GetValues<SpriteShape>();
        // Icon i is centred at pixel 20 + 50i and covers 50i to 50i + 40, so the eleventh ends at
        // 540, the window's right edge.
        for (var i = 0; i < shapes.Length; i++)
        {
            var icon = UiBuild.Paint(Element(world, root, shapes[i].ToString(), new Vector2(-500f + (100f * i), -200f), new Vector2(80f, 80f)), new PlatformColor(0f, 1f, 1f), raycastTarget: true);
            icon.Sprite = Sprite.ForShape(shapes[i]);
        }

        var effect = Element(world, root, "Burst", new Vector2(0f, -600f), new Vector2(10f, 10f)).SceneObject.AddComponent<ParticleEffect>();
        effect.Color = new PlatformColor(1f, 0f, 1f);
        effect.Count = 24;
        effect.Speed = 400f;
        effect.Size = 30f;
        effect.Duration = 1f;
        return effect;
    }

    /// <summary>
    /// The word has a capital and a descender, so its ink comes near both the top and the bottom of
    /// its line, which the label checks measure.
    /// </summary>
    private static void AddLabel(World world, Transform parent, Vector2 position, TextAlignment alignment, PlatformColor color) =>
        UiBuild.Write(Element(world, parent, alignment.ToString(), position, new Vector2(400f, 200f)), "Hig", 40f, color, alignment: alignment);

    private static RectTransform Element(World world, Transform parent, string name, Vector2 position, Vector2 size) =>
        UiBuild.Rect(world, name, parent, UiBuild.Middle, position, size);

    /// <summary>
    /// A failed check does not stop the ones after it, so one run reports them all. The pixels are
    /// only borrowed; Run frees them.
    /// </summary>
    private static int Check(Raylib_cs.Color* pixels, CanvasRenderer canvas)
    {
        var failures = 0;
        var red = new Raylib_cs.Color(255, 0, 0, 255);
        var black = new Raylib_cs.Color(0, 0, 0, 255);
        var green = new Raylib_cs.Color(0, 255, 0, 255);

        // The panel: 150 × 100 pixels about (135, 180), corners rounded by 20 pixels.
        failures += PlacementCheck.Expect("panel fills its middle and edges", PlacementCheck.Same(pixels, 135, 180, red) && PlacementCheck.Same(pixels, 62, 180, red) && PlacementCheck.Same(pixels, 135, 132, red));
        failures += PlacementCheck.Expect("panel stops at its sides", PlacementCheck.Same(pixels, 57, 180, black) && PlacementCheck.Same(pixels, 213, 180, black) && PlacementCheck.Same(pixels, 135, 233, black));
        // Both points are 2 pixels in from two sides. (62, 132) is about 25 pixels from the corner
        // circle's centre at (80, 150), beyond its radius of 20.
        failures += PlacementCheck.Expect("panel leaves its rounded corners out", PlacementCheck.Same(pixels, 62, 132, black) && PlacementCheck.Same(pixels, 208, 228, black));

        // The turned bar: 100 × 20 pixels about (405, 180), turned 45 degrees anticlockwise on screen.
        failures += PlacementCheck.Expect("turned image lies along its turned axis", PlacementCheck.Same(pixels, 405 + 30, 180 - 30, green) && PlacementCheck.Same(pixels, 405 - 30, 180 + 30, green));
        // Unturned, the bar would reach 50 pixels to each side and cover these points. Turned, it
        // passes about 30 pixels from them and is only 10 pixels thick to each side of its axis.
        failures += PlacementCheck.Expect("turned image is not drawn unturned", PlacementCheck.Same(pixels, 405 + 42, 180, black) && PlacementCheck.Same(pixels, 405 - 42, 180, black));

        // Labels: 200 × 100 pixel boxes about (135, 380) and (405, 380); 20 pixel text.
        var topLeft = Bounds(pixels, 0, 270, 300, 460, p => p.R > 200 && p.G > 200 && p.B > 200);
        // The Near tests pin the corner, with slack for the glyphs' own margins; the upper limits
        // reject text that is centred or too large. Null bounds, when no pixel matched, fail the
        // check.
        failures += PlacementCheck.Expect($"top left label starts at its box's top left corner ({Describe(topLeft)} in 35..235 x 330..430)", topLeft is { } a && Near(a.MinX, 35, 4) && Near(a.MinY, 332, 5) && a.MaxX < 120 && a.MaxY < 360);
        var bottomRight = Bounds(pixels, 270, 540, 300, 460, p => p.R > 200 && p.G > 200 && p.B < 80);
        failures += PlacementCheck.Expect($"bottom right label ends at its box's bottom right corner ({Describe(bottomRight)} in 305..505 x 330..430)", bottomRight is { } b && Near(b.MaxX, 505, 4) && Near(b.MaxY, 428, 6) && b.MinX > 420 && b.MinY > 395);

        // Icons: 40 pixel squares at x 50i .. 50i + 40, y 560 .. 600.
        var missing = 0;
        var astray = 0;
        for (var x = 0; x < Width; x++)
        {
            for (var y = 540; y < 620; y++)
            {
                var p = pixels[(y * Width) + x];
                var cyan = p.G > 60 && p.B > 60 && p.R < 40;
                // Leaves a pixel or two of slack past the square. The modulo folds all squares
                // onto one, so 41 to 49 is the gap between neighbours.
                var inside = x % 50 < 41 && y >= 559 && y <= 601;
                astray += cyan && !inside ? 1 : 0;
            }
        }

        for (var i = 0; i < 11; i++)
        {
            var count = 0;
            for (var x = 50 * i; x < (50 * i) + 40; x++)
            {
                for (var y = 560; y < 600; y++)
                {
                    var p = pixels[(y * Width) + x];
                    count += p.G > 60 && p.B > 60 && p.R < 40 ? 1 : 0;
                }
            }

            // A square holds 40 × 40 = 1600 pixels; with under a tenth of them lit, the icon
            // counts as not drawn.
            missing += count < 160 ? 1 : 0;
        }

        failures += PlacementCheck.Expect($"every icon draws inside its square ({missing} of 11 nearly empty, {astray} px outside)", missing == 0 && astray == 0);

        // The burst at (270, 780) after 0.2 s: discs within 40 pixels of its point, plus their radius.
        var near = 0;
        var far = 0;
        for (var y = 600; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var p = pixels[(y * Width) + x];
                if (p.R > 150 && p.B > 150 && p.G < 80)
                {
                    var distance = Vector2.Distance(new Vector2(x, y), new Vector2(270f, 780f));
                    near += distance <= 60f ? 1 : 0;
                    far += distance > 60f ? 1 : 0;
                }
            }
        }

        failures += PlacementCheck.Expect($"flat burst round its point ({near} px near, {far} px beyond 60 px, {canvas.DrawnBursts} burst drawn)", near > 100 && far == 0 && canvas.DrawnBursts == 1);
        return failures;
    }

    private static bool Near(int value, int expected, int tolerance) => Math.Abs(value - expected) <= tolerance;

    private static string Describe((int MinX, int MinY, int MaxX, int MaxY)? bounds) =>
        bounds is { } b ? $"{b.MinX}..{b.MaxX} x {b.MinY}..{b.MaxY}" : "nothing";

    /// <summary>
    /// x1 and y1 are exclusive, the returned bounds inclusive. maxX stays at -1 only when no pixel
    /// matched, which gives null.
    /// </summary>
    private static (int MinX, int MinY, int MaxX, int MaxY)? Bounds(Raylib_cs.Color* pixels, int x0, int x1, int y0, int y1, Func<Raylib_cs.Color, bool> match)
    {
        int minX = int.MaxValue, minY = int.MaxValue, maxX = -1, maxY = -1;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                if (match(pixels[(y * Width) + x]))
                {
                    minX = Math.Min(minX, x);
                    minY = Math.Min(minY, y);
                    maxX = Math.Max(maxX, x);
                    maxY = Math.Max(maxY, y);
                }
            }
        }

        return maxX < 0 ? null : (minX, minY, maxX, maxY);
    }
}
