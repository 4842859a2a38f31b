using System.Numerics;

namespace Loopline.Platform.Rendering;

/// <summary>
/// Triangles built at run time (for example the rail mesh of a path): vertices and normals in the
/// owning object's local space, and indices wound by the right-hand rule: for a triangle (a, b, c)
/// the cross product (b − a) × (c − a) points out of the surface, along its normals.
/// <see cref="Version"/> rises with every rebuild so that a backend knows when to upload it again.
/// </summary>
public sealed class MeshData
{
    /// <summary>Vertex positions.</summary>
    public List<Vector3> Vertices { get; } = [];

    /// <summary>Vertex normals, one per vertex.</summary>
    public List<Vector3> Normals { get; } = [];

    /// <summary>Triangle indices, three per triangle.</summary>
    public List<int> Indices { get; } = [];

    /// <summary>Rises with every change.</summary>
    public int Version { get; private set; }

    /// <summary>Empties the mesh.</summary>
    public void Clear()
    {
        Vertices.Clear();
        Normals.Clear();
        Indices.Clear();
        Version++;
    }

    /// <summary>Marks the mesh changed after its lists were filled.</summary>
    public void MarkChanged() => Version++;
}
