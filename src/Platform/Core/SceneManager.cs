namespace Loopline.Platform;

/// <summary>
/// Scenes by build index. A load requested during a frame takes effect at the start of the next
/// frame: the current scene's objects are destroyed, except those marked to survive loads, and
/// the new scene is built.
/// </summary>
public sealed class SceneManager
{
    /// <summary>The frames a rehearsal runs (see <see cref="Rehearse"/>): the load, the first frame's updates and tasks, and one more.</summary>
    public const int RehearsalFrames = 3;

    private readonly World _world;
    private readonly Dictionary<int, SceneDefinition> _definitions = [];
    private int? _pendingLoad;
    private SceneRehearsal? _rehearsal;

    internal SceneManager(World world)
    {
        _world = world;
        ActiveScene = new Scene(-1, "Initial");
        PersistentScene = new Scene(-1, "Persistent");
    }

    /// <summary>The scene that new root objects join.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>The scene of objects that survive scene loads.</summary>
    public Scene PersistentScene { get; }

    /// <summary>Whether a load is waiting for the next frame.</summary>
    public bool IsLoadPending => _pendingLoad is not null;

    /// <summary>Registers a scene that can be loaded by its build index.</summary>
    public void Register(SceneDefinition definition) => _definitions[definition.BuildIndex] = definition;

    /// <summary>Whether a scene has this build index.</summary>
    public bool Has(int buildIndex) => _definitions.ContainsKey(buildIndex);

    /// <summary>Asks for the scene with this build index; it replaces the current scene at the start of the next frame.</summary>
    public bool LoadScene(int buildIndex)
    {
        if (!_definitions.ContainsKey(buildIndex))
        {
            Log.Error($"[SceneManager - LoadScene] no scene with build index {buildIndex}");
            return false;
        }

        _pendingLoad = buildIndex;
        return true;
    }

    /// <summary>Asks for the scene with this name (the first registered under it); it replaces the current scene at the start of the next frame.</summary>
    public bool LoadScene(string name)
    {
        foreach (var definition in _definitions.Values)
        {
            if (string.Equals(definition.Name, name, StringComparison.Ordinal))
            {
                _pendingLoad = definition.BuildIndex;
                return true;
            }
        }

        Log.Error($"[SceneManager - LoadScene] no scene named \"{name}\"");
        return false;
    }

    /// <summary>
    /// Starts building scene <paramref name="buildIndex"/> ahead, once, in a world of its own that
    /// <paramref name="makeWorld"/> makes on a worker thread (with the content and the save the
    /// scene needs), so that its real load later finds the code it runs compiled and its types
    /// loaded. <paramref name="dropWorld"/> gets that world when it is no longer needed (to remove
    /// what it left behind). A host can read the rehearsed scene once in <see cref="TakeRehearsal"/>.
    /// </summary>
    public void Rehearse(int buildIndex, Func<World> makeWorld, Action<World>? dropWorld = null)
    {
        if (!_definitions.ContainsKey(buildIndex))
        {
            Log.Error($"[SceneManager - Rehearse] no scene with build index {buildIndex}");
            return;
        }

        _rehearsal?.Abandon();
        _rehearsal = SceneRehearsal.Start(buildIndex, makeWorld, dropWorld);
    }

    /// <summary>When a rehearsal has run, hands its world to <paramref name="read"/> once (say, to put its meshes on the graphics card) and drops it; false while none is ready.</summary>
    public bool TakeRehearsal(Action<World> read)
    {
        if (_rehearsal is null || !_rehearsal.Take(read))
        {
            return false;
        }

        _rehearsal = null;
        return true;
    }

    /// <summary>Moves the root of <paramref name="sceneObject"/> into the active scene (out of the kept ones too), so that the next load destroys it.</summary>
    public void MoveToActiveScene(SceneObject sceneObject)
    {
        var root = sceneObject.Transform.Root.SceneObject;
        if (root.OwnSceneField == ActiveScene)
        {
            return;
        }

        _world.RemoveRoot(root);
        _world.AddRoot(root, ActiveScene);
    }

    /// <summary>Marks the root of <paramref name="sceneObject"/> to survive scene loads.</summary>
    public void KeepAcrossLoads(SceneObject sceneObject)
    {
        var root = sceneObject.Transform.Root.SceneObject;
        if (root.OwnSceneField == PersistentScene)
        {
            return;
        }

        _world.RemoveRoot(root);
        _world.AddRoot(root, PersistentScene);
    }

    /// <summary>Applies a pending load; returns whether one happened.</summary>
    internal bool ApplyPendingLoad()
    {
        if (_pendingLoad is not { } index)
        {
            return false;
        }

        _pendingLoad = null;
        if (_rehearsal?.BuildIndex == index)
        {
            // Too late to read the rehearsal ahead: the scene is here.
            _rehearsal.Abandon();
            _rehearsal = null;
        }

        var definition = _definitions[index];
        var old = ActiveScene;
        old.IsLoaded = false;
        _world.DestroySceneNow(old);
        ActiveScene = new Scene(definition.BuildIndex, definition.Name);
        _world.EventSystem.Enabled = true;
        try
        {
            definition.Build(_world);
        }
        catch (Exception exception)
        {
            Log.Exception(exception, $"[SceneManager - LoadScene] building \"{definition.Name}\" failed:");
        }

        return true;
    }
}
