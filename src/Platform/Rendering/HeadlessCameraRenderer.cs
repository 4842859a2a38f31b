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
        Span<byte> pixel = [Color.ChannelToByte(c.R), Color.ChannelToByte(c.G), Color.ChannelToByte(c.B), Color.ChannelToByte(c.A)];
        var pixels = target.Pixels.AsSpan();
        for (var i = 0; i < pixels.Length; i += 4)
        {
            pixel.CopyTo(pixels[i..]);
        }
    }
}
