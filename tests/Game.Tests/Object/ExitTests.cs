/*
 * Checks that a train's head reaching the exit sets the exit's targetTrain and leaves money,
 * haptics, the waiting passengers and the cars as they were. The tests move heads or plain
 * colliders onto the exit by setting their positions, then step the host so that the contact is
 * noticed. A later head replaces the earlier train, while leaving the exit does not clear it.
 */
using System.Numerics;
using Loopline.Game.Content;
using Loopline.Game.Tests.Support;
using Loopline.Platform.Physics;

namespace Loopline.Game.Tests.Object;

public sealed class ExitTests
{
    [Fact]
    public void AHeadPassingTheExitChangesNothingButTheExitsTrain()
    {
        using var rig = new StationRig();
        var waiting = rig.Wait(3);
        var exit = ExitContent.Build(rig.World, rig.World.CreateObject("Loop").Transform, LoopLayout.Loops[0]);
        var at = exit.Transform.Position;
        var first = rig.AddTrain(2);
        var second = rig.AddTrain(1);
        var money = rig.Player.money;
        var haptics = rig.World.Haptics.PlayedCount;
        var cars = first.childTrainList.Select(c => (c.Transform.Position, c.Transform.LocalScale)).ToList();
        // Opened after the setup, so that just the warnings logged during the two passages count.
        using var log = new LogCapture();

        first.head!.Transform.Position = at;
        rig.Host.Step(30);
        Assert.Same(first, exit.targetTrain);
        rig.TakeHeadOut(first);
        second.head!.Transform.Position = at;
        rig.Host.Step(30);

        Assert.Same(second, exit.targetTrain);
        Assert.Equal(money, rig.Player.money);
        Assert.Equal(haptics, rig.World.Haptics.PlayedCount);
        Assert.Equal(waiting, rig.Station.spawnJellyList);
        Assert.Equal(cars, first.childTrainList.Select(c => (c.Transform.Position, c.Transform.LocalScale)));
        Assert.Empty(log.AtLeast(LogLevel.Warning));
    }

    /// <summary>
    /// Each case meets half of the condition: the first collider has the Head tag but no train
    /// above it, the second sits under a train but has another tag.
    /// </summary>
    [Theory]
    [InlineData("Head", false)]
    [InlineData("VirtualHead", true)]
    public void AColliderThatIsNotATrainsHeadLeavesTheExitsTrainAsItWas(string tag, bool onTrain)
    {
        using var rig = new StationRig();
        var exit = ExitContent.Build(rig.World, rig.World.CreateObject("Loop").Transform, LoopLayout.Loops[0]);
        var train = rig.AddTrain(1);
        // A real head goes through first, so the exit holds a train that a wrongly accepted
        // collider could overwrite or clear.
        train.head!.Transform.Position = exit.Transform.Position;
        rig.Host.Step(5);
        rig.TakeHeadOut(train);
        var other = rig.World.CreateObject("Other", onTrain ? train.Transform : null);
        other.Tag = tag;
        other.AddComponent<BoxCollider>().Size = Vector3.One;

        other.Transform.Position = exit.Transform.Position;
        rig.Host.Step(5);

        Assert.Same(train, exit.targetTrain);
    }
}
