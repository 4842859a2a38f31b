using System.Diagnostics;
using System.Numerics;
using Loopline.Platform.Devices;
using Loopline.Platform.Input;
using Loopline.Platform.Physics;
using Loopline.Platform.Rendering;
using Loopline.Platform.Services;
using Loopline.Platform.Storage;
using Loopline.Platform.Tweening;
using Loopline.Platform.UI;
using Loopline.Platform.Web;

namespace Loopline.Platform;

/// <summary>
/// One game world: the scene graph and everything that runs it. A host calls <see cref="Step"/>
/// once per frame; nothing else advances the world, so a headless host can run it as fast as it likes.
/// </summary>
public sealed partial class World
{
    private readonly List<Component> _pendingStart = [];
    private readonly List<Component> _fixedUpdaters = [];
    private readonly List<Component> _updaters = [];
    private readonly List<Component> _lateUpdaters = [];
    private readonly List<SceneObject> _pendingObjectDestroys = [];
    private readonly List<Component> _pendingComponentDestroys = [];
    private readonly List<Camera> _cameras = [];
    private int _constructionDepth;
    private bool _listsDirty;
    private bool _sceneLoadedThisFrame;
    private WebClient? _web;

    /// <summary>A world with default settings (per-user data folder, time-based random seed).</summary>
    public World()
        : this(new WorldSettings())
    {
    }

    /// <summary>A world with the given settings.</summary>
    public World(WorldSettings settings)
    {
        MakeCurrent();
        Screen.Resize(settings.ScreenWidth, settings.ScreenHeight);
        Random = new RandomSource(settings.RandomSeed);
        Scenes = new SceneManager(this);
        Tasks = new TaskScheduler(this);
        Tweens = new TweenEngine(this);
        Physics = new PhysicsWorld(this);
        EventSystem = new EventSystem(this);
        Data = new DataFolder(settings.DataDirectory ?? DataFolderLocation.PrepareDefault(App.ProductName));
        Preferences = new PreferenceStore(Data, Status);
        Clock = settings.Clock ?? TimeProvider.System;
        FastForward = new FastForward(this);
        Haptics = new Haptics(this);
    }

    /// <summary>The clock.</summary>
    public FrameTime Time { get; } = new();

    /// <summary>The wall clock (the date and time of day); game time never reads it.</summary>
    public TimeProvider Clock { get; }

    /// <summary>Replays of game time ahead of the host's clock, run after the host's frames.</summary>
    public FastForward FastForward { get; }

    /// <summary>This frame's input.</summary>
    public InputState Input { get; } = new();

    /// <summary>Random numbers.</summary>
    public RandomSource Random { get; }

    /// <summary>Named layers.</summary>
    public LayerTable Layers { get; } = new();

    /// <summary>Templates and data assets by path.</summary>
    public ResourceLibrary Resources { get; } = new();

    /// <summary>Scenes by build index.</summary>
    public SceneManager Scenes { get; }

    /// <summary>Resumable tasks.</summary>
    public TaskScheduler Tasks { get; }

    /// <summary>The tween engine.</summary>
    public TweenEngine Tweens { get; }

    /// <summary>Colliders, ray casts and trigger volumes.</summary>
    public PhysicsWorld Physics { get; }

    /// <summary>The interface event system: pointer hits on interface elements and button clicks.</summary>
    public EventSystem EventSystem { get; }

    /// <summary>The app's data folder.</summary>
    public DataFolder Data { get; }

    /// <summary>The preference store.</summary>
    public PreferenceStore Preferences { get; }

    /// <summary>Web requests that never block a frame.</summary>
    public WebClient Web => _web ??= new WebClient();

    /// <summary>The app and its device.</summary>
    public AppState App { get; } = new();

    /// <summary>The one-line message for the player that the host shows for a few seconds.</summary>
    public StatusLine Status { get; } = new();

    /// <summary>The screen size.</summary>
    public ScreenInfo Screen { get; } = new();

    /// <summary>Haptic patterns (recorded, and felt where the host has an output).</summary>
    public Haptics Haptics { get; }

    /// <summary>The outside services (analytics, social, crash reporter) that the app reports to.</summary>
    public OutsideServices Services { get; } = new();

    /// <summary>The light the scene is drawn with.</summary>
    public SceneLighting Lighting { get; } = new();

    /// <summary>Pictures of the screen; the desktop host puts in its own, headless there is no picture.</summary>
    public IScreenCapture ScreenCapture { get; set; } = new HeadlessScreenCapture();

    /// <summary>The first enabled camera tagged "MainCamera", or nothing.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var camera in _cameras)
            {
                if (camera.IsActiveAndEnabled && camera.SceneObject.CompareTag(Camera.MainCameraTag))
                {
                    return camera;
                }
            }

            return null;
        }
    }

    /// <summary>The enabled cameras, in the order they were enabled.</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;

    /// <summary>Creates an empty scene object, as a root of the active scene or under <paramref name="parent"/>.</summary>
    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        MakeCurrent();
        return CreateObject(name, parent, null);
    }

    /// <summary>Builds a fresh copy of a template (under <paramref name="parent"/>, keeping the template's local placement).</summary>
    public SceneObject Instantiate(Template template, Transform? parent = null)
    {
        MakeCurrent();
        _constructionDepth++;
        SceneObject root;
        try
        {
            root = template.Build(this);
        }
        finally
        {
            _constructionDepth--;
        }

        if (parent is not null)
        {
            root.Transform.SetParent(parent, keepWorldPlacement: false);
        }

        if (_constructionDepth == 0)
        {
            root.Birth();
        }

        return root;
    }

    /// <summary>Builds a fresh copy of a template at a world position and rotation.</summary>
    public SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        _constructionDepth++;
        SceneObject root;
        try
        {
            root = Instantiate(template, parent);
            root.Transform.Position = position;
            root.Transform.Rotation = rotation;
        }
        finally
        {
            _constructionDepth--;
        }

        if (_constructionDepth == 0)
        {
            root.Birth();
        }

        return root;
    }

    /// <summary>Builds a copy of a template and returns its root's component of type <typeparamref name="T"/>, or nothing (the copy stays).</summary>
    public T? Instantiate<T>(Template template, Transform? parent = null)
        where T : class => Instantiate(template, parent).GetComponent<T>();

    /// <summary>Builds a copy of the template at <paramref name="path"/>; a missing template gives nothing and an error line.</summary>
    public SceneObject? Instantiate(string path, Transform? parent = null)
    {
        var template = Resources.LoadTemplate(path);
        if (template is null)
        {
            Log.Error($"[World - Instantiate] no template at \"{path}\"");
            return null;
        }

        return Instantiate(template, parent);
    }

    /// <summary>Destroys an object and its children at the end of the frame.</summary>
    public void Destroy(SceneObject? sceneObject)
    {
        if (sceneObject is null || sceneObject.IsDestroyed || sceneObject.DestroyRequested)
        {
            return;
        }

        sceneObject.DestroyRequested = true;
        _pendingObjectDestroys.Add(sceneObject);
    }

    /// <summary>Destroys one component at the end of the frame.</summary>
    public void Destroy(Component? component)
    {
        if (component is null || component.IsDestroyed || component.DestroyRequested)
        {
            return;
        }

        component.DestroyRequested = true;
        _pendingComponentDestroys.Add(component);
    }

    /// <summary>Marks an object (its root) to survive scene loads.</summary>
    public void KeepAcrossLoads(SceneObject sceneObject) => Scenes.KeepAcrossLoads(sceneObject);

    /// <summary>
    /// Runs one frame of <paramref name="deltaTime"/> real seconds with the host's input.
    /// Frame order:
    /// 1. input snapshot; the event system delivers pointer presses and clicks to interface elements;
    /// 2. a scene load requested last frame takes effect; new components start;
    ///    then the fixed steps this frame's game time owes (0.02 s each by default), each running
    ///    every enabled component's fixed update and resuming the tasks that wait for a fixed step;
    /// 3. every enabled component's update;
    /// 4. tweens advance once;
    /// 5. tasks resume (waits of seconds count scaled game time);
    /// 6. physics: spinning bodies turn, then trigger volumes report enter and leave from this frame's overlaps;
    /// 7. late updates; end-of-frame waits resume; deferred destroys happen.
    /// Then, while a <see cref="FastForward"/> replay runs, its steps for this frame follow, each a
    /// whole frame in this order. Last the status line's time runs by the host's frame. The host draws after this.
    /// </summary>
    public void Step(float deltaTime, InputFrame? input = null)
    {
        var started = Stopwatch.GetTimestamp();
        RunFrame(deltaTime, input);

        // A frame that built a scene has had its time: the replay's share is counted from the
        // frame's start then, so the frame that opens the game replays a single step.
        FastForward.RunSlice(input, _sceneLoadedThisFrame ? started : Stopwatch.GetTimestamp());
        Status.Advance(deltaTime);
    }

    internal void RunFrame(float deltaTime, InputFrame? input)
    {
        MakeCurrent();
        Time.Advance(deltaTime);

        Input.BeginFrame(input);
        EventSystem.ProcessInput();

        _sceneLoadedThisFrame = Scenes.ApplyPendingLoad();
        RunPendingStarts();
        while (Time.TryAdvanceFixedStep())
        {
            RunHook(_fixedUpdaters, static c => c.InvokeFixedUpdate());
            Tasks.ResumeFixedStep();
        }

        RunHook(_updaters, static c => c.InvokeUpdate());

        Tweens.Update(Time.DeltaTime, Time.UnscaledDeltaTime);

        Tasks.ResumeFrame();

        Physics.Step();

        RunHook(_lateUpdaters, static c => c.InvokeLateUpdate());
        Tasks.ResumeEndOfFrame();
        FlushDestroys();
        if (_listsDirty)
        {
            CompactLists();
        }
    }

    /// <summary>Tells every enabled component that the app went to the background (or is closing).</summary>
    public void SendAppPaused()
    {
        MakeCurrent();
        App.IsPaused = true;
        Broadcast(static c => c.InvokeAppPaused());
    }

    /// <summary>Tells every enabled component that the app is back in the foreground.</summary>
    public void SendAppResumed()
    {
        MakeCurrent();
        App.IsPaused = false;
        Broadcast(static c => c.InvokeAppResumed());
    }

    /// <summary>Records whether the app's window has the focus (set by the host).</summary>
    public void SetFocused(bool focused) => App.IsFocused = focused;

    /// <summary>Adds the root objects of every loaded scene (the persistent one last) to <paramref name="results"/>.</summary>
    public void GetRootObjects(List<SceneObject> results)
    {
        Scenes.ActiveScene.GetRootObjects(results);
        Scenes.PersistentScene.GetRootObjects(results);
    }

    internal SceneObject CreateObject(string name, Transform? parent, Func<SceneObject, Transform>? transformFactory)
    {
        var sceneObject = new SceneObject(this, name, born: _constructionDepth == 0, transformFactory);
        AddRoot(sceneObject, null);
        if (parent is not null)
        {
            sceneObject.Transform.SetParent(parent, keepWorldPlacement: false);
        }

        return sceneObject;
    }

    internal void AddRoot(SceneObject sceneObject, Scene? scene)
    {
        scene ??= Scenes.ActiveScene;
        scene.Roots.Add(sceneObject);
        sceneObject.SetSceneOfRoot(scene);
    }

    internal void RemoveRoot(SceneObject sceneObject)
    {
        sceneObject.OwnSceneField?.Roots.Remove(sceneObject);
        sceneObject.SetSceneOfRoot(null);
    }

    internal int RootIndexOf(SceneObject sceneObject) => sceneObject.OwnSceneField?.Roots.IndexOf(sceneObject) ?? -1;

    internal void MoveRoot(SceneObject sceneObject, int index)
    {
        var roots = sceneObject.OwnSceneField?.Roots;
        if (roots is null)
        {
            return;
        }

        roots.Remove(sceneObject);
        roots.Insert(Math.Clamp(index, 0, roots.Count), sceneObject);
    }

    internal void OnComponentEnabled(Component component)
    {
        if (component is Camera camera && !_cameras.Contains(camera))
        {
            _cameras.Add(camera);
        }

        if (!component.IsStarted && !component.StartQueued)
        {
            component.StartQueued = true;
            _pendingStart.Add(component);
        }
    }

    internal void OnComponentDisabled(Component component)
    {
        if (component is Camera camera)
        {
            _cameras.Remove(camera);
        }
    }

    internal void OnComponentDestroyed(Component component) => _listsDirty = true;

    internal void DestroySceneNow(Scene scene)
    {
        var roots = scene.Roots.ToArray();
        foreach (var root in roots)
        {
            DestroyNow(root);
        }
    }

    private void RunPendingStarts()
    {
        // Starts may create components that start in the same pass.
        for (var i = 0; i < _pendingStart.Count; i++)
        {
            var component = _pendingStart[i];
            component.StartQueued = false;
            if (component.IsStarted || !component.IsActive)
            {
                continue;
            }

            component.IsStarted = true;
            if ((component.Hooks & Component.HookSet.Update) != 0)
            {
                _updaters.Add(component);
            }

            if ((component.Hooks & Component.HookSet.LateUpdate) != 0)
            {
                _lateUpdaters.Add(component);
            }

            if ((component.Hooks & Component.HookSet.FixedUpdate) != 0)
            {
                _fixedUpdaters.Add(component);
            }

            component.InvokeStart();
        }

        _pendingStart.Clear();
    }

    private static void RunHook(List<Component> components, Action<Component> hook)
    {
        // Components started during the pass join at the next frame's start step, so the count is fixed here.
        var count = components.Count;
        for (var i = 0; i < count; i++)
        {
            var component = components[i];
            if (component.IsActive)
            {
                hook(component);
            }
        }
    }

    private void Broadcast(Action<Component> hook)
    {
        var roots = new List<SceneObject>();
        GetRootObjects(roots);
        var targets = new List<Component>();
        foreach (var root in roots)
        {
            CollectLifecycleListeners(root, targets);
        }

        foreach (var component in targets)
        {
            if (component.IsActive)
            {
                hook(component);
            }
        }
    }

    private static void CollectLifecycleListeners(SceneObject sceneObject, List<Component> targets)
    {
        foreach (var component in sceneObject.ComponentList)
        {
            if ((component.Hooks & Component.HookSet.AppLifecycle) != 0)
            {
                targets.Add(component);
            }
        }

        foreach (var child in sceneObject.Transform.ChildList)
        {
            CollectLifecycleListeners(child.SceneObject, targets);
        }
    }

    private void FlushDestroys()
    {
        // Destroy hooks may ask for more destroys; they happen in this same pass.
        for (var i = 0; i < _pendingComponentDestroys.Count; i++)
        {
            var component = _pendingComponentDestroys[i];
            component.DestroyNow();
            component.SceneObjectOrNull?.RemoveComponent(component);
        }

        _pendingComponentDestroys.Clear();
        for (var i = 0; i < _pendingObjectDestroys.Count; i++)
        {
            DestroyNow(_pendingObjectDestroys[i]);
        }

        _pendingObjectDestroys.Clear();
    }

    private void DestroyNow(SceneObject sceneObject)
    {
        if (sceneObject.IsDestroyed)
        {
            return;
        }

        var children = sceneObject.Transform.ChildList.ToArray();
        foreach (var child in children)
        {
            DestroyNow(child.SceneObject);
        }

        var components = sceneObject.ComponentList.ToArray();
        foreach (var component in components)
        {
            component.DestroyNow();
        }

        var parent = sceneObject.Transform.Parent;
        if (parent is null)
        {
            RemoveRoot(sceneObject);
        }
        else
        {
            parent.ChildList.Remove(sceneObject.Transform);
        }

        sceneObject.MarkDestroyed();
        _listsDirty = true;
    }

    private void CompactLists()
    {
        _listsDirty = false;
        _updaters.RemoveAll(static c => c.IsDestroyed);
        _lateUpdaters.RemoveAll(static c => c.IsDestroyed);
        _fixedUpdaters.RemoveAll(static c => c.IsDestroyed);
    }
}
