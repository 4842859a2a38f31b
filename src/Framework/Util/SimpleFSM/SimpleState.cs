using System.Collections;

namespace Quorvik.Util.SimpleFSM;

/// <summary>
/// One state of a <see cref="SimpleStateMachine{TKey}"/>, known by its key. Derived states fill in
/// the underscored steps; the machine calls the public ones. A state can run resumable tasks on
/// the component the machine lends it and can ask the machine to switch to another state.
/// </summary>
public abstract class SimpleState<TKey>
    where TKey : notnull
{
    private Component? _taskOwner;
    private Action<TKey, object?>? _onChangeState;

    /// <summary>The state's own key.</summary>
    public abstract TKey StateKey { get; }

    /// <summary>Releases the state, then takes the lent component and the machine's switch callback.</summary>
    public void Init(Component? taskOwner, Action<TKey, object?>? onChangeState, object? initParam = null)
    {
        Release();
        _taskOwner = taskOwner;
        _onChangeState = onChangeState;
        _Init(initParam);
    }

    /// <summary>Drops the lent component and the callback.</summary>
    public void Release()
    {
        _taskOwner = null;
        _onChangeState = null;
        _Release();
    }

    /// <summary>The state becomes current, coming from <paramref name="preStateKey"/>.</summary>
    public void Begin(TKey preStateKey, object? startParam = null) => _Begin(preStateKey, startParam);

    /// <summary>The state stops being current, going to <paramref name="nextStateKey"/>.</summary>
    public void Finish(TKey nextStateKey) => _Finish(nextStateKey);

    /// <summary>The per-frame step while current.</summary>
    public void Tick() => _Tick();

    /// <summary>Set-up after <see cref="Init"/>; does nothing by default.</summary>
    protected virtual void _Init(object? initParam)
    {
    }

    /// <summary>Clean-up after <see cref="Release"/>; does nothing by default.</summary>
    protected virtual void _Release()
    {
    }

    /// <summary>Entering the state; does nothing by default.</summary>
    protected virtual void _Begin(TKey preStateKey, object? startParam)
    {
    }

    /// <summary>Leaving the state; does nothing by default.</summary>
    protected virtual void _Finish(TKey nextStateKey)
    {
    }

    /// <summary>The per-frame work; does nothing by default.</summary>
    protected virtual void _Tick()
    {
    }

    /// <summary>Runs a resumable task on the lent component; an empty handle (with an error line) when there is none.</summary>
    protected TaskHandle StartStateTask(IEnumerator func)
    {
        if (!_taskOwner.IsAlive())
        {
            Log.Error("[SimpleFSM.SimpleState.StartCoroutine] 코루틴을 사용할 수 있는 상태가 아닙니다.");
            return default;
        }

        return _taskOwner.StartTask(func);
    }

    /// <summary>Stops the task in <paramref name="target"/> if there is one, starts <paramref name="func"/> and keeps its handle there.</summary>
    protected void SwapStateTask(ref TaskHandle target, IEnumerator func)
    {
        if (!_taskOwner.IsAlive())
        {
            Log.Error("[SimpleFSM.SimpleState.SwapCoroutine] 코루틴을 사용할 수 있는 상태가 아닙니다.");
            return;
        }

        if (!target.IsEmpty)
        {
            _taskOwner.StopTask(target);
        }

        target = _taskOwner.StartTask(func);
    }

    /// <summary>Stops the task when a handle is given and the component is there.</summary>
    protected void StopStateTask(TaskHandle handle)
    {
        if (!handle.IsEmpty && _taskOwner.IsAlive())
        {
            _taskOwner.StopTask(handle);
        }
    }

    /// <summary>Stops the task if there is one and the component is there, and clears the handle.</summary>
    protected void ReleaseStateTask(ref TaskHandle handle)
    {
        StopStateTask(handle);
        handle = default;
    }

    /// <summary>Asks the machine to switch to the state under <paramref name="key"/>; nothing happens without a machine.</summary>
    protected void ChangeState(TKey key, object? param = null) => _onChangeState?.Invoke(key, param);
}
