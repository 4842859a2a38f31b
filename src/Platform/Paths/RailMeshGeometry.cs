using System.Numerics;
using Loopline.Platform.Rendering;

namespace Loopline.Platform.Paths;

/// <summary>
/// The triangles of a track along path samples. Each face has its own vertices so that its
/// normals point straight out of it. Seen from outside through this engine's cameras (x right,
/// y up, looking along +z) every triangle runs counter-clockwise; in the engine's left-handed
/// axes that makes the edge cross product (b − a) × (c − a) point into the solid.
/// </summary>
internal static class RailMeshGeometry
{
    /// <summary>The most vertices one mesh may have so that 16-bit indices can address them all.</summary>
    public const int MaxVertices = 65_535;

    private const int VerticesPerRing = 16;
    private const int VerticesPerSleeper = 24;

    // A ring is kept where the track has turned by more than about 1.8 degrees since the last one.
    private const float RingTurnCosine = 0.9995f;

    public static void BuildRails(PathSamples samples, MeshData mesh, in RailMeshSettings settings)
    {
        if (samples.Count < 2)
        {
            return;
        }

        var capVertices = samples.IsClosed ? 0 : 2 * 2 * 4;
        var rings = ChooseRings(samples, (MaxVertices - capVertices) / VerticesPerRing);
        var points = samples.Points;
        var tangents = samples.Tangents;
        var ups = samples.Ups;
        for (var k = 0; k < rings.Count; k++)
        {
            var i = rings[k];
            Frame(tangents[i], ups[i], out var up, out var right);
            for (var side = -1; side <= 1; side += 2)
            {
                AddRingVertices(mesh, points[i], right, up, side, settings);
            }
        }

        for (var k = 0; k + 1 < rings.Count; k++)
        {
            for (var face = 0; face < 8; face++)
            {
                var a = (k * VerticesPerRing) + (face * 2);
                var b = a + VerticesPerRing;
                AddQuad(mesh, a, a + 1, b + 1, b);
            }
        }

        if (!samples.IsClosed)
        {
            AddRailCaps(mesh, samples, rings[0], -1f, settings);
            AddRailCaps(mesh, samples, rings[^1], 1f, settings);
        }
    }

    /// <summary>Lays the sleepers; false when they had to be laid further apart than asked (with a warning) to fit one mesh.</summary>
    public static bool BuildSleepers(PathSamples samples, MeshData mesh, in RailMeshSettings settings)
    {
        var length = samples.Length;
        if (samples.Count < 2 || length <= 0f)
        {
            return true;
        }

        int count;
        float first;
        float step;
        if (samples.IsClosed)
        {
            // Whole sleepers round a loop, evenly spaced, so that the seam does not show.
            count = Math.Max(1, (int)MathF.Round(length / settings.SleeperSpacing));
            step = length / count;
            first = step * 0.5f;
        }
        else
        {
            count = (int)MathF.Floor(length / settings.SleeperSpacing) + 1;
            step = settings.SleeperSpacing;
            first = (length - ((count - 1) * step)) * 0.5f;
        }

        var maxSleepers = MaxVertices / VerticesPerSleeper;
        var asAsked = count <= maxSleepers;
        if (!asAsked)
        {
            Log.Warning($"[RailMeshBuilder - Build] {count} sleepers do not fit one mesh; laying {maxSleepers} further apart");
            step *= (float)count / maxSleepers;
            count = maxSleepers;
            first = samples.IsClosed ? step * 0.5f : (length - ((count - 1) * step)) * 0.5f;
        }

        var halfLength = settings.SleeperLength * 0.5f;
        var halfHeight = settings.SleeperHeight * 0.5f;
        var halfWidth = settings.SleeperWidth * 0.5f;
        for (var j = 0; j < count; j++)
        {
            samples.Locate(first + (j * step), out var index, out var fraction);
            var forward = samples.TangentAt(index, fraction);
            Frame(forward, samples.UpAt(index, fraction), out var up, out var right);
            var center = samples.PointAt(index, fraction) + (up * halfHeight);
            AddBox(mesh, center, right * halfLength, up * halfHeight, forward * halfWidth);
        }

        return asAsked;
    }

    /// <summary>The sample indices that get a rail cross-section: the ends, and wherever the track turns, at most <paramref name="maxRings"/>.</summary>
    private static List<int> ChooseRings(PathSamples samples, int maxRings)
    {
        var tangents = samples.Tangents;
        var last = samples.Count - 1;
        var rings = new List<int> { 0 };
        var keptTangent = tangents[0];
        for (var i = 1; i < last; i++)
        {
            if (Vector3.Dot(tangents[i], keptTangent) < RingTurnCosine)
            {
                rings.Add(i);
                keptTangent = tangents[i];
            }
        }

        rings.Add(last);
        if (rings.Count <= maxRings)
        {
            return rings;
        }

        // Still too many for one mesh: keep every n-th ring, and always the last one.
        var stride = (int)MathF.Ceiling((float)(rings.Count - 1) / (maxRings - 1));
        var coarse = new List<int>(maxRings);
        for (var k = 0; k < rings.Count - 1; k += stride)
        {
            coarse.Add(rings[k]);
        }

        coarse.Add(last);
        return coarse;
    }

    /// <summary>Up made square to the unit <paramref name="forward"/>, and right = up × forward (the engine's +X).</summary>
    private static void Frame(Vector3 forward, Vector3 upHint, out Vector3 up, out Vector3 right)
    {
        up = upHint - (forward * Vector3.Dot(upHint, forward));
        up = up.LengthSquared() > 1e-12f ? Vector3.Normalize(up) : Vector3.UnitY;
        right = Vector3.Cross(up, forward);
    }

    /// <summary>Eight vertices of one rail's cross-section: top, right side, bottom, left side, two per face.</summary>
    private static void AddRingVertices(MeshData mesh, Vector3 point, Vector3 right, Vector3 up, int side, in RailMeshSettings s)
    {
        var centre = point + (right * (side * s.Gauge * 0.5f));
        var halfWidth = right * (s.RailWidth * 0.5f);
        var bottom = up * s.SleeperHeight;
        var top = up * (s.SleeperHeight + s.RailHeight);
        var bottomLeft = centre - halfWidth + bottom;
        var bottomRight = centre + halfWidth + bottom;
        var topLeft = centre - halfWidth + top;
        var topRight = centre + halfWidth + top;
        AddVertexPair(mesh, topLeft, topRight, up);
        AddVertexPair(mesh, bottomRight, topRight, right);
        AddVertexPair(mesh, bottomLeft, bottomRight, -up);
        AddVertexPair(mesh, bottomLeft, topLeft, -right);
    }

    private static void AddRailCaps(MeshData mesh, PathSamples samples, int sampleIndex, float facing, in RailMeshSettings s)
    {
        var forward = samples.Tangents[sampleIndex];
        Frame(forward, samples.Ups[sampleIndex], out var up, out var right);
        var normal = forward * facing;
        for (var side = -1; side <= 1; side += 2)
        {
            var centre = samples.Points[sampleIndex] + (right * (side * s.Gauge * 0.5f));
            var halfWidth = right * (s.RailWidth * 0.5f);
            var bottom = up * s.SleeperHeight;
            var top = up * (s.SleeperHeight + s.RailHeight);
            AddFace(mesh, centre - halfWidth + bottom, centre + halfWidth + bottom, centre + halfWidth + top, centre - halfWidth + top, normal);
        }
    }

    private static void AddBox(MeshData mesh, Vector3 center, Vector3 x, Vector3 y, Vector3 z)
    {
        AddFace(mesh, center + x + y + z, center + x + y - z, center + x - y - z, center + x - y + z, Vector3.Normalize(x));
        AddFace(mesh, center - x + y + z, center - x + y - z, center - x - y - z, center - x - y + z, -Vector3.Normalize(x));
        AddFace(mesh, center + y + x + z, center + y + x - z, center + y - x - z, center + y - x + z, Vector3.Normalize(y));
        AddFace(mesh, center - y + x + z, center - y + x - z, center - y - x - z, center - y - x + z, -Vector3.Normalize(y));
        AddFace(mesh, center + z + x + y, center + z + x - y, center + z - x - y, center + z - x + y, Vector3.Normalize(z));
        AddFace(mesh, center - z + x + y, center - z + x - y, center - z - x - y, center - z - x + y, -Vector3.Normalize(z));
    }

    private static void AddVertexPair(MeshData mesh, Vector3 a, Vector3 b, Vector3 normal)
    {
        mesh.Vertices.Add(a);
        mesh.Vertices.Add(b);
        mesh.Normals.Add(normal);
        mesh.Normals.Add(normal);
    }

    /// <summary>A face of four new vertices, corners given in order round its edge.</summary>
    private static void AddFace(MeshData mesh, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal)
    {
        var first = mesh.Vertices.Count;
        mesh.Vertices.Add(a);
        mesh.Vertices.Add(b);
        mesh.Vertices.Add(c);
        mesh.Vertices.Add(d);
        for (var i = 0; i < 4; i++)
        {
            mesh.Normals.Add(normal);
        }

        AddQuad(mesh, first, first + 1, first + 2, first + 3);
    }

    /// <summary>Two triangles over existing vertices given in order round the quad's edge, wound from the first vertex's normal.</summary>
    private static void AddQuad(MeshData mesh, int a, int b, int c, int d)
    {
        AddTriangle(mesh, a, b, c);
        AddTriangle(mesh, a, c, d);
    }

    private static void AddTriangle(MeshData mesh, int a, int b, int c)
    {
        var pa = mesh.Vertices[a];
        var cross = Vector3.Cross(mesh.Vertices[b] - pa, mesh.Vertices[c] - pa);
        var indices = mesh.Indices;
        indices.Add(a);
        if (Vector3.Dot(cross, mesh.Normals[a]) >= 0f)
        {
            indices.Add(b);
            indices.Add(c);
        }
        else
        {
            indices.Add(c);
            indices.Add(b);
        }
    }
}
