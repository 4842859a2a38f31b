using System.Numerics;
using Raylib_cs;

namespace Loopline.Platform.Desktop;

/// <summary>Puts triangles given in drawing space into a raylib mesh on the graphics card.</summary>
internal static class MeshUpload
{
    /// <summary>The largest vertex count 16-bit indices can address.</summary>
    public const int MaxVertices = ushort.MaxValue + 1;

    /// <summary>Uploads the lists as one static mesh; triangles are counter-clockwise seen from the visible side.</summary>
    public static Mesh Upload(List<Vector3> positions, List<Vector3> normals, List<ushort> indices)
    {
        var mesh = new Mesh(positions.Count, indices.Count / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocIndices();
        positions.CopyTo(mesh.VerticesAs<Vector3>());
        normals.CopyTo(mesh.NormalsAs<Vector3>());
        indices.CopyTo(mesh.IndicesAs<ushort>());
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>Moves a generated mesh so that its bounding box is centred on the origin (raylib's cylinder stands on its base).</summary>
    public static void Centre(ref Mesh mesh)
    {
        var box = Raylib.GetMeshBoundingBox(mesh);
        var offset = (box.Min + box.Max) * 0.5f;
        if (offset.LengthSquared() < 1e-12f)
        {
            return;
        }

        var vertices = mesh.VerticesAs<Vector3>();
        for (var i = 0; i < vertices.Length; i++)
        {
            vertices[i] -= offset;
        }

        Raylib.UpdateMeshBuffer(mesh, 0, (ReadOnlySpan<Vector3>)vertices, 0);
    }
}
