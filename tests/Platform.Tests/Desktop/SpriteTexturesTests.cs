/*
 * Checks that SpriteTextures turns a bad image file into one logged error and no texture, whether
 * the file is absent or holds text instead of a picture.
 */
using Loopline.Platform.Desktop;

namespace Loopline.Platform.Tests.Desktop;

public sealed class SpriteTexturesTests : IDisposable
{
    private readonly TempFolder _data = new();

    public SpriteTexturesTests()
    {
        File.WriteAllText(Path.Combine(_data.Path, "broken.png"), "not a picture");
    }

    [Theory]
    [InlineData("missing.png", "is missing")]
    [InlineData("broken.png", "is not an image")]
    public void ABadImageFile_IsReportedOnceAndDrawsNothing(string path, string complaint)
    {
        using var textures = new SpriteTextures { ContentDirectory = _data.Path };
        using var log = new LogCapture();

        var first = textures.TryGet(path, out _);
        // The second request must fail as quietly as a cached answer: a draw repeated frame after
        // frame would otherwise fill the log with the same error.
        var second = textures.TryGet(path, out _);

        Assert.False(first);
        Assert.False(second);
        var error = Assert.Single(log.AtLeast(LogLevel.Warning));
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains(path, error.Message, StringComparison.Ordinal);
        Assert.Contains(complaint, error.Message, StringComparison.Ordinal);
        // The failed path must not be counted as a loaded texture.
        Assert.Equal(0, textures.Count);
    }

    public void Dispose() => _data.Dispose();
}
