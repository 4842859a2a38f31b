using System.Numerics;
using Loopline.Platform.UI;

namespace Loopline.Platform.Tweening;

/// <summary>Tweens of interface elements: anchored positions, graphic colours and fades. Each targets what it animates and is linked to its scene object.</summary>
public static class InterfaceTweens
{
    /// <summary>Moves the anchored position to <paramref name="end"/>.</summary>
    public static Tween TweenAnchorPos(this RectTransform rect, Vector2 end, float duration) =>
        Create(rect, rect?.SceneObject, TweenProperty.AnchoredPosition, new Vector4(end, 0f, 0f), duration);

    /// <summary>Moves the anchored position's x only.</summary>
    public static Tween TweenAnchorPosX(this RectTransform rect, float end, float duration) =>
        Create(rect, rect?.SceneObject, TweenProperty.AnchoredPositionX, new Vector4(end, 0f, 0f, 0f), duration);

    /// <summary>Moves the anchored position's y only.</summary>
    public static Tween TweenAnchorPosY(this RectTransform rect, float end, float duration) =>
        Create(rect, rect?.SceneObject, TweenProperty.AnchoredPositionY, new Vector4(end, 0f, 0f, 0f), duration);

    /// <summary>Blends the graphic's colour to <paramref name="end"/>.</summary>
    public static Tween TweenColor(this Graphic graphic, Color end, float duration) =>
        Create(graphic, graphic?.SceneObjectOrNull, TweenProperty.GraphicColor, end.ToVector4(), duration);

    /// <summary>Fades the graphic's alpha to <paramref name="end"/>.</summary>
    public static Tween TweenFade(this Graphic graphic, float end, float duration) =>
        Create(graphic, graphic?.SceneObjectOrNull, TweenProperty.GraphicAlpha, new Vector4(end, 0f, 0f, 0f), duration);

    /// <summary>Fades the group's alpha to <paramref name="end"/>.</summary>
    public static Tween TweenFade(this CanvasGroup group, float end, float duration) =>
        Create(group, group?.SceneObjectOrNull, TweenProperty.GroupAlpha, new Vector4(end, 0f, 0f, 0f), duration);

    private static Tween Create(object? subject, SceneObject? owner, TweenProperty property, Vector4 end, float duration)
    {
        if (subject is null || owner is null || owner.IsDestroyed)
        {
            Log.Error($"[InterfaceTweens] nothing live to tween ({property})");
            return default;
        }

        var tweener = owner.World.Tweens.CreateTweener(property, subject, null, end, duration);
        tweener.Target = subject;
        tweener.Link = owner;
        return new Tween(tweener);
    }
}
