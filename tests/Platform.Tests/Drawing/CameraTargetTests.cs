/*
 * Checks a camera drawing into a RenderTexture and the copying of that target into a Texture2D,
 * where single pixels can be inspected. A camera without a target must not reach the world's
 * renderer, which a counting renderer makes visible.
 */
using Loopline.Platform.Rendering;
using Loopline.Platform.Tests.Support;

namespace Loopline.Platform.Tests.Drawing;

public sealed class CameraTargetTests
{
    [Fact]
    public void RenderIntoTarget_Headless_FillsTheTargetWithTheBackgroundAndReadsBackIntoAPicture()
    {
        using var test = new TestWorld();
        var camera = test.World.CreateObject("Camera").AddComponent<Camera>();
        camera.BackgroundColor = Color.FromBytes(10, 200, 30);
        var target = new RenderTexture(8, 4, 24);
        camera.TargetTexture = target;

        camera.Render();
        var picture = new Texture2D(8, 4);
        picture.ReadPixels(target, 0, 0, 8, 4, 0, 0);

        Assert.Equal(1, target.RenderCount);
        // (7, 3) is the far corner of the 8 × 4 target, so the fill and the copy must both cover
        // the full size.
        Assert.Equal(Color.FromBytes(10, 200, 30), picture.GetPixel(7, 3));
        // The aspect follows the target: 8 / 4 = 2.
        Assert.Equal(2f, camera.Aspect);
    }

    [Fact]
    public void Render_WithoutTarget_RendersNothing()
    {
        using var test = new TestWorld();
        var renderer = new CountingRenderer();
        test.World.CameraRenderer = renderer;
        var camera = test.World.CreateObject("Camera").AddComponent<Camera>();

        camera.Render();
        camera.TargetTexture = new RenderTexture(2, 2, 0);
        camera.Render();

        Assert.Equal(1, renderer.Renders);
    }

    [Fact]
    public void ReadPixels_CopiesABlockToAnOffsetAndLeavesOutWhatFallsOutside()
    {
        var source = new RenderTexture(2, 2, 0);
        // The bytes run from 1 to 16, four to a pixel, so a colour tells where it came from: pixel
        // (0, 0) is 1 to 4 and pixel (0, 1) is 9 to 12.
        for (var i = 0; i < source.Pixels.Length; i++)
        {
            source.Pixels[i] = (byte)(i + 1);
        }

        var picture = new Texture2D(3, 3);
        // Placed at (2, 1) in a 3 × 3 picture, the block's right column would land on x = 3 and is
        // left out; its left column fills (2, 1) and (2, 2).
        picture.ReadPixels(source, 0, 0, 2, 2, 2, 1);

        Assert.Equal(Color.FromBytes(1, 2, 3, 4), picture.GetPixel(2, 1));
        Assert.Equal(Color.FromBytes(9, 10, 11, 12), picture.GetPixel(2, 2));
        Assert.Equal(Color.Clear, picture.GetPixel(1, 1));
    }

    private sealed class CountingRenderer : ICameraRenderer
    {
        public int Renders { get; private set; }

        public void Render(Camera camera, RenderTexture target) => Renders++;
    }
}
