namespace Loopline.Platform.UI;

/// <summary>
/// The world's enabled canvases in draw order: lowest sort order first and, among equals, the one
/// enabled later after (on top). The event system asks them for hits from the top down; the host
/// draws what <see cref="CollectDrawItems"/> lists.
/// </summary>
public sealed class CanvasList
{
    private readonly List<Canvas> _canvases = [];

    internal CanvasList()
    {
    }

    /// <summary>How many canvases are enabled.</summary>
    public int Count => _canvases.Count;

    /// <summary>The canvas at <paramref name="index"/> in draw order.</summary>
    public Canvas this[int index] => _canvases[index];

    /// <summary>
    /// Replaces the contents of <paramref name="items"/> with every visible graphic of every active
    /// canvas in draw order (lowest sort order first; parents before children, earlier siblings first),
    /// and the contents of <paramref name="groups"/> with the faded canvas groups that are drawn as
    /// one picture each (see <see cref="UiDrawGroup"/>). A faded group with a single graphic below it
    /// needs no picture: its alpha goes into that graphic's colour.
    /// </summary>
    public void CollectDrawItems(List<UiDrawItem> items, List<UiDrawGroup> groups)
    {
        items.Clear();
        groups.Clear();
        Refresh();
        for (var i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (canvas.IsRootCanvas)
            {
                CanvasDrawList.AddTree(canvas.Transform, items, groups);
            }
        }
    }

    /// <summary>
    /// The graphics below every enabled root canvas, on active objects or not (the hidden copies of
    /// a pool among them): the most that one frame's <see cref="CollectDrawItems"/> can list.
    /// </summary>
    public int CountGraphics()
    {
        var count = 0;
        for (var i = 0; i < _canvases.Count; i++)
        {
            if (_canvases[i].IsRootCanvas)
            {
                count += CountGraphics(_canvases[i].Transform);
            }
        }

        return count;
    }

    /// <summary>Lays every canvas out for this frame's screen.</summary>
    internal void Refresh()
    {
        // A refresh never adds or removes canvases, so the list can be walked as it stands.
        for (var i = 0; i < _canvases.Count; i++)
        {
            _canvases[i].Refresh();
        }
    }

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
        {
            InsertBySortOrder(canvas);
        }
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    internal void Reorder(Canvas canvas)
    {
        if (_canvases.Remove(canvas))
        {
            InsertBySortOrder(canvas);
        }
    }

    private static int CountGraphics(Transform transform)
    {
        var count = 0;
        var components = transform.SceneObject.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic)
            {
                count++;
            }
        }

        var children = transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            count += CountGraphics(children[i]);
        }

        return count;
    }

    private void InsertBySortOrder(Canvas canvas)
    {
        // After every canvas of the same order: among equals, the one enabled later draws on top.
        var index = _canvases.Count;
        while (index > 0 && _canvases[index - 1].SortOrder > canvas.SortOrder)
        {
            index--;
        }

        _canvases.Insert(index, canvas);
    }
}
