using Loopline.Platform.Tweening;
using Loopline.Platform.UI;
using Pendra.Manager;

namespace Pendra.UI;

/// <summary>
/// A floating label from an interface pool: it pops up over a world point with a small random
/// sideways offset, rises for a second, shrinks away and goes back to its pool, 1.25 seconds in all.
/// </summary>
public class UITexts : Component
{
    private const float RiseHeight = 200f;

    /// <summary>The element's rectangle.</summary>
    public RectTransform? rect;

    /// <summary>The element's label.</summary>
    public TextLabel? text;

    // Made once, so that no flight allocates, not even the first one of a copy.
    private readonly Action _returnToPool;

    public UITexts()
    {
        _returnToPool = ReturnToPool;
    }

    /// <summary>Shows the element over <paramref name="target"/> and starts its flight; the base ignores <paramref name="gold"/>.</summary>
    public virtual void Active(Vector3 target, float gold)
    {
        if (rect is null)
        {
            Log.Error($"[{GetType().Name} - Active] \"{SceneObject.Name}\" has no rectangle to fly");
            return;
        }

        rect.LocalScale = Vector3.Zero;
        Managers.WorldToViewportPoint(target, rect);
        var anchored = rect.AnchoredPosition;
        anchored.X += World.Random.Range(-50, 50);
        rect.AnchoredPosition = anchored;

        World.Tweens.Sequence()
            .Append(rect.TweenScale(Vector3.One, 0.25f))
            .Join(rect.TweenAnchorPosY(anchored.Y + RiseHeight, 1f))
            .Append(rect.TweenScale(Vector3.Zero, 0.25f))
            .OnComplete(_returnToPool);
    }

    private void ReturnToPool()
    {
        if (rect is not null)
        {
            Pool.UIReturnToPool(rect);
        }
    }
}
