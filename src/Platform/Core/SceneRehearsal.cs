namespace Loopline.Platform;

/// <summary>
/// A scene built ahead, once, in a world of its own on a worker thread and stepped a few frames,
/// so that the frame that really loads it finds the code it runs compiled, its types loaded and
/// their static data made. The rehearsal world is separate from every other (its own scene graph,
/// its own static slots, its log switched off) and nothing of it reaches the real one; once it has
/// run, a host may read its scene (say, to put its meshes on the graphics card ahead) in
/// <see cref="SceneManager.TakeRehearsal"/>, after which it is dropped. A rehearsal that fails
/// changes nothing: the real load then simply does all the work itself.
/// </summary>
internal sealed class SceneRehearsal
{
    private readonly Func<World> _makeWorld;
    private readonly Action<World>? _dropWorld;
    private World? _rehearsed;
    private string? _failure;
    private int _state;

    private SceneRehearsal(int buildIndex, Func<World> makeWorld, Action<World>? dropWorld)
    {
        BuildIndex = buildIndex;
        _makeWorld = makeWorld;
        _dropWorld = dropWorld;
    }

    private enum State
    {
        Running,
        Finished,
        Taken,
        Abandoned,
    }

    /// <summary>The scene rehearsed.</summary>
    public int BuildIndex { get; }

    /// <summary>Starts rehearsing scene <paramref name="buildIndex"/> in a world made by <paramref name="makeWorld"/> on a worker thread.</summary>
    public static SceneRehearsal Start(int buildIndex, Func<World> makeWorld, Action<World>? dropWorld)
    {
        var rehearsal = new SceneRehearsal(buildIndex, makeWorld, dropWorld);

        // The worker starts with no current world: the real one must not leak into the rehearsal.
        using (ExecutionContext.SuppressFlow())
        {
            new Thread(rehearsal.Run)
            {
                IsBackground = true,
                Name = "Scene rehearsal",
                Priority = ThreadPriority.BelowNormal,
            }.Start();
        }

        return rehearsal;
    }

    /// <summary>Once the rehearsal is over, hands its world to <paramref name="read"/> (when it ran) and drops it; false while it still runs or after it was taken.</summary>
    public bool Take(Action<World>? read)
    {
        if (Interlocked.CompareExchange(ref _state, (int)State.Taken, (int)State.Finished) != (int)State.Finished)
        {
            return false;
        }

        if (_failure is not null)
        {
            Log.Info($"[SceneManager] rehearsing scene {BuildIndex} ahead failed ({_failure}); its load does all the work");
        }

        var world = _rehearsed;
        _rehearsed = null;
        if (world is not null)
        {
            try
            {
                read?.Invoke(world);
            }
            finally
            {
                Drop(world);
            }
        }

        return true;
    }

    /// <summary>Gives the rehearsal up: its world is dropped now, or by the worker when it is done.</summary>
    public void Abandon()
    {
        if (Interlocked.CompareExchange(ref _state, (int)State.Abandoned, (int)State.Running) != (int)State.Running)
        {
            Take(null);
        }
    }

    private void Run()
    {
        World? world = null;
        try
        {
            world = _makeWorld();
            world.MakeCurrent();
            Log.Filter = LogLevel.Off;
            world.Scenes.LoadScene(BuildIndex);
            for (var frame = 0; frame < SceneManager.RehearsalFrames; frame++)
            {
                world.Step(1f / 60f);
            }

            _rehearsed = world;
        }
        catch (Exception exception)
        {
            // The real load does the work itself and reports what goes wrong there.
            _failure = exception.GetType().Name + ": " + exception.Message;
            if (world is not null)
            {
                Drop(world);
            }
        }

        if (Interlocked.CompareExchange(ref _state, (int)State.Finished, (int)State.Running) != (int)State.Running && _rehearsed is { } unread)
        {
            // Given up while it ran: nobody will read it.
            _rehearsed = null;
            Drop(unread);
        }
    }

    private void Drop(World world)
    {
        try
        {
            _dropWorld?.Invoke(world);
        }
        catch (Exception)
        {
            // What the world left behind (its scratch folder) stays; nothing depends on it. Caught
            // whatever it is: on the worker, an exception let through would end the process.
        }
    }
}
