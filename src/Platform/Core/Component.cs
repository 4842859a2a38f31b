using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Loopline.Platform;

/// <summary>
/// A behaviour on a scene object. The world calls its hooks at fixed moments: created (once,
/// when its object is first live and active), enabled, started (once, before its first update),
/// update and late update (every frame while enabled), trigger entered and left, app paused and
/// resumed, disabled, destroyed. A destroyed component reads as empty through <see cref="ComponentExtensions.IsAlive"/>.
/// </summary>
public abstract partial class Component
{
    private static readonly ConcurrentDictionary<Type, HookSet> HookCache = new();

    private SceneObject? _sceneObject;
    private bool _enabled = true;
    private List<TaskRecord>? _tasks;

    [Flags]
    internal enum HookSet
    {
        None = 0,
        Update = 1,
        LateUpdate = 2,
        Trigger = 4,
        AppLifecycle = 8,
        FixedUpdate = 16,
    }

    /// <summary>The scene object this component is on.</summary>
    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException("The component is not attached to a scene object.");

    /// <summary>The transform of the component's object.</summary>
    public Transform Transform => SceneObject.Transform;

    /// <summary>The world of the component's object.</summary>
    public World World => SceneObject.World;

    /// <summary>Whether the component itself is switched on.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (_sceneObject is { IsBorn: true })
            {
                RefreshActivation();
            }
        }
    }

    /// <summary>Whether the component is enabled and its object active in the hierarchy (its hooks run).</summary>
    public bool IsActiveAndEnabled => IsActive;

    /// <summary>Whether the component or its object has been destroyed.</summary>
    public bool IsDestroyed { get; private set; }

    internal SceneObject? SceneObjectOrNull => _sceneObject;

    internal bool IsCreated { get; private set; }

    internal bool IsActive { get; private set; }

    internal bool IsStarted { get; set; }

    internal bool StartQueued { get; set; }

    internal bool DestroyRequested { get; set; }

    internal HookSet Hooks { get; private set; }

    /// <summary>Starts a resumable task owned by this component; its first step runs at once.</summary>
    public TaskHandle StartTask(IEnumerator routine) => World.Tasks.Start(this, routine);

    /// <summary>Stops a task started by this component; a stale or empty handle is ignored.</summary>
    public void StopTask(TaskHandle handle) => World.Tasks.Stop(handle);

    /// <summary>
    /// Makes room for <paramref name="count"/> tasks running at once, so that a component made
    /// ahead (a copy of a pool) allocates nothing when it starts its tasks in the middle of play.
    /// </summary>
    protected void ReserveTasks(int count) => (_tasks ??= new List<TaskRecord>(count)).EnsureCapacity(count);

    /// <summary>Stops every task this component owns.</summary>
    public void StopAllTasks()
    {
        if (_tasks is null)
        {
            return;
        }

        for (var i = _tasks.Count - 1; i >= 0; i--)
        {
            World.Tasks.StopRecord(_tasks[i]);
        }
    }

    /// <summary>The first live component of type <typeparamref name="T"/> on the same object.</summary>
    public T? GetComponent<T>()
        where T : class => SceneObject.GetComponent<T>();

    internal void Attach(SceneObject owner)
    {
        _sceneObject = owner;
        Hooks = HookCache.GetOrAdd(GetType(), FindHooks);
    }

    internal void TrackTask(TaskRecord record) => (_tasks ??= []).Add(record);

    internal void UntrackTask(TaskRecord record) => _tasks?.Remove(record);

    /// <summary>Brings the hooks in line with the object's and the component's switches.</summary>
    internal void RefreshActivation()
    {
        if (_sceneObject is null || IsDestroyed)
        {
            return;
        }

        var objectActive = _sceneObject.ActiveInHierarchy;
        if (objectActive && !IsCreated)
        {
            IsCreated = true;
            Invoke(static c => c.OnCreated(), "OnCreated");
            if (IsDestroyed || !_sceneObject.ActiveInHierarchy)
            {
                return;
            }
        }

        var shouldRun = objectActive && _enabled && !DestroyRequested;
        if (shouldRun && !IsActive)
        {
            IsActive = true;
            World.OnComponentEnabled(this);
            Invoke(static c => c.OnEnabled(), "OnEnabled");
        }
        else if (!shouldRun && IsActive)
        {
            IsActive = false;
            StopAllTasks();
            World.OnComponentDisabled(this);
            Invoke(static c => c.OnDisabled(), "OnDisabled");
        }
    }

    /// <summary>Runs the disabled and destroyed hooks and marks the component destroyed.</summary>
    internal void DestroyNow()
    {
        if (IsDestroyed)
        {
            return;
        }

        if (IsActive)
        {
            IsActive = false;
            StopAllTasks();
            World.OnComponentDisabled(this);
            Invoke(static c => c.OnDisabled(), "OnDisabled");
        }

        IsDestroyed = true;
        if (IsCreated)
        {
            Invoke(static c => c.OnDestroyed(), "OnDestroyed");
        }

        World.OnComponentDestroyed(this);
    }

    internal void Invoke(Action<Component> hook, string hookName)
    {
        try
        {
            hook(this);
        }
        catch (Exception exception)
        {
            Log.Exception(exception, $"[{GetType().Name} - {hookName}]");
        }
    }

    /// <summary>Runs a hook that takes an argument; a static hook with its argument passed here allocates nothing.</summary>
    internal void Invoke<TArgument>(Action<Component, TArgument> hook, TArgument argument, string hookName)
    {
        try
        {
            hook(this, argument);
        }
        catch (Exception exception)
        {
            Log.Exception(exception, $"[{GetType().Name} - {hookName}]");
        }
    }

    internal void InvokeStart() => Invoke(static c => c.OnStarted(), "OnStarted");

    internal void InvokeUpdate() => Invoke(static c => c.OnUpdate(), "OnUpdate");

    internal void InvokeFixedUpdate() => Invoke(static c => c.OnFixedUpdate(), "OnFixedUpdate");

    internal void InvokeLateUpdate() => Invoke(static c => c.OnLateUpdate(), "OnLateUpdate");

    internal void InvokeTriggerEntered(Physics.Collider other)
    {
        try
        {
            OnTriggerEntered(other);
        }
        catch (Exception exception)
        {
            Log.Exception(exception, $"[{GetType().Name} - OnTriggerEntered]");
        }
    }

    internal void InvokeTriggerLeft(Physics.Collider other)
    {
        try
        {
            OnTriggerLeft(other);
        }
        catch (Exception exception)
        {
            Log.Exception(exception, $"[{GetType().Name} - OnTriggerLeft]");
        }
    }

    internal void InvokeAppPaused() => Invoke(static c => c.OnAppPaused(), "OnAppPaused");

    internal void InvokeAppResumed() => Invoke(static c => c.OnAppResumed(), "OnAppResumed");

    /// <summary>Runs once, when the object is first live and active (at instantiation for an active template).</summary>
    protected virtual void OnCreated()
    {
    }

    /// <summary>Runs each time the component starts taking part (object active and component enabled).</summary>
    protected virtual void OnEnabled()
    {
    }

    /// <summary>Runs once, before the component's first update.</summary>
    protected virtual void OnStarted()
    {
    }

    /// <summary>Runs every frame while enabled.</summary>
    protected virtual void OnUpdate()
    {
    }

    /// <summary>Runs once per fixed step while enabled: before the frame's updates, as many times as the frame's game time owes steps (none in some frames, several in others).</summary>
    protected virtual void OnFixedUpdate()
    {
    }

    /// <summary>Runs every frame while enabled, after tweens, tasks and triggers.</summary>
    protected virtual void OnLateUpdate()
    {
    }

    /// <summary>Runs when the component stops taking part; its tasks have been stopped.</summary>
    protected virtual void OnDisabled()
    {
    }

    /// <summary>Runs once when the component or its object is destroyed.</summary>
    protected virtual void OnDestroyed()
    {
    }

    /// <summary>A collider began to overlap a trigger volume on this object (or this object's collider entered one).</summary>
    protected virtual void OnTriggerEntered(Physics.Collider other)
    {
    }

    /// <summary>A collider stopped overlapping a trigger volume on this object (or this object's collider left one).</summary>
    protected virtual void OnTriggerLeft(Physics.Collider other)
    {
    }

    /// <summary>The app was sent to the background, lost focus or is closing.</summary>
    protected virtual void OnAppPaused()
    {
    }

    /// <summary>The app came back to the foreground.</summary>
    protected virtual void OnAppResumed()
    {
    }

    internal void MarkDestroyedWithoutHooks() => IsDestroyed = true;

    private static HookSet FindHooks(Type type)
    {
        var hooks = HookSet.None;
        if (Overrides(type, nameof(OnUpdate)))
        {
            hooks |= HookSet.Update;
        }

        if (Overrides(type, nameof(OnFixedUpdate)))
        {
            hooks |= HookSet.FixedUpdate;
        }

        if (Overrides(type, nameof(OnLateUpdate)))
        {
            hooks |= HookSet.LateUpdate;
        }

        if (Overrides(type, nameof(OnTriggerEntered)) || Overrides(type, nameof(OnTriggerLeft)))
        {
            hooks |= HookSet.Trigger;
        }

        if (Overrides(type, nameof(OnAppPaused)) || Overrides(type, nameof(OnAppResumed)))
        {
            hooks |= HookSet.AppLifecycle;
        }

        return hooks;
    }

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        return method is not null && method.DeclaringType != typeof(Component);
    }
}
