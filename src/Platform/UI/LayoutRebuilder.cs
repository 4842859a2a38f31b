namespace Loopline.Platform.UI;

/// <summary>Lays out interface rectangles at once instead of at the next late update.</summary>
public static class LayoutRebuilder
{
    /// <summary>Rebuilds every enabled layout group at or below <paramref name="rect"/>, the deepest first, so that a group sees its children's final sizes.</summary>
    public static void RebuildImmediate(RectTransform? rect)
    {
        if (rect is null)
        {
            return;
        }

        Rebuild(rect);
    }

    private static void Rebuild(Transform transform)
    {
        foreach (var child in transform)
        {
            Rebuild(child);
        }

        var group = transform.SceneObject.GetComponent<HorizontalLayoutGroup>();
        if (group is not null && group.Enabled)
        {
            group.RebuildImmediate();
        }
    }
}
