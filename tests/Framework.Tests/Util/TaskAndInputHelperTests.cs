/*
 * Checks helpers for running tasks on a component, delayed calls, canvas groups, mouse tracking,
 * signalled waits and random enumeration values. xUnit builds the class anew for each test, so
 * each gets its own world, a host that steps it and a Worker that runs tasks and receives delayed
 * calls. Tasks and mouse callbacks write to one shared log, and the tests compare its exact order.
 * Nothing advances until the host is stepped, except the part of a task that runs when it is
 * started.
 */
using System.Collections;
using System.Numerics;
using Loopline.Framework.Tests.Support;
using Loopline.Platform.Hosting;
using Quorvik.Core;
using Loopline.Platform.UI;
using Quorvik.Util;

namespace Loopline.Framework.Tests.Util;

public sealed class TaskAndInputHelperTests : IDisposable
{
    private readonly FrameworkWorld _framework = new();
    private readonly HeadlessHost _host;
    private readonly Worker _worker;
    private readonly List<string> _log = [];

    public TaskAndInputHelperTests()
    {
        // The host steps the framework's own world, and the worker lives in that same world;
        // otherwise its tasks and delayed calls would not move with the steps.
        _host = new HeadlessHost(_framework.World);
        _worker = _framework.World.CreateObject("Worker").AddComponent<Worker>();
    }

    private enum Single
    {
        Only,
    }

    private enum Empty
    {
    }

    /// <summary>
    /// Values are declared out of numeric order and none is 0. So (Suit)0 can only be the default,
    /// never a drawn value, and sorting gives Hearts, Spades, Clubs.
    /// </summary>
    private enum Suit
    {
        Clubs = 3,
        Hearts = 1,
        Spades = 2,
    }

    public void Dispose() => _framework.Dispose();

    [Fact]
    public void SwappingATaskStopsTheOldOneAndAnEmptyTargetOnlyStarts()
    {
        TaskHandle target = default;
        _worker.SwapTask(ref target, Count("first"));
        // The old handle is copied first, because the next swap overwrites target and the test
        // still needs to ask whether the first task runs.
        var first = target;
        _worker.SwapTask(ref target, Count("second"));
        Assert.False(first.IsRunning);
        Assert.True(target.IsRunning);
        _host.Step();
        // Starting a task runs it to its first yield, so both write their 0 at once. The single
        // step then adds "second 1" but no "first 1", since the first was stopped.
        Assert.Equal(["first 0", "second 0", "second 1"], _log);

        _worker.ReleaseTask(ref target);
        Assert.True(target.IsEmpty);
        _host.Step();
        Assert.Equal(3, _log.Count);
    }

    [Fact]
    public void StopAllAndStartLeavesOnlyTheNewTask()
    {
        _worker.StartTask(Count("a"));
        _worker.StartTask(Count("b"));
        var handle = _worker.StopAllAndStartTask(Count("c"));
        // Clearing removes the entries written while starting, so that what remains comes from the
        // step alone: c is at 1 and the stopped tasks are silent.
        _log.Clear();
        _host.Step();
        Assert.True(handle.IsRunning);
        Assert.Equal(["c 1"], _log);
    }

    [Fact]
    public void CancelAndInvokeReplacesOnlyItsOwnPendingCall()
    {
        _worker.InvokeAfter(nameof(Worker.Ring), 0.1f);
        _worker.InvokeAfter(nameof(Worker.Knock), 0.1f);
        // Ring's pending call at 0.1 seconds is replaced by one at 0.5, while Knock's stays.
        // Twelve steps are enough for 0.1 seconds but not for 0.5, which the next twenty reach.
        _worker.CancelAndInvoke(nameof(Worker.Ring), 0.5f);
        _host.Step(12);
        Assert.Equal(["Knock"], _worker.Calls);
        _host.Step(20);
        Assert.Equal(["Knock", "Ring"], _worker.Calls);

        _worker.InvokeAfter(nameof(Worker.Knock), 0.1f);
        // This also drops the pending Knock, so the same twelve steps add one Ring and nothing
        // else.
        _worker.CancelAllAndInvoke(nameof(Worker.Ring), 0.1f);
        _host.Step(12);
        Assert.Equal(["Knock", "Ring", "Ring"], _worker.Calls);
    }

    [Fact]
    public void ShowAndHideSetTheGroupsAlphaAndFlags()
    {
        var group = _framework.World.CreateUiObject("Panel").AddComponent<CanvasGroup>();
        // Hide turns both flags off and Show turns both on by default; a named argument changes
        // its own flag and leaves the other at the default.
        group.Hide();
        Assert.Equal((0f, false, false), (group.Alpha, group.BlocksRaycasts, group.Interactable));
        group.Show();
        Assert.Equal((1f, true, true), (group.Alpha, group.BlocksRaycasts, group.Interactable));
        group.Hide(blocksRaycasts: true);
        Assert.Equal((0f, true, false), (group.Alpha, group.BlocksRaycasts, group.Interactable));
        group.Show(interactable: false);
        Assert.Equal((1f, true, false), (group.Alpha, group.BlocksRaycasts, group.Interactable));
    }

    [Fact]
    public void AMouseTrackerSendsOneDownAMoveEachHeldFrameAndOneUp()
    {
        var mouse = NewMouse();
        _host.PointerDown(new Vector2(10f, 20f));
        Poll(mouse, 1);
        _host.PointerMove(new Vector2(20f, 20f));
        Poll(mouse, 1);
        Poll(mouse, 1);
        _host.PointerMove(new Vector2(40f, 20f));
        Poll(mouse, 1);
        _host.PointerUp();
        Poll(mouse, 2);
        // The frame of the press sends no move, the frame of the release no further move, and the
        // second poll at 20 sends a move although the pointer stood still.
        Assert.Equal(["down <10, 20, 0>", "move <20, 20, 0>", "move <20, 20, 0>", "move <40, 20, 0>", "up <40, 20, 0>"], _log);
        // The distance is measured from the press, 40 - 10 = 30, not from the previous move, which
        // would give 20.
        Assert.Equal(new Vector3(30f, 0f, 0f), mouse.MoveDistance);
        Assert.False(mouse.IsPressed);
    }

    [Fact]
    public void ReleasingTheMouseSilencesTheRestOfThePress()
    {
        var mouse = NewMouse();
        _host.PointerDown(new Vector2(5f, 5f));
        Poll(mouse, 1);
        // After this call the button is still held, yet neither the held frames nor the real
        // release reach the callbacks. A new press is needed before the tracker reports again.
        mouse.ReleaseMouse();
        Poll(mouse, 3);
        _host.PointerUp();
        Poll(mouse, 2);
        Assert.Equal(["down <5, 5, 0>"], _log);

        _host.PointerDown(new Vector2(7f, 7f));
        Poll(mouse, 1);
        Assert.Equal("down <7, 7, 0>", _log[^1]);
    }

    [Fact]
    public void ASignalBeforeTheWaitLetsItFinishAtOnce()
    {
        var waiter = new TaskWaiter();
        // The signal is remembered, so the wait ends while it is being started, without a step.
        // That wait uses it up, and the second one has to wait for a signal of its own.
        waiter.Signal();
        var handle = _worker.StartTask(waiter.Wait());
        Assert.False(handle.IsRunning);

        // The handle is armed again.
        handle = _worker.StartTask(waiter.Wait());
        _host.Step(5);
        Assert.True(handle.IsRunning);
        waiter.Signal();
        _host.Step();
        Assert.False(handle.IsRunning);
    }

    [Fact]
    public void OneSignalReleasesOneOfTwoWaiters()
    {
        var waiter = new TaskWaiter();
        var first = _worker.StartTask(waiter.Wait());
        var second = _worker.StartTask(waiter.Wait());
        _host.Step(2);
        waiter.Signal();
        // Three steps give the second waiter time to finish wrongly on the same signal; the first
        // one has consumed it.
        _host.Step(3);
        Assert.False(first.IsRunning);
        Assert.True(second.IsRunning);
        waiter.Signal();
        _host.Step();
        Assert.False(second.IsRunning);
    }

    [Fact]
    public void RandomValuesComeFromTheEnumerationAndAvoidTheIgnoredOnes()
    {
        // The fixed seed makes the 200 draws repeatable, so the check that all three suits turn up
        // cannot fail by chance.
        AppWorld.Current.Random.Reseed(5);
        var seen = new HashSet<Suit>();
        for (var i = 0; i < 200; i++)
        {
            seen.Add(EnumUtil.GetRandomValue<Suit>());
            Assert.NotEqual(Suit.Hearts, EnumUtil.GetRandomValueWithIgnoreValue(Suit.Hearts));
            // With two of the three suits ignored a single one remains, so the result is certain
            // on every draw.
            Assert.Equal(Suit.Spades, EnumUtil.GetRandomValueWithIgnoreValues([Suit.Hearts, Suit.Clubs]));
        }

        Assert.Equal([Suit.Hearts, Suit.Spades, Suit.Clubs], seen.Order());
        Assert.Contains(EnumUtil.GetRandomValueWithIgnoreValues<Suit>([]), seen);
    }

    [Fact]
    public void IgnoringEveryValueOrHavingNoneGivesTheDefaultWithTheMessage()
    {
        using var log = new LogCapture();
        // Only is 0 and thus also the default, so the result equals the ignored value. The logged
        // error is what shows that no value was left to choose.
        Assert.Equal(Single.Only, EnumUtil.GetRandomValueWithIgnoreValue(Single.Only));
        Assert.True(log.Has(LogLevel.Error, "[EnumUtil.GetRandomValue] 해당 enum 은 값이 하나도 없습니다. enum: Single"));
        Assert.Equal((Suit)0, EnumUtil.GetRandomValueWithIgnoreValues([Suit.Clubs, Suit.Hearts, Suit.Spades]));
        Assert.True(log.Has(LogLevel.Error, "enum: Suit"));
        Assert.Equal(default, EnumUtil.GetRandomValue<Empty>());
        Assert.True(log.Has(LogLevel.Error, "[EnumUtil.GetRandomValue] 해당 enum 은 값이 하나도 없습니다. enum: Empty"));
    }

    private SimpleMouseInput NewMouse()
    {
        var mouse = new SimpleMouseInput(_framework.World.Input);
        mouse.Init(p => _log.Add($"down {p}"), p => _log.Add($"move {p}"), p => _log.Add($"up {p}"));
        return mouse;
    }

    /// <summary>
    /// The host steps before the tracker polls, so a pointer change made just before this call is
    /// seen in its first frame.
    /// </summary>
    private void Poll(SimpleMouseInput mouse, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            _host.Step();
            mouse.Poll();
        }
    }

    /// <summary>
    /// Never ends by itself, so a task running it stops only when something stops it. The number in
    /// each entry tells how many frames it has lived.
    /// </summary>
    private IEnumerator Count(string name)
    {
        for (var i = 0; ; i++)
        {
            _log.Add($"{name} {i}");
            yield return null;
        }
    }

    /// <summary>
    /// Its methods are called by name through the delayed calls and record themselves, which shows
    /// both their order and their number.
    /// </summary>
    private sealed class Worker : Component
    {
        public List<string> Calls { get; } = [];

        public void Ring() => Calls.Add("Ring");

        public void Knock() => Calls.Add("Knock");
    }
}
