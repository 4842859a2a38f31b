using System.Numerics;
using Loopline.Platform.Rendering;

namespace Loopline.Platform.Paths;

/// <summary>
/// The track meshes laid lately, by what they were laid from (the path's control points, closed or
/// not, its sample spacing, and the track's sizes): track laid again along the same path (the same
/// loop in the world that opens the game after a rehearsal of it) copies the triangles, exactly as
/// worked out, instead of working them out again. Shared by every world and thread; holds the last few.
/// </summary>
internal static class RailMeshCache
{
    private const int Capacity = 16;

    private static readonly Lock Gate = new();
    private static readonly List<Entry> Entries = [];

    /// <summary>Fills the two (empty) meshes with the track along <paramref name="path"/> when it is at hand; false when not.</summary>
    public static bool TryCopy(SplinePath path, in RailMeshSettings settings, MeshData rails, MeshData sleepers)
    {
        lock (Gate)
        {
            var entry = Find(path, settings);
            if (entry is null)
            {
                return false;
            }

            CopyInto(entry.Rails, rails);
            CopyInto(entry.Sleepers, sleepers);
            return true;
        }
    }

    /// <summary>Keeps a copy of the track along <paramref name="path"/>.</summary>
    public static void Add(SplinePath path, in RailMeshSettings settings, MeshData rails, MeshData sleepers)
    {
        var railsCopy = new MeshData();
        var sleepersCopy = new MeshData();
        CopyInto(rails, railsCopy);
        CopyInto(sleepers, sleepersCopy);
        lock (Gate)
        {
            if (Find(path, settings) is not null)
            {
                return;
            }

            if (Entries.Count == Capacity)
            {
                Entries.RemoveAt(0);
            }

            Entries.Add(new Entry(path.ControlPointSpan.ToArray(), path.IsClosed, path.SampleSpacing, settings, railsCopy, sleepersCopy));
        }
    }

    private static void CopyInto(MeshData from, MeshData to)
    {
        to.Vertices.AddRange(from.Vertices);
        to.Normals.AddRange(from.Normals);
        to.Indices.AddRange(from.Indices);
    }

    private static Entry? Find(SplinePath path, in RailMeshSettings settings)
    {
        var points = path.ControlPointSpan;
        foreach (var entry in Entries)
        {
            if (entry.Closed == path.IsClosed && entry.Spacing == path.SampleSpacing && entry.Settings == settings && points.SequenceEqual(entry.Points))
            {
                return entry;
            }
        }

        return null;
    }

    private sealed record Entry(Vector3[] Points, bool Closed, float Spacing, RailMeshSettings Settings, MeshData Rails, MeshData Sleepers);
}
