namespace Loopline.Platform.Devices;

/// <summary>
/// The world's haptics: plays patterns on the host's output (if any), logs each at debug level
/// and remembers the most recent ones so that tests and diagnostics can see what was played.
/// </summary>
public sealed class Haptics
{
    private const int HistoryLimit = 256;

    // At its full length from the start: a queue that grows to it allocates in the middle of play.
    private readonly Queue<(long Frame, HapticPattern Pattern)> _history = new(HistoryLimit);
    private readonly World _world;

    internal Haptics(World world)
    {
        _world = world;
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
}
