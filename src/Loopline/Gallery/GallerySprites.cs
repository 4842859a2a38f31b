using System.Numerics;
using Loopline.Platform;
using Loopline.Platform.Rendering;
using Loopline.Platform.UI;

namespace Loopline.Gallery;

/// <summary>
/// The pictures of the gallery's sprite pages, painted at run time into PNG files in the data
/// folder: a flag that reads differently in every mirror, and a sheet of four frames of a bouncing
/// ball, each frame a sprite region of the one sheet.
/// </summary>
public static class GallerySprites
{
    private const int Cell = 64;

    /// <summary>The flag: a blue pole on the left, a red pennant at the top pointing right, a yellow block at the lower right.</summary>
    public static Sprite Flag(World world)
    {
        var path = world.Data.PathOf("gallery-flag.png");
        if (!File.Exists(path))
        {
            var picture = new Texture2D(Cell, Cell);
            var pixels = new Color[Cell * Cell];
            for (var y = 0; y < Cell; y++)
            {
                for (var x = 0; x < Cell; x++)
                {
                    pixels[(y * Cell) + x] = FlagPixel(x, y);
                }
            }

            picture.SetPixels(pixels);
            world.Data.WriteAllBytes("gallery-flag.png", picture.EncodeToPng());
        }

        return new Sprite("flag", path, new Vector2(Cell, Cell));
    }

    /// <summary>The four frames of the bouncing ball, regions of one 256 × 64 sheet.</summary>
    public static Sprite[] BallFrames(World world)
    {
        const int Frames = 4;
        var path = world.Data.PathOf("gallery-ball.png");
        if (!File.Exists(path))
        {
            var sheet = new Texture2D(Cell * Frames, Cell);
            var pixels = new Color[Cell * Frames * Cell];
            for (var frame = 0; frame < Frames; frame++)
            {
                var height = 14f + (frame * 12f);
                for (var y = 0; y < Cell; y++)
                {
                    for (var x = 0; x < Cell; x++)
                    {
                        pixels[(y * Cell * Frames) + (frame * Cell) + x] = BallPixel(x, y, height, frame);
                    }
                }
            }

            sheet.SetPixels(pixels);
            world.Data.WriteAllBytes("gallery-ball.png", sheet.EncodeToPng());
        }

        var sprites = new Sprite[Frames];
        for (var frame = 0; frame < Frames; frame++)
        {
            sprites[frame] = new Sprite("ball " + (frame + 1), path, new Vector2(Cell * Frames, Cell), new Rect(frame * Cell, 0f, Cell, Cell));
        }

        return sprites;
    }

    private static Color FlagPixel(int x, int y)
    {
        if (x is >= 6 and < 14 && y is >= 4 and < 60)
        {
            return new Color(0.2f, 0.35f, 0.85f);
        }

        // The pennant: from the pole at the top, narrowing to a point on the right.
        var fromTop = 60 - y;
        if (x >= 14 && fromTop is >= 0 and < 26 && Math.Abs(fromTop - 13) <= 13 - ((x - 14) * 13 / 44))
        {
            return new Color(0.9f, 0.2f, 0.2f);
        }

        return x is >= 40 and < 58 && y is >= 6 and < 22 ? new Color(1f, 0.8f, 0.1f) : Color.Clear;
    }

    private static Color BallPixel(int x, int y, float height, int frame)
    {
        if (y < 6)
        {
            return x < 8 + (frame * 14) ? new Color(0.3f, 0.3f, 0.35f) : new Color(0.75f, 0.75f, 0.78f);
        }

        var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(32f, height + 6f));
        return d < 9f ? new Color(0.95f, 0.45f, 0.1f) : Color.Clear;
    }
}
