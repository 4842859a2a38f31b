using System.Numerics;

namespace Loopline.Platform.Paths;

/// <summary>
/// The samples of paths sampled lately, by what they were sampled from (control points, closed or
/// not, spacing): a path sampled again from the same points (the same loop in the world that opens
/// the game after a rehearsal of it, or a copy of a template) copies them, exactly as worked out,
/// instead of working them out again. Shared by every world and thread; holds the last few.
/// </summary>
internal static class PathSampleCache
{
    private const int Capacity = 16;

    private static readonly Lock Gate = new();
    private static readonly List<Entry> Entries = [];

    /// <summary>Fills <paramref name="into"/> with the samples of a path of these points when they are at hand; false when not.</summary>
    public static bool TryCopy(ReadOnlySpan<Vector3> points, bool closed, float spacing, PathSamples into)
    {
        lock (Gate)
        {
            var entry = Find(points, closed, spacing);
            if (entry is null)
            {
                return false;
            }

            into.CopyFrom(entry.Samples);
            return true;
        }
    }

    /// <summary>Keeps a copy of <paramref name="samples"/>, the samples of a path of these points.</summary>
    public static void Add(ReadOnlySpan<Vector3> points, bool closed, float spacing, PathSamples samples)
    {
        var copy = new PathSamples();
        copy.CopyFrom(samples);
        lock (Gate)
        {
            if (Find(points, closed, spacing) is not null)
            {
                return;
            }

            if (Entries.Count == Capacity)
            {
                Entries.RemoveAt(0);
            }

            Entries.Add(new Entry([.. points], closed, spacing, copy));
        }
    }

    private static Entry? Find(ReadOnlySpan<Vector3> points, bool closed, float spacing)
    {
        foreach (var entry in Entries)
        {
            if (entry.Closed == closed && entry.Spacing == spacing && points.SequenceEqual(entry.Points))
            {
                return entry;
            }
        }

        return null;
    }

    private sealed record Entry(Vector3[] Points, bool Closed, float Spacing, PathSamples Samples);
}
