namespace Loopline.Platform.Rendering;

/// <summary>
/// The app's icon, drawn from the game's own shapes: a closed loop of rail on the grass, with a
/// red train of a head car and one body car running up its left side. Drawn at any size from
/// distance functions in a unit square, with 4 × 4 samples a pixel for smooth edges, so each size
/// is sharp rather than scaled from another.
/// </summary>
public static class AppIcon
{
    /// <summary>The sizes desktops look for, in pixels.</summary>
    public static readonly int[] Sizes = [16, 32, 48, 64, 128, 256];

    private const int Samples = 4;
    private const float LoopRadius = 0.22f;
    private const float LoopStraight = 0.16f;
    private const float BedWidth = 0.15f;
    private const float RailGauge = 0.045f;
    private const float SleeperPitch = 0.05f;

    private static readonly Rgba Grass = new(171, 204, 133);
    private static readonly Rgba Sleeper = new(110, 76, 48);
    private static readonly Rgba Rail = new(160, 160, 168);
    private static readonly Rgba Paint = new(222, 92, 86);
    private static readonly Rgba Roof = new(176, 62, 60);
    private static readonly Rgba Window = new(44, 44, 64);
    private static readonly Rgba Lamp = new(255, 236, 140);

    /// <summary>The icon as RGBA pixels, rows from the top down (as window systems take icons).</summary>
    public static byte[] Pixels(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 1);
        var pixels = new byte[size * size * 4];
        var pixel = 1f / size;
        for (var row = 0; row < size; row++)
        {
            for (var column = 0; column < size; column++)
            {
                float r = 0f, g = 0f, b = 0f, a = 0f;
                for (var sy = 0; sy < Samples; sy++)
                {
                    for (var sx = 0; sx < Samples; sx++)
                    {
                        var x = (column + ((sx + 0.5f) / Samples)) * pixel;
                        var y = (row + ((sy + 0.5f) / Samples)) * pixel;
                        var sample = Sample(x, y, pixel);
                        r += sample.R * sample.A;
                        g += sample.G * sample.A;
                        b += sample.B * sample.A;
                        a += sample.A;
                    }
                }

                var at = ((row * size) + column) * 4;
                if (a > 0f)
                {
                    pixels[at] = (byte)MathF.Round(r / a);
                    pixels[at + 1] = (byte)MathF.Round(g / a);
                    pixels[at + 2] = (byte)MathF.Round(b / a);
                    pixels[at + 3] = (byte)MathF.Round(a * 255f / (Samples * Samples));
                }
            }
        }

        return pixels;
    }

    /// <summary>The icon as a PNG file.</summary>
    public static byte[] Png(int size)
    {
        var topDown = Pixels(size);
        var bottomUp = new byte[topDown.Length];
        var stride = size * 4;
        for (var row = 0; row < size; row++)
        {
            topDown.AsSpan(row * stride, stride).CopyTo(bottomUp.AsSpan((size - 1 - row) * stride));
        }

        return PngCodec.Encode(size, size, bottomUp);
    }

    /// <summary>The icon as a Windows icon file: every size of <see cref="Sizes"/> as a PNG image.</summary>
    public static byte[] Ico()
    {
        var images = new byte[Sizes.Length][];
        for (var i = 0; i < Sizes.Length; i++)
        {
            images[i] = Png(Sizes[i]);
        }

        using var file = new MemoryStream();
        using var writer = new BinaryWriter(file);
        writer.Write((ushort)0);
        writer.Write((ushort)1);
        writer.Write((ushort)Sizes.Length);
        var offset = 6 + (16 * Sizes.Length);
        for (var i = 0; i < Sizes.Length; i++)
        {
            // A side of 256 is written as 0.
            writer.Write((byte)(Sizes[i] % 256));
            writer.Write((byte)(Sizes[i] % 256));
            writer.Write((byte)0);
            writer.Write((byte)0);
            writer.Write((ushort)1);
            writer.Write((ushort)32);
            writer.Write(images[i].Length);
            writer.Write(offset);
            offset += images[i].Length;
        }

        foreach (var image in images)
        {
            writer.Write(image);
        }

        writer.Flush();
        return file.ToArray();
    }

    // The colour at one point of the unit square (y down); A is 0 outside the icon's rounded square.
    private static Rgba Sample(float x, float y, float pixel)
    {
        if (RoundedBox(x, y, 0.5f, 0.5f, 0.47f, 0.47f, 0.2f) > 0f)
        {
            return default;
        }

        var colour = Grass;

        // Thin parts keep at least about a pixel's width, so the loop still reads at 16 pixels.
        var (track, along) = Loop(x, y);
        if (MathF.Abs(track) < BedWidth / 2f && (pixel > 1f / 48f || Fraction(along / SleeperPitch) < 0.6f))
        {
            colour = Sleeper;
        }

        var railHalf = MathF.Max(0.011f, pixel * 0.5f);
        if (MathF.Abs(MathF.Abs(track) - RailGauge) < railHalf)
        {
            colour = Rail;
        }

        // Below about 40 pixels the cars grow to three pixels wide and lose their details.
        var small = pixel > 1f / 40f;
        var left = 0.5f - LoopRadius;
        var carHalfWidth = small ? pixel * 1.6f : 0.07f;
        if (RoundedBox(x, y, left, 0.585f, carHalfWidth, 0.075f, 0.03f) < 0f)
        {
            colour = !small && MathF.Abs(x - left) < 0.025f ? Roof : Paint;
        }

        if (RoundedBox(x, y, left, 0.39f, carHalfWidth + 0.005f, 0.1f, 0.035f) < 0f)
        {
            colour = Paint;
            if (small)
            {
                return colour;
            }

            if (RoundedBox(x, y, left, 0.43f, 0.045f, 0.04f, 0.012f) < 0f)
            {
                colour = Window;
            }
            else if (Circle(x, y, left, 0.325f, 0.022f) < 0f)
            {
                colour = Lamp;
            }
        }

        return colour;
    }

    // The signed distance from the loop's centre line (a stadium standing upright in the middle)
    // and how far along the loop the nearest point of that line lies.
    private static (float Distance, float Along) Loop(float x, float y)
    {
        var dy = y - 0.5f;
        var nearestY = Math.Clamp(dy, -LoopStraight, LoopStraight);
        var dx = x - 0.5f;
        var fromCentre = MathF.Sqrt((dx * dx) + ((dy - nearestY) * (dy - nearestY)));
        var along = dy == nearestY ? dy : LoopStraight + (MathF.Atan2(MathF.Abs(dy - nearestY), MathF.Abs(dx)) * LoopRadius);
        return (fromCentre - LoopRadius, along);
    }

    private static float RoundedBox(float x, float y, float centreX, float centreY, float halfWidth, float halfHeight, float radius)
    {
        var qx = MathF.Abs(x - centreX) - halfWidth + radius;
        var qy = MathF.Abs(y - centreY) - halfHeight + radius;
        var outside = MathF.Sqrt((MathF.Max(qx, 0f) * MathF.Max(qx, 0f)) + (MathF.Max(qy, 0f) * MathF.Max(qy, 0f)));
        return outside + MathF.Min(MathF.Max(qx, qy), 0f) - radius;
    }

    private static float Circle(float x, float y, float centreX, float centreY, float radius) =>
        MathF.Sqrt(((x - centreX) * (x - centreX)) + ((y - centreY) * (y - centreY))) - radius;

    private static float Fraction(float value) => value - MathF.Floor(value);

    private readonly record struct Rgba(float R, float G, float B, float A = 1f);
}
