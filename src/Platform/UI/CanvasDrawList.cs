using System.Numerics;

namespace Loopline.Platform.UI;

/// <summary>
/// Turns a canvas's tree into draw items: every visible graphic, parents before children and earlier
/// siblings first, with its screen corners, its final colour and the mask it is clipped by, and the
/// faded canvas groups that are drawn as one picture each (see <see cref="UiDrawGroup"/>).
/// Inactive objects, faded-out groups, fully masked branches and graphics squashed to nothing are
/// left out.
/// </summary>
internal static class CanvasDrawList
{
    /// <summary>The least width and height in pixels of a graphic that is drawn.</summary>
    private const float MinimumExtent = 1e-3f;

    /// <summary>Adds the draw items and faded groups of the tree below <paramref name="root"/> (a root canvas).</summary>
    public static void AddTree(Transform root, List<UiDrawItem> items, List<UiDrawGroup> groups) => CollectTree(root, UiDrawGroup.None, null, items, groups);

    private static void CollectTree(Transform transform, int group, Rect? parentClip, List<UiDrawItem> items, List<UiDrawGroup> groups)
    {
        var sceneObject = transform.SceneObject;
        if (!sceneObject.ActiveInHierarchy)
        {
            return;
        }

        var alpha = CanvasGroup.OwnAlpha(sceneObject);
        var clip = RectMask2D.ClipOf(sceneObject, parentClip);
        if (alpha <= 0f || clip is { Width: <= 0f } or { Height: <= 0f })
        {
            return;
        }

        var opened = UiDrawGroup.None;
        if (alpha < 1f)
        {
            opened = groups.Count;
            groups.Add(new UiDrawGroup(alpha, group, items.Count, items.Count));
            group = opened;
        }

        if (transform is RectTransform rect)
        {
            var components = sceneObject.ComponentList;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Graphic { IsActiveAndEnabled: true } graphic)
                {
                    AddItem(graphic, rect, group, clip, items);
                }
            }
        }

        var children = transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            CollectTree(children[i], group, clip, items, groups);
        }

        if (opened != UiDrawGroup.None)
        {
            CloseGroup(opened, items, groups);
        }
    }

    /// <summary>
    /// Ends the faded group <paramref name="index"/> once everything below it is collected. With one
    /// graphic or none it needs no picture and is dropped (any group opened below it held no more,
    /// and was dropped before it, so it is the last one); its alpha then goes into that graphic.
    /// </summary>
    private static void CloseGroup(int index, List<UiDrawItem> items, List<UiDrawGroup> groups)
    {
        var group = groups[index];
        var count = items.Count - group.FirstItem;
        if (count >= 2)
        {
            groups[index] = group with { EndItem = items.Count };
            return;
        }

        groups.RemoveAt(index);
        if (count == 1)
        {
            var last = items[^1];
            items[^1] = last with
            {
                Color = last.Color with { A = last.Color.A * group.Alpha },
                RunMultiplier = last.RunMultiplier with { A = last.RunMultiplier.A * group.Alpha },
                Group = group.Parent,
            };
        }
    }

    private static void AddItem(Graphic graphic, RectTransform rect, int group, Rect? clip, List<UiDrawItem> items)
    {
        var multiplier = graphic.CurrentTint();
        var c = graphic.TintedColor;
        var color = new Color(c.R * multiplier.R, c.G * multiplier.G, c.B * multiplier.B, c.A * multiplier.A);
        if (color.A <= 0f)
        {
            return;
        }

        Span<Vector3> corners = stackalloc Vector3[4];
        var local = graphic.GetDrawRect(rect);
        rect.GetWorldCorners(local, corners);
        var bottomLeft = Flat(corners[0]);
        var across = Vector2.Distance(bottomLeft, Flat(corners[1]));
        var up = Vector2.Distance(bottomLeft, Flat(corners[3]));

        // A graphic squashed to no width or height (a button shrinking away) shows nothing, not even its text.
        if (!(across >= MinimumExtent) || !(up >= MinimumExtent))
        {
            return;
        }

        items.Add(new UiDrawItem(
            graphic,
            bottomLeft,
            Flat(corners[1]),
            Flat(corners[2]),
            Flat(corners[3]),
            color,
            multiplier,
            new Vector2(across / MathF.Abs(local.Width), up / MathF.Abs(local.Height)),
            clip,
            group));
    }

    private static Vector2 Flat(Vector3 point) => new(point.X, point.Y);
}
