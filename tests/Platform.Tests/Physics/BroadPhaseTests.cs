/*
 * Checks physics raycasts against answers worked out without the query code. The crowded test
 * builds a seeded random scene with Crowd and hands it to RayAgreement, which casts rays through
 * Raycast and RaycastAll and compares them with March, the slow reference built on Passes,
 * BoundingRadius and Contains. One Random feeds scene, moves and rays in turn, so adding or
 * reordering a draw changes what a seed tests. The other tests move a box by component, by parent
 * or in short strides, and cast straight down at where it is and where it was.
 */
using System.Numerics;
using Loopline.Platform.Hosting;
using Loopline.Platform.Physics;

namespace Loopline.Platform.Tests.Physics;

/// <summary>
/// The grid must never hide a collider from a query. These tests compare the queries with a
/// slow reference that marches along each ray and asks every collider whether the point is inside.
/// </summary>
public class BroadPhaseTests
{
    /// <summary>
    /// Spacing of the reference's samples along a ray. A shape entered at 4.503 is first noticed at
    /// 4.51, so the reference is late by up to one step, and it can step right over a corner
    /// crossed in less than 0.01.
    /// </summary>
    private const float MarchStep = 0.01f;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void QueriesAgreeWithAMarchingReferenceInACrowdedScene(int seed)
    {
        var world = TestWorlds.Create();
        var random = new Random(seed);
        var colliders = Crowd(world, random, 150);
        RayAgreement(world, random, colliders, 150);

        // Everything moves (across cells, without a frame step in between): the next queries must see the new places.
        foreach (var collider in colliders)
        {
            // The shift leaves y alone, so the scene stays flat and the rays, which start near y
            // 0, still meet it.
            collider.Transform.Position += new Vector3(Range(random, -9f, 9f), 0f, Range(random, -9f, 9f));
            collider.Transform.Rotation = MathUtil.FromEuler(Range(random, 0f, 360f), Range(random, 0f, 360f), 0f);
        }

        // The same Random goes on from where it was, so this pass casts other rays than the first
        // one.
        RayAgreement(world, random, colliders, 150);
    }

    [Fact]
    public void AColliderMovedEarlierInTheFrameIsFoundWhereItIsNow()
    {
        var world = TestWorlds.Create();
        var host = new HeadlessHost(world);
        var car = PhysicsScene.Box(world, "Car", Vector3.Zero);
        // The step is longer than the box is wide, so the old and the new place never overlap and
        // one downward ray can tell them apart. Probe repeats this 3 in its own update; change
        // both together.
        car.SceneObject.AddComponent<Mover>().StepPerFrame = new Vector3(3f, 0f, 0f);
        var probe = world.CreateObject("Probe").AddComponent<Probe>();
        probe.Target = car.Transform;

        host.Step(20);

        // One ray per update for 20 updates: each must hit at the new place, and none at the place
        // left in the same frame.
        Assert.Equal(20, probe.HitsWhereItIs);
        Assert.Equal(0, probe.HitsWhereItWas);
    }

    [Fact]
    public void AChildColliderFollowsItsParentIntoOtherCells()
    {
        var world = TestWorlds.Create();
        var train = world.CreateObject("Train");
        var car = PhysicsScene.Box(world, "Car", new Vector3(0f, 0f, 1f), parent: train.Transform);

        for (var i = 1; i <= 10; i++)
        {
            // Only the parent is written to, so the collider has to notice a move that its own
            // transform was never told of. With i = 2 the car is at x 10: the ray there hits, and
            // the one at x 5, its place one round before, misses.
            train.Transform.Position = new Vector3(i * 5f, 0f, 0f);
            Assert.True(world.Physics.Raycast(new Ray(new Vector3(i * 5f, 5f, 1f), -Vector3.UnitY), out var hit, 10f));
            Assert.Same(car, hit.Collider);
            Assert.False(world.Physics.Raycast(new Ray(new Vector3((i - 1) * 5f, 5f, 1f), -Vector3.UnitY), out _, 10f));
        }
    }

    [Theory]
    [InlineData(0.7f, 0f)]
    [InlineData(0f, -0.7f)]
    [InlineData(0.9f, 0.5f)]
    [InlineData(-1.9f, 1.3f)]
    public void AColliderMovedByLessThanItsSizeLeavesTheCellsBehindIt_AndIsSeenAfreshInThoseItStaysIn(float dx, float dz)
    {
        // Each step keeps the box in some of the cells it was in: those rays must see it where it is
        // now, also when the same ray was cast before the move, and no ray may see it where it was.
        // It goes there and back, so that on the way back the cells it ever covered stay the same
        // and only the changes in the cells themselves can tell a remembered ray that it moved.
        const float Half = 1.5f;
        // Sixteen strides of the longest case reach x -30.4 and z 20.8, which is still inside the
        // field of rays from -39.9 to 40.1.
        const int Steps = 16;
        var world = TestWorlds.Create();
        var box = PhysicsScene.Box(world, "Box", Vector3.Zero, new Vector3(2f * Half, 1f, 2f * Half));
        var mismatches = new List<string>();
        for (var step = 0; step <= 2 * Steps; step++)
        {
            // Counts up to 16 and down again: step 16 gives 16, step 17 gives 15 and step 32 gives
            // 0, back at the start.
            var along = step <= Steps ? step : (2 * Steps) - step;
            var center = new Vector3(dx * along, 0f, dz * along);
            box.Transform.Position = center;
            // Rays at fixed points near the box (few enough to be remembered from one step to the next).
            for (var x = -80; x <= 80; x++)
            {
                for (var z = -80; z <= 80; z++)
                {
                    var point = new Vector3((x * 0.5f) + 0.1f, 5f, (z * 0.5f) + 0.1f);
                    // Signed distance to the box's side along one axis, negative inside. With the
                    // centre at 0, x 1.1 gives -0.4 and x 1.6 gives 0.1.
                    var offX = MathF.Abs(point.X - center.X) - Half;
                    var offZ = MathF.Abs(point.Z - center.Z) - Half;
                    // Rays more than 2 units outside are skipped to keep the number low, yet the
                    // longest stride is 1.9, so the strip the box has just left is still tested.
                    // Rays within 0.001 of a side are skipped because rounding could decide them
                    // either way.
                    if (offX > 2f || offZ > 2f || MathF.Abs(offX) < 1e-3f || MathF.Abs(offZ) < 1e-3f)
                    {
                        continue;
                    }

                    var inside = offX < 0f && offZ < 0f;
                    var hit = world.Physics.Raycast(new Ray(point, -Vector3.UnitY), out _, 10f);
                    if (hit != inside)
                    {
                        // Mismatches are gathered instead of asserted one by one, so a failure
                        // shows the pattern of steps and places and not just the first.
                        mismatches.Add($"step {step}: ray at ({point.X}, {point.Z}) {(hit ? "hit" : "missed")} the box at ({center.X}, {center.Z})");
                    }
                }
            }
        }

        Assert.Empty(mismatches);
    }

    /// <summary>
    /// Returns count colliders plus two walls, in the order they were made. Centres lie within 16
    /// units in x and z but only 1 in y, which keeps the crowd dense for rays that run nearly
    /// level.
    /// </summary>
    private static List<Collider> Crowd(World world, Random random, int count)
    {
        var colliders = new List<Collider>();
        for (var i = 0; i < count; i++)
        {
            var position = new Vector3(Range(random, -16f, 16f), Range(random, -1f, 1f), Range(random, -16f, 16f));
            // All three layers are below 10, so the random masks in RayAgreement, which use bits 0
            // to 9, can let each one in or leave it out.
            var layer = random.Next(3) switch { 0 => 0, 1 => 8, _ => 9 };
            var trigger = random.Next(5) == 0;
            var scale = new Vector3(Range(random, 0.5f, 2f), Range(random, 0.5f, 2f), Range(random, 0.5f, 2f));
            Collider collider = random.Next(5) < 3
                ? PhysicsScene.Box(world, $"Box{i}", position, new Vector3(Range(random, 0.2f, 2.5f), Range(random, 0.2f, 2.5f), Range(random, 0.2f, 2.5f)), new Vector3(Range(random, 0f, 360f), Range(random, 0f, 360f), Range(random, 0f, 360f)), scale, layer, trigger)
                : PhysicsScene.Sphere(world, $"Sphere{i}", position, Range(random, 0.2f, 1.5f), scale, layer, trigger);
            colliders.Add(collider);
        }

        // A few walls that cover many cells.
        colliders.Add(PhysicsScene.Box(world, "WallA", new Vector3(0f, 0f, 12f), new Vector3(60f, 3f, 0.3f)));
        // Turned by 20 degrees, so the wall runs slantwise through the grid and its axis-aligned
        // bounds are far wider than the wall itself.
        colliders.Add(PhysicsScene.Box(world, "WallB", new Vector3(-8f, 0f, 0f), new Vector3(0.3f, 3f, 50f), new Vector3(0f, 20f, 0f), layer: 8));
        return colliders;
    }

    private static void RayAgreement(World world, Random random, List<Collider> colliders, int rays)
    {
        // Must hold more than the 152 colliders of the scene; with a shorter buffer a hit could be
        // missing for want of room, and the checks on left-out colliders would fail for the wrong
        // reason.
        var all = new RaycastHit[256];
        var checkedHits = 0;
        for (var r = 0; r < rays; r++)
        {
            var origin = new Vector3(Range(random, -20f, 20f), Range(random, -1.5f, 1.5f), Range(random, -20f, 20f));
            var direction = Vector3.Normalize(new Vector3(Range(random, -1f, 1f), Range(random, -0.15f, 0.15f), Range(random, -1f, 1f)));
            // Every tenth ray points almost straight down, a direction that hardly moves in x and
            // z. The level direction is drawn first all the same, so the sequence of draws is not
            // disturbed.
            if (r % 10 == 0)
            {
                direction = Vector3.Normalize(new Vector3(Range(random, -0.05f, 0.05f), -1f, Range(random, -0.05f, 0.05f)));
            }

            var maxDistance = r % 7 == 0 ? float.PositiveInfinity : Range(random, 0.2f, 40f);
            // The upper bound of Next is exclusive, so the mask runs from 1 to 1023: never empty,
            // and made of bits 0 to 9.
            var layers = r % 3 == 0 ? LayerMask.All : new LayerMask(random.Next(1, 1024));
            var triggers = r % 2 == 0 ? TriggerInteraction.Collide : TriggerInteraction.Ignore;
            var ray = new Ray(origin, direction);

            // The cap gives unlimited rays a finite length to march. No collider is 120 units from
            // a ray's start, even after the move, so no hit is lost by it.
            var reference = March(colliders, ray, MathF.Min(maxDistance, 120f), layers, triggers, out var touched);
            var found = world.Physics.Raycast(ray, out var hit, maxDistance, layers, triggers);
            var count = world.Physics.RaycastAll(ray, all, maxDistance, layers, triggers);

            // These checks need no reference: a reported hit must pass the filter, lie on its
            // collider, and be the first entry of the all-hits query at exactly the same distance.
            if (found)
            {
                Assert.True(Passes(hit.Collider, layers, triggers), $"ray {r} hit a filtered collider");
                Assert.True(Contains(hit.Collider, hit.Point, 1e-3f), $"ray {r} hit {hit.SceneObject.Name} at {hit.Point}, which is not on it");
                Assert.Equal(hit.Distance, all[0].Distance);
            }

            // The comparison goes one way only. A reference hit must be matched at the same
            // distance or nearer, but when the reference finds nothing the query may still be
            // right, since the march can step over a thin corner.
            if (reference is { } first)
            {
                Assert.True(found, $"ray {r} missed {first.Collider.SceneObject.Name} at {first.Distance}");
                Assert.True(hit.Distance <= first.Distance + 1e-4f, $"ray {r} hit {hit.SceneObject.Name} at {hit.Distance}, past {first.Collider.SceneObject.Name} at {first.Distance}");
                checkedHits++;
            }

            for (var i = 1; i < count; i++)
            {
                Assert.True(all[i - 1].Distance <= all[i].Distance, $"ray {r}: hits out of order");
            }

            foreach (var collider in touched)
            {
                Assert.True(all.Take(count).Any(h => h.Collider == collider), $"ray {r}: all-hits left out {collider.SceneObject.Name}");
            }

            // A collider that lies in many cells, such as a wall, must still be reported once.
            Assert.Equal(count, all.Take(count).Select(h => h.Collider).Distinct().Count());
        }

        // The scene is crowded enough that most rays meet something; otherwise the comparison proves little.
        Assert.True(checkedHits > rays / 3, $"only {checkedHits} rays met anything");
    }

    /// <summary>
    /// Gives the collider with the earliest sample inside it, or null, and fills touched with each
    /// collider that has a sample inside, in list order and not by distance. The direction must
    /// have unit length, because distances come straight from the dot product.
    /// </summary>
    private static (Collider Collider, float Distance)? March(List<Collider> colliders, Ray ray, float length, LayerMask layers, TriggerInteraction triggers, out List<Collider> touched)
    {
        touched = [];
        (Collider, float)? first = null;
        foreach (var collider in colliders)
        {
            if (!Passes(collider, layers, triggers))
            {
                continue;
            }

            // Only the stretch of the ray inside the shape's bounding sphere can reach it.
            var center = collider.Transform.TransformPoint(collider.Center);
            var reach = BoundingRadius(collider);
            var along = Vector3.Dot(center - ray.Origin, ray.Direction);
            var aside = Vector3.DistanceSquared(ray.GetPoint(along), center);
            if (aside > reach * reach)
            {
                continue;
            }

            // Half the chord that the ray cuts through the bounding sphere. With reach 2 and a
            // squared offset of 1.44 it is sqrt(4 - 1.44) = 1.6, so a centre 10 along the ray is
            // searched from 8.4 to 11.6.
            var half = MathF.Sqrt((reach * reach) - aside);
            var end = MathF.Min(length, along + half);
            // Samples sit at whole multiples of MarchStep from the ray's start. Multiplying a step
            // count keeps rounding errors from adding up, and rounding down begins at or just
            // before the sphere. A sphere wholly behind the start gives an end below zero and no
            // samples.
            for (var step = MathF.Max(0f, MathF.Floor((along - half) / MarchStep)); step * MarchStep <= end; step++)
            {
                var t = step * MarchStep;
                if (Contains(collider, ray.GetPoint(t), 0f))
                {
                    touched.Add(collider);
                    if (first is null || t < first.Value.Item2)
                    {
                        first = (collider, t);
                    }

                    break;
                }
            }
        }

        return first;
    }

    /// <summary>
    /// Radius around the collider's own centre that holds the whole shape in any rotation: half the
    /// diagonal for a box, so size (2, 2, 2) at scale 1 gives about 1.73. Anything that is not a
    /// sphere is cast to a box, so another collider type would throw here and in Contains.
    /// </summary>
    private static float BoundingRadius(Collider collider)
    {
        var scale = Vector3.Abs(collider.Transform.LossyScale);
        return collider is SphereCollider sphere
            ? sphere.Radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z))
            : (((BoxCollider)collider).Size * scale * 0.5f).Length();
    }

    private static bool Passes(Collider collider, LayerMask layers, TriggerInteraction triggers) =>
        layers.Contains(collider.SceneObject.Layer) && !(collider.IsTrigger && triggers == TriggerInteraction.Ignore);

    private static bool Contains(Collider collider, Vector3 point, float tolerance)
    {
        var transform = collider.Transform;
        if (collider is SphereCollider sphere)
        {
            var scale = Vector3.Abs(transform.LossyScale);
            var radius = sphere.Radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
            return Vector3.Distance(transform.TransformPoint(sphere.Center), point) <= radius + tolerance;
        }

        var box = (BoxCollider)collider;
        // Turns the offset from the box centre back into the box's own axes. Scale is not undone
        // here; it goes into the half extents instead, so the tolerance stays in world units.
        var local = Vector3.Transform(point - transform.TransformPoint(box.Center), Quaternion.Inverse(transform.Rotation));
        var half = Vector3.Abs(box.Size * transform.LossyScale) * 0.5f;
        return MathF.Abs(local.X) <= half.X + tolerance && MathF.Abs(local.Y) <= half.Y + tolerance && MathF.Abs(local.Z) <= half.Z + tolerance;
    }

    private static float Range(Random random, float low, float high) => low + ((float)random.NextDouble() * (high - low));

    /// <summary>
    /// Casts two downward rays per update, at the target and one stride behind it, and counts the
    /// hits of each. Target must be set before the first frame.
    /// </summary>
    private sealed class Probe : Component
    {
        public Transform? Target { get; set; }

        public int HitsWhereItIs { get; private set; }

        public int HitsWhereItWas { get; private set; }

        // Created after the car, so its update runs after the car has moved this frame.
        protected override void OnUpdate()
        {
            var now = Target!.Position;
            var before = now - new Vector3(3f, 0f, 0f);
            var physics = World.Physics;
            HitsWhereItIs += physics.Raycast(new Ray(now + new Vector3(0f, 5f, 0f), -Vector3.UnitY), out _, 10f) ? 1 : 0;
            HitsWhereItWas += physics.Raycast(new Ray(before + new Vector3(0f, 5f, 0f), -Vector3.UnitY), out _, 10f) ? 1 : 0;
        }
    }
}
