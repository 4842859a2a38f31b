using Loopline.Platform.Desktop;

namespace Loopline.Platform.Tests.Desktop;

public sealed class GreyAlphaMipmapsTests
{
    public static TheoryData<int, int, byte[], byte[]> Pictures => new()
    {
        // Width, height, the picture (grey, alpha per pixel, rows from the top), then its smaller levels.
        { 1, 1, [7, 9], [] },

        // 101 / 4 = 25.25 and 511 / 4 = 127.75 round to the nearest.
        { 2, 2, [10, 255, 20, 255, 30, 0, 41, 1], [25, 128] },

        // Level 1 is 2 × 1; level 2 is 1 × 1, its single row repeated for the row below: (6 + 203) / 2 = 104.5 rounds up.
        {
            4, 2,
            [0, 0, 4, 8, 100, 200, 102, 202, 2, 4, 6, 12, 104, 204, 106, 206],
            [3, 6, 103, 203, 53, 105]
        },
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void EachLevelHalvesTheOneAbove_EachPixelTheRoundedMeanOfTheFourAbove(int width, int height, byte[] picture, byte[] smaller)
    {
        var buffer = new byte[GreyAlphaMipmaps.ByteCount(width, height)];
        picture.CopyTo(buffer, 0);

        GreyAlphaMipmaps.Fill(buffer, width, height);

        Assert.Equal(picture.Length + smaller.Length, buffer.Length);
        Assert.Equal([.. picture, .. smaller], buffer);
    }

    [Theory]
    [InlineData(2048, 1024, 12)]
    [InlineData(1024, 2048, 12)]
    [InlineData(3, 3, 2)]
    [InlineData(1, 1, 1)]
    public void ThereAreLevelsDownToOnePixel(int width, int height, int levels) =>
        Assert.Equal(levels, GreyAlphaMipmaps.LevelCount(width, height));
}
