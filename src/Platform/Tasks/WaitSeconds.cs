namespace Loopline.Platform;

/// <summary>
/// Yielded from a task: resume after this many seconds of game (scaled) time. The object holds
/// no per-task state, so one instance can be shared by every task.
/// </summary>
public sealed class WaitSeconds(float seconds)
{
    /// <summary>The length of the wait in seconds of game time.</summary>
    public float Seconds { get; } = seconds;
}
