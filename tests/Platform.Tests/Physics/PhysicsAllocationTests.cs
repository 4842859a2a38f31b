/*
 * Checks that moving colliders, trigger volumes and physics queries allocate nothing. Each test
 * gives ThreadAllocations.Least the work to weigh, either directly after a warm-up or as a
 * function that builds a fresh world and returns the action, which keeps the setup out of that
 * action. Besides asserting zero, the tests check that the work really took place. Orbiter and
 * Prober supply the movement and the queries of the warm-frame test.
 */
using System.Numerics;
using Loopline.Platform.Hosting;
using Loopline.Platform.Physics;

namespace Loopline.Platform.Tests.Physics;

public class PhysicsAllocationTests
{
    [Fact]
    public void AWarmFrameOfMovingCollidersTriggersAndQueriesAllocatesNothing()
    {
        var world = TestWorlds.Create();
        var host = new HeadlessHost(world);
        // Forty cars in rows of ten, 3 units apart: car 23 starts at (9, 0, 6). The differing
        // phases spread them round their circles.
        for (var i = 0; i < 40; i++)
        {
            var car = PhysicsScene.Box(world, $"Car{i}", new Vector3((i % 10) * 3f, 0, (i / 10) * 3f)).SceneObject;
            car.AddComponent<Orbiter>().Phase = i * 0.3f;
            car.AddComponent<TriggerRecorder>();
        }

        for (var i = 0; i < 6; i++)
        {
            PhysicsScene.Box(world, $"Gate{i}", new Vector3(i * 6f, 0, 4f), new Vector3(2, 2, 2), trigger: true);
        }

        var spinner = world.CreateObject("Spinner").AddComponent<Rigidbody>();
        spinner.AngularVelocity = new Vector3(0, 1, 0);
        var prober = world.CreateObject("Prober").AddComponent<Prober>();

        // Warm up: every car goes round its loop, through gates (pair sets grow) and over every cell of its loop.
        host.Step(400);
        // The recorders' own lists must not grow while measuring, or their allocations would be
        // counted as the physics'. Clearing also drops the warm-up calls, so the last assertion
        // counts only crossings made since.
        foreach (var recorder in Recorders(world))
        {
            recorder.Calls.Clear();
            recorder.Calls.Capacity = 4096;
        }

        var allocated = ThreadAllocations.Least(() => host.Step(30));

        Assert.Equal(0, allocated);
        // Zero bytes would prove little if the queries met nothing or no car crossed a gate.
        Assert.True(prober.Hits > 0);
        Assert.True(Recorders(world).Sum(r => r.Calls.Count) > 0, "no trigger was crossed while measuring");
    }

    [Fact]
    public void ACrowdGatheringInOnePlaceForTheFirstTimeAllocatesNothing()
    {
        // Filled in by the setup function, so after the weighing these refer to the world built
        // last.
        World world = null!;
        Collider volume = null!;
        var crowded = true;
        var allocated = ThreadAllocations.Least(() =>
        {
            // A world of its own for every weighing: fifteen small boxes, each alone in its cell, and a trigger volume far from them all.
            world = TestWorlds.Create();
            var host = new HeadlessHost(world);
            // ToList makes the boxes here, once. Left lazy, the query would create them anew at
            // each enumeration, inside the weighed action.
            var boxes = Enumerable.Range(0, 15).Select(i => PhysicsScene.Box(world, $"Box{i}", new Vector3(i * 5f, 0f, 0f), new Vector3(0.2f))).ToList();
            volume = PhysicsScene.Box(world, "Volume", new Vector3(200f, 0f, 0f), new Vector3(3f), trigger: true);
            host.Step(3);
            // Runs along z 0.2. The boxes first reach only from -0.1 to 0.1 in z, so the ray
            // passes them by; once gathered, the first row covers 0.05 to 0.25 and is met after
            // about 5 units.
            var probe = new Ray(new Vector3(-5f, 0f, 0.2f), Vector3.UnitX);
            return () =>
            {
                // Lays the boxes in rows of four, 0.1 apart: box 14 goes to (0.35, 0, 0.45).
                for (var i = 0; i < boxes.Count; i++)
                {
                    // All into the cell of the first box, then all into the volume: buckets and pair sets take fifteen more at once.
                    boxes[i].Transform.Position = new Vector3(0.15f + (0.1f * (i % 4)), 0f, 0.15f + (0.1f * (i / 4)));
                }

                host.Step();
                // Once false it stays false, so one failed gathering in any weighing fails the
                // test.
                crowded &= world.Physics.Raycast(probe, out _, 10f);
                foreach (var box in boxes)
                {
                    // Shifts the cluster to about x 200, well within the volume, which reaches 1.5
                    // units each way from its centre.
                    box.Transform.Position += new Vector3(200f, 0f, 0f);
                }

                host.Step();
            };
        });

        Assert.True(crowded);
        Assert.Equal(0, allocated);
        // Fifteen boxes and the volume itself, which is a collider too.
        Assert.Equal(16, world.Physics.OverlapSphere(volume.Transform.Position, 1f, new Collider[32], LayerMask.All));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EveryColliderMovingOrGoingInOneFrameForTheFirstTimeAllocatesNothing(bool switchedOff)
    {
        List<BoxCollider> boxes = null!;
        var allocated = ThreadAllocations.Least(() =>
        {
            // A world of its own for every weighing: a hundred boxes made one a frame (their slots with them), so none has moved with many others yet.
            var world = TestWorlds.Create();
            var host = new HeadlessHost(world);
            boxes = [];
            for (var i = 0; i < 100; i++)
            {
                boxes.Add(PhysicsScene.Box(world, $"Box{i}", new Vector3((i % 10) * 3f, 0f, (i / 10) * 3f)));
                host.Step();
            }

            return () =>
            {
                // Touches all hundred boxes before the single step, so that one frame has to take
                // in every change.
                foreach (var box in boxes)
                {
                    if (switchedOff)
                    {
                        box.SceneObject.SetActive(false);
                    }
                    else
                    {
                        box.Transform.Position += new Vector3(0.5f, 0f, 0f);
                    }
                }

                host.Step();
            };
        });

        Assert.Equal(0, allocated);
        // Switched-off boxes must have left the physics world, while moved ones must all still be
        // in it.
        Assert.Equal(switchedOff ? 0 : 100, boxes[0].SceneObject.World.Physics.ColliderCount);
    }

    /// <summary>
    /// Looks at root objects only; OfType drops the nulls from roots that have no recorder.
    /// </summary>
    private static IEnumerable<TriggerRecorder> Recorders(World world)
    {
        var roots = new List<SceneObject>();
        world.GetRootObjects(roots);
        return roots.Select(r => r.GetComponent<TriggerRecorder>()).OfType<TriggerRecorder>().ToArray();
    }

    /// <summary>Drives round a circle as a train does round its loop, so that after one lap it meets no new place.</summary>
    private sealed class Orbiter : Component
    {
        private Vector3 _centre;

        public float Phase { get; set; }

        protected override void OnStarted() => _centre = Transform.Position;

        protected override void OnUpdate()
        {
            // Two radians per second of world time, so one lap takes about 3.14 seconds.
            var angle = Phase + ((float)World.Time.Time * 2f);
            Transform.Position = _centre + new Vector3(6f * MathF.Cos(angle), 0, 6f * MathF.Sin(angle));
            Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -angle);
        }
    }

    private sealed class Prober : Component
    {
        /// <summary>
        /// Both buffers are made once and reused; new ones in each update would show up in the
        /// measurement.
        /// </summary>
        private readonly RaycastHit[] _hits = new RaycastHit[8];
        private readonly Collider[] _overlaps = new Collider[8];

        public int Hits { get; private set; }

        protected override void OnUpdate()
        {
            var physics = World.Physics;
            for (var i = 0; i < 20; i++)
            {
                var origin = new Vector3(i * 2f, 0, -5f);
                Hits += physics.Raycast(new Ray(origin, Vector3.UnitZ), out _, 40f) ? 1 : 0;
                Hits += physics.RaycastAll(new Ray(origin, new Vector3(0.3f, 0, 1f)), _hits, 10f);
                Hits += physics.OverlapSphere(origin + new Vector3(0, 0, 8f), 1.5f, _overlaps, LayerMask.All);
            }
        }
    }
}
