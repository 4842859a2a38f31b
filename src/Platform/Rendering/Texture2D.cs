namespace Loopline.Platform.Rendering;

/// <summary>
/// A picture in memory: RGBA pixels, 8 bits a channel, rows from the bottom up. Pixels change
/// through <see cref="SetPixels"/> or <see cref="ReadPixels"/> and count as uploaded after
/// <see cref="Apply"/>; <see cref="EncodeToPng"/> writes them as a PNG file's bytes.
/// </summary>
public sealed class Texture2D
{
    private byte[] _pixels;

    /// <summary>A transparent black picture of the given size and format.</summary>
    public Texture2D(int width, int height, TextureFormat format = TextureFormat.Rgba32, bool mipChain = false)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Width = width;
        Height = height;
        Format = format;
        MipChain = mipChain;
        _pixels = new byte[width * height * 4];
    }

    /// <summary>Width in pixels.</summary>
    public int Width { get; private set; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; private set; }

    /// <summary>The colour format.</summary>
    public TextureFormat Format { get; }

    /// <summary>Whether smaller copies are kept for distant drawing.</summary>
    public bool MipChain { get; }

    /// <summary>How texture points outside 0 to 1 are read.</summary>
    public TextureWrap WrapMode { get; set; } = TextureWrap.Repeat;

    /// <summary>How the picture is sampled between pixels.</summary>
    public TextureFilter FilterMode { get; set; } = TextureFilter.Bilinear;

    /// <summary>How many times the pixels were applied.</summary>
    public int ApplyCount { get; private set; }

    /// <summary>The raw pixels: RGBA bytes, rows from the bottom up.</summary>
    public ReadOnlySpan<byte> RawPixels => _pixels;

    /// <summary>The colour of the pixel at column <paramref name="x"/>, row <paramref name="y"/> (from the bottom).</summary>
    public Color GetPixel(int x, int y)
    {
        var i = Offset(x, y);
        return Color.FromBytes(_pixels[i], _pixels[i + 1], _pixels[i + 2], _pixels[i + 3]);
    }

    /// <summary>Every pixel's colour, row by row from the bottom.</summary>
    public Color[] GetPixels()
    {
        var colors = new Color[Width * Height];
        for (var i = 0; i < colors.Length; i++)
        {
            var p = i * 4;
            colors[i] = Color.FromBytes(_pixels[p], _pixels[p + 1], _pixels[p + 2], _pixels[p + 3]);
        }

        return colors;
    }

    /// <summary>Sets every pixel, row by row from the bottom; the array must hold exactly <see cref="Width"/> × <see cref="Height"/> colours.</summary>
    public void SetPixels(Color[] colors)
    {
        ArgumentNullException.ThrowIfNull(colors);
        if (colors.Length != Width * Height)
        {
            throw new ArgumentException($"{Width} x {Height} = {Width * Height} colours are needed, not {colors.Length}.", nameof(colors));
        }

        for (var i = 0; i < colors.Length; i++)
        {
            var c = colors[i];
            var p = i * 4;
            _pixels[p] = Color.ChannelToByte(c.R);
            _pixels[p + 1] = Color.ChannelToByte(c.G);
            _pixels[p + 2] = Color.ChannelToByte(c.B);
            _pixels[p + 3] = Color.ChannelToByte(c.A);
        }
    }

    /// <summary>Changes the size; the pixels become transparent black.</summary>
    public void Reinitialize(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Width = width;
        Height = height;
        _pixels = new byte[width * height * 4];
    }

    /// <summary>
    /// Copies a block of <paramref name="source"/>'s pixels (from column <paramref name="x"/>, row
    /// <paramref name="y"/>, <paramref name="width"/> × <paramref name="height"/>) into this picture at
    /// (<paramref name="destX"/>, <paramref name="destY"/>); parts outside either picture are left out.
    /// </summary>
    public void ReadPixels(RenderTexture source, int x, int y, int width, int height, int destX, int destY)
    {
        ArgumentNullException.ThrowIfNull(source);
        for (var row = 0; row < height; row++)
        {
            var sy = y + row;
            var dy = destY + row;
            if (sy < 0 || sy >= source.Height || dy < 0 || dy >= Height)
            {
                continue;
            }

            for (var column = 0; column < width; column++)
            {
                var sx = x + column;
                var dx = destX + column;
                if (sx < 0 || sx >= source.Width || dx < 0 || dx >= Width)
                {
                    continue;
                }

                Array.Copy(source.Pixels, ((sy * source.Width) + sx) * 4, _pixels, Offset(dx, dy), 4);
            }
        }
    }

    /// <summary>Marks the pixels as uploaded for drawing.</summary>
    public void Apply() => ApplyCount++;

    /// <summary>The pixels as the bytes of a PNG file.</summary>
    public byte[] EncodeToPng() => PngCodec.Encode(Width, Height, _pixels);

    private int Offset(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) lies outside the {Width} x {Height} picture.");
        }

        return ((y * Width) + x) * 4;
    }
}
