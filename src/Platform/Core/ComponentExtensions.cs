using System.Diagnostics.CodeAnalysis;

namespace Loopline.Platform;

/// <summary>Checks that treat a destroyed component or object as empty.</summary>
public static class ComponentExtensions
{
    /// <summary>Whether the reference holds a component that has not been destroyed.</summary>
    public static bool IsAlive<T>([NotNullWhen(true)] this T? component)
        where T : Component => component is not null && !component.IsDestroyed;

    /// <summary>The component, or nothing when it is empty or destroyed.</summary>
    public static T? OrNull<T>(this T? component)
        where T : Component => component is not null && !component.IsDestroyed ? component : null;

    /// <summary>Whether the reference holds a scene object that has not been destroyed.</summary>
    public static bool IsAlive([NotNullWhen(true)] this SceneObject? sceneObject) => sceneObject is not null && !sceneObject.IsDestroyed;
}
