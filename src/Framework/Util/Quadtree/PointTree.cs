using System.Numerics;

namespace Quorvik.Util.Quadtree;

/// <summary>
/// Items at 2D points in a fixed, fully pre-built quadtree: the area and the depth are set at
/// construction and every level is built at once, so it suits many lookups against a static
/// area. A lookup answers the closest item within the one deepest cell that holds the point.
/// </summary>
public sealed class PointTree<T>
{
    private readonly PointNode<T> _rootNode;

    /// <summary>A tree over the area at <paramref name="center"/> of <paramref name="size"/>, with leaves at depth <paramref name="depthLimit"/> (the root is depth 1).</summary>
    public PointTree(Vector2 center, Vector2 size, int depthLimit) => _rootNode = new PointNode<T>(center, size, 1, depthLimit);

    /// <summary>The root cell.</summary>
    public PointNode<T> Root => _rootNode;

    /// <summary>Stores the item at the point (replacing an entry of the same hash in that leaf).</summary>
    public void Add(T t, Vector2 pos) => _rootNode.Add(t, pos);

    /// <summary>Drops the item wherever it is stored.</summary>
    public void Remove(T t) => _rootNode.Remove(t);

    /// <summary>Dismantles the tree; build a new one to use again.</summary>
    public void Clear() => _rootNode.Clear();

    /// <summary>The stored item closest to the point within the leaf that contains it.</summary>
    public bool TryGetNearby(Vector2 pos, out T? value) => _rootNode.TryGetNearby(pos, out value);
}
