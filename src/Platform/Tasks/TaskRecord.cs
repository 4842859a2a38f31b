/*
 * Carries a task's iterator and its current wait, which TaskScheduler sets after each step.
 */
using System.Collections;

namespace Loopline.Platform;

/// <summary>The scheduler's bookkeeping for one running task; pooled and reused.</summary>
internal sealed class TaskRecord
{
    /// <summary>
    /// Raised at each start, so handles from a reused record's earlier run read as ended.
    /// </summary>
    public int Generation { get; set; }
    public bool IsRunning { get; set; }
    public Component? Owner { get; set; }
    public IEnumerator? Routine { get; set; }
    public WaitKind Wait { get; set; }
    public double WaitUntilTime { get; set; }
    public long ResumeFrame { get; set; }
    public long ResumeFixedStep { get; set; }
    public TaskHandle WaitTask { get; set; }
    public Func<bool>? WaitCondition { get; set; }
    /// <summary>
    /// True when WaitTask runs a nested iterator, which is stopped with this task; false for a
    /// yielded handle.
    /// </summary>
    public bool OwnsWaitTask { get; set; }

    public enum WaitKind
    {
        NextFrame,
        GameTime,
        RealTime,
        EndOfFrame,
        Task,
        Condition,
        FixedStep,
    }
}
