namespace Loopline.Platform.Desktop;

/// <summary>
/// The smaller copies (mipmaps) of a picture of two bytes a pixel (grey, alpha), as a graphics
/// driver makes them: each level halves the one above (rounding down, at least 1 pixel), and each
/// pixel is the rounded mean of the 2 × 2 above it (the last row or column repeated where the
/// level above is odd). The levels follow one another in one buffer, as raylib uploads them.
/// </summary>
internal static class GreyAlphaMipmaps
{
    private const int Channels = 2;

    /// <summary>How many levels a picture of this size has, itself included: down to one pixel.</summary>
    public static int LevelCount(int width, int height) => 1 + (int)Math.Floor(Math.Log2(Math.Max(width, height)));

    /// <summary>The bytes of every level together.</summary>
    public static int ByteCount(int width, int height)
    {
        var total = 0;
        var count = LevelCount(width, height);
        for (var level = 0; level < count; level++)
        {
            total += width * height * Channels;
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
        }

        return total;
    }

    /// <summary>Fills the levels after the first, which <paramref name="levels"/> holds at its start (<see cref="ByteCount"/> bytes in all).</summary>
    public static void Fill(Span<byte> levels, int width, int height)
    {
        var count = LevelCount(width, height);
        var start = 0;
        for (var level = 1; level < count; level++)
        {
            var w = Math.Max(1, width / 2);
            var h = Math.Max(1, height / 2);
            var above = levels.Slice(start, width * height * Channels);
            var below = levels.Slice(start + above.Length, w * h * Channels);
            for (var y = 0; y < h; y++)
            {
                var top = above.Slice(Math.Min(2 * y, height - 1) * width * Channels, width * Channels);
                var bottom = above.Slice(Math.Min((2 * y) + 1, height - 1) * width * Channels, width * Channels);
                var row = below.Slice(y * w * Channels, w * Channels);
                for (var x = 0; x < w; x++)
                {
                    var left = Math.Min(2 * x, width - 1) * Channels;
                    var right = Math.Min((2 * x) + 1, width - 1) * Channels;
                    for (var c = 0; c < Channels; c++)
                    {
                        row[(x * Channels) + c] = (byte)((top[left + c] + top[right + c] + bottom[left + c] + bottom[right + c] + 2) >> 2);
                    }
                }
            }

            start += above.Length;
            width = w;
            height = h;
        }
    }
}
