/*
 * Steps a headless game at a fixed frame time through ten simulated minutes and fills a
 * CrossingReport. Before a step it may press or release the pointer; after it, it looks for trains
 * that have just stopped and measures the gap, seen from above, between nearby cars of different
 * trains. One index means the same loop in all the parallel lists, so their order must stay fixed.
 * The figures are only gathered here; the report's Failures method judges them.
 */
using System.Numerics;
using Loopline.Game.Content;
using Pendra.Object;

namespace Loopline.Testing;

/// <summary>
/// Plays a world of several loops for ten minutes and watches where they cross: the cars of two
/// trains must never touch, a train may wait only before a crossing (and some train must), and no
/// train may stand for good. The suite plays a few worlds; the bench "crossings" plays them all.
/// </summary>
public static class CrossingRun
{
    public const int Minutes = 10;

    /// <summary>A screen point over the world, clear of the interface, where taps land.</summary>
    private static readonly Vector2 OverWorld = new(270f, 480f);

    public static CrossingReport Play(CrossingCase world)
    {
        // Opened before the game, so that warnings logged while the scene boots count too.
        using var log = new LogCapture();
        using var game = new WorldGame(WorldGame.Save(world.Level, world.Train, world.Station, world.Speed));
        game.Host.FrameTime = 1f / world.Fps;
        var trains = game.RailSets().Select(s => s.train!).ToList();
        var cars = trains.Select(PlanView.Cars).ToList();
        var crossings = Enumerable.Range(1, world.Level).SelectMany(LoopLayout.CrossingsWithPrevious).ToList();
        // Booting has already run a frame, so the way gone is measured from here, not from zero.
        var starts = trains.Select(t => t.head!.Odometer).ToArray();
        var wasStopped = new bool[trains.Count];
        var report = new CrossingReport();
        // Taken once outside the loops: stack memory taken inside them would pile up until the
        // method returns.
        Span<Vector2> a = stackalloc Vector2[4];
        Span<Vector2> b = stackalloc Vector2[4];
        var frames = Minutes * 60 * world.Fps;
        // A tap every 0.5 s at 60 frames per second gives 30 frames; 0 means no taps and keeps the
        // modulo below from dividing by zero.
        var tapFrames = world.TapEvery > 0f ? (int)MathF.Round(world.TapEvery * world.Fps) : 0;
        var pressed = false;

        for (var frame = 0; frame < frames; frame++)
        {
            // A press lasts exactly one step: down before it, up before the next.
            if (pressed)
            {
                game.Host.PointerUp();
                pressed = false;
            }
            else if (tapFrames > 0 && frame % tapFrames == 0)
            {
                game.Host.PointerDown(OverWorld);
                pressed = true;
            }

            game.Host.Step();
            for (var k = 0; k < trains.Count; k++)
            {
                var t = trains[k];
                var stopped = t.trainState == Train.TrainState.Stop;
                // Only the change to stopped counts, so a wait of many frames is one stop.
                if (stopped && !wasStopped[k])
                {
                    var at = t.head!.Transform.Position;
                    if (crossings.Any(c => Vector3.Distance(c, at) < 12f))
                    {
                        report.StopsAtCrossings++;
                    }
                    else
                    {
                        report.StopsElsewhere.Add($"loop {k} at {at} after {frame / (float)world.Fps:0.0} s");
                    }
                }

                wasStopped[k] = stopped;
            }

            for (var i = 0; i < cars.Count; i++)
            {
                for (var j = i + 1; j < cars.Count; j++)
                {
                    foreach (var first in cars[i])
                    {
                        foreach (var second in cars[j])
                        {
                            // Squared distance: 100 means 10 units between the two positions.
                            // Pairs farther apart skip the corner work, so Closest stays infinite
                            // when none comes that near.
                            if (Vector3.DistanceSquared(first.Transform.Position, second.Transform.Position) > 100f)
                            {
                                continue;
                            }

                            PlanView.Corners(first, a);
                            PlanView.Corners(second, b);
                            var gap = PlanView.Gap(a, b);
                            if (gap < report.Closest)
                            {
                                report.Closest = gap;
                                report.ClosestAt = $"{first.SceneObject.Name} of loop {i} and {second.SceneObject.Name} of loop {j} after {frame / (float)world.Fps:0.00} s";
                            }
                        }
                    }
                }
            }
        }

        for (var k = 0; k < trains.Count; k++)
        {
            report.Loops.Add((trains[k].head!.Odometer - starts[k], trains[k].originSpeed * Minutes * 60f));
        }

        report.Warnings.AddRange(log.AtLeast(LogLevel.Warning).Select(e => e.Message));
        return report;
    }
}
