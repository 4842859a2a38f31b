namespace Quorvik.Core;

/// <summary>
/// The world the framework's static services work in: its data folder, preference store,
/// resources, app information and outside services. The composition root binds it before the
/// first scene runs; the app component may bind its own world again (the same world is a no-op).
/// </summary>
public static class AppWorld
{
    private static World? _current;

    /// <summary>The bound world.</summary>
    /// <exception cref="InvalidOperationException">No world was bound: a set-up fault of the composition.</exception>
    public static World Current => _current ?? throw new InvalidOperationException("The framework has no world: call AppWorld.Bind(world) before using its services.");

    /// <summary>Whether a world is bound.</summary>
    public static bool IsBound => _current is not null;

    /// <summary>Binds the framework's static services to <paramref name="world"/>.</summary>
    public static void Bind(World world) => _current = world;

    /// <summary>Forgets the bound world; only for tests that start from a clean process state.</summary>
    internal static void ResetForTests() => _current = null;
}
