using Loopline.Platform.Rendering;

namespace Loopline.Platform.Tweening;

/// <summary>Tweens of a renderer's look. Each targets the renderer and is linked to its scene object.</summary>
public static class RendererTweens
{
    /// <summary>Fades the colour of material <paramref name="materialIndex"/> to <paramref name="end"/>.</summary>
    public static Tween TweenColor(this MeshRenderer renderer, int materialIndex, Color end, float duration)
    {
        if (renderer?.SceneObjectOrNull is not { } owner || renderer.IsDestroyed)
        {
            Log.Error("[RendererTweens - TweenColor] the renderer is missing, detached or destroyed");
            return default;
        }

        if (!TweenPropertyAccess.HasMaterial(renderer, materialIndex))
        {
            Log.Error($"[RendererTweens - TweenColor] \"{owner.Name}\" has no material {materialIndex} (it has {renderer.Materials.Length})");
            return default;
        }

        var tweener = owner.World.Tweens.CreateTweener(TweenProperty.MaterialColor, renderer, null, end.ToVector4(), duration);
        tweener.SetMaterialIndex(materialIndex);
        tweener.Target = renderer;
        tweener.Link = owner;
        return new Tween(tweener);
    }
}
