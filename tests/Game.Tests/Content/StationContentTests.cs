/*
 * Runs whole game worlds from prepared saves and checks the stations and their passengers. The
 * station tests walk the rail sets, collect each set's JellySpawn components through Stations, and
 * compare lanes, trigger and colours with that set's track and train. Others advance the host by
 * seconds or frames and then look at where passengers stand, which train a station has as its
 * target, and whether money has grown. The passenger tests take a figure from the pool or the
 * template and examine it away from the station checks.
 */
using System.Numerics;
using Loopline.Game.Content;
using Loopline.Game.Tests.Support;
using Loopline.Platform.Physics;
using Loopline.Platform.Rendering;
using Pendra.Manager;
using Pendra.Object;

namespace Loopline.Game.Tests.Content;

public sealed class StationContentTests
{
    [Fact]
    public void EveryStationsThreeLanesRunAlongXOrZToTheTrack_WithItsTriggerVolumeOnTheTrackAndItsTrainsColours()
    {
        // Level 3 with 7, 4 and 7 matches the maxima in the last loop's upgrade table, so the
        // world holds its full number of stations.
        using var game = new WorldGame(WorldGame.Save(level: 3, train: 7, station: 4, speed: 7));
        game.Host.StepSeconds(0.6);

        var stations = 0;
        foreach (var set in game.RailSets())
        {
            // The tail's second material serves as the reference for the train's colour; the
            // station floor and turnstiles are compared with it below.
            var colour = set.train!.tail!.Renderer!.Materials[1].Color;
            foreach (var station in Stations(set))
            {
                stations++;
                var forward = station.Transform.Forward;
                // Forward has length 1, so a component above 0.9999 means the lane is within about
                // 0.8 degrees of the X or Z axis.
                Assert.True(MathF.Abs(forward.X) > 0.9999f || MathF.Abs(forward.Z) > 0.9999f, $"{set.SceneObject.Name}: lanes along {forward}");
                Assert.Equal(3, station.spawnPosition.Length);
                Assert.Equal(3, station.rayPosition.Length);
                Assert.Equal(3, station.stopPosition.Length);
                var centre = station.Transform.Position;
                for (var lane = 0; lane < 3; lane++)
                {
                    var ray = station.rayPosition[lane];
                    var spawn = station.spawnPosition[lane];
                    var stop = station.stopPosition[lane];
                    Assert.All([ray, spawn, stop], t => Assert.Equal(forward, t.Forward, new Near(1e-4f)));
                    // Crossing the offset with a unit direction gives the sideways distance, so
                    // zero means that the stop lies on the line through the ray point along the
                    // lane.
                    Assert.Equal(0f, Vector3.Cross(stop.Position - ray.Position, forward).Length(), 3);
                    // Together with the next check this fixes the order along the lane: ray point,
                    // spawn point, then the stop 2.9 units beyond the spawn.
                    Assert.True(Vector3.Dot(spawn.Position - ray.Position, forward) > 0f);
                    Assert.Equal(2.9f, Vector3.Dot(stop.Position - spawn.Position, forward), 3);

                    // The stop point lies just inside the platform's edge, in front of which the cars pass.
                    Assert.InRange(Vector3.Dot(stop.Position - centre, forward), 1.3f, 1.8f);
                }

                var trigger = station.GetComponent<BoxCollider>()!;
                Assert.True(trigger.IsTrigger);
                // The collider's centre is in the station's local space and has to be turned into
                // a world position before it can be compared with the track.
                var volume = station.Transform.TransformPoint(trigger.Center);
                var onTrack = set.trainPath!.GetClosestPointOnPath(volume);
                // The volume's height is set to 0 before measuring, so the trigger may sit above
                // the rail while its footprint must still lie on it.
                Assert.True(Vector3.Distance(onTrack, volume with { Y = 0f }) < 0.05f, $"{set.SceneObject.Name}: the trigger volume is off the track");
                Assert.Equal(colour, station.floorMaterial!.Material.Color);
                Assert.All(station.turnstileMaterial, part => Assert.Equal(colour, part.Materials[1].Color));
                Assert.NotNull(station.testCPIParticle);
            }
        }

        // The sum of the four loops' station maxima, 2 + 3 + 3 + 4. It also catches a set that
        // yields no stations, for which the inner loop would check nothing.
        Assert.Equal(12, stations);
    }

    [Fact]
    public void EveryLaneOfEveryStationBringsItsFirstPassengerToItsStopPoint()
    {
        using var game = new WorldGame(WorldGame.Save(level: 3, train: 7, station: 4, speed: 7));
        foreach (var set in game.RailSets())
        {
            // Both speeds are zeroed before the first step, so that trains do not arrive and board
            // the passengers this test wants to find waiting.
            set.train!.moveSpeed = 0f;
            set.train.originSpeed = 0f;
        }

        // Spawn and stop lie 2.9 units apart along the lane, so a passenger spawned at once must
        // average at least about 0.83 units per second to arrive in time.
        game.Host.StepSeconds(3.5);

        foreach (var set in game.RailSets())
        {
            foreach (var station in Stations(set))
            {
                foreach (var stop in station.stopPosition)
                {
                    // Picks the earliest entry in the spawn list that heads for this stop. First
                    // throws when there is none, so an empty lane fails the test as well.
                    var first = station.spawnJellyList.First(p => p.finishPosition == stop);
                    Assert.Equal(stop.Position, first.Transform.Position, new Near(0.02f));
                }
            }
        }
    }

    [Fact]
    public void APassingHeadEntersEveryStationOfItsLoopAndBoards()
    {
        using var game = new WorldGame(WorldGame.Save(level: 0, train: 2, station: 2));
        var set = game.RailSets()[0];
        var stations = Stations(set);
        var exit = set.SceneObject.GetComponentInChildren<JellyOut>()!;
        var moneyBefore = game.Player.money;

        // The time has to be long enough for the head to reach both stations and the exit, since
        // the checks below need a target train at each.
        game.Host.StepSeconds(12);

        Assert.Equal(2, stations.Count);
        Assert.All(stations, s => Assert.Same(set.train, s.targetTrain));
        Assert.All(stations, s => Assert.True(s.testCPIParticle!.PlayCount > 0));
        Assert.Same(set.train, exit.targetTrain);
        Assert.True(game.Player.money > moneyBefore);
    }

    [Fact]
    public void ThePassengerIsAJellyFigureOnTheJellyLayerWhoseOwnQueueRayMissesIt()
    {
        using var game = new WorldGame(WorldGame.Save(level: 0));
        var passenger = Pool.SpawnFromPool<Jelly_AI>(Pool.OBJ_Human, new Vector3(40f, StationContent.FloorTop, 40f), Quaternion.Identity)!;
        game.Host.Step();

        Assert.Equal("Jelly", passenger.SceneObject.Tag);
        Assert.Equal("Jelly", game.World.Layers.LayerToName(passenger.SceneObject.Layer));
        Assert.Equal(PassengerContent.WalkSpeed, passenger.moveSpeed);
        Assert.NotNull(passenger.GetComponent<BoxCollider>());
        var t = passenger.Transform;
        // Nothing else is meant to stand in front of the passenger, so a hit here would mean that
        // its ray found its own collider.
        Assert.False(game.World.Physics.Raycast(t.Position, t.Forward, out _, 0.6f));
        // The counter-check: a ray from 2 units behind does hit the passenger, so the miss above
        // is not due to a collider that rays cannot see.
        Assert.True(game.World.Physics.Raycast(t.Position + new Vector3(0f, 0f, -2f), Vector3.UnitZ, out var hit, 2f));
        Assert.Same(passenger.SceneObject, hit.SceneObject);
    }

    [Fact]
    public void PassengersComeInSeveralSoftColours_AndStayAboveThePlatformThroughTheirHop()
    {
        using var game = new WorldGame(WorldGame.Save(level: 0));
        var copies = game.World.Resources.LoadTemplate(PassengerContent.Path)!;
        // Makes 24 separate copies, because one figure alone could not show that the colours vary;
        // at least four different ones must appear among them.
        var colours = Enumerable.Range(0, 24)
            .Select(_ => game.World.Instantiate(copies).Transform.Find("Figure")!.Find("Body")!.SceneObject.GetComponent<MeshRenderer>()!.Material.Color)
            .ToList();
        Assert.True(colours.Distinct().Count() >= 4);
        Assert.All(colours, c => Assert.True(c.R >= 0.5f && c.G >= 0.5f && c.B >= 0.45f, $"{c} is not soft"));

        var stop = game.World.CreateObject("Stop").Transform;
        stop.Position = new Vector3(40f, StationContent.FloorTop, 45f);
        var passenger = Pool.SpawnFromPool<Jelly_AI>(Pool.OBJ_Human, new Vector3(40f, StationContent.FloorTop, 40f), Quaternion.Identity)!;
        var body = passenger.Transform.Find("Figure")!.Find("Body")!;
        // Sends the passenger to a stop 5 units ahead at the same height, so any change in the
        // body's height comes from its movement and not from the ground.
        passenger.SpawnJelly(stop, []);
        var lowest = float.MaxValue;
        for (var frame = 0; frame < 60; frame++)
        {
            game.Host.Step();
            // The underside is the body's centre less half its world height, and the minimum over
            // all frames is kept.
            lowest = MathF.Min(lowest, body.Position.Y - (body.LossyScale.Y * 0.5f));
        }

        // The lower limit keeps the body from sinking into the platform, with a hair of slack. The
        // upper one requires it to come within 0.05 of the floor in at least one frame, so a
        // figure that floats throughout fails.
        Assert.InRange(lowest, StationContent.FloorTop - 1e-3f, StationContent.FloorTop + 0.05f);
    }

    /// <summary>
    /// Gathers the stations below this set's own object, so a station is compared with the train
    /// and track of its own loop.
    /// </summary>
    private static List<JellySpawn> Stations(TrainSet set)
    {
        var stations = new List<JellySpawn>();
        set.SceneObject.GetComponentsInChildren(stations);
        return stations;
    }
}
