using System.Numerics;
using Loopline.Platform.Rendering;
using Raylib_cs;

namespace Loopline.Platform.Desktop;

/// <summary>
/// The built-in shapes as meshes on the graphics card, each filling the unit cube at the origin.
/// Capsules depend on the object's proportions (round caps), so there is one per proportion step.
/// </summary>
internal sealed class ShapeMeshes : IDisposable
{
    // Proportions are rounded to tenths; a handful of distinct capsules is the usual case.
    private const float AspectStep = 0.1f;
    private const float MaxAspect = 20f;

    private readonly Dictionary<int, Mesh> _capsules = [];
    private readonly List<Vector3> _positions = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<ushort> _indices = [];
    private Mesh _box;
    private Mesh _sphere;
    private Mesh _cylinder;

    /// <summary>Generates the fixed shapes; needs an open window.</summary>
    public void Load()
    {
        _box = Raylib.GenMeshCube(1f, 1f, 1f);
        // A capsule of proportion 1 is a sphere; unlike raylib's generated sphere it shares its vertices, which software renderers feel.
        CapsuleGeometry.Build(1f, _positions, _normals, _indices);
        _sphere = MeshUpload.Upload(_positions, _normals, _indices);
        _cylinder = Raylib.GenMeshCylinder(0.5f, 1f, 24);
        MeshUpload.Centre(ref _cylinder);
    }

    /// <summary>The unit box.</summary>
    public Mesh Box => _box;

    /// <summary>The mesh of a built-in shape; a capsule's proportions come from the object's scale (a sphere when they are even).</summary>
    public Mesh Get(MeshShape shape, Vector3 lossyScale) => shape switch
    {
        MeshShape.Sphere => _sphere,
        MeshShape.Cylinder => _cylinder,
        MeshShape.Capsule => Capsule(lossyScale),
        _ => _box,
    };

    /// <inheritdoc />
    public void Dispose()
    {
        Raylib.UnloadMesh(_box);
        Raylib.UnloadMesh(_sphere);
        Raylib.UnloadMesh(_cylinder);
        foreach (var mesh in _capsules.Values)
        {
            Raylib.UnloadMesh(mesh);
        }

        _capsules.Clear();
    }

    private Mesh Capsule(Vector3 lossyScale)
    {
        var width = MathF.Max(MathF.Abs(lossyScale.X), MathF.Abs(lossyScale.Z));
        var aspect = width > 1e-6f ? Math.Clamp(MathF.Abs(lossyScale.Y) / width, 1f, MaxAspect) : 1f;
        var key = (int)MathF.Round(aspect / AspectStep);
        if (key <= (int)MathF.Round(1f / AspectStep))
        {
            return _sphere;
        }

        if (_capsules.TryGetValue(key, out var mesh))
        {
            return mesh;
        }

        CapsuleGeometry.Build(key * AspectStep, _positions, _normals, _indices);
        mesh = MeshUpload.Upload(_positions, _normals, _indices);
        _capsules.Add(key, mesh);
        return mesh;
    }
}
