/*
 * Checks how a train's speed and state answer to taps, look-ahead results and upgrades. Taps go
 * through the real controller in `ControllerRig`, while look-ahead results are fed in by calling
 * `SearchHitRaycast` and `SearchFailRaycast` directly, so no track or obstacle is needed. Two
 * animations drive the speed: `speedTween` for the boost and `moveSequence` for stopping and
 * resuming. Both advance with the frames, so tests step the host before reading a speed.
 */
using Loopline.Game.Tests.Support;
using Loopline.Platform.Rendering;
using Pendra.Object;
using static Pendra.Object.Train;

namespace Loopline.Game.Tests.Object;

public sealed class TrainTests : IDisposable
{
    private readonly ControllerRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void ATapBoostsToCruisingPlusFiveInTwoSecondsAndBackInOneAndASecondTapDoesNothing()
    {
        var train = AddTrain(12f);

        _rig.Host.Tap(ControllerRig.OverWorld);
        var max = 0f;
        var reached = -1;
        for (var frame = 1; frame <= 180; frame++)
        {
            if (frame == 30)
            {
                // Half a second in, the boost is still rising; a second one on top would lift
                // `max` above 17 or raise the play count to 2.
                _rig.Host.Tap(ControllerRig.OverWorld);
                frame++;
            }

            _rig.Host.Step();
            max = Math.Max(max, train.MoveSpeed);
            if (reached < 0 && train.MoveSpeed >= 17f)
            {
                reached = frame;
            }
        }

        Assert.Equal(17f, max, 4);
        // A two-second rise is 120 frames at 60 per second.
        Assert.InRange(reached, 110, 122);
        Assert.Equal(12f, train.MoveSpeed, 4);
        Assert.False(train.speedTween.IsActive);
        Assert.Equal(1, train.testParticle!.PlayCount);
    }

    [Fact]
    public void EveryTrainSubscribedToTheTapIsBoosted()
    {
        var first = AddTrain(10f);
        var second = AddTrain(14f);

        _rig.Host.Tap(ControllerRig.OverWorld);
        _rig.Host.StepSeconds(1);

        Assert.True(first.MoveSpeed > 10f);
        Assert.True(second.MoveSpeed > 14f);
    }

    [Fact]
    public void ASpeedPurchaseWaitsForTheNextResume()
    {
        var train = AddTrain(12f);

        train.UpgradeMoveSpeed();
        _rig.Host.StepSeconds(1);
        Assert.Equal(12f, train.MoveSpeed);
        Assert.Equal(1, train.testParticle!.PlayCount);

        // A stop and then a clear view force a resume, whose ramp ends at 13: the old 12 plus the
        // purchased 1.
        train.SearchHitRaycast("Car");
        _rig.Host.StepSeconds(1);
        train.SearchFailRaycast();
        _rig.Host.StepSeconds(1);

        Assert.Equal(13f, train.MoveSpeed);
    }

    [Fact]
    public void AWallNeitherStopsAMovingTrainNorReleasesAStoppedOne()
    {
        var train = AddTrain(10f);

        train.SearchHitRaycast("Wall");
        _rig.Host.StepSeconds(1);
        Assert.Equal((TrainState.Move, 10f), (train.trainState, train.MoveSpeed));

        train.SearchHitRaycast("VirtualHead");
        _rig.Host.StepSeconds(1);
        train.SearchHitRaycast("Wall");
        _rig.Host.StepSeconds(1);
        Assert.Equal((TrainState.Stop, 0f), (train.trainState, train.MoveSpeed));
    }

    /// <summary>
    /// 0.5 falls in the two-second rise, 2.4 in the one-second fall after it.
    /// </summary>
    [Theory]
    [InlineData(0.5)]
    [InlineData(2.4)]
    public void AHitDuringEitherPhaseOfABoostEndsItAndTheTrainStaysDownUntilClear(double secondsIntoBoost)
    {
        var train = AddTrain(12f);
        train.SpeedTween();
        _rig.Host.StepSeconds(secondsIntoBoost);
        Assert.True(train.MoveSpeed > 12f);

        train.SearchHitRaycast("VirtualHead");
        Assert.False(train.speedTween.IsActive);
        Assert.False(train.SpeedTween().IsActive);
        // Three seconds outlast a whole boost, so a leftover one would have lifted the speed off 0
        // by now.
        _rig.Host.StepSeconds(3);

        Assert.Equal(0f, train.MoveSpeed);
        train.SearchFailRaycast();
        _rig.Host.StepSeconds(0.6);
        Assert.Equal(12f, train.MoveSpeed);
    }

    [Fact]
    public void AMissWhileMovingStartsNothing()
    {
        var train = AddTrain(10f);
        for (var i = 0; i < 30; i++)
        {
            train.SearchFailRaycast();
            _rig.Host.Step();
        }

        Assert.False(train.moveSequence.IsActive);
        Assert.Equal(10f, train.MoveSpeed);
    }

    [Fact]
    public void AHitDuringTheResumeRampReplacesItByARampToZeroFromTheCurrentSpeed()
    {
        var train = AddTrain(10f);
        train.SearchHitRaycast("VirtualHead");
        _rig.Host.StepSeconds(1);
        train.SearchFailRaycast();
        // Kept because the hit puts a new ramp in `moveSequence`; through this handle the test
        // sees the old one end.
        var resume = train.moveSequence;
        _rig.Host.StepSeconds(0.25);
        var midway = train.MoveSpeed;
        Assert.InRange(midway, 1f, 9.9f);

        train.SearchHitRaycast("VirtualHead");
        Assert.False(resume.IsActive);
        _rig.Host.Step();
        // After a single frame the speed is already below `midway`, so the new ramp did not jump
        // back to the full 10 first.
        Assert.True(train.MoveSpeed < midway);
        _rig.Host.StepSeconds(0.5);

        Assert.Equal(0f, train.MoveSpeed);
    }

    /// <summary>
    /// Each row holds the starting state, what the look-ahead sees and the resulting state. "miss"
    /// is not a tag but the marker that makes the test call `SearchFailRaycast`.
    /// </summary>
    public static TheoryData<TrainState, string, TrainState> OtherStates => new()
    {
        { TrainState.Station, "VirtualHead", TrainState.Stop },
        { TrainState.Destroy, "VirtualHead", TrainState.Stop },
        { TrainState.AutoRay, "Untagged", TrainState.Stop },
        { TrainState.Station, "Wall", TrainState.Station },
        { TrainState.AutoRay, "Wall", TrainState.AutoRay },
        { TrainState.Destroy, "miss", TrainState.Move },
        { TrainState.Station, "miss", TrainState.Move },
    };

    [Theory]
    [MemberData(nameof(OtherStates))]
    public void StatesThatAreNeitherMovingNorStoppedFollowTheLookAhead(TrainState initial, string seen, TrainState expected)
    {
        var train = AddTrain(10f);
        train.trainState = initial;

        if (seen == "miss")
        {
            train.SearchFailRaycast();
        }
        else
        {
            train.SearchHitRaycast(seen);
        }

        Assert.Equal(expected, train.trainState);
        // The state was set by hand without a ramp, so an active sequence comes from the call
        // above and must exist exactly when the state changed.
        Assert.Equal(expected != initial, train.moveSequence.IsActive);
    }

    [Theory]
    [InlineData(TrainState.Station, true)]
    [InlineData(TrainState.AutoRay, true)]
    [InlineData(TrainState.Stop, false)]
    public void ATapBoostsEveryStateButStop(TrainState state, bool boosts)
    {
        var train = AddTrain(10f);
        // Setting the state alone leaves the speed at 10, so the `Stop` row is refused because of
        // the state, not a speed of zero.
        train.trainState = state;

        Assert.Equal(boosts, train.SpeedTween().IsActive);
    }

    /// <summary>
    /// Speed and effect are set before the component is attached, so they are in place when it
    /// starts. The frame stepped afterwards lets that happen before a test taps or calls the train.
    /// </summary>
    private Train AddTrain(float speed)
    {
        var trainObject = _rig.World.CreateObject("Train");
        var effect = _rig.World.CreateObject("Effect", trainObject.Transform).AddComponent<ParticleEffect>();
        var train = new Train { moveSpeed = speed, testParticle = effect };
        trainObject.AddComponent(train);
        _rig.Host.Step();
        return train;
    }
}
