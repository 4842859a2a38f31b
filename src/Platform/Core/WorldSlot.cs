namespace Loopline.Platform;

/// <summary>
/// A static reference kept once per world: each world starts with it empty, and reading it with no
/// current world gives nothing. Declared as a static field behind a static property, it lets a
/// service keep the shape "one instance for the whole app" while every world has its own.
/// </summary>
public sealed class WorldSlot<T>
    where T : class
{
    private readonly int _index = World.AllocateSlot();

    /// <summary>The current world's value, or nothing (also when there is no current world).</summary>
    /// <exception cref="InvalidOperationException">Set with no current world.</exception>
    public T? Value
    {
        get => World.Current is { } world ? (T?)world.SlotAt(_index) : null;
        set => RequireWorld().SlotAt(_index) = value;
    }

    private static World RequireWorld() =>
        World.Current ?? throw new InvalidOperationException($"A world slot of {typeof(T).Name} was set with no current world: create or step a world first.");
}
