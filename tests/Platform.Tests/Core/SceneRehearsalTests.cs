/*
 * Checks that a scene can be built and stepped ahead in a separate world without touching the real
 * one. Rehearse gets a factory for that world and a callback that drops it; the factory runs on a
 * worker, and the test thread polls TakeRehearsal until the outcome is there. MakeWorld and Drop
 * are the shared factory and callback, and they record folders and dropped worlds in fields that
 * both threads reach. Tests that need a rehearsal to be still running hold its build on an event
 * and release it later.
 */
using Loopline.Platform.Tests.Support;

namespace Loopline.Platform.Tests.Core;

/// <summary>A scene rehearsed ahead in a world of its own: built and stepped on a worker, read once, dropped, and never part of the real world.</summary>
public sealed class SceneRehearsalTests : IDisposable
{
    private const int GameIndex = 1;

    private readonly TestWorld _t = new();
    /// <summary>
    /// Filled by MakeWorld on the worker, hence the lock there; the folders are kept so that
    /// Dispose can remove them after the test.
    /// </summary>
    private readonly List<TempFolder> _folders = [];
    private readonly List<World> _dropped = [];
    /// <summary>
    /// Counts the entries of _dropped separately, so a test can poll it without taking the list's
    /// lock.
    /// </summary>
    private int _droppedCount;

    public SceneRehearsalTests()
    {
        // The real world must know the scene index or Rehearse refuses it. This build does
        // nothing; the one being rehearsed is registered by MakeWorld in its own world.
        _t.World.Scenes.Register(Game(_ => { }));
    }

    public void Dispose()
    {
        foreach (var folder in _folders)
        {
            folder.Dispose();
        }

        _t.Dispose();
    }

    [Fact]
    public void TheSceneIsBuiltAndSteppedInAWorldOfItsOwnOnAWorker_ReadOnceAndThenDropped()
    {
        var mainThread = Environment.CurrentManagedThreadId;
        var buildThread = -1;
        World? builtIn = null;
        _t.World.Scenes.Rehearse(GameIndex, () => MakeWorld(w =>
        {
            buildThread = Environment.CurrentManagedThreadId;
            // Inside the build the current world is the rehearsal's own, while the test thread
            // still sees the real one at the end of the test.
            builtIn = World.Current;
            w.CreateObject("game").AddComponent<Counter>();
        }), Drop);

        var read = WaitForRehearsal();

        Assert.NotSame(_t.World, read);
        Assert.Same(read, builtIn);
        Assert.NotEqual(mainThread, buildThread);
        Assert.Equal(GameIndex, read.Scenes.ActiveScene.BuildIndex);
        var roots = new List<SceneObject>();
        read.GetRootObjects(roots);
        // One update per rehearsed frame: the counter shows that the scene was stepped as well as
        // built.
        Assert.Equal(SceneManager.RehearsalFrames, Assert.Single(roots).GetComponent<Counter>()!.Updates);
        // The world has already been handed to Drop by the time the rehearsal could be read.
        Assert.Equal([read], _dropped);

        // The real world has built nothing, and the rehearsal is read only once.
        roots.Clear();
        _t.World.GetRootObjects(roots);
        Assert.Empty(roots);
        Assert.False(_t.World.Scenes.TakeRehearsal(_ => Assert.Fail("read twice")));
        Assert.Same(_t.World, World.Current);
    }

    [Fact]
    public void TheRehearsalLogsNothing_AndTheRealWorldKeepsItsLogFilter()
    {
        // Log.MessageLogged is static, so messages from elsewhere may arrive too; the unique
        // marker keeps them out of the count.
        var marker = "rehearsal-" + Guid.NewGuid().ToString("N");
        var seen = 0;
        void Count(LogEntry entry)
        {
            if (entry.Message.Contains(marker, StringComparison.Ordinal))
            {
                Interlocked.Increment(ref seen);
            }
        }

        var filter = Log.Filter;
        Log.MessageLogged += Count;
        try
        {
            _t.World.Scenes.Rehearse(GameIndex, () => MakeWorld(_ => Log.Error(marker)), Drop);
            WaitForRehearsal();
            // The same message logged from the real world is the one that is counted. It also
            // proves the handler works, so a total of 1 means the rehearsal added none.
            Log.Error(marker);
        }
        finally
        {
            Log.MessageLogged -= Count;
        }

        Assert.Equal(1, seen);
        Assert.Equal(filter, Log.Filter);
    }

    [Fact]
    public void AFailedRehearsal_IsReportedWhenTaken_AndTheRealLoadStillBuildsTheScene()
    {
        using var log = new LogCapture();
        _t.World.Scenes.Rehearse(GameIndex, () => throw new InvalidOperationException("no content"), Drop);

        var read = false;
        // A failed rehearsal still makes TakeRehearsal return true, which ends the wait, but the
        // reader is not called.
        WaitUntil(() => _t.World.Scenes.TakeRehearsal(_ => read = true));

        Assert.False(read);
        Assert.True(log.Has(LogLevel.Info, "[SceneManager] rehearsing scene 1 ahead failed (InvalidOperationException: no content)"));
        // The factory threw before there was a world, so there is nothing to drop.
        Assert.Empty(_dropped);
        _t.World.Scenes.LoadScene(GameIndex);
        _t.Host.Step(1);
        Assert.Equal(GameIndex, _t.World.Scenes.ActiveScene.BuildIndex);
    }

    [Fact]
    public void LoadingTheRehearsedScene_GivesTheRehearsalUp_AndItsWorldIsDroppedUnread()
    {
        using var release = new ManualResetEventSlim();
        // The build blocks until released, so the rehearsal cannot finish before the real load
        // gives it up. The 30 s limit keeps a failing test from holding the worker for good.
        _t.World.Scenes.Rehearse(GameIndex, () => MakeWorld(_ => release.Wait(TimeSpan.FromSeconds(30))), Drop);

        _t.World.Scenes.LoadScene(GameIndex);
        _t.Host.Step(1);
        release.Set();

        // The drop happens on the worker some time after the release, so it has to be waited for.
        WaitUntil(() => Volatile.Read(ref _droppedCount) == 1);
        Assert.False(_t.World.Scenes.TakeRehearsal(_ => Assert.Fail("read after the scene loaded")));
    }

    [Fact]
    public void ADropThatFailsOnTheWorker_NeitherEndsTheProcessNorStopsTheNextRehearsal()
    {
        using var release = new ManualResetEventSlim();
        var failedDrops = 0;
        _t.World.Scenes.Rehearse(
            GameIndex,
            () => MakeWorld(_ => release.Wait(TimeSpan.FromSeconds(30))),
            _ =>
            {
                Interlocked.Increment(ref failedDrops);
                throw new InvalidOperationException("the drop failed");
            });

        // Given up while it runs: the worker drops the world itself.
        _t.World.Scenes.Rehearse(GameIndex, () => MakeWorld(_ => { }), Drop);
        release.Set();
        WaitUntil(() => Volatile.Read(ref failedDrops) == 1);

        // The first world went to the throwing callback and not to Drop, so the list holds just
        // the second one, which is also the one that was read.
        Assert.Same(WaitForRehearsal(), Assert.Single(_dropped));
    }

    [Fact]
    public void AnUnknownSceneIsReported_AndNoWorldIsMade()
    {
        using var log = new LogCapture();
        var made = false;

        // Index 7 is not registered in the real world, so the request ends with an error and the
        // factory is not run.
        _t.World.Scenes.Rehearse(7, () =>
        {
            made = true;
            return MakeWorld(_ => { });
        });

        Assert.True(log.Has(LogLevel.Error, "[SceneManager - Rehearse] no scene with build index 7"));
        Assert.False(_t.World.Scenes.TakeRehearsal(_ => { }));
        Assert.False(made);
    }

    private static SceneDefinition Game(Action<World> build) => new(GameIndex, "Game", build);

    /// <summary>
    /// Calls the condition again and again, every 5 ms, until it holds. A condition with a side
    /// effect, such as TakeRehearsal, must therefore return false until it has done its work.
    /// </summary>
    private static void WaitUntil(Func<bool> done)
    {
        // Waits for the worker, however slow the machine; a rehearsal that never ends fails the test.
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(60);
        while (!done())
        {
            Assert.True(DateTime.UtcNow < deadline, "the rehearsal did not end");
            Thread.Sleep(5);
        }
    }

    /// <summary>
    /// TakeRehearsal hands the world to the callback during the call, so read is set once the wait
    /// ends. A failed rehearsal leaves it null and fails the type check.
    /// </summary>
    private World WaitForRehearsal()
    {
        World? read = null;
        WaitUntil(() => _t.World.Scenes.TakeRehearsal(w => read = w));
        return Assert.IsType<World>(read);
    }

    /// <summary>
    /// Runs on the worker. Each world gets a data folder of its own, so it cannot write into the
    /// real world's data, and registers the given build under the same index that the real world is
    /// asked to rehearse.
    /// </summary>
    private World MakeWorld(Action<World> build)
    {
        var folder = new TempFolder(create: false);
        lock (_folders)
        {
            _folders.Add(folder);
        }

        var world = new World(new WorldSettings { DataDirectory = folder.Path, RandomSeed = 1 });
        world.Scenes.Register(Game(build));
        return world;
    }

    private void Drop(World world)
    {
        lock (_dropped)
        {
            _dropped.Add(world);
        }

        // Raised only after the list is updated, so whoever sees the new count also finds the
        // world in the list.
        Interlocked.Increment(ref _droppedCount);
    }

    private sealed class Counter : Component
    {
        public int Updates { get; private set; }

        protected override void OnUpdate() => Updates++;
    }
}
