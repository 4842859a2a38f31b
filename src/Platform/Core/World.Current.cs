namespace Loopline.Platform;

/// <summary>
/// The current world and the per-world slots behind the static services of the code that runs in
/// it. A static slot (<see cref="WorldSlot{T}"/>, <see cref="WorldLocal{T}"/>) keeps one value per
/// world, so every world starts with its own empty slots and two worlds never see each other's.
/// </summary>
/// <remarks>
/// The current world follows the flow of execution (it survives an await and goes with the tasks a
/// flow starts), and a world becomes current in every flow that creates it, steps it, builds objects
/// or components in it or tells it of a pause. A process that runs one world (the app) therefore always sees that
/// world; worlds of tests that run side by side on other threads each see their own.
/// </remarks>
public sealed partial class World
{
    private static readonly AsyncLocal<World?> Ambient = new();
    private static int _slotCount;
    private object?[] _slots = [];

    /// <summary>The world the running code belongs to, or nothing when no world was made current in this flow.</summary>
    public static World? Current => Ambient.Value;

    /// <summary>Makes this world the current one of the running flow (and of the tasks it starts from now on).</summary>
    public void MakeCurrent()
    {
        if (!ReferenceEquals(Ambient.Value, this))
        {
            Ambient.Value = this;
        }
    }

    /// <summary>The log filter this world set, or nothing when it follows the process's.</summary>
    internal LogLevel? LogFilter { get; set; }

    internal static int AllocateSlot() => Interlocked.Increment(ref _slotCount) - 1;

    internal ref object? SlotAt(int index)
    {
        if (index >= _slots.Length)
        {
            Array.Resize(ref _slots, Math.Max(index + 1, Volatile.Read(ref _slotCount)));
        }

        return ref _slots[index];
    }
}
