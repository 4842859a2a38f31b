namespace Loopline.Platform;

/// <summary>
/// Refers to one run of a resumable task. Handles outlive their task safely: once the task has
/// ended, the handle reads as not running and stopping it does nothing. Yield a handle from
/// another task to wait until this one ends.
/// </summary>
public readonly struct TaskHandle : IEquatable<TaskHandle>
{
    internal TaskHandle(TaskRecord record)
    {
        Record = record;
        Generation = record.Generation;
    }

    /// <summary>Whether the handle refers to any task at all.</summary>
    public bool IsEmpty => Record is null;

    /// <summary>Whether the task is still running.</summary>
    public bool IsRunning => Record is not null && Record.Generation == Generation && Record.IsRunning;

    internal TaskRecord? Record { get; }

    internal int Generation { get; }

    /// <inheritdoc />
    public bool Equals(TaskHandle other) => Record == other.Record && Generation == other.Generation;

    /// <inheritdoc />
    public override bool Equals(object? obj) => obj is TaskHandle other && Equals(other);

    /// <inheritdoc />
    public override int GetHashCode() => HashCode.Combine(Record, Generation);

    /// <summary>Compares two handles.</summary>
    public static bool operator ==(TaskHandle left, TaskHandle right) => left.Equals(right);

    /// <summary>Compares two handles.</summary>
    public static bool operator !=(TaskHandle left, TaskHandle right) => !left.Equals(right);
}
