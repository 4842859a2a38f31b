/*
 * Pins down when component hooks run as objects are created, instantiated from templates,
 * activated, disabled, destroyed and stepped through frames. Most tests attach a Recorder, which
 * writes "label:hook" lines to a list, then drive the world through the host and compare the list;
 * the private components at the end cover what a Recorder can't show. Created and enabled run as
 * soon as a component is added to an active object, while started waits for a frame. Entries pile
 * up from the moment of creation, so some tests clear or filter the list before comparing.
 */
using System.Collections;
using Loopline.Platform.Tests.Support;

namespace Loopline.Platform.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    private readonly TestWorld _t = new();

    private World World => _t.World;

    public void Dispose() => _t.Dispose();

    [Fact]
    public void HooksRunInOrderCreatedEnabledStartedThenUpdatesAndLateUpdates()
    {
        var journal = new List<string>();
        var o = World.CreateObject("o");
        o.AddComponent(new Recorder { Journal = journal });

        Assert.Equal(["r:created", "r:enabled"], journal);

        // Started comes once, ahead of the first update; the second frame adds just an update and
        // a late update.
        _t.Host.Step(2);
        Assert.Equal(["r:created", "r:enabled", "r:started", "r:update", "r:late", "r:update", "r:late"], journal);
    }

    /// <summary>
    /// Registrar adds its key in OnCreated, so the list shows that the hook has already run when
    /// Instantiate returns. A template instantiated later can therefore rely on what an earlier one
    /// registered.
    /// </summary>
    [Fact]
    public void CreatedRunsAtInstantiationSoARegistrationIsVisibleBeforeTheNextTemplate()
    {
        var registered = new List<string>();
        var first = World.Resources.RegisterTemplate("Managers/First", w =>
        {
            var o = w.CreateObject("first");
            o.AddComponent(new Registrar { Registered = registered, Key = "first" });
            return o;
        });
        var second = World.Resources.RegisterTemplate("Managers/Second", w =>
        {
            var o = w.CreateObject("second");
            o.AddComponent(new Registrar { Registered = registered, Key = "second" });
            return o;
        });

        World.Instantiate(first);
        Assert.Equal(["first"], registered);
        World.Instantiate(second);
        Assert.Equal(["first", "second"], registered);
    }

    [Fact]
    public void ATemplateIsWiredBeforeItsComponentsAreCreated()
    {
        var template = World.Resources.RegisterTemplate("Object/Pair", w =>
        {
            var root = w.CreateObject("root");
            var child = w.CreateObject("child", root.Transform);
            // The checker is added before its Partner exists. Outside a template its created hook
            // would run inside AddComponent and see null; here the hooks are held back until the
            // builder has returned the finished tree.
            var checker = root.AddComponent<WiringChecker>();
            checker.Partner = child.AddComponent<Recorder>();
            return root;
        });

        var copy = World.Instantiate(template);

        Assert.True(copy.GetComponent<WiringChecker>()!.PartnerWasSetWhenCreated);
    }

    /// <summary>
    /// The child appears in the middle of the first frame's updates. It gets created and enabled at
    /// once, but no update or late update in that frame; started and its first update both come in
    /// the second.
    /// </summary>
    [Fact]
    public void StartRunsBeforeTheFirstUpdateEvenForComponentsCreatedDuringAFrame()
    {
        var journal = new List<string>();
        var spawner = World.CreateObject("spawner").AddComponent<SpawnOnFirstUpdate>();
        spawner.Journal = journal;

        _t.Host.Step(1);
        Assert.Equal(["child:created", "child:enabled"], journal);

        _t.Host.Step(1);
        Assert.Equal(["child:created", "child:enabled", "child:started", "child:update", "child:late"], journal);
    }

    [Fact]
    public void DeactivatingStopsTasksAndReactivatingDoesNotResumeThem()
    {
        var o = World.CreateObject("o");
        var counter = o.AddComponent<TickCounter>();
        // StartTask runs the task up to its first yield, which makes the first tick; three frames
        // add three more, hence 4.
        var handle = counter.StartTask(counter.Count());
        _t.Host.Step(3);
        Assert.Equal(4, counter.Ticks);

        // Deactivation ends the task for good: the count stays at 4 through three inactive frames
        // and three more after reactivation. A component that needs its task back has to start it
        // again.
        o.SetActive(false);
        Assert.False(handle.IsRunning);
        _t.Host.Step(3);
        o.SetActive(true);
        _t.Host.Step(3);

        Assert.Equal(4, counter.Ticks);
    }

    [Fact]
    public void DisablingAComponentStopsItsTasksAndSendsDisabledOnce()
    {
        var journal = new List<string>();
        var o = World.CreateObject("o");
        var recorder = o.AddComponent(new Recorder { Journal = journal });
        var handle = recorder.StartTask(Forever());

        recorder.Enabled = false;
        // Setting the same value again changes nothing, so the journal holds a single disabled
        // entry.
        recorder.Enabled = false;

        Assert.False(handle.IsRunning);
        Assert.Single(journal, "r:disabled");
    }

    /// <summary>
    /// The child's own flag stays true while its parent is off, and the effective state is what
    /// drives the hooks. That is why the child's component hears disabled and enabled although
    /// nobody called SetActive on the child.
    /// </summary>
    [Fact]
    public void ParentDeactivationReachesChildrenAndBack()
    {
        var journal = new List<string>();
        var parent = World.CreateObject("parent");
        var child = World.CreateObject("child", parent.Transform);
        child.AddComponent(new Recorder { Journal = journal });
        journal.Clear();

        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        parent.SetActive(true);

        Assert.Equal(["r:disabled", "r:enabled"], journal);
    }

    [Fact]
    public void AnObjectCreatedInactiveIsCreatedOnlyWhenFirstActivated()
    {
        var journal = new List<string>();
        var template = World.Resources.RegisterTemplate("Object/Sleeper", w =>
        {
            var o = w.CreateObject("sleeper");
            // Switched off before the component is added, so instantiating runs no hooks at all.
            // The first activation then runs created followed by enabled.
            o.SetActive(false);
            o.AddComponent(new Recorder { Journal = journal });
            return o;
        });

        var copy = World.Instantiate(template);
        Assert.Empty(journal);

        copy.SetActive(true);
        Assert.Equal(["r:created", "r:enabled"], journal);
    }

    [Fact]
    public void DestroyedObjectsAndComponentsReadAsEmptyAfterTheFrame()
    {
        var journal = new List<string>();
        var o = World.CreateObject("o");
        var child = World.CreateObject("child", o.Transform);
        var recorder = child.AddComponent(new Recorder { Journal = journal });
        // A plain C# reference doesn't turn null when its component is destroyed. IsAlive and
        // OrNull are what tell a destroyed component from a live one.
        Recorder? slot = recorder;

        // Destroying the parent takes the child and its recorder along, but not before the frame
        // ends. That frame may still run other hooks, so the journal is filtered to the two that
        // matter here.
        World.Destroy(o);
        Assert.True(slot.IsAlive(), "destruction is deferred to the end of the frame");
        _t.Host.Step(1);

        Assert.False(slot.IsAlive());
        Assert.Null(slot.OrNull());
        Assert.True(o.IsDestroyed);
        Assert.Null(child.GetComponent<Recorder>());
        Assert.Equal(["r:disabled", "r:destroyed"], journal.Where(j => j is "r:disabled" or "r:destroyed"));
        var roots = new List<SceneObject>();
        World.GetRootObjects(roots);
        Assert.DoesNotContain(o, roots);
    }

    /// <summary>
    /// Three logged exceptions in three frames show that the throwing component is not switched off
    /// after a failure: its update is called again in the next frame, and the other object keeps
    /// its full count.
    /// </summary>
    [Fact]
    public void AnExceptionInAHookIsLoggedAndTheFrameGoesOn()
    {
        using var log = new LogCapture();
        World.CreateObject("bad").AddComponent<ThrowsOnUpdate>();
        var good = World.CreateObject("good").AddComponent<TickOnUpdate>();

        _t.Host.Step(3);

        Assert.Equal(3, good.Updates);
        Assert.Equal(3, log.AtLeast(LogLevel.Exception).Count(e => e.Message.Contains("ThrowsOnUpdate")));
    }

    [Fact]
    public void PausedAndResumedReachEveryEnabledComponent()
    {
        var journal = new List<string>();
        World.CreateObject("a").AddComponent(new Recorder { Journal = journal, Label = "a" });
        var b = World.CreateObject("b");
        b.AddComponent(new Recorder { Journal = journal, Label = "b" });
        // An inactive object's components hear neither call. The journal is cleared afterwards
        // because this line and the setup have written entries of their own.
        b.SetActive(false);
        journal.Clear();

        _t.Host.Pause();
        _t.Host.Resume();

        Assert.Equal(["a:paused", "a:resumed"], journal);
    }

    /// <summary>
    /// Never finishes by itself, so a handle that stops running was stopped from outside.
    /// </summary>
    private static IEnumerator Forever()
    {
        while (true)
        {
            yield return null;
        }
    }

    private sealed class Registrar : Component
    {
        public List<string> Registered { get; set; } = [];

        public string Key { get; set; } = string.Empty;

        protected override void OnCreated() => Registered.Add(Key);
    }

    private sealed class WiringChecker : Component
    {
        public Recorder? Partner { get; set; }

        /// <summary>
        /// Taken once, at the created hook; setting Partner later can't turn it true.
        /// </summary>
        public bool PartnerWasSetWhenCreated { get; private set; }

        protected override void OnCreated() => PartnerWasSetWhenCreated = Partner is not null;
    }

    private sealed class SpawnOnFirstUpdate : Component
    {
        /// <summary>
        /// Without this guard the second frame would spawn another child and add its entries to the
        /// journal.
        /// </summary>
        private bool _done;

        public List<string> Journal { get; set; } = [];

        protected override void OnUpdate()
        {
            if (!_done)
            {
                _done = true;
                World.CreateObject("child").AddComponent(new Recorder { Journal = Journal, Label = "child" });
            }
        }
    }

    private sealed class TickCounter : Component
    {
        public int Ticks { get; private set; }

        public IEnumerator Count()
        {
            while (true)
            {
                // Counts before yielding, so the first tick falls at the start of the task and not
                // in the next frame.
                Ticks++;
                yield return null;
            }
        }
    }

    private sealed class ThrowsOnUpdate : Component
    {
        /// <summary>
        /// The exception text doesn't name the component, so the type name the test looks for in
        /// the log has to be added where the hook's failure is reported.
        /// </summary>
        protected override void OnUpdate() => throw new InvalidOperationException("boom");
    }

    private sealed class TickOnUpdate : Component
    {
        public int Updates { get; private set; }

        protected override void OnUpdate() => Updates++;
    }
}
