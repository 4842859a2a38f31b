/*
 * Places colliders in a world through PhysicsScene, then asks the physics for those that touch a
 * sphere. No test steps the world first, so a query must see colliders as soon as they are made.
 * The query writes into the caller's array and returns how many slots it filled.
 */
using System.Numerics;
using Loopline.Platform.Physics;

namespace Loopline.Platform.Tests.Physics;

public class OverlapSphereTests
{
    private readonly World _world = TestWorlds.Create();

    [Theory]
    [InlineData(0f, 1.0f, 0.3f, false)]
    [InlineData(45f, 1.0f, 0.3f, true)]
    [InlineData(0f, 0.85f, 0.3f, false)]
    [InlineData(45f, 1.1f, 0.3f, false)]
    [InlineData(0f, 0.3f, 0.01f, true)]
    public void ABoxIsTouchedWhenItsTurnedShapeReachesTheSphere(float turn, float x, float radius, bool touches)
    {
        // Unturned, the box reaches x = 0.5; turned 45 degrees its corner reaches x = 0.707.
        PhysicsScene.Box(_world, "Box", Vector3.Zero, euler: new Vector3(0, turn, 0));
        var results = new Collider[4];

        // With x = 1.0 and radius 0.3 the sphere reaches back to 0.7: short of the face at 0.5,
        // but past the turned corner.
        var count = _world.Physics.OverlapSphere(new Vector3(x, 0, 0), radius, results, LayerMask.All);

        Assert.Equal(touches ? 1 : 0, count);
    }

    [Fact]
    public void OnlyTouchingCollidersInTheLayersAreReturned()
    {
        PhysicsScene.Box(_world, "Box", Vector3.Zero);
        PhysicsScene.Sphere(_world, "Sphere", new Vector3(3, 0, 0));
        PhysicsScene.Box(_world, "Far", new Vector3(10, 0, 0));
        PhysicsScene.Box(_world, "OtherLayer", new Vector3(1.5f, 0, 1.5f), layer: 8);
        PhysicsScene.Sphere(_world, "Sensor", new Vector3(1.5f, 0, -1f), trigger: true);
        var results = new Collider[8];

        // OtherLayer (face 1.0 away) and Sensor (surface 0.5 away) are within reach, so the mask
        // and the trigger setting must drop them.
        var count = _world.Physics.OverlapSphere(new Vector3(1.5f, 0, 0), 1.1f, results, new LayerMask(1), TriggerInteraction.Ignore);

        // Sorted by name, because the order of the results is not part of the check.
        Assert.Equal(["Box", "Sphere"], results.Take(count).Select(c => c.SceneObject.Name).Order());
    }

    [Fact]
    public void AShortArrayIsFilledAndNoMore()
    {
        for (var i = 0; i < 6; i++)
        {
            PhysicsScene.Sphere(_world, $"S{i}", new Vector3(i * 0.2f, 0, 0));
        }

        // The six centres lie at most 1.0 away, so the array's length sets the limit.
        Assert.Equal(3, _world.Physics.OverlapSphere(Vector3.Zero, 2f, new Collider[3], LayerMask.All));
    }

    [Fact]
    public void AWideQueryFindsCollidersFarApart()
    {
        PhysicsScene.Box(_world, "West", new Vector3(-60, 0, 0));
        PhysicsScene.Box(_world, "East", new Vector3(60, 0, 40));
        var results = new Collider[4];

        Assert.Equal(2, _world.Physics.OverlapSphere(Vector3.Zero, 80f, results, LayerMask.All));
    }
}
