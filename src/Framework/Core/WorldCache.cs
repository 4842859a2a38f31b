namespace Quorvik.Core;

/// <summary>
/// A value loaded from the bound world on first use and kept while that world stays bound. A value
/// of an earlier world counts as gone (the world, and with it every loaded resource, was replaced),
/// so it is loaded again.
/// </summary>
internal sealed class WorldCache<T>(Func<World, T> load)
    where T : class
{
    private T? _value;
    private World? _world;

    /// <summary>The value of the bound world, loaded when there is none for it yet.</summary>
    public T Value
    {
        get
        {
            var world = AppWorld.Current;
            if (_value is null || _world != world)
            {
                _value = load(world);
                _world = world;
            }

            return _value;
        }
    }

    /// <summary>Forgets the value, so that the next use loads it again.</summary>
    public void Clear()
    {
        _value = null;
        _world = null;
    }
}
