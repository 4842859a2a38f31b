/*
 * Checks the mesh an Image builds for itself, how an enabled MeshEffect alters it, when it is
 * built again, and how a sprite's region sets the native size. ShiftEffect moves the vertices
 * sideways, so its influence can be read from the first vertex.
 */
using System.Numerics;
using Loopline.Platform.UI;

namespace Loopline.Platform.Tests.UI;

public sealed class MeshEffectTests
{
    [Fact]
    public void GeneratedMesh_IsOneQuadOverTheRectangleWithTheSpriteRegion()
    {
        var f = new UiWorld();
        var image = f.ImageElement("Picture", size: new Vector2(200f, 100f));
        image.Sprite = new Sprite("cell", "sheet.png", new Vector2(256f, 128f), new Rect(64f, 32f, 64f, 32f));

        var mesh = image.GetMesh();

        Assert.Equal(
            [new Vector3(-100f, -50f, 0f), new Vector3(-100f, 50f, 0f), new Vector3(100f, 50f, 0f), new Vector3(100f, -50f, 0f)],
            mesh.Vertices.Select(v => v.Position));
        // The region is divided by the sheet's size: x runs from 64 / 256 = 0.25 to 128 / 256 =
        // 0.5, and y from 32 / 128 = 0.25 to 64 / 128 = 0.5.
        Assert.Equal(
            [new Vector2(0.25f, 0.25f), new Vector2(0.25f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.25f)],
            mesh.Vertices.Select(v => v.Uv));
        Assert.Equal([0, 1, 2, 2, 3, 0], mesh.Indices);
    }

    [Fact]
    public void AnEnabledEffect_RewritesTheMesh_OnlyWhenMarkedDirtyOrResized()
    {
        var f = new UiWorld();
        var image = f.ImageElement("Picture");
        var effect = image.SceneObject.AddComponent<ShiftEffect>();

        Assert.Equal(-40f, image.GetMesh().Vertices[0].Position.X);
        // A second request without a change must reuse the mesh, so the build count stays put.
        var builds = image.MeshBuildCount;
        image.GetMesh();
        Assert.Equal(builds, image.MeshBuildCount);

        image.RectTransform.SizeDelta = new Vector2(300f, 100f);
        // Half of 300 is 150, less the shift of 10. A single shift shows that the effect worked on
        // fresh vertices.
        Assert.Equal(-140f, image.GetMesh().Vertices[0].Position.X);

        effect.Enabled = false;
        Assert.True(image.IsVerticesDirty);
        Assert.Equal(-150f, image.GetMesh().Vertices[0].Position.X);
        Assert.False(image.HasMeshEffect());
    }

    [Fact]
    public void SetNativeSize_SizesTheRectangleToTheSpriteRegion()
    {
        var f = new UiWorld();
        var image = f.ImageElement("Picture");
        image.Sprite = new Sprite("cell", "sheet.png", new Vector2(256f, 128f), new Rect(0f, 0f, 64f, 48f));

        image.SetNativeSize();

        // The size comes from the 64 × 48 region, not from the 256 × 128 sheet.
        Assert.Equal(new Vector2(64f, 48f), image.RectTransform.Size);
    }

    internal sealed class ShiftEffect : MeshEffect
    {
        public override void ModifyMesh(UiMesh mesh)
        {
            for (var i = 0; i < mesh.Vertices.Count; i++)
            {
                var v = mesh.Vertices[i];
                mesh.Vertices[i] = v with { Position = v.Position + new Vector3(10f, 0f, 0f) };
            }
        }
    }
}
