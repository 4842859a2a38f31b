using System.Globalization;
using System.Numerics;

namespace Quorvik.Util.Quadtree;

/// <summary>
/// One cell of a <see cref="PointTree{T}"/>: an inner cell with four children of half its size, or
/// a leaf (at the depth limit) holding items keyed by their hash code. The whole tree is built when
/// the root is made; items live only in leaves.
/// </summary>
public sealed class PointNode<T>
{
    /// <summary>Children of an inner cell.</summary>
    public const int CHILD_NODE_SIZE = 4;

    private readonly int _depthSelf = -1;
    private readonly int _depthLimit = -1;
    private readonly Vector2 _boundLeftBottom;
    private readonly Vector2 _boundRightTop;
    private Dictionary<int, Data>? _dataSet;
    private List<PointNode<T>>? _childNodes;

    /// <summary>A cell at <paramref name="center"/> of <paramref name="size"/> at depth <paramref name="depth"/> (the root is 1), with its whole subtree down to <paramref name="depthLimit"/>.</summary>
    public PointNode(Vector2 center, Vector2 size, int depth, int depthLimit)
    {
        Center = center;
        Size = new Vector3(size, 0f);
        _depthSelf = depth;
        _depthLimit = depthLimit;
        _boundLeftBottom = center - (size / 2f);
        _boundRightTop = center + (size / 2f);
        _dataSet = [];
        CreateChildNodes();
    }

    /// <summary>The centre of the cell.</summary>
    public Vector2 Center { get; }

    /// <summary>The width and height of the cell (z is always 0).</summary>
    public Vector3 Size { get; }

    /// <summary>Whether this cell is a leaf.</summary>
    public bool IsLastDepth => _depthSelf == _depthLimit;

    /// <summary>The four children of an inner cell (left bottom, right bottom, left top, right top), or nothing at a leaf or after <see cref="Clear"/>.</summary>
    public IReadOnlyList<PointNode<T>>? ChildNodes => _childNodes;

    /// <summary>The items a leaf holds, in its iteration order (none at an inner cell).</summary>
    public IEnumerable<Data> Items => _dataSet?.Values ?? Enumerable.Empty<Data>();

    /// <summary>Whether the point lies in the cell, edges included.</summary>
    public bool InBound(Vector2 pos) =>
        _boundLeftBottom.X <= pos.X && pos.X <= _boundRightTop.X && _boundLeftBottom.Y <= pos.Y && pos.Y <= _boundRightTop.Y;

    /// <summary>Stores the item in the first leaf that holds the point (a point on a shared edge goes to the earlier child); a point outside every child is logged and dropped.</summary>
    public void Add(T t, Vector2 pos)
    {
        if (IsLastDepth)
        {
            if (_dataSet is not null)
            {
                _dataSet[HashOf(t)] = new Data(t, pos);
            }

            return;
        }

        if (_childNodes is not null)
        {
            foreach (var child in _childNodes)
            {
                if (child.InBound(pos))
                {
                    child.Add(t, pos);
                    return;
                }
            }
        }

        Log.Error(string.Format(CultureInfo.InvariantCulture, "[Quorvik.Util.Quadtree.Node.Add] 정보를 추가하지 못했습니다. pos: {0}", pos));
    }

    /// <summary>Drops the item from every leaf that holds it.</summary>
    public void Remove(T t)
    {
        if (IsLastDepth)
        {
            _dataSet?.Remove(HashOf(t));
            return;
        }

        if (_childNodes is not null)
        {
            foreach (var child in _childNodes)
            {
                child.Remove(t);
            }
        }
    }

    /// <summary>Dismantles the cell and everything below it; the tree is not used again afterwards.</summary>
    public void Clear()
    {
        if (_childNodes is not null)
        {
            foreach (var child in _childNodes)
            {
                child.Clear();
            }

            _childNodes.Clear();
            _childNodes = null;
        }

        _dataSet?.Clear();
        _dataSet = null;
    }

    /// <summary>The item closest to <paramref name="pos"/> within the one leaf that contains it.</summary>
    public bool TryGetNearby(Vector2 pos, out T? value)
    {
        value = default;
        if (!IsLastDepth)
        {
            if (_childNodes is not null)
            {
                foreach (var child in _childNodes)
                {
                    if (child.InBound(pos))
                    {
                        return child.TryGetNearby(pos, out value);
                    }
                }
            }

            return false;
        }

        if (_dataSet is null || _dataSet.Count == 0)
        {
            return false;
        }

        var best = float.MaxValue;
        var found = false;
        foreach (var data in _dataSet.Values)
        {
            var distance = Vector2.DistanceSquared(data.Pos, pos);
            if (!found || distance < best)
            {
                best = distance;
                value = data.Target;
                found = true;
            }
        }

        return true;
    }

    /// <summary>Makes the four children (and through them the whole subtree) unless this cell is at the depth limit.</summary>
    public void CreateChildNodes()
    {
        if (_depthSelf >= _depthLimit)
        {
            return;
        }

        var w = Size.X;
        var h = Size.Y;
        var half = new Vector2(w / 2f, h / 2f);
        var depth = _depthSelf + 1;
        _childNodes = new List<PointNode<T>>(CHILD_NODE_SIZE)
        {
            new(new Vector2(Center.X - (w / 4f), Center.Y - (h / 4f)), half, depth, _depthLimit),
            new(new Vector2(Center.X + (w / 4f), Center.Y - (h / 4f)), half, depth, _depthLimit),
            new(new Vector2(Center.X - (w / 4f), Center.Y + (h / 4f)), half, depth, _depthLimit),
            new(new Vector2(Center.X + (w / 4f), Center.Y + (h / 4f)), half, depth, _depthLimit),
        };
    }

    private static int HashOf(T t) => t is null ? 0 : EqualityComparer<T>.Default.GetHashCode(t);

    /// <summary>An item and the point it was added at.</summary>
    public sealed record Data(T Target, Vector2 Pos);
}
