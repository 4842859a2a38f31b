/*
 * Checks the generated application icon by decoding it again, both as single PNG images and packed
 * into a Windows .ico file. Sizes drives both tests, so a newly added size is covered without
 * further changes.
 */
using Loopline.Platform.Rendering;

namespace Loopline.Platform.Tests.Drawing;

public sealed class AppIconTests
{
    public static TheoryData<int> Sizes => [.. AppIcon.Sizes];

    [Theory]
    [MemberData(nameof(Sizes))]
    public void EverySizeIsARoundedSquareWithTheRedTrainOnIt(int size)
    {
        Assert.True(PngCodec.TryDecode(AppIcon.Png(size), out var width, out var height, out var pixels));
        Assert.Equal((size, size), (width, height));

        // Pixels are stored row by row, four bytes each, with alpha last.
        byte Alpha(int x, int y) => pixels[((y * size) + x) * 4 + 3];
        Assert.Equal(0, Alpha(0, 0));
        Assert.Equal(0, Alpha(size - 1, size - 1));
        Assert.Equal(255, Alpha(size / 2, size / 2));

        // Some pixels carry the train's paint at every size, so it still reads in a title bar.
        var red = 0;
        for (var i = 0; i < pixels.Length; i += 4)
        {
            if (pixels[i] > 180 && pixels[i + 1] < 130 && pixels[i + 2] < 130)
            {
                red++;
            }
        }

        // At least one pixel in a hundred must be red, rounded down: an image of 16 x 16 would
        // need 2.
        Assert.True(red >= size * size / 100, $"{red} red pixels at {size} x {size}");
    }

    [Fact]
    public void TheWindowsIconHoldsEverySizeAsAPngItsDirectoryPointsTo()
    {
        var ico = AppIcon.Ico();

        // The six header bytes are three little-endian 16-bit numbers: reserved 0, type 1 for an
        // icon, and the number of images.
        Assert.Equal([0, 0, 1, 0, (byte)AppIcon.Sizes.Length, 0], ico[..6]);
        for (var i = 0; i < AppIcon.Sizes.Length; i++)
        {
            // Directory entries of 16 bytes follow the header; bytes 8 to 11 hold the image's
            // length and 12 to 15 its offset from the start of the file.
            var entry = ico.AsSpan(6 + (16 * i), 16);
            var length = BitConverter.ToInt32(entry[8..12]);
            var offset = BitConverter.ToInt32(entry[12..16]);
            Assert.True(PngCodec.TryDecode(ico.AsSpan(offset, length), out var width, out _, out _));
            Assert.Equal(AppIcon.Sizes[i], width);
            // The width has a single byte, in which 0 stands for 256.
            Assert.Equal(width % 256, entry[0]);
        }
    }
}
