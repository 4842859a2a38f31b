/*
 * Checks that a texture lookup for a missing or undecodable file returns false, logs a single
 * error and leaves the texture count at zero. xUnit builds a new instance of the class for each
 * case, so the constructor gives each one its own temporary folder with the bad file in it, and
 * Dispose removes that folder.
 */
using Loopline.Platform.Desktop;

namespace Loopline.Platform.Tests.Desktop;

public sealed class SpriteTexturesTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "loopline-sprite-tests", Guid.NewGuid().ToString("N"));

    public SpriteTexturesTests()
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(Path.Combine(_folder, "broken.png"), "not a picture");
    }

    [Theory]
    [InlineData("missing.png", "is missing")]
    [InlineData("broken.png", "is not an image")]
    public void ABadImageFile_IsReportedOnceAndDrawsNothing(string path, string complaint)
    {
        using var textures = new SpriteTextures { ContentDirectory = _folder };
        using var log = new LogCapture();

        var first = textures.TryGet(path, out _);
        // Asking again for the same path must add no log entry, or Assert.Single below would fail.
        var second = textures.TryGet(path, out _);

        Assert.False(first);
        Assert.False(second);
        var error = Assert.Single(log.AtLeast(LogLevel.Warning));
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains(path, error.Message, StringComparison.Ordinal);
        Assert.Contains(complaint, error.Message, StringComparison.Ordinal);
        Assert.Equal(0, textures.Count);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder is harmless.
        }
    }
}
