namespace Loopline.Platform.Rendering;

/// <summary>Renders one camera's view into an off-screen target and leaves the pixels in it; the desktop host puts in its own.</summary>
public interface ICameraRenderer
{
    /// <summary>Draws what <paramref name="camera"/> sees into <paramref name="target"/> now.</summary>
    void Render(Camera camera, RenderTexture target);
}
