/*
 * Runs a whole game for ten simulated minutes, frame by frame, and watches the trains that share
 * crossings. Each time a train comes to a stop, its head's position decides whether that counts as
 * waiting at a crossing or as a stop elsewhere. At the end there must be some waits, no stops
 * elsewhere, no logged warnings, and enough distance covered by each train to rule out a deadlock.
 */
using System.Numerics;
using Loopline.Game.Content;
using Loopline.Game.Tests.Support;
using Loopline.Platform;
using Pendra.Object;

namespace Loopline.Game.Tests.Manager;

[Collection(GameCollection.Name)]
public sealed class CrossingRunTests
{
    private const int Minutes = 10;

    [Theory]
    [InlineData(1, 0, 1, 0)]
    [InlineData(1, 2, 1, 3)]
    [InlineData(3, 7, 4, 7)]
    public void TrainsShareTheirCrossingsForTenMinutesWithoutADeadlock(int level, int train, int station, int speed)
    {
        using var log = new LogCapture();
        using var game = new WorldGame(WorldGame.Save(level, train, station, speed));
        var sets = game.RailSets();
        var crossings = Enumerable.Range(1, level).SelectMany(LoopLayout.CrossingsWithPrevious).ToList();
        var starts = sets.Select(s => s.train!.head!.Odometer).ToArray();
        var stopsAtCrossings = 0;
        var stopsElsewhere = 0;
        var wasStopped = new bool[sets.Count];

        // Ten minutes at 60 frames a second are 10 * 60 * 60 = 36,000 frames.
        for (var frame = 0; frame < Minutes * 60 * 60; frame++)
        {
            game.Host.Step();
            for (var k = 0; k < sets.Count; k++)
            {
                var t = sets[k].train!;
                var stopped = t.trainState == Train.TrainState.Stop;
                // Only the change into the stopped state counts, so a wait of many frames is one
                // stop.
                if (stopped && !wasStopped[k])
                {
                    var at = t.head!.Transform.Position;
                    if (crossings.Any(c => Vector3.Distance(c, at) < 12f))
                    {
                        stopsAtCrossings++;
                    }
                    else
                    {
                        stopsElsewhere++;
                    }
                }

                wasStopped[k] = stopped;
            }
        }

        Assert.Empty(log.AtLeast(LogLevel.Warning));
        Assert.True(stopsAtCrossings > 0, "no train ever waited at a crossing");
        Assert.Equal(0, stopsElsewhere);
        for (var k = 0; k < sets.Count; k++)
        {
            var t = sets[k].train!;
            // The yardstick is the train's original speed kept up for all 600 seconds. Waiting may
            // cost up to a fifth of it; a train stuck for good early in the run would fall short.
            var unhindered = t.originSpeed * Minutes * 60f;
            var went = t.head!.Odometer - starts[k];
            Assert.True(went >= 0.8f * unhindered, $"{sets[k].SceneObject.Name} went {went:0} of {unhindered:0}");
        }
    }
}
