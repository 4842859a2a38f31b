using System.Numerics;

namespace Loopline.Platform.UI;

/// <summary>
/// Lays its active children out in a row from the left, in sibling order: each keeps its own
/// size, sits <see cref="Spacing"/> after the one before, inside the padding, centred between the
/// top and bottom padding. With <see cref="FitWidthToChildren"/> the group's own width becomes the
/// row's (padding included). The layout is redone every late update, or at once through
/// <see cref="RebuildImmediate"/> / <see cref="LayoutRebuilder.RebuildImmediate"/>.
/// </summary>
public sealed class HorizontalLayoutGroup : Component
{
    /// <summary>The gap between two neighbours, in the group's units.</summary>
    public float Spacing { get; set; }

    /// <summary>Room before the first child.</summary>
    public float PaddingLeft { get; set; }

    /// <summary>Room after the last child (counts only for <see cref="FitWidthToChildren"/>).</summary>
    public float PaddingRight { get; set; }

    /// <summary>Room above the children.</summary>
    public float PaddingTop { get; set; }

    /// <summary>Room below the children.</summary>
    public float PaddingBottom { get; set; }

    /// <summary>Whether the group's width follows the row of its children.</summary>
    public bool FitWidthToChildren { get; set; }

    /// <summary>Places the children (and sizes the group) now.</summary>
    public void RebuildImmediate()
    {
        if (Transform is not RectTransform group)
        {
            return;
        }

        var x = PaddingLeft;
        var placed = 0;
        var middle = (PaddingBottom - PaddingTop) * 0.5f;
        foreach (var child in group)
        {
            if (child is not RectTransform rect || !child.SceneObject.ActiveSelf)
            {
                continue;
            }

            if (placed > 0)
            {
                x += Spacing;
            }

            var size = rect.SizeDelta;
            var pivot = rect.Pivot;
            rect.AnchorMin = new Vector2(0f, 0.5f);
            rect.AnchorMax = new Vector2(0f, 0.5f);
            rect.AnchoredPosition = new Vector2(x + (pivot.X * size.X), middle + ((pivot.Y - 0.5f) * size.Y));
            x += size.X;
            placed++;
        }

        if (FitWidthToChildren)
        {
            var width = x + PaddingRight;
            var parentWidth = group.Parent is RectTransform parent ? parent.Size.X : 0f;
            var stretch = parentWidth * (group.AnchorMax.X - group.AnchorMin.X);
            group.SizeDelta = new Vector2(width - stretch, group.SizeDelta.Y);
        }
    }

    /// <inheritdoc />
    protected override void OnLateUpdate() => RebuildImmediate();
}
