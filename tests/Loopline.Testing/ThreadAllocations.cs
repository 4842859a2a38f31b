namespace Loopline.Testing;

/// <summary>
/// Weighs what code allocates on the calling thread. The runtime's per-thread count
/// (<see cref="GC.GetAllocatedBytesForCurrentThread"/>) can read up to one allocation quantum (~8 KB)
/// too high for a stretch that allocated nothing, now and then, when the thread had room left in its
/// allocation buffer, called into native code (a world's step reads the clock) and other threads
/// allocated meanwhile — a few windows in a thousand with test classes running side by side. So the same
/// work is weighed in several windows and the least is the answer: what the code itself allocates
/// shows in every window, the counter's jump in one.
/// </summary>
public static class ThreadAllocations
{
    /// <summary>Windows weighed by default.</summary>
    public const int DefaultWindows = 3;

    /// <summary>
    /// Runs <paramref name="window"/> <paramref name="windows"/> times and returns the fewest bytes the
    /// calling thread allocated in one run. Every run must do the same work (steady play, not a first time).
    /// </summary>
    public static long Least(Action window, int windows = DefaultWindows) => Least(() => window, windows);

    /// <summary>
    /// Like <see cref="Least(Action, int)"/>, for work that can only happen once per set-up (a first
    /// growth): <paramref name="prepare"/> runs unweighed before each window and returns the work to weigh.
    /// </summary>
    public static long Least(Func<Action> prepare, int windows = DefaultWindows)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(windows, 1);
        var least = long.MaxValue;
        for (var i = 0; i < windows; i++)
        {
            var window = prepare();
            var before = GC.GetAllocatedBytesForCurrentThread();
            window();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        return least;
    }
}
