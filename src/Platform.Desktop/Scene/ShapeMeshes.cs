using System.Numerics;
using Loopline.Platform.Rendering;
using Raylib_cs;

namespace Loopline.Platform.Desktop;

/// <summary>
/// The built-in shapes as meshes on the graphics card, each filling the unit cube at the origin.
/// Capsules depend on the object's proportions (round caps), so there is one per proportion step.
/// Round shapes come fine and coarse: the coarse ones are for things only a few pixels across.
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
    private Mesh _coarseSphere;
    private Mesh _cylinder;
    private Mesh _coarseCylinder;

    /// <summary>Generates the fixed shapes; needs an open window.</summary>
    public void Load()
    {
        _box = Raylib.GenMeshCube(1f, 1f, 1f);
        // A capsule of proportion 1 is a sphere; unlike raylib's generated sphere it shares its vertices, which software renderers feel.
        CapsuleGeometry.Build(1f, _positions, _normals, _indices);
        _sphere = MeshUpload.Upload(_positions, _normals, _indices);
        CapsuleGeometry.Build(1f, _positions, _normals, _indices, coarse: true);
        _coarseSphere = MeshUpload.Upload(_positions, _normals, _indices);
        _cylinder = Raylib.GenMeshCylinder(0.5f, 1f, 24);
        MeshUpload.Centre(ref _cylinder);
        _coarseCylinder = Raylib.GenMeshCylinder(0.5f, 1f, 8);
        MeshUpload.Centre(ref _coarseCylinder);
    }

    /// <summary>The unit box.</summary>
    public Mesh Box => _box;

    /// <summary>The mesh of a built-in shape, <paramref name="coarse"/> or fine; a capsule's proportions come from the object's scale (a sphere when they are even).</summary>
    public Mesh Get(MeshShape shape, Vector3 lossyScale, bool coarse = false) => shape switch
    {
        MeshShape.Sphere => coarse ? _coarseSphere : _sphere,
        MeshShape.Cylinder => coarse ? _coarseCylinder : _cylinder,
        MeshShape.Capsule => Capsule(lossyScale, coarse),
        _ => _box,
    };

    /// <inheritdoc />
    public void Dispose()
    {
        Raylib.UnloadMesh(_box);
        Raylib.UnloadMesh(_sphere);
        Raylib.UnloadMesh(_coarseSphere);
        Raylib.UnloadMesh(_cylinder);
        Raylib.UnloadMesh(_coarseCylinder);
        foreach (var mesh in _capsules.Values)
        {
            Raylib.UnloadMesh(mesh);
        }

        _capsules.Clear();
    }

    private Mesh Capsule(Vector3 lossyScale, bool coarse)
    {
        var width = MathF.Max(MathF.Abs(lossyScale.X), MathF.Abs(lossyScale.Z));
        var aspect = width > 1e-6f ? Math.Clamp(MathF.Abs(lossyScale.Y) / width, 1f, MaxAspect) : 1f;
        var key = (int)MathF.Round(aspect / AspectStep);
        if (key <= (int)MathF.Round(1f / AspectStep))
        {
            return coarse ? _coarseSphere : _sphere;
        }

        var entry = (key * 2) + (coarse ? 1 : 0);
        if (_capsules.TryGetValue(entry, out var mesh))
        {
            return mesh;
        }

        CapsuleGeometry.Build(key * AspectStep, _positions, _normals, _indices, coarse);
        mesh = MeshUpload.Upload(_positions, _normals, _indices);
        _capsules.Add(entry, mesh);
        return mesh;
    }
}
