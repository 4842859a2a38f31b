using Loopline.Platform.Rendering;

namespace Loopline.Platform;

/// <summary>The rendering part of the world: off-screen camera renders and the active render target.</summary>
public sealed partial class World
{
    /// <summary>Renders cameras into off-screen targets; the desktop host puts in one that draws the scene.</summary>
    public ICameraRenderer CameraRenderer { get; set; } = new HeadlessCameraRenderer();

    /// <summary>The render target that pixel reads come from, or nothing for the screen.</summary>
    public RenderTexture? ActiveRenderTexture { get; set; }
}
