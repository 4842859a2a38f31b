using System.Numerics;

namespace Loopline.Platform;

/// <summary>
/// An object of the scene graph: a name, a tag, a layer, an active flag, a transform and
/// components. Create one with <see cref="World.CreateObject(string, Transform?)"/> or by instantiating a template.
/// </summary>
public sealed class SceneObject
{
    /// <summary>The tag of an object that was given none.</summary>
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = [];
    private bool _activeSelf = true;
    private int _layer = LayerTable.Default;
    private bool _activeInHierarchy = true;
    private Scene? _scene;

    internal SceneObject(World world, string name, bool born, Func<SceneObject, Transform>? transformFactory)
    {
        World = world;
        Name = name;
        IsBorn = born;
        Transform = transformFactory?.Invoke(this) ?? new Transform(this);
    }

    /// <summary>The world this object lives in.</summary>
    public World World { get; }

    /// <summary>The object's name (not unique).</summary>
    public string Name { get; set; }

    /// <summary>The object's tag, a name that queries and triggers compare against.</summary>
    public string Tag { get; set; } = Untagged;

    /// <summary>The object's layer index (see <see cref="LayerTable"/>).</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (_layer == value)
            {
                return;
            }

            _layer = value;
            World.Physics.LayerChanged(this);
        }
    }

    /// <summary>The object's transform.</summary>
    public Transform Transform { get; }

    /// <summary>Whether the object itself is switched on.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Whether the object and all its ancestors are switched on.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy && IsBorn && !IsDestroyed;

    /// <summary>Whether the object has been destroyed; a destroyed object takes no further part in the world.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>The scene the object belongs to (that of its root).</summary>
    public Scene? Scene => Transform.Root.SceneObject._scene;

    internal bool IsBorn { get; private set; }

    internal bool DestroyRequested { get; set; }

    internal List<Component> ComponentList => _components;

    /// <summary>Whether the tag equals <paramref name="tag"/> (ordinal).</summary>
    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    /// <summary>Switches the object on or off; switching off disables its components and stops their tasks.</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed)
        {
            return;
        }

        _activeSelf = active;
        var parentActive = Transform.Parent?.SceneObject._activeInHierarchy ?? true;
        PropagateActive(parentActive);
    }

    /// <summary>Adds a new component of type <typeparamref name="T"/>; it is created at once when the object is live and active.</summary>
    public T AddComponent<T>()
        where T : Component, new()
    {
        var component = new T();
        AddComponent(component);
        return component;
    }

    /// <summary>Adds an existing, unattached component instance.</summary>
    public T AddComponent<T>(T component)
        where T : Component
    {
        if (component.SceneObjectOrNull is not null)
        {
            throw new InvalidOperationException("The component is attached already.");
        }

        component.Attach(this);
        _components.Add(component);
        if (IsBorn)
        {
            // A component made now runs its creation in this object's world.
            World.MakeCurrent();
            component.RefreshActivation();
        }

        return component;
    }

    /// <summary>The first live component of type <typeparamref name="T"/> on this object, or nothing.</summary>
    public T? GetComponent<T>()
        where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>Whether a live component of type <typeparamref name="T"/> is on this object.</summary>
    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        var found = GetComponent<T>();
        component = found!;
        return found is not null;
    }

    /// <summary>Adds every live component of type <typeparamref name="T"/> on this object to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results)
        where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                results.Add(match);
            }
        }
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object or its descendants (depth first).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (var child in Transform.ChildList)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Adds the components of type <typeparamref name="T"/> on this object and its descendants, depth first.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        GetComponents(results);
        foreach (var child in Transform.ChildList)
        {
            child.SceneObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object or its ancestors.</summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Sets the world position and rotation in one call.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Transform.Position = position;
        Transform.Rotation = rotation;
    }

    /// <inheritdoc />
    public override string ToString() => Name;

    internal void SetSceneOfRoot(Scene? scene) => _scene = scene;

    internal Scene? OwnSceneField => _scene;

    internal void RemoveComponent(Component component) => _components.Remove(component);

    /// <summary>Called by the transform after a re-parent: activity may have changed.</summary>
    internal void OnHierarchyChanged()
    {
        var parentActive = Transform.Parent?.SceneObject._activeInHierarchy ?? true;
        PropagateActive(parentActive);
    }

    /// <summary>Marks this unborn tree as live and runs the created and enabled hooks of its active part.</summary>
    internal void Birth()
    {
        MarkBorn();
        var parentActive = Transform.Parent?.SceneObject._activeInHierarchy ?? true;
        PropagateActive(parentActive, force: true);
    }

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        _activeInHierarchy = false;
    }

    private void MarkBorn()
    {
        IsBorn = true;
        foreach (var child in Transform.ChildList)
        {
            child.SceneObject.MarkBorn();
        }
    }

    private void PropagateActive(bool parentActive, bool force = false)
    {
        var nowActive = _activeSelf && parentActive;
        if (nowActive == _activeInHierarchy && !force)
        {
            return;
        }

        _activeInHierarchy = nowActive;
        if (!IsBorn || IsDestroyed)
        {
            return;
        }

        // Hooks may add or remove components and children; walk by index and re-check bounds.
        for (var i = 0; i < _components.Count; i++)
        {
            _components[i].RefreshActivation();
            if (_activeInHierarchy != nowActive)
            {
                return;
            }
        }

        var children = Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].SceneObject.PropagateActive(_activeInHierarchy, force);
        }
    }
}
