using System.Numerics;

namespace Loopline.Platform.UI;

/// <summary>
/// Clips everything at and below its object to its rectangle, shrunk by <see cref="Padding"/>:
/// what lies outside is neither drawn nor hit. Nested masks clip to the overlap of their areas.
/// The clip is the screen-aligned box around the shrunk rectangle, so masks are meant for
/// upright elements.
/// </summary>
public sealed class RectMask2D : Component
{
    /// <summary>How far the clip lies inside the rectangle at each side, in local units: left, bottom, right, top.</summary>
    public Vector4 Padding { get; set; }

    /// <summary>The rectangle of the mask's object (its size is what padding is measured against).</summary>
    public Rect Rect => Transform is RectTransform rect ? rect.Rect : default;

    /// <summary>The screen area the mask lets through (pixels, origin at the lower left), before any outer mask.</summary>
    public Rect ScreenClip()
    {
        if (Transform is not RectTransform rect)
        {
            return default;
        }

        var local = rect.Rect;
        var padding = Padding;
        var width = MathF.Max(0f, local.Width - padding.X - padding.Z);
        var height = MathF.Max(0f, local.Height - padding.Y - padding.W);
        var inner = new Rect(local.X + padding.X, local.Y + padding.Y, width, height);
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(inner, corners);
        return Rect.Enclosing(corners);
    }

    /// <summary>The clip of the enabled mask on <paramref name="sceneObject"/> within <paramref name="outer"/>, or <paramref name="outer"/> when it has none.</summary>
    internal static Rect? ClipOf(SceneObject sceneObject, Rect? outer)
    {
        var components = sceneObject.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is RectMask2D { IsActiveAndEnabled: true } mask)
            {
                var own = mask.ScreenClip();
                return outer is { } o ? o.Intersect(own) : own;
            }
        }

        return outer;
    }
}
