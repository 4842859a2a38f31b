using System.Numerics;
using System.Runtime.InteropServices;
using Loopline.Platform.Rendering;
using Raylib_cs;

namespace Loopline.Platform.Desktop;

/// <summary>
/// Run-time meshes (<see cref="MeshData"/>) on the graphics card: uploaded on first use and again
/// only when their <see cref="MeshData.Version"/> changes; meshes nobody drew for a while are freed.
/// Vertices are reflected into drawing space, which turns the winding over, so two indices of
/// every triangle swap places to keep the outside facing out (back faces are culled).
/// Meshes can be put on the card ahead (<see cref="Preload"/>, from a rehearsed scene): a mesh
/// drawn later with the very same triangles takes over the uploaded copy instead of uploading.
/// </summary>
internal sealed class CustomMeshes : IDisposable
{
    private const int EvictAfterFrames = 120;

    // Meshes put on the card ahead wait this long for the scene that draws them (the loading screen hands over within seconds).
    private const int AheadKeptFrames = 900;

    private readonly Dictionary<MeshData, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<MeshData> _stale = [];
    private readonly List<(MeshData Source, Entry Entry)> _ahead = [];
    private readonly HashSet<MeshData> _warnedWinding = new(ReferenceEqualityComparer.Instance);
    private readonly List<Vector3> _positions = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<ushort> _indices = [];
    private long _frame;

    /// <summary>Number of meshes on the graphics card.</summary>
    public int Count => _entries.Count;

    /// <summary>The uploaded mesh for <paramref name="data"/>, uploading it when new or changed, with its local bounds (centre, half extents); false when there is nothing drawable.</summary>
    public bool TryGet(MeshData data, string ownerName, out Mesh mesh, out Vector3 centre, out Vector3 extents)
    {
        if (!_entries.TryGetValue(data, out var entry))
        {
            entry = Adopt(data) ?? new Entry { Version = data.Version - 1 };
            _entries.Add(data, entry);
        }

        entry.LastUsed = _frame;
        if (entry.Version != data.Version)
        {
            entry.Version = data.Version;
            Release(entry);
            if (Prepare(data, ownerName))
            {
                entry.Mesh = MeshUpload.Upload(_positions, _normals, _indices);
                entry.HasMesh = true;
                (entry.Centre, entry.Extents) = Bounds(data.Vertices);
            }
        }

        mesh = entry.Mesh;
        centre = entry.Centre;
        extents = entry.Extents;
        return entry.HasMesh;
    }

    /// <summary>Puts <paramref name="data"/> on the card now (unless it is there already) and keeps it there for a mesh with the same triangles drawn later.</summary>
    public void Preload(MeshData data, string ownerName)
    {
        if (_entries.Remove(data, out var entry))
        {
            if (!entry.HasMesh)
            {
                return;
            }
        }
        else
        {
            if (!Prepare(data, ownerName))
            {
                return;
            }

            entry = new Entry { Version = data.Version, HasMesh = true, Mesh = MeshUpload.Upload(_positions, _normals, _indices) };
            (entry.Centre, entry.Extents) = Bounds(data.Vertices);
        }

        entry.LastUsed = _frame;
        _ahead.Add((data, entry));
    }

    /// <summary>Counts a frame and frees the meshes that were not drawn lately.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % EvictAfterFrames != 0)
        {
            return;
        }

        for (var i = _ahead.Count - 1; i >= 0; i--)
        {
            if (_frame - _ahead[i].Entry.LastUsed > AheadKeptFrames)
            {
                Release(_ahead[i].Entry);
                _ahead.RemoveAt(i);
            }
        }

        foreach (var (data, entry) in _entries)
        {
            if (_frame - entry.LastUsed > EvictAfterFrames)
            {
                _stale.Add(data);
            }
        }

        foreach (var data in _stale)
        {
            Release(_entries[data]);
            _entries.Remove(data);
            _warnedWinding.Remove(data);
        }

        _stale.Clear();
    }

    /// <inheritdoc />
    public void Dispose()
    {
        foreach (var entry in _entries.Values)
        {
            Release(entry);
        }

        _entries.Clear();
        foreach (var (_, entry) in _ahead)
        {
            Release(entry);
        }

        _ahead.Clear();
    }

    private static bool SameTriangles(MeshData a, MeshData b) =>
        a.Vertices.Count == b.Vertices.Count && a.Indices.Count == b.Indices.Count && a.Normals.Count == b.Normals.Count
        && CollectionsMarshal.AsSpan(a.Vertices).SequenceEqual(CollectionsMarshal.AsSpan(b.Vertices))
        && CollectionsMarshal.AsSpan(a.Normals).SequenceEqual(CollectionsMarshal.AsSpan(b.Normals))
        && CollectionsMarshal.AsSpan(a.Indices).SequenceEqual(CollectionsMarshal.AsSpan(b.Indices));

    /// <summary>The copy put on the card ahead for a mesh with the triangles of <paramref name="data"/>, taken out of the waiting list; nothing when there is none.</summary>
    private Entry? Adopt(MeshData data)
    {
        for (var i = 0; i < _ahead.Count; i++)
        {
            var (source, entry) = _ahead[i];
            if (SameTriangles(source, data))
            {
                _ahead.RemoveAt(i);
                entry.Version = data.Version;
                return entry;
            }
        }

        return null;
    }

    private static (Vector3 Centre, Vector3 Extents) Bounds(List<Vector3> vertices)
    {
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        foreach (var vertex in vertices)
        {
            min = Vector3.Min(min, vertex);
            max = Vector3.Max(max, vertex);
        }

        return ((min + max) * 0.5f, (max - min) * 0.5f);
    }

    private static void Release(Entry entry)
    {
        if (entry.HasMesh)
        {
            Raylib.UnloadMesh(entry.Mesh);
            entry.HasMesh = false;
            entry.Mesh = default;
        }
    }

    /// <summary>Checks the mesh and fills the scratch lists in drawing space; bad data is reported once per version.</summary>
    private bool Prepare(MeshData data, string ownerName)
    {
        _positions.Clear();
        _normals.Clear();
        _indices.Clear();
        var vertexCount = data.Vertices.Count;
        if (vertexCount == 0 || data.Indices.Count < 3)
        {
            return false;
        }

        if (vertexCount > MeshUpload.MaxVertices)
        {
            Log.Error($"[SceneRenderer] the mesh of \"{ownerName}\" has {vertexCount} vertices; at most {MeshUpload.MaxVertices} fit 16-bit indices, so it is not drawn");
            return false;
        }

        var indexCount = data.Indices.Count - (data.Indices.Count % 3);
        if (indexCount != data.Indices.Count)
        {
            Log.Warning($"[SceneRenderer] the mesh of \"{ownerName}\" has {data.Indices.Count} indices, not a multiple of 3; the last {data.Indices.Count - indexCount} are ignored");
        }

        var hasNormals = data.Normals.Count == vertexCount;
        if (!hasNormals)
        {
            Log.Warning($"[SceneRenderer] the mesh of \"{ownerName}\" has {data.Normals.Count} normals for {vertexCount} vertices; normals are worked out from its faces");
        }

        var against = 0;
        for (var i = 0; i < indexCount; i += 3)
        {
            var a = data.Indices[i];
            var b = data.Indices[i + 1];
            var c = data.Indices[i + 2];
            if ((uint)a >= (uint)vertexCount || (uint)b >= (uint)vertexCount || (uint)c >= (uint)vertexCount)
            {
                Log.Error($"[SceneRenderer] the mesh of \"{ownerName}\" refers to a vertex beyond its {vertexCount} (triangle {i / 3}), so it is not drawn");
                _indices.Clear();
                return false;
            }

            // Counter-clockwise by the right-hand rule, (b - a) x (c - a) pointing out, turns over in the
            // reflection, so b and c swap. A triangle wound against its own normals is kept as it is:
            // the normals say which side is the outside.
            var mirrored = true;
            if (hasNormals)
            {
                var face = Vector3.Cross(data.Vertices[b] - data.Vertices[a], data.Vertices[c] - data.Vertices[a]);
                if (Vector3.Dot(face, data.Normals[a] + data.Normals[b] + data.Normals[c]) < 0f)
                {
                    mirrored = false;
                    against++;
                }
            }

            _indices.Add((ushort)a);
            _indices.Add((ushort)(mirrored ? c : b));
            _indices.Add((ushort)(mirrored ? b : c));
        }

        if (against > 0 && _warnedWinding.Add(data))
        {
            Log.Warning($"[SceneRenderer] {against} of {indexCount / 3} triangles of the mesh of \"{ownerName}\" are wound clockwise against their normals; they are drawn facing their normals");
        }

        foreach (var vertex in data.Vertices)
        {
            _positions.Add(DrawSpace.Point(vertex));
        }

        if (hasNormals)
        {
            foreach (var normal in data.Normals)
            {
                _normals.Add(DrawSpace.Point(normal));
            }
        }
        else
        {
            ComputeNormals();
        }

        return true;
    }

    private void ComputeNormals()
    {
        for (var i = 0; i < _positions.Count; i++)
        {
            _normals.Add(Vector3.Zero);
        }

        for (var i = 0; i < _indices.Count; i += 3)
        {
            int a = _indices[i], b = _indices[i + 1], c = _indices[i + 2];
            var face = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
            _normals[a] += face;
            _normals[b] += face;
            _normals[c] += face;
        }

        for (var i = 0; i < _normals.Count; i++)
        {
            var n = _normals[i];
            _normals[i] = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
        }
    }

    private sealed class Entry
    {
        public Mesh Mesh { get; set; }

        public bool HasMesh { get; set; }

        public int Version { get; set; }

        public long LastUsed { get; set; }

        public Vector3 Centre { get; set; }

        public Vector3 Extents { get; set; }
    }
}
