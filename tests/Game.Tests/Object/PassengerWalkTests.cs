/*
 * Checks how a passenger walks towards its stop point, hops on the way and halts behind whoever
 * stands ahead. SpawnJelly starts three things together: the walk (moveTween), the hop
 * (jumpSequence) and a repeated look ahead (rayTask) whose length is rayDistance. Finding someone
 * within that length ends all three, while reaching the end of a walk ends the first two. Invoking
 * spawnAction sets the passenger walking again from where it is. Most tests hand SpawnJelly an
 * empty list of their own, which keeps the passenger out of the station's queue.
 */
using System.Numerics;
using Loopline.Game.Content;
using Loopline.Game.Tests.Support;
using Pendra.Manager;
using Pendra.Object;

namespace Loopline.Game.Tests.Object;

public sealed class PassengerWalkTests
{
    private const float Height = 0.12f;

    /// <summary>
    /// The axis depends on start X minus stop X. From 0 to 1, both ends included, the walk goes
    /// along Z and keeps its X, so 0.5 ends at (0.5, 2); at 1.5, or below zero, it goes along X and
    /// leaves Z alone. One walk covers one axis only.
    /// </summary>
    [Theory]
    [InlineData(0f, 3f, 2f, 3f, 0f)]
    [InlineData(3f, 0f, 2f, 0f, 0f)]
    [InlineData(0f, 0f, 2f, 0f, 2f)]
    [InlineData(0.5f, 0f, 2f, 0.5f, 2f)]
    [InlineData(1f, 0f, 2f, 1f, 2f)]
    [InlineData(1.5f, 0f, 2f, 0f, 0f)]
    public void AWalkRunsAlongXUntilTheStopPointsX_OrAlongZWhenWithinAUnitPastItOnTheLowSide(float startX, float stopX, float stopZ, float endX, float endZ)
    {
        using var rig = new StationRig();
        var stop = Point(rig, new Vector3(stopX, Height, stopZ));
        var passenger = Spawn(rig, new Vector3(startX, Height, 0f));
        var distance = Vector3.Distance(new Vector3(startX, Height, 0f), new Vector3(endX, Height, endZ));
        var frames = (int)MathF.Round(distance / PassengerContent.WalkSpeed * 60f);

        passenger.SpawnJelly(stop, []);
        // The end is bracketed: 2 units at 2.5 a second take 48 frames, so the walk must still run
        // after 46 and be over after 49.
        rig.Host.Step(frames - 2);
        Assert.True(passenger.moveTween.IsActive);
        rig.Host.Step(3);

        Assert.False(passenger.moveTween.IsActive);
        Assert.False(passenger.jumpSequence.IsActive);
        Assert.Equal(new Vector3(endX, Height, endZ), passenger.Transform.Position, new Near(1e-4f));
    }

    /// <summary>
    /// The first walk covers 2 units along X in 0.8 seconds and ends there. Started again, the
    /// passenger has no X difference left, so the same rule now picks Z and takes it the remaining
    /// 3 units in 1.2 seconds.
    /// </summary>
    [Fact]
    public void APassengerStoppedAtItsStopPointsXWalksOnAlongZWhenSetWalkingAgain()
    {
        using var rig = new StationRig();
        var stop = Point(rig, new Vector3(2f, Height, 3f));
        var passenger = Spawn(rig, new Vector3(0f, Height, 0f));

        passenger.SpawnJelly(stop, []);
        rig.Host.StepSeconds(1.5);
        Assert.Equal(new Vector3(2f, Height, 0f), passenger.Transform.Position, new Near(1e-4f));
        passenger.spawnAction!();
        rig.Host.StepSeconds(1.5);

        Assert.Equal(stop.Position, passenger.Transform.Position, new Near(1e-4f));
    }

    [Fact]
    public void AWalkingPassengerHopsHalfAUnitAboveAndBelowItsHeight_EveryHalfSecond_AndLandsBackOnItWithNobodyAhead()
    {
        using var rig = new StationRig();
        var stop = Point(rig, new Vector3(0f, Height, 5f));
        var passenger = Spawn(rig, new Vector3(0f, Height, 0f));
        var heights = new List<float>();

        passenger.SpawnJelly(stop, []);
        for (var frame = 0; frame < 60; frame++)
        {
            rig.Host.Step();
            heights.Add(passenger.Transform.Position.Y);
        }

        // Up over the first quarter second, down over the second, and each hop starts again from the height itself.
        Assert.Equal(Height + 0.5f, heights[14], 3);
        Assert.Equal(Height - 0.5f, heights[28], 2);
        Assert.Equal(Height, heights[29], 3);
        Assert.Equal(Height + 0.5f, heights[44], 3);
        Assert.InRange(heights.Min(), Height - 0.5f - 1e-4f, Height - 0.45f);
        Assert.InRange(heights.Max(), Height + 0.45f, Height + 0.5f + 1e-4f);

        rig.Host.StepSeconds(2);
        Assert.Equal(stop.Position, passenger.Transform.Position, new Near(1e-4f));
        Assert.False(passenger.jumpSequence.IsActive);
        // With nobody ahead the look-ahead keeps running after arrival, unlike in the tests where
        // the passenger is halted behind another.
        Assert.True(passenger.rayTask.IsRunning);
    }

    /// <summary>
    /// The four yaws send the walk along both axes in both directions, so the ray has to follow the
    /// way the passenger faces. The stop point lies 6 units ahead, beyond the standing passenger at
    /// 3, so only the look-ahead can end the walk early.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(180f)]
    [InlineData(270f)]
    public void APassengerThreeUnitsBehindAStandingOneStopsItsRaysLengthBehindIt_AtItsStartingHeight(float yaw)
    {
        using var rig = new StationRig();
        var turn = MathUtil.FromEuler(0f, yaw, 0f);
        var forward = Vector3.Transform(Vector3.UnitZ, turn);
        var start = new Vector3(4f, Height, -3f);
        var ahead = Spawn(rig, start + (forward * 3f), turn);
        var stop = Point(rig, start + (forward * 6f));
        var walker = Spawn(rig, start, turn);

        walker.SpawnJelly(stop, []);
        rig.Host.StepSeconds(2);

        // The ray meets the collider's back and not the passenger's centre, so that offset is
        // taken off before the gap is compared with the ray's length.
        var gap = Vector3.Dot(ahead.Transform.Position - walker.Transform.Position, forward) - PassengerContent.ColliderBack;
        Assert.InRange(walker.rayDistance, 0.2f, 0.6f);
        // The check looks once a frame, so the walk may have carried the passenger up to one frame's step (at most 0.09 here) further.
        Assert.InRange(gap, walker.rayDistance - 0.09f, walker.rayDistance);
        // The halt can come in mid-hop, so the height has to be put back and not just left where
        // the hop was cut off.
        Assert.Equal(Height, walker.Transform.Position.Y);
        Assert.False(walker.moveTween.IsActive);
        Assert.False(walker.jumpSequence.IsActive);
        Assert.False(walker.rayTask.IsRunning);
    }

    [Fact]
    public void APassengerSetWalkingCloserBehindAnotherThanAnyRayLengthStaysWhereItIs()
    {
        using var rig = new StationRig();
        var stop = Point(rig, new Vector3(0f, Height, 5f));
        var ahead = Spawn(rig, new Vector3(0f, Height, 5f));
        ahead.SpawnJelly(stop, []);
        // This leaves 0.1 to the collider ahead, less than the shortest ray of 0.2, so whichever
        // length is drawn, the passenger is blocked from the first look.
        var close = new Vector3(0f, Height, 5f - PassengerContent.ColliderBack - 0.1f);
        var behind = Spawn(rig, close);

        behind.SpawnJelly(stop, []);
        rig.Host.StepSeconds(1);
        Assert.Equal(close, behind.Transform.Position, new Near(1e-4f));
        behind.spawnAction!();
        rig.Host.StepSeconds(1);

        Assert.Equal(close, behind.Transform.Position, new Near(1e-4f));
        Assert.False(behind.moveTween.IsActive);
        Assert.False(behind.rayTask.IsRunning);
    }

    [Fact]
    public void AQueueCheckTakesANewRayLengthEachTimeTheWalkStarts_AndAlwaysOneCheckRuns()
    {
        using var rig = new StationRig();
        // The stop point is 40 units away so that the walk, and with it the check, lasts through
        // the 40 frames of the loop.
        var stop = Point(rig, new Vector3(0f, Height, 40f));
        var passenger = Spawn(rig, new Vector3(0f, Height, 0f));
        var lengths = new HashSet<float>();
        passenger.SpawnJelly(stop, []);
        // Taken while the passenger's first check is running. A restart that added a check without
        // ending the old one would raise this count.
        var tasksWithOneCheck = rig.World.Tasks.RunningCount;

        for (var i = 0; i < 8; i++)
        {
            rig.Host.Step(5);
            lengths.Add(passenger.rayDistance);
            passenger.spawnAction!();
            Assert.Equal(tasksWithOneCheck, rig.World.Tasks.RunningCount);
        }

        // Lengths are drawn anew between 0.2 and 0.6, and eight draws may repeat, so more than
        // four different values are enough.
        Assert.True(lengths.Count > 4);
        Assert.All(lengths, l => Assert.InRange(l, 0.2f, 0.6f));
    }

    [Theory]
    [InlineData(0.9f, true)]
    [InlineData(1.1f, false)]
    public void MoveLineJellyWalksOnOnlyWithinAUnitOfTheStopPoint(float away, bool walks)
    {
        using var rig = new StationRig();
        var stop = Point(rig, new Vector3(0f, Height, 5f));
        var passenger = Spawn(rig, new Vector3(0f, Height, 5f - away));
        passenger.SpawnJelly(stop, []);
        // The walk from SpawnJelly is killed before any frame runs, so the passenger is still at
        // its starting distance. The dead tween is kept, because a different one in moveTween is
        // the sign that MoveLineJelly began a new walk.
        passenger.moveTween.Kill();
        passenger.JumpKill();
        var walk = passenger.moveTween;

        passenger.MoveLineJelly();

        Assert.Equal(walks, passenger.moveTween != walk);
    }

    [Fact]
    public void APassengerReusedFromThePoolIsListedOnceAndWalksAndHopsAnew()
    {
        // With a single passenger in the pool, the second spawn has to return the one that just
        // boarded, so whatever its first life left behind would show.
        using var rig = new StationRig(content: OnePassengerPool);
        var first = rig.Wait(1)[0];
        var train = rig.AddTrain(1);
        rig.PutHeadIn(train);
        rig.Host.StepSeconds(1);
        Assert.False(first.SceneObject.ActiveSelf);
        var spawn = rig.Station.spawnPosition[2];

        var again = Pool.SpawnFromPool<Jelly_AI>(Pool.OBJ_Human, spawn.Position, spawn.Rotation)!;
        again.SpawnJelly(rig.Station.stopPosition[2], rig.Station.spawnJellyList);
        var heights = new List<float>();
        for (var frame = 0; frame < 30; frame++)
        {
            rig.Host.Step();
            heights.Add(again.Transform.Position.Y);
        }

        Assert.Same(first, again);
        Assert.Equal([again], rig.Station.spawnJellyList);
        // A second handler left on spawnAction would start the walk twice on one call.
        Assert.Single(again.spawnAction!.GetInvocationList());
        Assert.Equal(Vector3.One, again.Transform.LocalScale);
        Assert.True(Vector3.Dot(again.Transform.Position - spawn.Position, spawn.Forward) > 0.5f);
        // A full hop spans 1 unit from top to bottom within these 30 frames, so a range above 0.9
        // shows that hopping works again after reuse.
        Assert.True(heights.Max() - heights.Min() > 0.9f);
    }

    /// <summary>
    /// Registers a pool template with one passenger, two money texts and one settings panel. It is
    /// handed to StationRig as content, so the rig's pool is built from these sizes.
    /// </summary>
    private static void OnePassengerPool(World world) => world.Resources.RegisterTemplate("Managers/Pool", w =>
    {
        var root = w.CreateObject("Pool");
        var pool = root.AddComponent<Pool>();
        pool.objects = [new Pool.ObjectPool { name = Pool.OBJ_Human, size = 1 }];
        pool.uis = [new Pool.UIPool { name = Pool.UI_Money, size = 2 }, new Pool.UIPool { name = Pool.UI_Setting, size = 1 }];
        return root;
    });

    private static Transform Point(StationRig rig, Vector3 at)
    {
        var point = rig.World.CreateObject("Stop").Transform;
        point.Position = at;
        return point;
    }

    /// <summary>
    /// Without a rotation the passenger faces along positive Z, the direction in which these tests
    /// usually place the stop point.
    /// </summary>
    private static Jelly_AI Spawn(StationRig rig, Vector3 at, Quaternion? rotation = null) =>
        Pool.SpawnFromPool<Jelly_AI>(Pool.OBJ_Human, at, rotation ?? Quaternion.Identity)!;
}
