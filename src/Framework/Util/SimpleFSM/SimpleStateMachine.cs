
namespace Quorvik.Util.SimpleFSM;

/// <summary>
/// Runs one of a set of states known by key: forwards the per-frame step to the current state,
/// switches on request from outside or from inside a state (the old state finishes before the
/// new one begins, within the same call) and lends the states a component for their tasks.
/// Misuse is logged and leaves the machine as it was.
/// </summary>
public class SimpleStateMachine<TKey>
    where TKey : notnull
{
    private bool _isInited;
    private Component? _taskOwner;
    private IDictionary<TKey, SimpleState<TKey>?>? _stateSet;
    private SimpleState<TKey>? _currentState;

    /// <summary>Whether a successful <see cref="Init"/> has run and no <see cref="Release"/> since.</summary>
    public bool IsInited => _isInited;

    /// <summary>The running state, or nothing.</summary>
    public virtual SimpleState<TKey>? CurrentState => _currentState;

    /// <summary>The running state's key, or the key type's default when no state runs.</summary>
    public virtual TKey? CurrentStateKey => _currentState is null ? default : _currentState.StateKey;

    /// <summary>The component lent to the states.</summary>
    protected Component? TaskOwner => _taskOwner;

    /// <summary>
    /// Releases, then takes the states (the caller's map itself, not a copy) and the component
    /// they run tasks on, and initialises every state. No state is current until the first
    /// <see cref="ChangeState"/>. Given the map it already holds, the machine releases and
    /// initialises its states again and keeps the map as it is.
    /// </summary>
    public virtual void Init(IDictionary<TKey, SimpleState<TKey>?>? stateSet, Component? taskOwner, object? initParam = null)
    {
        // Initialising again with the map already held keeps its states: releasing it would empty that very map.
        if (stateSet is not null && ReferenceEquals(stateSet, _stateSet))
        {
            ReleaseStates(stateSet);
            _stateSet = null;
        }

        Release();
        if (stateSet is null)
        {
            Log.Error("[SimpleFSM.SimpleStateMachine.Init] 사용할 상태가 하나도 없습니다.");
            return;
        }

        if (!taskOwner.IsAlive())
        {
            Log.Error("[SimpleFSM.SimpleStateMachine.Init] coroutineOwner 가 없습니다. 상태 내부에서 코루틴을 사용하지 못할 수 있습니다.");
            return;
        }

        _stateSet = stateSet;
        _taskOwner = taskOwner;
        _isInited = true;

        // The callback is the virtual switch, so a derived machine's override is the one states reach.
        Action<TKey, object?> onChangeState = (key, param) => ChangeState(key, param);
        foreach (var state in stateSet.Values)
        {
            state?.Init(taskOwner, onChangeState, initParam);
        }
    }

    /// <summary>The current state's per-frame step; the machine's owner calls this once per frame.</summary>
    public virtual void Tick() => _currentState?.Tick();

    /// <summary>Releases every state and empties (and drops) the map; the current state is not finished.</summary>
    public virtual void Release()
    {
        _isInited = false;
        _currentState = null;
        _taskOwner = null;
        if (_stateSet is null)
        {
            return;
        }

        ReleaseStates(_stateSet);
        _stateSet.Clear();
        _stateSet = null;
    }

    private static void ReleaseStates(IDictionary<TKey, SimpleState<TKey>?> stateSet)
    {
        foreach (var state in stateSet.Values)
        {
            state?.Release();
        }
    }

    /// <summary>Finishes the current state (if any) toward the state under <paramref name="key"/>, then begins that one; changing to the current state restarts it.</summary>
    public virtual void ChangeState(TKey key, object? param = null)
    {
        if (_stateSet is null)
        {
            Log.Error("[SimpleFSM.SimpleStateMachine.ChangeState] 사용할 상태가 하나도 없습니다.");
            return;
        }

        if (!_stateSet.TryGetValue(key, out var next))
        {
            Log.Error("[SimpleFSM.SimpleStateMachine.ChangeState] 변경할 상태를 찾을 수 없습니다. 변경할 상태: " + key);
            return;
        }

        if (next is null)
        {
            Log.Error("[SimpleFSM.SimpleStateMachine.ChangeState] 변경할 상태가 정상이 아닙니다. 변경할 상태: " + key);
            return;
        }

        TKey preStateKey = default!;
        if (_currentState is not null)
        {
            preStateKey = _currentState.StateKey;
            _currentState.Finish(next.StateKey);
        }

        _currentState = next;
        next.Begin(preStateKey, param);
    }
}
