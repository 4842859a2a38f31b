namespace Loopline.Platform.Devices;

/// <summary>
/// The world's haptics: plays patterns on the host's output (if any), logs each at debug level
/// and remembers the most recent ones so that tests and diagnostics can see what was played.
/// A pattern played in a replayed step of <see cref="FastForward"/> is counted and remembered as
/// any other, but neither felt nor logged: the player was not there, and a catch-up replays hours
/// of fares in seconds. One debug line at the end of a replay says how many were held back.
/// </summary>
public sealed class Haptics
{
    private const int HistoryLimit = 256;

    // At its full length from the start: a queue that grows to it allocates in the middle of play.
    private readonly Queue<(long Frame, HapticPattern Pattern)> _history = new(HistoryLimit);
    private readonly World _world;
    private int _heldBack;

    internal Haptics(World world)
    {
        _world = world;
        world.FastForward.Ended += ReportHeldBack;
    }

    /// <summary>The host's output; nothing on a machine without one (patterns are still recorded).</summary>
    public IHapticsOutput? Output { get; set; }

    /// <summary>How many patterns were played since the world started.</summary>
    public int PlayedCount { get; private set; }

    /// <summary>The most recent patterns (up to 256), oldest first, with the frame they were played in.</summary>
    public IReadOnlyCollection<(long Frame, HapticPattern Pattern)> History => _history;

    /// <summary>Plays a pattern.</summary>
    public void Play(HapticPattern pattern)
    {
        PlayedCount++;
        if (_history.Count == HistoryLimit)
        {
            _history.Dequeue();
        }

        _history.Enqueue((_world.Time.FrameCount, pattern));
        if (_world.FastForward.InReplayedStep)
        {
            _heldBack++;
            return;
        }

        if (Log.IsEnabled(LogLevel.Debug))
        {
            Log.Debug($"[Haptics] {pattern}");
        }

        try
        {
            Output?.Play(pattern);
        }
        catch (Exception exception)
        {
            Log.Exception(exception, "[Haptics - Play]");
        }
    }

    /// <summary>Forgets the recorded history.</summary>
    public void ClearHistory() => _history.Clear();

    private void ReportHeldBack()
    {
        if (_heldBack > 0 && Log.IsEnabled(LogLevel.Debug))
        {
            Log.Debug($"[Haptics] {_heldBack} patterns played in replayed time were left off the device");
        }

        _heldBack = 0;
    }
}
