using Loopline.Platform.UI;

namespace Pendra.Manager;

/// <summary>
/// Ready-made copies of the scene objects and interface elements that the game hands out and
/// takes back all the time, so that they are reused instead of being made and thrown away. World
/// pools hold copies of the templates under "Object/", interface pools copies of those under "UI/";
/// each is a first-in-first-out queue under a key that is also the template's name and the name of
/// every copy. A pool grows by one copy whenever a spawn finds it empty, and never shrinks.
/// </summary>
public class Pool : Component
{
    /// <summary>The world pool of passengers.</summary>
    public const string OBJ_Human = "Human";

    /// <summary>The interface pool of floating money texts.</summary>
    public const string UI_Money = "Money";

    /// <summary>The interface pool of the settings panel.</summary>
    public const string UI_Setting = "Setting";

    /// <summary>The declared world pools, filled in this order.</summary>
    public ObjectPool[] objects = [];

    /// <summary>The world pools by key; absent until the pool is filled.</summary>
    public Dictionary<string, Queue<SceneObject>>? poolDictionary;

    /// <summary>The declared interface pools, filled in this order after the world pools.</summary>
    public UIPool[] uis = [];

    /// <summary>The interface pools by key; absent until the pool is filled.</summary>
    public Dictionary<string, Queue<RectTransform>>? uiDictionary;

    /// <summary>Hands out the front copy of world pool <paramref name="tag"/> at a world position, unrotated.</summary>
    public static SceneObject? SpawnFromPool(string tag, Vector3 position) => SpawnFromPool(tag, position, Quaternion.Identity);

    /// <summary>
    /// Hands out the front copy of world pool <paramref name="tag"/>, placed and activated (a new
    /// copy when the pool is empty). An undeclared key fails with <see cref="KeyNotFoundException"/>.
    /// </summary>
    public static SceneObject? SpawnFromPool(string tag, Vector3 position, Quaternion rotation) =>
        Registered("SpawnFromPool")?._SpawnFromPool(tag, position, rotation);

    /// <summary>Spawns unrotated and returns the copy's <typeparamref name="T"/>; without one the copy is deactivated and nothing is returned.</summary>
    public static T? SpawnFromPool<T>(string tag, Vector3 position)
        where T : class => Typed<T>(SpawnFromPool(tag, position), tag);

    /// <summary>
    /// Spawns and returns the copy's <typeparamref name="T"/>. A copy that was put back shrunk to
    /// nothing comes out at scale one; only this overload repairs the scale.
    /// </summary>
    public static T? SpawnFromPool<T>(string tag, Vector3 position, Quaternion rotation)
        where T : class
    {
        var copy = SpawnFromPool(tag, position, rotation);
        if (copy is not null && MathUtil.ApproximatelyEqual(copy.Transform.LocalScale, Vector3.Zero))
        {
            copy.Transform.LocalScale = Vector3.One;
        }

        return Typed<T>(copy, tag);
    }

    /// <summary>Puts a scene object back into the world pool named like it (inactive, under the pool).</summary>
    public static void ReturnToPool(SceneObject obj)
    {
        var pool = Registered("ReturnToPool");
        if (pool is null)
        {
            obj?.SetActive(false);
            return;
        }

        pool.Return(obj);
    }

    /// <summary>Hands out the front copy of interface pool <paramref name="tag"/> under <paramref name="parent"/>, unrotated.</summary>
    public static SceneObject? UISpawnFromPool(string tag, Vector3 position, Transform parent) =>
        UISpawnFromPool(tag, position, Quaternion.Identity, parent);

    /// <summary>
    /// Hands out the front copy of interface pool <paramref name="tag"/>, moved under
    /// <paramref name="parent"/>, placed and activated. An undeclared key fails with <see cref="KeyNotFoundException"/>.
    /// </summary>
    public static SceneObject? UISpawnFromPool(string tag, Vector3 position, Quaternion rotation, Transform parent) =>
        Registered("UISpawnFromPool")?._UISpawnFromPool(tag, position, rotation, parent);

    /// <summary>Spawns an interface element unrotated and returns its <typeparamref name="T"/> (no scale repair).</summary>
    public static T? UISpawnFromPool<T>(string tag, Vector3 position, Transform parent)
        where T : class => Typed<T>(UISpawnFromPool(tag, position, parent), tag);

    /// <summary>Spawns an interface element and returns its <typeparamref name="T"/> (no scale repair).</summary>
    public static T? UISpawnFromPool<T>(string tag, Vector3 position, Quaternion rotation, Transform parent)
        where T : class => Typed<T>(UISpawnFromPool(tag, position, rotation, parent), tag);

    /// <summary>Puts an interface element back into the interface pool named like it (inactive, under the pool's own object).</summary>
    public static void UIReturnToPool(RectTransform rect)
    {
        var pool = Registered("UIReturnToPool");
        if (pool is null)
        {
            rect?.SceneObject.SetActive(false);
            return;
        }

        pool.UIReturn(rect);
    }

#pragma warning disable IDE1006 // the instance operations behind the static ones keep the names the game's code and content use
    /// <summary>Dequeues, places and activates the front copy of world pool <paramref name="tag"/>.</summary>
    public SceneObject? _SpawnFromPool(string tag, Vector3 position, Quaternion rotation)
    {
        var queue = Lookup(poolDictionary, tag, "world", "_SpawnFromPool");
        if (queue.Count == 0 && CreateNewObject(tag) is null)
        {
            return null;
        }

        var copy = queue.Dequeue();
        copy.Transform.Position = position;
        copy.Transform.Rotation = rotation;
        copy.SetActive(true);
        return copy;
    }

    /// <summary>Dequeues the front copy of interface pool <paramref name="tag"/>, moves it under <paramref name="parent"/>, places and activates it.</summary>
    public SceneObject? _UISpawnFromPool(string tag, Vector3 position, Quaternion rotation, Transform parent)
    {
        var queue = Lookup(uiDictionary, tag, "interface", "_UISpawnFromPool");
        if (queue.Count == 0 && UICreateNewObject(tag) is null)
        {
            return null;
        }

        var copy = queue.Dequeue();
        if (parent is null)
        {
            Log.Warning($"[Pool - _UISpawnFromPool] no parent was given for \"{tag}\"; it stays under the pool");
        }
        else
        {
            copy.SetParent(parent, keepWorldPlacement: true);
        }

        copy.Position = position;
        copy.Rotation = rotation;
        copy.SceneObject.SetActive(true);
        return copy.SceneObject;
    }
#pragma warning restore IDE1006

    /// <summary>Makes one more copy of "Object/" + <paramref name="tag"/> under the pool, queues it inactive and returns it; nothing when the template is missing.</summary>
    public SceneObject? CreateNewObject(string tag)
    {
        var template = World.Resources.LoadTemplate("Object/" + tag);
        if (template is null)
        {
            Log.Error($"[Pool - CreateNewObject] no template at \"Object/{tag}\"; the pool \"{tag}\" gets no copy");
            return null;
        }

        var copy = World.Instantiate(template, Transform);
        copy.Name = tag;
        Lookup(poolDictionary, copy.Name, "world", "CreateNewObject").Enqueue(copy);
        copy.SetActive(false);
        return copy;
    }

    /// <summary>Makes one more copy of "UI/" + <paramref name="tag"/> under the HUD's container, queues it inactive and returns it; nothing when the template is missing or not an interface element.</summary>
    public SceneObject? UICreateNewObject(string tag)
    {
        var template = World.Resources.LoadTemplate("UI/" + tag);
        if (template is null)
        {
            Log.Error($"[Pool - UICreateNewObject] no template at \"UI/{tag}\"; the pool \"{tag}\" gets no copy");
            return null;
        }

        var container = Managers.uI?.pool;
        if (container is null)
        {
            Log.Warning($"[Pool - UICreateNewObject] the HUD has no pool container; \"{tag}\" waits under the pool until it is handed out");
            container = Transform;
        }

        var copy = World.Instantiate(template, container);
        if (copy.Transform is not RectTransform rect)
        {
            Log.Error($"[Pool - UICreateNewObject] \"UI/{tag}\" is not an interface element; the pool \"{tag}\" gets no copy");
            World.Destroy(copy);
            return null;
        }

        copy.Name = tag;
        Lookup(uiDictionary, copy.Name, "interface", "UICreateNewObject").Enqueue(rect);
        copy.SetActive(false);
        return copy;
    }

    /// <summary>Fills every declared world pool, then the interface pools.</summary>
    public void PoolInit()
    {
        // Every copy may come to wait under the pool (interface copies come back here too): room for all of them is made now.
        var copies = 0;
        foreach (var entry in objects)
        {
            copies += Math.Max(0, entry?.size ?? 0);
        }

        foreach (var entry in uis)
        {
            copies += Math.Max(0, entry?.size ?? 0);
        }

        Transform.ReserveChildren(Transform.ChildCount + copies);
        poolDictionary = new Dictionary<string, Queue<SceneObject>>(StringComparer.Ordinal);
        foreach (var entry in objects)
        {
            if (AddQueue(poolDictionary, entry?.name, "PoolInit"))
            {
                Fill(entry!.size, entry.name, CreateNewObject);
            }
        }

        UIPoolInit();
    }

    /// <summary>Fills every declared interface pool.</summary>
    public void UIPoolInit()
    {
        uiDictionary = new Dictionary<string, Queue<RectTransform>>(StringComparer.Ordinal);
        foreach (var entry in uis)
        {
            if (AddQueue(uiDictionary, entry?.name, "UIPoolInit"))
            {
                Fill(entry!.size, entry.name, UICreateNewObject);
            }
        }
    }

    protected override void OnCreated() => Managers.pool = this;

    protected override void OnStarted() => PoolInit();

    protected override void OnDestroyed() => Managers.pool = null;

    private static Pool? Registered(string operation)
    {
        var pool = Managers.pool;
        if (pool is null)
        {
            Log.Error($"[Pool - {operation}] no pool is registered");
        }

        return pool;
    }

    private static T? Typed<T>(SceneObject? copy, string tag)
        where T : class
    {
        if (copy is null)
        {
            return null;
        }

        var component = copy.GetComponent<T>();
        if (component is null)
        {
            Log.Error($"[Pool - SpawnFromPool] the copy from \"{tag}\" has no {typeof(T).Name}; it is switched off and not handed out");
            copy.SetActive(false);
        }

        return component;
    }

    private static Queue<TItem> Lookup<TItem>(Dictionary<string, Queue<TItem>>? map, string tag, string kind, string operation)
    {
        if (map is not null && tag is not null && map.TryGetValue(tag, out var queue))
        {
            return queue;
        }

        var message = map is null
            ? $"[Pool - {operation}] the {kind} pools are not filled yet (they fill when the pool starts); no pool \"{tag}\""
            : $"[Pool - {operation}] no {kind} pool is declared under \"{tag}\"";
        Log.Error(message);
        throw new KeyNotFoundException(message);
    }

    private static bool AddQueue<TItem>(Dictionary<string, Queue<TItem>> map, string? name, string operation)
    {
        if (name is null)
        {
            Log.Error($"[Pool - {operation}] a pool entry has no name; it is skipped");
            return false;
        }

        // A second entry of the same name is a slip in the content; the first one stands and the
        // pools after it are still filled.
        if (!map.TryAdd(name, new Queue<TItem>()))
        {
            Log.Error($"[Pool - {operation}] the pool \"{name}\" is declared twice; the second entry is skipped");
            return false;
        }

        return true;
    }

    private static void Fill(int size, string name, Func<string, SceneObject?> create)
    {
        for (var i = 0; i < size; i++)
        {
            // A missing template is reported once; the next entry is filled all the same.
            if (create(name) is null)
            {
                return;
            }
        }
    }

    private void Return(SceneObject obj)
    {
        if (obj is null)
        {
            Log.Error("[Pool - ReturnToPool] nothing was given to return");
            return;
        }

        obj.SetActive(false);
        obj.Transform.SetParent(Transform, keepWorldPlacement: true);
        Lookup(poolDictionary, obj.Name, "world", "ReturnToPool").Enqueue(obj);
    }

    private void UIReturn(RectTransform rect)
    {
        if (rect is null)
        {
            Log.Error("[Pool - UIReturnToPool] nothing was given to return");
            return;
        }

        rect.SceneObject.SetActive(false);
        rect.SetParent(Transform, keepWorldPlacement: true);
        Lookup(uiDictionary, rect.SceneObject.Name, "interface", "UIReturnToPool").Enqueue(rect);
    }

    /// <summary>A declared world pool: its key (and template name under "Object/") and its starting size.</summary>
    public sealed class ObjectPool
    {
        public int size;
        public string name = string.Empty;
    }

    /// <summary>A declared interface pool: its key (and template name under "UI/") and its starting size.</summary>
    public sealed class UIPool
    {
        public int size;
        public string name = string.Empty;
    }
}
