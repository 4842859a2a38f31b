/*
 * Checks the order in which SimpleStateMachine calls its states and how SimpleState runs tasks on
 * a borrowed component. Init hands the states the owner and a parameter, ChangeState finishes the
 * current state and begins the next, Tick reaches the current state, and Release lets them all go.
 * Recording states append each hook call to the shared _calls list, and the tests compare that
 * list with the expected sequence. Tests usually clear it after their set-up, so that only the
 * calls in question remain.
 */
using System.Collections;
using Loopline.Framework.Tests.Support;
using Loopline.Platform.Hosting;
using Quorvik.Util.SimpleFSM;

namespace Loopline.Framework.Tests.Util;

public sealed class SimpleStateMachineTests : IDisposable
{
    private readonly FrameworkWorld _framework = new();
    private readonly List<string> _calls = [];
    private readonly SimpleStateMachine<Step> _machine = new();
    /// <summary>
    /// The machine works on this very dictionary and not on a copy: Release empties it. Broken maps
    /// to null and Missing has no entry, which gives the two kinds of bad key.
    /// </summary>
    private readonly Dictionary<Step, SimpleState<Step>?> _states;
    private readonly Owner _owner;

    public SimpleStateMachineTests()
    {
        _owner = _framework.World.CreateObject("owner").AddComponent<Owner>();
        _states = new()
        {
            [Step.A] = new Recording(Step.A, _calls),
            [Step.B] = new Recording(Step.B, _calls),
            [Step.Broken] = null,
        };
    }

    public enum Step
    {
        /// <summary>
        /// The zero value of the enum, and the key reported while there is no current state.
        /// </summary>
        None,
        A,
        B,
        Broken,
        Missing,
    }

    public void Dispose() => _framework.Dispose();

    [Fact]
    public void InitInitialisesEveryStateAndStartsNone()
    {
        _machine.Init(_states, _owner, "setup");
        Assert.True(_machine.IsInited);
        Assert.Null(_machine.CurrentState);
        Assert.Equal(Step.None, _machine.CurrentStateKey);
        // The null state under Broken is skipped without harm. The filter is needed because
        // initialising a state also records a release.
        Assert.Equal(["A init setup", "B init setup"], _calls.Where(c => c.Contains("init", StringComparison.Ordinal)));
    }

    [Fact]
    public void ChangingFinishesTheOldStateBeforeTheNewOneBegins()
    {
        _machine.Init(_states, _owner);
        _calls.Clear();
        _machine.ChangeState(Step.A, "first");
        _machine.Tick();
        _machine.ChangeState(Step.B);
        // Changing to the current key is not ignored: B finishes to B and begins again from B,
        // with the new parameter.
        _machine.ChangeState(Step.B, "again");
        Assert.Equal(["A begin from None with first", "A tick", "A finish to B", "B begin from A with ", "B finish to B", "B begin from B with again"], _calls);
        Assert.Equal(Step.B, _machine.CurrentStateKey);
    }

    [Fact]
    public void AStateThatSwitchesInsideItsBeginIsFinishedBeforeItsBeginReturns()
    {
        var states = new Dictionary<Step, SimpleState<Step>?>
        {
            [Step.A] = new Recording(Step.A, _calls) { OnBegin = s => s.Switch(Step.B) },
            [Step.B] = new Recording(Step.B, _calls),
        };
        _machine.Init(states, _owner);
        _calls.Clear();
        _machine.ChangeState(Step.A);
        // The switch runs nested inside A's begin, so A is finished and B has begun before A's
        // begin returns. Code placed after a switch in a begin hook therefore runs in a state that
        // is no longer current.
        Assert.Equal(["A begin from None with ", "A finish to B", "B begin from A with ", "A begin returns"], _calls);
        Assert.Equal(Step.B, _machine.CurrentStateKey);
    }

    public static TheoryData<Step, string> BadChanges => new()
    {
        { Step.Missing, "[SimpleFSM.SimpleStateMachine.ChangeState] 변경할 상태를 찾을 수 없습니다. 변경할 상태: Missing" },
        { Step.Broken, "[SimpleFSM.SimpleStateMachine.ChangeState] 변경할 상태가 정상이 아닙니다. 변경할 상태: Broken" },
    };

    [Theory]
    [MemberData(nameof(BadChanges))]
    public void ABadKeyIsLoggedAndTheCurrentStateKeepsRunning(Step key, string message)
    {
        using var log = new LogCapture();
        _machine.Init(_states, _owner);
        _machine.ChangeState(Step.A);
        _calls.Clear();
        _machine.ChangeState(key);
        Assert.True(log.Has(LogLevel.Error, message));
        // The key is checked before the current state is finished, so a bad key triggers no hook
        // and A stays current.
        Assert.Empty(_calls);
        Assert.Equal(Step.A, _machine.CurrentStateKey);
    }

    [Fact]
    public void InitWithoutAnOwnerOrStatesLogsAndStaysUninitialised()
    {
        using var log = new LogCapture();
        _machine.Init(_states, null);
        Assert.False(_machine.IsInited);
        Assert.True(log.Has(LogLevel.Error, "[SimpleFSM.SimpleStateMachine.Init] coroutineOwner 가 없습니다. 상태 내부에서 코루틴을 사용하지 못할 수 있습니다."));
        // The refused Init did not take the states over, so the machine reports that it has none.
        _machine.ChangeState(Step.A);
        Assert.True(log.Has(LogLevel.Error, "[SimpleFSM.SimpleStateMachine.ChangeState] 사용할 상태가 하나도 없습니다."));

        _machine.Init(null, _owner);
        Assert.False(_machine.IsInited);
        Assert.True(log.Has(LogLevel.Error, "[SimpleFSM.SimpleStateMachine.Init] 사용할 상태가 하나도 없습니다."));
        Assert.Empty(_calls);
    }

    [Fact]
    public void ReleaseEmptiesTheCallersMapWithoutFinishing()
    {
        _machine.Init(_states, _owner);
        _machine.ChangeState(Step.A);
        _calls.Clear();
        // The current state gets a release but no finish, so clean-up that must happen on Release
        // cannot rely on the finish hook.
        _machine.Release();
        Assert.Empty(_states);
        Assert.False(_machine.IsInited);
        Assert.Null(_machine.CurrentState);
        Assert.Equal(["A release", "B release"], _calls);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ASecondInitKeepsTheStatesOfTheSameMapOrTakesTheNewMap(bool sameMap)
    {
        _machine.Init(_states, _owner, "first");
        _machine.ChangeState(Step.A);
        _calls.Clear();
        var other = new Dictionary<Step, SimpleState<Step>?> { [Step.B] = new Recording(Step.B, _calls) };

        // Both cases first release the old states, then release and initialise each new one. With
        // the same map the three entries, including the null one, survive; with another map the
        // old dictionary is emptied.
        _machine.Init(sameMap ? _states : other, _owner, "second");

        Assert.True(_machine.IsInited);
        Assert.Null(_machine.CurrentState);
        // A state releases itself again as it is initialised.
        Assert.Equal(sameMap ? ["A release", "B release", "A release", "A init second", "B release", "B init second"] : ["A release", "B release", "B release", "B init second"], _calls);
        Assert.Equal(sameMap ? 3 : 0, _states.Count);
        _machine.ChangeState(Step.B);
        Assert.Equal(Step.B, _machine.CurrentStateKey);
    }

    [Fact]
    public void StatesRunTasksOnTheLentComponent()
    {
        var worker = new Recording(Step.A, _calls);
        _machine.Init(new Dictionary<Step, SimpleState<Step>?> { [Step.A] = worker }, _owner);
        var first = worker.Swap(Count("first"));
        // Swapping stops the first task before starting the second. A task runs to its first yield
        // as soon as it starts, which is why "first 0" is recorded without any step.
        var second = worker.Swap(Count("second"));
        Assert.False(first.IsRunning);
        Assert.True(second.IsRunning);
        // Two steps resume the second task twice, adding "second 1" and "second 2".
        new HeadlessHost(_framework.World).Step(2);
        Assert.Equal(["first 0", "second 0", "second 1", "second 2"], _calls.Where(c => c.StartsWith("first", StringComparison.Ordinal) || c.StartsWith("second", StringComparison.Ordinal)));
        worker.ReleaseHeld();
        Assert.False(second.IsRunning);
    }

    [Fact]
    public void AStateWithoutAComponentLogsInsteadOfRunningTasks()
    {
        using var log = new LogCapture();
        // This state never goes through Init, so it has no component to run tasks on.
        var loose = new Recording(Step.A, _calls);
        Assert.True(loose.Start(Count("never")).IsEmpty);
        loose.Swap(Count("never"));
        Assert.True(log.Has(LogLevel.Error, "[SimpleFSM.SimpleState.StartCoroutine] 코루틴을 사용할 수 있는 상태가 아닙니다."));
        Assert.True(log.Has(LogLevel.Error, "[SimpleFSM.SimpleState.SwapCoroutine] 코루틴을 사용할 수 있는 상태가 아닙니다."));
        // A started routine would have recorded "never 0" at once, so its absence proves that
        // neither call ran it.
        Assert.DoesNotContain(_calls, c => c.StartsWith("never", StringComparison.Ordinal));
    }

    /// <summary>
    /// Never ends by itself: it adds one numbered entry each time it is resumed, so the last number
    /// tells how many resumes it has had.
    /// </summary>
    private IEnumerator Count(string name)
    {
        for (var i = 0; ; i++)
        {
            _calls.Add($"{name} {i}");
            yield return null;
        }
    }

    /// <summary>
    /// Supplies the component that the machine lends to its states for running tasks.
    /// </summary>
    private sealed class Owner : Component
    {
    }

    /// <summary>
    /// Turns the hooks into text entries and exposes the protected switch and task methods, so that
    /// a test can drive them from outside.
    /// </summary>
    private sealed class Recording(Step key, List<string> calls) : SimpleState<Step>
    {
        private TaskHandle _held;

        public Action<Recording>? OnBegin { get; init; }

        public override Step StateKey => key;

        public void Switch(Step next) => ChangeState(next);

        public TaskHandle Start(IEnumerator routine) => StartStateTask(routine);

        public TaskHandle Swap(IEnumerator routine)
        {
            // The field is replaced by reference, while the returned handle is a separate value.
            // The handle a test got from an earlier swap thus still reports on the earlier task.
            SwapStateTask(ref _held, routine);
            return _held;
        }

        public void ReleaseHeld()
        {
            ReleaseStateTask(ref _held);
            // Releasing must also reset the field, not just stop the task.
            Assert.True(_held.IsEmpty);
        }

        protected override void _Init(object? initParam) => calls.Add($"{key} init {initParam}");

        protected override void _Release() => calls.Add($"{key} release");

        protected override void _Begin(Step preStateKey, object? startParam)
        {
            // A null parameter prints as nothing, which is why the expected texts may end in "with
            // " and a space.
            calls.Add($"{key} begin from {preStateKey} with {startParam}");
            if (OnBegin is not null)
            {
                OnBegin(this);
                // Recorded only when OnBegin is set, so the ordinary sequences do not contain it.
                calls.Add($"{key} begin returns");
            }
        }

        protected override void _Finish(Step nextStateKey) => calls.Add($"{key} finish to {nextStateKey}");

        protected override void _Tick() => calls.Add($"{key} tick");
    }
}
