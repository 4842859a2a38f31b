namespace Loopline.Platform;

/// <summary>
/// A static state kept once per world and made on first use in each world (for example the state
/// of a static service, or a value loaded from the world's resources). A new world starts afresh.
/// </summary>
public sealed class WorldLocal<T>(Func<World, T> create)
    where T : class
{
    private readonly int _index = World.AllocateSlot();

    /// <summary>The current world's value, made now if it has none yet.</summary>
    /// <exception cref="InvalidOperationException">There is no current world.</exception>
    public T Value => In(World.Current ?? throw new InvalidOperationException($"The per-world {typeof(T).Name} was used with no current world: create or step a world first."));

    private T In(World world)
    {
        ref var slot = ref world.SlotAt(_index);
        return (T)(slot ??= create(world));
    }
}
