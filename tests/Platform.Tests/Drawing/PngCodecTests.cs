/*
 * Checks PNG encoding and decoding with a round trip, a file that uses several row filters, and
 * broken input. Decoded pixels take four bytes each, red, green, blue and alpha, with the bottom
 * row of the picture first. TryDecode answers a bad file with false instead of an exception.
 */
using Loopline.Platform.Rendering;

namespace Loopline.Platform.Tests.Drawing;

public sealed class PngCodecTests
{
    // A 2 × 4 RGB file written by another encoder, its four rows filtered Sub, Up, Average and Paeth (top to bottom).
    private const string FilteredRgb = "iVBORw0KGgoAAAANSUhEUgAAAAIAAAAECAIAAAArjXluAAAAHElEQVR4nGPkEpEDAiYbMGCOT8nU1dVlATKBggA+WwTKZqRRpgAAAABJRU5ErkJggg==";

    [Fact]
    public void Encode_ThenDecode_GivesTheSamePixelsAndSize()
    {
        // Alpha differs from pixel to pixel, and the blue one has alpha 0, so a codec that dropped
        // or premultiplied alpha would not give these bytes back.
        byte[] pixels =
        [
            255, 0, 0, 255, 0, 255, 0, 128, 0, 0, 255, 0,
            1, 2, 3, 4, 250, 251, 252, 253, 9, 8, 7, 6,
        ];

        var png = PngCodec.Encode(3, 2, pixels);

        Assert.True(PngCodec.TryDecode(png, out var width, out var height, out var decoded));
        Assert.Equal((3, 2), (width, height));
        Assert.Equal(pixels, decoded);
    }

    [Fact]
    public void Decode_ReadsEveryRowFilterAndPutsTheTopRowLast()
    {
        Assert.True(PngCodec.TryDecode(Convert.FromBase64String(FilteredRgb), out var width, out var height, out var pixels));

        Assert.Equal((2, 4), (width, height));
        // The file holds no alpha, so each pixel gets 255.
        byte[] expected =
        [
            190, 200, 210, 255, 220, 230, 240, 255,
            130, 140, 150, 255, 160, 170, 180, 255,
            70, 80, 90, 255, 100, 110, 120, 255,
            10, 20, 30, 255, 40, 50, 60, 255,
        ];
        Assert.Equal(expected, pixels);
    }

    /// <summary>
    /// Index 30 lies in the header chunk's checksum: 8 bytes of signature, 4 of length, 4 of type
    /// and 13 of data put it at bytes 29 to 32.
    /// </summary>
    public static TheoryData<string, byte[]> BrokenFiles => new()
    {
        { "empty", [] },
        { "not a png", "GIF89a and more bytes"u8.ToArray() },
        { "checksum changed", Corrupt(Convert.FromBase64String(FilteredRgb), 30) },
        { "cut short", Convert.FromBase64String(FilteredRgb)[..40] },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void Decode_RefusesABrokenFile(string what, byte[] file)
    {
        Assert.False(PngCodec.TryDecode(file, out _, out _, out _), what);
    }

    private static byte[] Corrupt(byte[] file, int index)
    {
        // Flips all eight bits in place, so the byte is sure to differ from before.
        file[index] ^= 0xFF;
        return file;
    }
}
