namespace Loopline.Platform.Storage;

/// <summary>
/// The one thread of the process that writes files in the background: the writes that every
/// <see cref="BackgroundWrite"/> starts queue up for it, in the order they were started. It is
/// made once and kept for the whole run. A thread-pool worker would do, but the pool lets an idle
/// worker go after a while, and the next write between two autosaves would then make a new one,
/// allocating on the thread that queued it; queueing here allocates nothing, as the queue is
/// linked through the writes themselves.
/// </summary>
internal static class WriterThread
{
    private static readonly object Gate = new();
    private static BackgroundWrite? _first;
    private static BackgroundWrite? _last;
    private static Thread? _thread;
    private static bool _writing;

    /// <summary>Starts the thread if it does not run yet: every <see cref="BackgroundWrite"/> does when it is made, so no write in the middle of play makes the thread.</summary>
    public static void EnsureStarted()
    {
        lock (Gate)
        {
            if (_thread is not null)
            {
                return;
            }

            // In the background: a process that ends does not wait for it (whoever needs a write done waits for that write).
            _thread = new Thread(Run) { IsBackground = true, Name = "File writer" };
            _thread.Start();
        }
    }

    /// <summary>Puts a write at the end of the queue; the thread runs its <see cref="BackgroundWrite.Execute"/>.</summary>
    public static void Queue(BackgroundWrite write)
    {
        lock (Gate)
        {
            if (_last is null)
            {
                _first = write;
            }
            else
            {
                _last.NextQueued = write;
            }

            _last = write;
            Monitor.PulseAll(Gate);
        }
    }

    /// <summary>Waits until every queued write has ended.</summary>
    public static void WaitUntilIdle()
    {
        lock (Gate)
        {
            while (_first is not null || _writing)
            {
                Monitor.Wait(Gate);
            }
        }
    }

    private static void Run()
    {
        while (true)
        {
            BackgroundWrite write;
            lock (Gate)
            {
                while (_first is null)
                {
                    Monitor.Wait(Gate);
                }

                write = _first;
                _first = write.NextQueued;
                write.NextQueued = null;
                if (_first is null)
                {
                    _last = null;
                }

                _writing = true;
            }

            write.Execute();
            lock (Gate)
            {
                _writing = false;
                Monitor.PulseAll(Gate);
            }
        }
    }
}
