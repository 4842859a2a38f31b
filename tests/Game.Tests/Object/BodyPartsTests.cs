/*
 * Checks where a car lands when it is attached to a train, at rest or under way, and how it joins
 * that train. The tests build a TrainRig, attach cars through it, and read distances, lists,
 * transforms and materials back. Where motion or a transition matters, the rig's host advances
 * time frame by frame, and the expected values include the distance covered in those frames.
 */
using System.Numerics;
using Loopline.Game.Tests.Support;
using Pendra.Object;

namespace Loopline.Game.Tests.Object;

public sealed class BodyPartsTests
{
    [Fact]
    public void ThreeCarsBehindATailAtTwentyStandAtNineteenFourFifteenEightAndTwelveTwo()
    {
        using var rig = new TrainRig(tailDistance: 20f);

        var cars = new[] { rig.Attach(), rig.Attach(), rig.Attach() };

        // Each attachment puts the new car 0.6 behind the tail and drops the tail by 3.6, leaving
        // 3 between them: from 20 come a car at 19.4 and a tail at 16.4, then 15.8 and 12.8, then
        // 12.2 and 9.2. The head keeps its 23.
        Assert.Equal([19.4f, 15.8f, 12.2f], cars.Select(c => MathF.Round(c.distanceTravelled, 4)));
        Assert.Equal(9.2f, rig.Tail.distanceTravelled, 4);
        Assert.Equal(23f, rig.Head.distanceTravelled);
    }

    [Fact]
    public void ActivatedCarsAreListedInAttachmentOrderWithoutTheHeadAndTail()
    {
        using var rig = new TrainRig();
        var first = rig.Attach();
        var second = rig.Attach();

        rig.ActivateAll();

        Assert.Equal([first, second], rig.Train.childTrainList);
    }

    [Fact]
    public void AnAttachedCarBecomesTheTrainsLastChildOnItsLayerInItsColours()
    {
        using var rig = new TrainRig();
        rig.Tail.RendererInit();

        var car = rig.Attach();

        Assert.Same(car.Transform, rig.Train.Transform.GetChild(rig.Train.Transform.ChildCount - 1));
        Assert.Same(rig.Train, car.train);
        Assert.Same(rig.Path, car.trainPath);
        Assert.Equal("Train0", rig.World.Layers.LayerToName(car.Transform.GetChild(0).SceneObject.Layer));
        // The car starts white and flat, so the final colours and height can be read only after
        // the 0.6 seconds below have passed.
        Assert.Equal(Color.White, car.Renderer!.Materials[1].Color);
        Assert.Equal(0f, car.Transform.LocalScale.Y);
        rig.Host.StepSeconds(0.6);
        Assert.Equal(rig.Tail.Renderer!.Materials[0].Color, car.Renderer.Materials[0].Color);
        Assert.Equal(car.OriginColor, car.Renderer.Materials[1].Color);
        Assert.Equal(1f, car.Transform.LocalScale.Y);
    }

    [Fact]
    public void ACarBoughtWhileMovingStartsJustBehindTheTailAndTheTailFallsBackByOneCar()
    {
        using var rig = new TrainRig(speed: 10f);
        rig.ActivateAll();
        rig.Host.StepSeconds(1);
        var tailBefore = rig.Tail.distanceTravelled;
        var headBefore = rig.Head.distanceTravelled;
        BodyParts? car = null;

        // Bought in the middle of a frame, as a button press is, before the cars step.
        rig.World.Tweens.DelayedCall(0f, () =>
        {
            car = rig.Attach();
            car.StartMoveTask();
        });
        rig.Host.Step();

        // The bought car and the tail both still move in the frame of the purchase, so one step of
        // 10 / 60 comes on top of the offsets.
        var step = 10f / 60f;
        Assert.Equal(tailBefore - 0.6f + step, car!.distanceTravelled, 3);
        Assert.Equal(tailBefore - 3.6f + step, rig.Tail.distanceTravelled, 3);
        Assert.Equal(headBefore + step, rig.Head.distanceTravelled, 3);
        Assert.True(Vector3.Distance(rig.Path.GetPointAtDistance(car.distanceTravelled), car.Transform.Position) < 1e-3f);
    }
}
