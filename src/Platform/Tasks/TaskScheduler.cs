using System.Collections;

namespace Loopline.Platform;

/// <summary>
/// Runs resumable tasks (iterators). A task's first step runs when it is started; afterwards it
/// resumes once per frame when its wait is over. Yield nothing to wait one frame, a
/// <see cref="WaitSeconds"/>, <see cref="WaitRealSeconds"/>, <see cref="WaitEndOfFrame"/>,
/// <see cref="WaitUntil"/>, <see cref="WaitFixedStep"/>, a <see cref="TaskHandle"/> or a nested iterator. A task stops when it
/// ends, when it is stopped by its handle, and when its owner is disabled or destroyed.
/// </summary>
public sealed class TaskScheduler
{
    private const double TimeTolerance = 1e-6;

    private readonly World _world;
    private readonly List<TaskRecord> _running = [];
    private readonly Stack<TaskRecord> _free = new();
    private bool _needsCompaction;

    // Whether some task may wait for a fixed step or for the end of the frame: most frames none
    // does, and those passes then skip the walk over every running task.
    private bool _fixedStepWaits;
    private bool _endOfFrameWaits;

    internal TaskScheduler(World world)
    {
        _world = world;
    }

    /// <summary>Number of tasks running now (for diagnostics and benchmarks).</summary>
    public int RunningCount
    {
        get
        {
            var count = 0;
            foreach (var record in _running)
            {
                if (record.IsRunning)
                {
                    count++;
                }
            }

            return count;
        }
    }

    /// <summary>Starts a task owned by <paramref name="owner"/>; its first step runs within this call.</summary>
    public TaskHandle Start(Component owner, IEnumerator routine)
    {
        if (!owner.IsActiveAndEnabled)
        {
            Log.Error($"[TaskScheduler - Start] \"{owner.SceneObjectOrNull?.Name}\" is not active; its {owner.GetType().Name} cannot start a task");
            return default;
        }

        var record = _free.Count > 0 ? _free.Pop() : new TaskRecord();
        record.Generation++;
        record.IsRunning = true;
        record.Owner = owner;
        record.Routine = routine;
        record.OwnsWaitTask = false;
        owner.TrackTask(record);
        _running.Add(record);
        var handle = new TaskHandle(record);
        Advance(record);
        return handle;
    }

    /// <summary>Stops the task of the handle, if it still runs.</summary>
    public void Stop(TaskHandle handle)
    {
        if (handle.IsRunning)
        {
            StopRecord(handle.Record!);
        }
    }

    internal void StopRecord(TaskRecord record)
    {
        if (!record.IsRunning)
        {
            return;
        }

        record.IsRunning = false;
        if (record.OwnsWaitTask)
        {
            // A nested iterator runs as a task of its own on behalf of this one.
            record.OwnsWaitTask = false;
            Stop(record.WaitTask);
        }

        record.Owner?.UntrackTask(record);
        record.Owner = null;
        record.Routine = null;
        record.WaitCondition = null;
        record.WaitTask = default;
        _needsCompaction = true;
    }

    /// <summary>Frame step: resumes every task whose wait (other than end of frame) is over.</summary>
    internal void ResumeFrame()
    {
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var record = _running[i];
            if (record.IsRunning && record.Wait != TaskRecord.WaitKind.EndOfFrame && IsDue(record))
            {
                Advance(record);
            }
        }
    }

    /// <summary>Fixed step: resumes every task that waits for a fixed step and began waiting before this one.</summary>
    internal void ResumeFixedStep()
    {
        if (_fixedStepWaits)
        {
            // Set again by the tasks that wait anew in this pass (in Advance) or still wait.
            _fixedStepWaits = false;
            if (ResumeWaiting(TaskRecord.WaitKind.FixedStep, _world.Time.FixedStepCount))
            {
                _fixedStepWaits = true;
            }
        }
    }

    /// <summary>Frame step: resumes the tasks that wait for the end of the frame, then recycles ended records.</summary>
    internal void ResumeEndOfFrame()
    {
        if (_endOfFrameWaits)
        {
            _endOfFrameWaits = false;
            if (ResumeWaiting(TaskRecord.WaitKind.EndOfFrame, _world.Time.FrameCount))
            {
                _endOfFrameWaits = true;
            }
        }

        if (_needsCompaction)
        {
            Compact();
        }
    }

    private void Compact()
    {
        _needsCompaction = false;
        var write = 0;
        for (var read = 0; read < _running.Count; read++)
        {
            var record = _running[read];
            if (record.IsRunning)
            {
                if (write != read)
                {
                    _running[write] = record;
                }

                write++;
            }
            else
            {
                _free.Push(record);
            }
        }

        _running.RemoveRange(write, _running.Count - write);
    }

    /// <summary>Resumes the tasks that wait in this way and are due at <paramref name="now"/> (a fixed step or a frame); true when some still wait.</summary>
    private bool ResumeWaiting(TaskRecord.WaitKind kind, long now)
    {
        var stillWaiting = false;
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var record = _running[i];
            if (!record.IsRunning || record.Wait != kind)
            {
                continue;
            }

            if ((kind == TaskRecord.WaitKind.FixedStep ? record.ResumeFixedStep : record.ResumeFrame) <= now)
            {
                Advance(record);
            }
            else
            {
                stillWaiting = true;
            }
        }

        return stillWaiting;
    }

    private bool IsDue(TaskRecord record)
    {
        var time = _world.Time;
        return record.Wait switch
        {
            TaskRecord.WaitKind.NextFrame => record.ResumeFrame <= time.FrameCount,
            TaskRecord.WaitKind.GameTime => time.Time + TimeTolerance >= record.WaitUntilTime && record.ResumeFrame <= time.FrameCount,
            TaskRecord.WaitKind.RealTime => time.UnscaledTime + TimeTolerance >= record.WaitUntilTime && record.ResumeFrame <= time.FrameCount,
            TaskRecord.WaitKind.Task => !record.WaitTask.IsRunning,
            TaskRecord.WaitKind.Condition => record.ResumeFrame <= time.FrameCount && CheckCondition(record),
            _ => false,
        };
    }

    private bool CheckCondition(TaskRecord record)
    {
        try
        {
            return record.WaitCondition?.Invoke() ?? true;
        }
        catch (Exception exception)
        {
            Log.Exception(exception, "[TaskScheduler - WaitUntil]");
            StopRecord(record);
            return false;
        }
    }

    private void Advance(TaskRecord record)
    {
        var generation = record.Generation;
        bool more;
        object? yielded;
        try
        {
            more = record.Routine!.MoveNext();
            yielded = more ? record.Routine.Current : null;
        }
        catch (Exception exception)
        {
            Log.Exception(exception, $"[{record.Owner?.GetType().Name ?? "Task"} - task]");
            more = false;
            yielded = null;
        }

        // The step may have stopped this very task (or the owner may have been disabled).
        if (!record.IsRunning || record.Generation != generation)
        {
            return;
        }

        if (!more)
        {
            StopRecord(record);
            return;
        }

        var frame = _world.Time.FrameCount;
        record.ResumeFrame = frame + 1;
        record.WaitCondition = null;
        record.OwnsWaitTask = false;
        switch (yielded)
        {
            case null:
                record.Wait = TaskRecord.WaitKind.NextFrame;
                break;
            case WaitSeconds seconds:
                record.Wait = TaskRecord.WaitKind.GameTime;
                record.WaitUntilTime = _world.Time.Time + seconds.Seconds;
                break;
            case WaitRealSeconds real:
                record.Wait = TaskRecord.WaitKind.RealTime;
                record.WaitUntilTime = _world.Time.UnscaledTime + real.Seconds;
                break;
            case WaitFixedStep:
                record.Wait = TaskRecord.WaitKind.FixedStep;
                record.ResumeFixedStep = _world.Time.FixedStepCount + 1;
                _fixedStepWaits = true;
                break;
            case WaitEndOfFrame:
                record.Wait = TaskRecord.WaitKind.EndOfFrame;
                record.ResumeFrame = frame;
                _endOfFrameWaits = true;
                break;
            case WaitUntil until:
                record.Wait = TaskRecord.WaitKind.Condition;
                record.WaitCondition = until.Condition;
                record.ResumeFrame = frame;
                break;
            case TaskHandle other:
                record.Wait = TaskRecord.WaitKind.Task;
                record.WaitTask = other;
                break;
            case IEnumerator nested when record.Owner is { } owner:
                var child = Start(owner, nested);
                if (record.IsRunning && child.IsRunning)
                {
                    record.OwnsWaitTask = true;
                    record.Wait = TaskRecord.WaitKind.Task;
                    record.WaitTask = child;
                }
                else
                {
                    record.Wait = TaskRecord.WaitKind.NextFrame;
                }

                break;
            default:
                record.Wait = TaskRecord.WaitKind.NextFrame;
                break;
        }
    }
}
