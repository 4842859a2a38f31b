namespace Loopline.Platform.Physics;

/// <summary>Colliders, ray casts and trigger volumes of a world (being built).</summary>
public sealed class PhysicsWorld
{
    private readonly World _world;

    internal PhysicsWorld(World world)
    {
        _world = world;
    }

    internal void Step() => _ = _world;
}
