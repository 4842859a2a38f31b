using Loopline.Platform.Rendering;
using Raylib_cs;

namespace Loopline.Platform.Desktop;

/// <summary>
/// Renders a camera's view of the scene into an off-screen raylib target of the render target's
/// size and reads the pixels back into it (the graphics card keeps rows from the bottom up, as the
/// render target does). Works at any point of the frame once the window is open.
/// </summary>
internal sealed unsafe class DesktopCameraRenderer(World world, SceneRenderer scene) : ICameraRenderer
{
    /// <inheritdoc />
    public void Render(Camera camera, Rendering.RenderTexture target)
    {
        var texture = Raylib.LoadRenderTexture(target.Width, target.Height);
        try
        {
            Raylib.BeginTextureMode(texture);
            scene.Draw(world, camera, target.Width, target.Height);
            Raylib.EndTextureMode();
            var image = Raylib.LoadImageFromTexture(texture.Texture);
            try
            {
                Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
                new ReadOnlySpan<byte>(image.Data, target.Pixels.Length).CopyTo(target.Pixels);
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        finally
        {
            Raylib.UnloadRenderTexture(texture);
        }
    }
}
