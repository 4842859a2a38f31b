/*
 * Loads a headless world with work that does not end and measures what a frame of it costs.
 * Populate creates the objects, the components start their tasks once the world runs, and
 * SteadyFrames measures only after a warm-up. The load must stay constant and allocate nothing
 * itself, or the figures would no longer be the engine's own.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Loopline.Platform;
using Loopline.Platform.Hosting;
using Loopline.Platform.Paths;
using Loopline.Platform.Tweening;

namespace Loopline.Bench;

/// <summary>
/// The engine's frame in steady play, headless: 1,000 looping tweens, 1,000 running tasks and 100
/// objects moving along a closed path by tasks. Prints the CPU time and the bytes allocated per
/// frame over 10,000 frames; the target is 0 bytes per frame.
/// </summary>
public static class FrameBench
{
    /// <summary>
    /// One instance shared by the waiting workers; a new wait at each yield would add garbage of
    /// the bench's own to the count.
    /// </summary>
    private static readonly WaitSeconds Tick = new(0.05f);

    public static int Run(string[] args)
    {
        var frames = args.Length > 0 && int.TryParse(args[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 10_000;
        var world = new World(new WorldSettings { DataDirectory = Path.Combine(Path.GetTempPath(), "loopline-bench"), RandomSeed = 7 });
        var host = new HeadlessHost(world);
        Populate(world);

        // Gets the starting of components and tasks out of the way, so that their allocations do
        // not count as steady play.
        host.Step(600);
        var run = SteadyFrames.Measure(host, frames);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"frame bench: {frames} frames with {world.Tweens.ActiveCount} tweens, {world.Tasks.RunningCount} tasks, 100 path riders"));
        run.Print();
        return 0;
    }

    private static void Populate(World world)
    {
        var track = world.CreateObject("Track");
        var path = track.AddComponent<SplinePath>();
        var points = new List<Vector3>();
        for (var i = 0; i < 16; i++)
        {
            var angle = i * MathF.Tau / 16f;
            // Points lie 22.5 degrees apart on a 20 by 12 ellipse. The last is at 337.5 degrees;
            // the first is not repeated.
            points.Add(new Vector3(MathF.Cos(angle) * 20f, 0f, MathF.Sin(angle) * 12f));
        }

        path.SetControlPoints(points);

        for (var i = 0; i < 100; i++)
        {
            var rider = world.CreateObject($"Rider {i}").AddComponent<PathRider>();
            rider.Path = path;
            rider.Distance = i * 0.9f;
        }

        for (var i = 0; i < 500; i++)
        {
            var target = world.CreateObject($"Tweened {i}").Transform;
            target.TweenScale(1.5f, 0.5f + (i % 7 * 0.1f)).SetLoops(-1, LoopType.Yoyo);
            // Each pass has its own array, which the getter and the setter share. The closures are
            // made here, before measuring, and the endless loops keep both tweens active.
            var box = new float[1];
            world.Tweens.To(() => box[0], v => box[0] = v, 10f, 1f + (i % 5 * 0.2f)).SetLoops(-1, LoopType.Restart);
        }

        for (var i = 0; i < 1000; i++)
        {
            // Even workers wait 0.05 s between steps and odd ones resume each frame, 500 of each.
            world.CreateObject($"Worker {i}").AddComponent<Worker>().Waits = i % 2 == 0;
        }
    }

    private sealed class PathRider : Component
    {
        public SplinePath? Path { get; set; }

        public float Distance { get; set; }

        protected override void OnStarted() => StartTask(Ride());

        private IEnumerator Ride()
        {
            while (true)
            {
                // Distance is not wrapped here, so the path has to accept distances beyond one
                // lap. Path must be set before this first runs.
                Distance += 8f * World.Time.DeltaTime;
                Transform.Position = Path!.GetPointAtDistance(Distance);
                Transform.Rotation = Path.GetRotationAtDistance(Distance);
                yield return null;
            }
        }
    }

    private sealed class Worker : Component
    {
        public bool Waits { get; set; }

        public int Steps { get; private set; }

        protected override void OnStarted() => StartTask(Work());

        private IEnumerator Work()
        {
            while (true)
            {
                Steps++;
                yield return Waits ? Tick : null;
            }
        }
    }
}
