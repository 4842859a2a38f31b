namespace Loopline.Platform.UI;

/// <summary>
/// Settings for an object and everything below it: an alpha that multiplies into every graphic
/// (nested groups multiply), whether buttons below can be used, and whether anything below is
/// seen by pointer presses at all.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    /// <summary>The alpha multiplied into every graphic below, from 0 to 1.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = MathUtil.Clamp01(value);
    }

    /// <summary>When off, no button at or below this object can be pressed, and buttons show their disabled tint.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When off, pointer presses pass through this object and everything below it.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>The product of the alphas of the enabled groups on this object and its ancestors.</summary>
    internal static float AlphaAt(Transform transform)
    {
        var alpha = 1f;
        for (var t = transform; t is not null; t = t.Parent)
        {
            alpha *= OwnAlpha(t.SceneObject);
        }

        return alpha;
    }

    /// <summary>Whether no enabled group on this object or its ancestors switches interaction off.</summary>
    internal static bool AllowsInteraction(Transform transform)
    {
        for (var t = transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.ComponentList;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is CanvasGroup { IsActiveAndEnabled: true, Interactable: false })
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>The product of the alphas of the enabled groups on one object.</summary>
    internal static float OwnAlpha(SceneObject sceneObject)
    {
        var alpha = 1f;
        var components = sceneObject.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is CanvasGroup { IsActiveAndEnabled: true } group)
            {
                alpha *= group._alpha;
            }
        }

        return alpha;
    }

    /// <summary>Whether an enabled group on one object lets presses through.</summary>
    internal static bool LetsRaycastsThrough(SceneObject sceneObject)
    {
        var components = sceneObject.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is CanvasGroup { IsActiveAndEnabled: true, BlocksRaycasts: false })
            {
                return true;
            }
        }

        return false;
    }
}
