/*
 * Runs a station's timed spawning in a `StationRig` and reads the outcome from the station's
 * waiting list. Each test lets simulated seconds pass, then matches passengers to lanes by
 * comparing their `finishPosition` with the entries of `stopPosition`. The list keeps joining
 * order, so it shows both which lane was served and who stands in front.
 */
using System.Numerics;
using Loopline.Game.Content;
using Loopline.Game.Tests.Support;
using Pendra.Manager;
using Pendra.Object;

namespace Loopline.Game.Tests.Object;

public sealed class SpawningTests
{
    [Fact]
    public void ThreeFreeLanesGainOnePassengerEachEverySecond_LaneZeroFirst()
    {
        using var rig = new StationRig(spawning: true);
        var list = rig.Station.spawnJellyList;
        var stops = rig.Station.stopPosition;

        rig.Host.StepSeconds(0.98);
        Assert.Empty(list);
        for (var second = 1; second <= 3; second++)
        {
            rig.Host.StepSeconds(1);
            Assert.Equal(3 * second, list.Count);
            // Skipping the earlier waves leaves the newest three: in second 2, entries 3 to 5 must
            // match stops 0, 1 and 2 in that order.
            Assert.Equal(stops, list.Skip(3 * (second - 1)).Select(p => p.finishPosition));
        }

        Assert.Equal(9, list.Distinct().Count());
    }

    /// <summary>
    /// The rows at 1.4 and 1.7 bracket the limit of 1.5, and -0.3 shows that a passenger slightly
    /// behind the entrance still blocks it.
    /// </summary>
    [Theory]
    [InlineData(-0.3f, false)]
    [InlineData(0.2f, false)]
    [InlineData(1.4f, false)]
    [InlineData(1.7f, true)]
    [InlineData(2.5f, true)]
    public void ALaneWhoseEntranceRayFindsAPassengerWithinOneAndAHalfUnitsGetsNobody(float ahead, bool spawns)
    {
        using var rig = new StationRig(spawning: true);
        var spawn = rig.Station.spawnPosition[1];
        // Taken straight from the pool without `SpawnJelly`, the blocker stands in the lane but
        // does not join the waiting list.
        var blocker = Pool.SpawnFromPool<Jelly_AI>(Pool.OBJ_Human, spawn.Position + (spawn.Forward * ahead), spawn.Rotation)!;

        rig.Host.StepSeconds(1.02);

        var lanes = rig.Station.spawnJellyList.Select(p => p.finishPosition).ToList();
        Assert.DoesNotContain(blocker, rig.Station.spawnJellyList);
        Assert.Equal(spawns ? rig.Station.stopPosition : [rig.Station.stopPosition[0], rig.Station.stopPosition[2]], lanes);
    }

    [Fact]
    public void FullLanesStopGrowing_AndEveryQueueEndsAtItsStopPoint()
    {
        using var rig = new StationRig(spawning: true);

        rig.Host.StepSeconds(12);
        var count = rig.Station.spawnJellyList.Count;
        rig.Host.StepSeconds(5);

        Assert.Equal(count, rig.Station.spawnJellyList.Count);
        Assert.InRange(count, 9, 12);
        for (var lane = 0; lane < 3; lane++)
        {
            var stop = rig.Station.stopPosition[lane];
            var queue = rig.Station.spawnJellyList.Where(p => p.finishPosition == stop).Select(p => p.Transform.Position).ToList();
            Assert.Equal(stop.Position, queue[0], new Near(0.02f));
            for (var k = 1; k < queue.Count; k++)
            {
                // Each stands its ray's length (0.2 to 0.6) behind the collider of the one ahead, on the lane's line.
                var gap = Vector3.Dot(queue[k - 1] - queue[k], stop.Forward) - PassengerContent.ColliderBack;
                Assert.InRange(gap, 0.15f, 0.6f);
                // A cross product of zero length means no sideways offset from the lane.
                Assert.Equal(0f, Vector3.Cross(queue[k - 1] - queue[k], stop.Forward).Length(), 3);
            }
        }
    }

    [Fact]
    public void LanesThatDoNotMatchAreReportedAndTheStationSpawnsNobody()
    {
        using var rig = new StationRig();
        using var log = new LogCapture();
        var copy = rig.World.Instantiate(rig.World.Resources.LoadTemplate(StationContent.Path)!);
        var station = copy.GetComponent<JellySpawn>()!;
        copy.Transform.Position = new Vector3(20f, 0f, 0f);
        // Two stops now face three entrances before the copy's first frame runs. The rig's own
        // station has its spawning stopped, so the logged error comes from the copy.
        station.stopPosition = station.stopPosition[..2];

        rig.Host.StepSeconds(3);

        Assert.Empty(station.spawnJellyList);
        Assert.Contains(log.AtLeast(LogLevel.Error), e => e.Message.StartsWith("[JellySpawn - InfinitySpawnJelly]", StringComparison.Ordinal));
    }
}
