/*
 * Casts a ray along +z that must report the colliders it meets, nearest first, into an array the
 * caller supplies. The constructor lays out the same five colliders for each test, since xUnit
 * makes a new instance per test. The tests then vary the range, the array length, the layers and
 * the trigger handling.
 */
using System.Numerics;
using Loopline.Platform.Physics;

namespace Loopline.Platform.Tests.Physics;

public class RaycastAllTests
{
    private readonly World _world = TestWorlds.Create();
    private readonly Ray _ray = new(Vector3.Zero, Vector3.UnitZ);

    public RaycastAllTests()
    {
        // Made out of order, so that creation order cannot pass for distance order.
        PhysicsScene.Box(_world, "Third", new Vector3(0, 0, 9));
        PhysicsScene.Box(_world, "First", new Vector3(0, 0, 3));
        PhysicsScene.Sphere(_world, "Second", new Vector3(0, 0, 6));
        PhysicsScene.Box(_world, "Beyond", new Vector3(0, 0, 14));
        // Spans x from 3.5 to 4.5, so the ray along x = 0 misses it.
        PhysicsScene.Box(_world, "Aside", new Vector3(4, 0, 6));
    }

    [Fact]
    public void HitsComeNearestFirstWithinTheMaxDistance()
    {
        var results = new RaycastHit[8];

        var count = _world.Physics.RaycastAll(_ray, results, 10f);

        Assert.Equal(["First", "Second", "Third"], results.Take(count).Select(h => h.SceneObject.Name));
        // Distances run to the surface, not the centre: 3 - 0.5 = 2.5. Beyond starts at 13.5, past
        // the limit of 10.
        Assert.Equal([2.5f, 5.5f, 8.5f], results.Take(count).Select(h => h.Distance));
    }

    [Fact]
    public void AShortArrayKeepsTheNearestHits()
    {
        var results = new RaycastHit[2];

        var count = _world.Physics.RaycastAll(_ray, results, 100f);

        Assert.Equal(2, count);
        // Four colliders lie on the ray, and the two that do not fit must be the farther ones.
        Assert.Equal(["First", "Second"], results.Select(h => h.SceneObject.Name));
    }

    [Fact]
    public void LayersAndTriggersFilterTheHits()
    {
        var results = new RaycastHit[8];
        FindCollider("Second").SceneObject.Layer = 8;
        FindCollider("Third").IsTrigger = true;

        var count = _world.Physics.RaycastAll(_ray, results, 100f, new LayerMask(1), TriggerInteraction.Ignore);

        Assert.Equal(["First", "Beyond"], results.Take(count).Select(h => h.SceneObject.Name));
    }

    [Fact]
    public void AColliderOverManyCellsIsReportedOnce()
    {
        PhysicsScene.Box(_world, "Platform", new Vector3(0, -0.6f, 20), new Vector3(5, 1, 7));
        PhysicsScene.Box(_world, "Ground", new Vector3(0, -1, 0), new Vector3(300, 1, 300));
        var results = new RaycastHit[16];

        // At y = -0.7 the ray runs inside Ground (-1.5 to -0.5) and Platform (-1.1 to -0.1) but
        // below the constructor's shapes.
        var count = _world.Physics.RaycastAll(new Ray(new Vector3(0, -0.7f, -100), Vector3.UnitZ), results, 200f);
        var names = results.Take(count).Select(h => h.SceneObject.Name).ToArray();

        Assert.Equal(1, names.Count(n => n == "Platform"));
        Assert.Equal(1, names.Count(n => n == "Ground"));
        // The ray starts inside Ground, which counts as a hit at distance zero.
        Assert.Equal(0f, results[0].Distance);
    }

    [Fact]
    public void AnEmptyArrayGetsNothing() => Assert.Equal(0, _world.Physics.RaycastAll(_ray, [], 100f));

    private Collider FindCollider(string name)
    {
        var roots = new List<SceneObject>();
        _world.GetRootObjects(roots);
        // Single throws if no root object, or more than one, has the name.
        return roots.Single(o => o.Name == name).GetComponent<Collider>()!;
    }
}
