/*
 * Covers the life of a task: when it starts, what it can wait for, when in a frame it resumes, and
 * how it ends by finishing, being stopped or throwing. The tests start small iterator routines on
 * one Owner component, step the host a known number of frames, and compare the frame numbers or
 * journal entries the routines left behind. An iterator body runs only when it is advanced, so
 * each entry shows exactly when the world resumed it. xUnit builds a new instance per test, which
 * gives every test a fresh world starting at frame 0.
 */
using System.Collections;
using Loopline.Platform.Tests.Support;

namespace Loopline.Platform.Tests.Tasks;

public sealed class TaskTests : IDisposable
{
    /// <summary>
    /// Shared by several tests on purpose: a wait object describes a length only, so the moment a
    /// wait began has to be kept per task.
    /// </summary>
    private static readonly WaitSeconds OneSecond = new(1f);

    private readonly TestWorld _t = new();
    private readonly Owner _owner;

    public TaskTests()
    {
        _owner = _t.World.CreateObject("owner").AddComponent<Owner>();
    }

    public void Dispose() => _t.Dispose();

    [Fact]
    public void TheFirstStepRunsWhenStartedAndYieldingNothingWaitsOneFrame()
    {
        var steps = new List<long>();
        _owner.StartTask(Steps(steps, 3));

        Assert.Equal([0L], steps);
        // Frames 1 and 2 add their numbers; the third resume only leaves the loop, so no 3
        // appears.
        _t.Host.Step(3);
        Assert.Equal([0L, 1L, 2L], steps);
    }

    public static TheoryData<float, int> WaitCases => new()
    {
        { 1f / 60f, 60 },
        { 1f / 30f, 30 },
        { 0.1f, 10 },
    };

    [Theory]
    [MemberData(nameof(WaitCases))]
    public void AWaitOfOneSecondResumesInTheFrameWhereOneSecondOfGameTimeHasPassed(float frameTime, int expectedFrames)
    {
        _t.Host.FrameTime = frameTime;
        var resumedAt = -1L;
        _owner.StartTask(WaitThen(OneSecond, () => resumedAt = _t.World.Time.FrameCount));

        // Stopping one frame short and then adding a single frame catches a resume that is early
        // as well as one that is late.
        _t.Host.Step(expectedFrames - 1);
        Assert.Equal(-1L, resumedAt);
        _t.Host.Step(1);
        Assert.Equal(expectedFrames, resumedAt);
    }

    [Fact]
    public void GameTimeWaitsFollowTheTimeScaleAndRealTimeWaitsDoNot()
    {
        var game = false;
        var real = false;
        _t.World.Time.TimeScale = 0f;
        _owner.StartTask(WaitThen(new WaitSeconds(0.5f), () => game = true));
        _owner.StartTask(WaitThen(new WaitRealSeconds(0.5f), () => real = true));

        // Half a second is 30 frames at 1/60 s, so 31 leaves one to spare. With a time scale of 0
        // the game clock stands still and the first wait cannot end.
        _t.Host.Step(31);

        Assert.False(game);
        Assert.True(real);
    }

    [Fact]
    public void OneSharedWaitServesTasksThatStartedAtDifferentTimes()
    {
        var done = new List<long>();
        _owner.StartTask(WaitThen(OneSecond, () => done.Add(_t.World.Time.FrameCount)));
        // The second task starts at frame 30 and must end at 90. If the shared wait remembered the
        // first task's start, both would end at 60.
        _t.Host.Step(30);
        _owner.StartTask(WaitThen(OneSecond, () => done.Add(_t.World.Time.FrameCount)));
        _t.Host.Step(90);

        Assert.Equal([60L, 90L], done);
    }

    [Fact]
    public void TasksResumeAfterUpdatesAndEndOfFrameWaitsAfterLateUpdates()
    {
        var journal = new List<string>();
        _t.World.CreateObject("late").AddComponent(new Recorder { Journal = journal });
        // One frame runs first and its entries are cleared, so the journal holds just the frame
        // under test.
        _t.Host.Step(1);
        journal.Clear();
        _owner.StartTask(EndOfFrame(journal));

        _t.Host.Step(1);

        Assert.Equal(["r:update", "task:begin", "r:late", "task:end of frame"], journal);
    }

    [Fact]
    public void ATaskCanWaitForAnotherTaskAndForANestedRoutine()
    {
        var journal = new List<string>();
        var inner = _owner.StartTask(Named(journal, "inner", 2));
        _owner.StartTask(WaitForHandle(journal, inner));
        _owner.StartTask(WaitForNested(journal));

        // The first step of each routine runs inside StartTask, which gives the first three
        // entries. Frame 1 logs the second steps. In frame 2 the inner routines finish, and both
        // outer ones resume in that same frame, without waiting for another.
        _t.Host.Step(5);

        Assert.Equal(["inner:0", "outer:waiting", "nested:0", "inner:1", "nested:1", "outer:resumed", "nested-outer:resumed"], journal);
    }

    [Fact]
    public void StoppingByHandleEndsTheTaskAndAStaleHandleStopsNothingElse()
    {
        var first = new List<long>();
        var handle = _owner.StartTask(Steps(first, 100));
        _t.Host.Step(2);
        _owner.StopTask(handle);
        _t.Host.Step(2);
        // One entry from the start and two from the frames before the stop.
        Assert.Equal(3, first.Count);
        Assert.False(handle.IsRunning);

        var second = new List<long>();
        var next = _owner.StartTask(Steps(second, 100));
        // The old handle is used again while a newer task runs; it must not match that task, even
        // though the first one is gone.
        _owner.StopTask(handle);
        _t.Host.Step(2);

        Assert.True(next.IsRunning);
        Assert.Equal(3, second.Count);
    }

    [Fact]
    public void StoppingAWaitingTaskAlsoStopsTheNestedRoutineItRuns()
    {
        var journal = new List<string>();
        var outer = _owner.StartTask(WaitForNested(journal));
        _owner.StopTask(outer);
        _t.Host.Step(5);

        Assert.Equal(["nested:0"], journal);
        Assert.Equal(0, _t.World.Tasks.RunningCount);
    }

    [Fact]
    public void AThrowingTaskIsLoggedAndStopped()
    {
        using var log = new LogCapture();
        // The routine yields once before throwing, so the exception arises inside a frame and not
        // in StartTask. The extra frames would log it again if the task were still being resumed.
        var handle = _owner.StartTask(Throws());
        _t.Host.Step(3);

        Assert.False(handle.IsRunning);
        Assert.Single(log.AtLeast(LogLevel.Exception));
    }

    [Fact]
    public void AnInactiveOwnerCannotStartATask()
    {
        using var log = new LogCapture();
        _owner.SceneObject.SetActive(false);

        // Refusal shows as an empty handle plus an error in the log, not as an exception, so
        // callers have to look at the handle.
        var handle = _owner.StartTask(Steps([], 3));

        Assert.True(handle.IsEmpty);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("cannot start a task"));
    }

    private IEnumerator Steps(List<long> into, int count)
    {
        for (var i = 0; i < count; i++)
        {
            into.Add(_t.World.Time.FrameCount);
            yield return null;
        }
    }

    private static IEnumerator WaitThen(object wait, Action then)
    {
        yield return wait;
        then();
    }

    private static IEnumerator EndOfFrame(List<string> journal)
    {
        // Yielding first moves the rest into the next frame's normal task phase; without it
        // "task:begin" would be logged during StartTask, ahead of the update.
        yield return null;
        journal.Add("task:begin");
        yield return WaitEndOfFrame.Instance;
        journal.Add("task:end of frame");
    }

    private static IEnumerator Named(List<string> journal, string name, int steps)
    {
        for (var i = 0; i < steps; i++)
        {
            journal.Add($"{name}:{i}");
            yield return null;
        }
    }

    private static IEnumerator WaitForHandle(List<string> journal, TaskHandle other)
    {
        journal.Add("outer:waiting");
        yield return other;
        journal.Add("outer:resumed");
    }

    private static IEnumerator WaitForNested(List<string> journal)
    {
        yield return Named(journal, "nested", 2);
        journal.Add("nested-outer:resumed");
    }

    private static IEnumerator Throws()
    {
        yield return null;
        throw new InvalidOperationException("task failed");
    }

    /// <summary>
    /// Needs no behaviour of its own: it only gives the tasks a component to belong to.
    /// </summary>
    private sealed class Owner : Component
    {
    }
}
