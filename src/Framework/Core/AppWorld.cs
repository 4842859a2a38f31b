namespace Quorvik.Core;

/// <summary>
/// The world the framework's static services work in: its data folder, preference store,
/// resources, app information and outside services. It is the current world (see
/// <see cref="World.Current"/>); the composition root binds it before the first scene runs, and
/// the app component binds its own world again (the same world is a no-op). Every static state of
/// the framework is kept per world, so a new world starts it afresh.
/// </summary>
public static class AppWorld
{
    /// <summary>The bound world.</summary>
    /// <exception cref="InvalidOperationException">No world was bound: a set-up fault of the composition.</exception>
    public static World Current => World.Current ?? throw new InvalidOperationException("The framework has no world: call AppWorld.Bind(world) before using its services.");

    /// <summary>Whether a world is bound.</summary>
    public static bool IsBound => World.Current is not null;

    /// <summary>Binds the framework's static services to <paramref name="world"/>.</summary>
    public static void Bind(World world) => world.MakeCurrent();
}
