using System.Numerics;

namespace Loopline.Platform.UI;

/// <summary>
/// Turns a canvas's tree into draw items: every visible graphic, parents before children and earlier
/// siblings first, with its screen corners, its final colour (tint and canvas-group alpha applied)
/// and the mask it is clipped by. Inactive objects, faded-out groups, fully masked branches and
/// graphics squashed to nothing are left out.
/// </summary>
internal static class CanvasDrawList
{
    /// <summary>The least width and height in pixels of a graphic that is drawn.</summary>
    private const float MinimumExtent = 1e-3f;

    /// <summary>Adds the draw items of the tree below <paramref name="root"/> (a root canvas) to <paramref name="items"/>.</summary>
    public static void AddTree(Transform root, List<UiDrawItem> items) => CollectTree(root, 1f, null, items);

    private static void CollectTree(Transform transform, float parentAlpha, Rect? parentClip, List<UiDrawItem> items)
    {
        var sceneObject = transform.SceneObject;
        if (!sceneObject.ActiveInHierarchy)
        {
            return;
        }

        var alpha = parentAlpha * CanvasGroup.OwnAlpha(sceneObject);
        var clip = RectMask2D.ClipOf(sceneObject, parentClip);
        if (alpha <= 0f || clip is { Width: <= 0f } or { Height: <= 0f })
        {
            return;
        }

        if (transform is RectTransform rect)
        {
            var components = sceneObject.ComponentList;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Graphic { IsActiveAndEnabled: true } graphic)
                {
                    AddItem(graphic, rect, alpha, clip, items);
                }
            }
        }

        var children = transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            CollectTree(children[i], alpha, clip, items);
        }
    }

    private static void AddItem(Graphic graphic, RectTransform rect, float groupAlpha, Rect? clip, List<UiDrawItem> items)
    {
        var tint = graphic.CurrentTint();
        var multiplier = tint with { A = tint.A * groupAlpha };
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
            clip));
    }

    private static Vector2 Flat(Vector3 point) => new(point.X, point.Y);
}
