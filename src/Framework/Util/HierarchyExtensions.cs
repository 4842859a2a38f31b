
namespace Quorvik.Util;

/// <summary>Layer tests, layers set on whole subtrees, and searches for descendants by exact name, by part of a name and by path.</summary>
public static class HierarchyExtensions
{
    private const string NullTarget = "[SetLayerWithChildren] This object is null !";

    /// <summary>Whether bit number <paramref name="layer"/> of the mask is set.</summary>
    public static bool HasLayer(this LayerMask mask, int layer) => (mask.Bits & (1 << layer)) != 0;

    /// <summary>Sets the named layer on the object and everything below it (an unknown name sets the engine's number for a missing name).</summary>
    public static void SetLayerWithChildren(this SceneObject? sceneObject, string layerName)
    {
        if (IsAbsent(sceneObject))
        {
            Log.Error(NullTarget);
            return;
        }

        sceneObject!.Transform.SetLayerWithChildren(sceneObject.World.Layers.NameToLayer(layerName));
    }

    /// <summary>Sets the layer on the object and everything below it.</summary>
    public static void SetLayerWithChildren(this SceneObject? sceneObject, int layer)
    {
        if (IsAbsent(sceneObject))
        {
            Log.Error(NullTarget);
            return;
        }

        sceneObject!.Transform.SetLayerWithChildren(layer);
    }

    /// <summary>Sets the named layer on the component's object and everything below it.</summary>
    public static void SetLayerWithChildren(this Component? component, string layerName)
    {
        if (!component.IsAlive())
        {
            Log.Error(NullTarget);
            return;
        }

        component!.Transform.SetLayerWithChildren(component.World.Layers.NameToLayer(layerName));
    }

    /// <summary>Sets the layer on the component's object and everything below it.</summary>
    public static void SetLayerWithChildren(this Component? component, int layer)
    {
        if (!component.IsAlive())
        {
            Log.Error(NullTarget);
            return;
        }

        component!.Transform.SetLayerWithChildren(layer);
    }

    /// <summary>Sets the layer on the transform's object, then on each child's subtree in order (an absent transform does nothing).</summary>
    public static void SetLayerWithChildren(this Transform? transform, int layer)
    {
        if (transform is null)
        {
            return;
        }

        transform.SceneObject.Layer = layer;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            transform.GetChild(i).SetLayerWithChildren(layer);
        }
    }

    /// <summary>The first transform of the subtree (the start included) named <paramref name="name"/>, or nothing.</summary>
    public static Transform? GetChildWith(this Transform transform, string name) => transform.ShearchChildWith(name);

    /// <summary>The first transform of the subtree (the start included, depth first) named exactly <paramref name="name"/>, or nothing.</summary>
    public static Transform? ShearchChildWith(this Transform transform, string name) =>
        NameIs(transform, name) ? transform : transform.FindRecursive(name);

    /// <summary>The names in the subtree that contain <paramref name="name"/>, with it taken out, each once, in the order first met.</summary>
    public static string[] GetChildNames(this Transform transform, string name, bool isActiveOnly = false)
    {
        var list = new List<string>();
        ShearchChildNamesWith(ref list, transform, name, isActiveOnly);
        return [.. list];
    }

    /// <summary>
    /// Appends to <paramref name="list"/> what is left of each name in the subtree that contains
    /// <paramref name="name"/> once every occurrence is taken out (a text already listed is not
    /// listed again). With <paramref name="isActiveOnly"/> a switched-off object hides itself and
    /// everything below it. An empty <paramref name="name"/> is contained in no name.
    /// </summary>
    public static void ShearchChildNamesWith(ref List<string> list, Transform transform, string name, bool isActiveOnly = false)
    {
        if (isActiveOnly && !transform.SceneObject.ActiveSelf)
        {
            return;
        }

        var own = transform.SceneObject.Name;
        if (name.Length > 0 && own.Contains(name, StringComparison.Ordinal))
        {
            var rest = own.Replace(name, string.Empty, StringComparison.Ordinal);
            if (!list.Contains(rest))
            {
                list.Add(rest);
            }
        }

        foreach (var child in transform)
        {
            ShearchChildNamesWith(ref list, child, name, isActiveOnly);
        }
    }

    /// <summary>Every transform of the subtree (the start included, depth first) named exactly <paramref name="name"/>.</summary>
    public static Transform[] GetChildsWithName(this Transform transform, string name, bool isActiveOnly = false)
    {
        var list = new List<Transform>();
        ShearchChildsWithName(list, transform, name, isActiveOnly);
        return [.. list];
    }

    /// <summary>Appends every transform of the subtree named exactly <paramref name="name"/>; with <paramref name="isActiveOnly"/> a switched-off object hides its subtree.</summary>
    public static void ShearchChildsWithName(List<Transform> list, Transform transform, string name, bool isActiveOnly = false)
    {
        if (isActiveOnly && !transform.SceneObject.ActiveSelf)
        {
            return;
        }

        if (NameIs(transform, name))
        {
            list.Add(transform);
        }

        foreach (var child in transform)
        {
            ShearchChildsWithName(list, child, name, isActiveOnly);
        }
    }

    /// <summary>The descendant at <paramref name="path"/> below the component's object, or nothing.</summary>
    public static Transform? FindTransform(this Component? component, string path) => component.IsAlive() ? component!.Transform.FindTransform(path) : null;

    /// <summary>The descendant at <paramref name="path"/> below the object, or nothing.</summary>
    public static Transform? FindTransform(this SceneObject? sceneObject, string path) => IsAbsent(sceneObject) ? null : sceneObject!.Transform.FindTransform(path);

    /// <summary>The descendant at <paramref name="path"/> (child names joined by "/") below the transform, or nothing.</summary>
    public static Transform? FindTransform(this Transform? transform, string path) => transform?.FindPath(path);

    /// <summary>The first descendant (the start itself not tested) named exactly <paramref name="name"/>, depth first, or nothing.</summary>
    public static Transform? FindRecursive(this Transform? transform, string name)
    {
        if (transform is null)
        {
            return null;
        }

        foreach (var child in transform)
        {
            if (NameIs(child, name))
            {
                return child;
            }

            var found = child.FindRecursive(name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>The object at <paramref name="path"/> below the object, or nothing.</summary>
    public static SceneObject? FindSceneObject(this SceneObject? sceneObject, string path) => sceneObject.FindTransform(path)?.SceneObject;

    /// <summary>The object at <paramref name="path"/> below the component's object, or nothing.</summary>
    public static SceneObject? FindSceneObject(this Component? component, string path) => component.FindTransform(path)?.SceneObject;

    /// <summary>The component <typeparamref name="T"/> of the object at <paramref name="path"/> below the object, or nothing.</summary>
    public static T? FindComponent<T>(this SceneObject? sceneObject, string path)
        where T : class => sceneObject.FindTransform(path)?.SceneObject.GetComponent<T>();

    /// <summary>The component <typeparamref name="T"/> of the object at <paramref name="path"/> below the component's object, or nothing.</summary>
    public static T? FindComponent<T>(this Component? component, string path)
        where T : class => component.FindTransform(path)?.SceneObject.GetComponent<T>();

    /// <summary>The component <typeparamref name="T"/> of the object at <paramref name="path"/> below the transform, or nothing.</summary>
    public static T? FindComponent<T>(this Transform? transform, string path)
        where T : class => transform.FindTransform(path)?.SceneObject.GetComponent<T>();

    private static bool IsAbsent(SceneObject? sceneObject) => sceneObject is null || sceneObject.IsDestroyed;

    private static bool NameIs(Transform transform, string name) => string.Equals(transform.SceneObject.Name, name, StringComparison.Ordinal);
}
