namespace Loopline.Platform.Rendering;

/// <summary>
/// The camera rendering of a world without a window: nothing in the scene is drawn, so the camera
/// sees only its background colour, and the target is filled with it.
/// </summary>
public sealed class HeadlessCameraRenderer : ICameraRenderer
{
    /// <inheritdoc />
    public void Render(Camera camera, RenderTexture target)
    {
        var c = camera.BackgroundColor;
        Span<byte> pixel = [Channel(c.R), Channel(c.G), Channel(c.B), Channel(c.A)];
        var pixels = target.Pixels.AsSpan();
        for (var i = 0; i < pixels.Length; i += 4)
        {
            pixel.CopyTo(pixels[i..]);
        }
    }

    private static byte Channel(float value) => (byte)MathF.Round(Math.Clamp(value, 0f, 1f) * 255f);
}
