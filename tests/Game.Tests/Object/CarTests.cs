/*
 * Checks how the cars of a train move along a closed path, how they keep their spacing and
 * colours, and how the head's look-ahead stops and releases the train. The tests activate the
 * rig's cars, let the host run frames and compare two measures of progress. distanceTravelled is a
 * place on the path and is folded into its length once a car moves, while differences of Odometer
 * give spacing and progress across that fold. Colour tests call RendererInit first, because it
 * takes the colour that a flash later fades back to.
 */
using System.Numerics;
using Loopline.Game.Tests.Support;
using Loopline.Platform.Physics;
using Pendra.Object;

namespace Loopline.Game.Tests.Object;

public sealed class CarTests
{
    /// <summary>
    /// Steps of 1/6 at 60 frames and 1/3 at 30 both add up to 10 units in a second, so progress
    /// depends on elapsed time and not on the number of frames. One frame has already run when the
    /// rest of the second is played, hence framesPerSecond - 1.
    /// </summary>
    [Theory]
    [InlineData(60, 1f / 6f)]
    [InlineData(30, 1f / 3f)]
    public void ACarAdvancesBySpeedTimesFrameTimeAndTenUnitsASecondAtSpeedTen(int framesPerSecond, float perFrame)
    {
        using var rig = new TrainRig(speed: 10f);
        rig.Host.FrameTime = 1f / framesPerSecond;
        rig.ActivateAll();
        var start = rig.Tail.distanceTravelled;

        rig.Host.Step();
        Assert.Equal(perFrame, rig.Tail.distanceTravelled - start, 4);
        rig.Host.Step(framesPerSecond - 1);
        Assert.Equal(10f, rig.Tail.distanceTravelled - start, 3);
        Assert.Equal(rig.Path.GetPointAtDistance(rig.Tail.distanceTravelled), rig.Tail.Transform.Position);
    }

    [Fact]
    public void CarsKeepTheirSpacingThroughBoostsStopsAndRestarts()
    {
        using var rig = new TrainRig();
        var body = rig.Attach();
        rig.ActivateAll();
        rig.Host.Step();
        // The head starts 3 ahead of the tail, and the attached car goes 0.6 behind the tail's old
        // place, which gives 3.6. The tail then falls back to 3 behind that car, the figure
        // checked at the end. Odometer is used because distanceTravelled may wrap between two
        // cars.
        var gap = rig.Head.Odometer - body.Odometer;
        Assert.Equal(3.6f, gap, 4);

        rig.Train.SpeedTween();
        rig.Host.StepSeconds(1.2);
        rig.Train.SearchHitRaycast("VirtualHead");
        rig.Host.StepSeconds(1);
        rig.Train.SearchFailRaycast();
        rig.Host.StepSeconds(2);

        Assert.Equal(gap, rig.Head.Odometer - body.Odometer, 3);
        Assert.Equal(3f, body.Odometer - rig.Tail.Odometer, 3);
    }

    [Fact]
    public void ADistanceBeyondTheLengthPlacesTheCarAsFarRoundAsTheRemainder()
    {
        using var rig = new TrainRig(speed: 0f);
        var length = rig.Path.Length;
        // Two whole laps and 5 units must give the same place as 5. Speed is zero and no frame is
        // run, so Active alone has to place the car.
        rig.Tail.distanceTravelled = (2f * length) + 5f;
        rig.Tail.Active();

        Assert.Equal(rig.Path.GetPointAtDistance(5f).X, rig.Tail.Transform.Position.X, 3);
        Assert.Equal(rig.Path.GetPointAtDistance(5f).Z, rig.Tail.Transform.Position.Z, 3);
    }

    [Theory]
    [InlineData(8388600f)]
    [InlineData(33554440f)]
    [InlineData(-50f)]
    public void ATrainThatHasGoneAWholeLifetimeStillMovesEveryFrameAtItsSpeed(float startingDistance)
    {
        // Past 2^23 a float cannot take a step of a sixth of a unit: a distance that kept
        // growing would leave the train standing still for good.
        using var rig = new TrainRig(speed: 10f);
        rig.Tail.distanceTravelled = startingDistance;
        rig.Head.distanceTravelled = startingDistance + 3f;
        rig.ActivateAll();
        // The first frame brings the distances into the path's range, so the baselines are taken
        // after it. The gap is measured and not assumed to be 3: near 33554440 a float moves in
        // steps of 4, so adding 3 there is stored as 4.
        rig.Host.Step();
        var start = rig.Tail.Odometer;
        var gap = rig.Head.Odometer - start;

        for (var frame = 0; frame < 60; frame++)
        {
            var before = rig.Tail.Transform.Position;
            rig.Host.Step();
            // A step is about 0.167 units, so 0.1 leaves room for the straight line between two
            // points on a curve being shorter than the path.
            Assert.True(Vector3.Distance(before, rig.Tail.Transform.Position) > 0.1f, $"the tail stood still in frame {frame}");
            Assert.InRange(rig.Tail.distanceTravelled, 0f, rig.Path.Length);
        }

        Assert.Equal(10.0, rig.Tail.Odometer - start, 2);
        Assert.Equal(gap, rig.Head.Odometer - rig.Tail.Odometer, 3);
    }

    [Fact]
    public void ARebuiltPathOfTheSameShapeLeavesEveryCarWhereItWasEvenWhenItStartsElsewhere()
    {
        using var rig = new TrainRig(speed: 7f);
        rig.Attach();
        rig.ActivateAll();
        rig.Host.StepSeconds(3);
        // The train must stand still before the positions are recorded, otherwise ordinary travel
        // in the next frame would look like a shift caused by the rebuilt path.
        rig.Train.moveSpeed = 0f;
        rig.Host.Step();
        var before = rig.Train.Transform.ChildList().Select(c => c.Position).ToArray();

        // The same loop, its points listed from another start: every distance now means another place.
        var points = rig.Path.ControlPoints.ToList();
        rig.Path.SetControlPoints([.. points.Skip(17), .. points.Take(17)], closed: true);
        rig.Host.Step();

        var after = rig.Train.Transform.ChildList().Select(c => c.Position).ToArray();
        for (var i = 0; i < before.Length; i++)
        {
            Assert.True(Vector3.Distance(before[i], after[i]) < 0.01f, $"car {i} moved from {before[i]} to {after[i]}");
        }
    }

    /// <summary>
    /// Clear stands for a colour not yet taken. The first RendererInit stores clear, so the second
    /// reads the material again and stores red; the third finds a colour already stored and ignores
    /// blue.
    /// </summary>
    [Fact]
    public void AClearColourIsReadAgainButATakenColourIsKept()
    {
        using var rig = new TrainRig();
        var colour = rig.Tail.Renderer!.Materials[1];
        colour.Color = Color.Clear;
        rig.Tail.RendererInit();
        Assert.Equal(Color.Clear, rig.Tail.OriginColor);

        colour.Color = new Color(1f, 0f, 0f);
        rig.Tail.RendererInit();
        Assert.Equal(new Color(1f, 0f, 0f), rig.Tail.OriginColor);

        colour.Color = new Color(0f, 0f, 1f);
        rig.Tail.RendererInit();
        Assert.Equal(new Color(1f, 0f, 0f), rig.Tail.OriginColor);
    }

    [Fact]
    public void AFlashTurnsOnlyThisCarWhiteAndFadesBackInHalfASecond()
    {
        using var rig = new TrainRig();
        rig.Head.RendererInit();
        rig.Tail.RendererInit();
        var own = rig.Tail.OriginColor;

        rig.Tail.MaterialEffect();
        Assert.Equal(Color.White, rig.Tail.Renderer!.Materials[1].Color);
        // Halfway through the fade the car is flashed again. Had the first fade carried on, the
        // colour one frame later would be well on its way back; the green above 0.9 shows that a
        // new fade began from white.
        rig.Host.StepSeconds(0.25);
        rig.Tail.MaterialEffect();
        Assert.Equal(Color.White, rig.Tail.Renderer.Materials[1].Color);
        rig.Host.Step();
        Assert.True(rig.Tail.Renderer.Materials[1].Color.G > 0.9f, "a second flash starts again from white");
        rig.Host.StepSeconds(0.5);

        Assert.Equal(own, rig.Tail.Renderer.Materials[1].Color);
        // The head's colour is compared as well because a material shared between cars would turn
        // both of them white.
        Assert.Equal(rig.Head.OriginColor, rig.Head.Renderer!.Materials[1].Color);
    }

    /// <summary>
    /// Active on a car with no train must log an error and leave the position alone, even though
    /// the car has a path it could be placed on.
    /// </summary>
    [Fact]
    public void ACarWithoutATrainReportsItAndStaysWhereItIs()
    {
        using var rig = new TrainRig();
        using var log = new LogCapture();
        var loose = rig.World.Instantiate(rig.BodyTemplate).GetComponent<BodyParts>()!;
        loose.trainPath = rig.Path;
        loose.Transform.Position = new Vector3(100f, 0f, 100f);

        loose.Active();
        rig.Host.Step();

        Assert.Contains(log.AtLeast(LogLevel.Error), e => e.Message.Contains("[TrainParts - MoveTask]"));
        Assert.Equal(new Vector3(100f, 0f, 100f), loose.Transform.Position);
    }

    [Fact]
    public void TheLookAheadStopsTheTrainForWhatLiesAheadOnItsLayersAndReleasesItWhenClear()
    {
        // With zero speed the head stays put, so the obstacle remains 6 units ahead and only the
        // look-ahead can change the train's state.
        using var rig = new TrainRig(speed: 0f);
        rig.ActivateAll();
        rig.Host.Step();
        var head = rig.Head.Transform;
        var obstacle = rig.World.CreateObject("Obstacle");
        obstacle.Layer = rig.World.Layers.NameToLayer("VirtualHead");
        obstacle.Transform.Position = head.Position + (head.Forward * 6f);
        obstacle.AddComponent<BoxCollider>();
        // This collider is nearer than the obstacle but on another layer. It must neither hide the
        // obstacle nor keep the train stopped after the obstacle is destroyed, which is why it
        // stays in place to the end.
        var elsewhere = rig.World.CreateObject("Other layer");
        elsewhere.Transform.Position = head.Position + (head.Forward * 3f);
        elsewhere.AddComponent<BoxCollider>();

        rig.Host.Step();
        Assert.Equal(Train.TrainState.Stop, rig.Train.trainState);

        rig.World.Destroy(obstacle);
        rig.Host.Step(2);
        Assert.Equal(Train.TrainState.Move, rig.Train.trainState);
    }
}
