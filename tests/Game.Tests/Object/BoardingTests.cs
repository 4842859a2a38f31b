/*
 * Follows passengers from a station queue onto a train, frame by frame at 60 frames a second.
 * StationRig supplies the station, its waiting passengers and the trains, and moving a head
 * collider onto the track point starts a boarding. BoardingWatch samples after a step and records
 * who was sent, when and to which car; landings are recognised by the haptic count and the
 * player's money. The timing checks count frames from zero, so the step right after the head is
 * put in is frame 0.
 */
using System.Numerics;
using Loopline.Game.Tests.Support;
using Loopline.Platform.Physics;
using Loopline.Platform.UI;
using Pendra.Object;
using Pendra.UI;

namespace Loopline.Game.Tests.Object;

public sealed class BoardingTests
{
    // At 60 frames a second: 0.1 s between passengers, half a second in the air.
    private const int Step = 6;
    private const int Flight = 30;

    /// <summary>
    /// Sending is all or nothing: with fewer passengers than body cars, as with 2 for 3, nobody
    /// boards, and a train without body cars takes nobody either. The effect and the close-up
    /// follow in these cases too, starting in frame 0.
    /// </summary>
    [Theory]
    [InlineData(5, 3, 3)]
    [InlineData(3, 3, 3)]
    [InlineData(2, 3, 0)]
    [InlineData(4, 0, 0)]
    public void AHeadEnteringSendsTheOldestOnePerBodyCarOrNobody_ThenTheEffectAndTheCloseUp(int waitingCount, int cars, int boarded)
    {
        using var rig = new StationRig();
        var waiting = rig.Wait(waitingCount);
        var train = rig.AddTrain(cars);
        var watch = new BoardingWatch(waiting);
        var effect = rig.Station.testCPIParticle!;
        var playedBefore = effect.PlayCount;
        var moneyBefore = rig.Player.money;
        // A passenger told to walk again gets a new tween, so comparing with the tween held before
        // the boarding shows the frame in which the walk restarted.
        var walks = waiting.Select(p => p.moveTween).ToArray();
        var walkRestarted = new int[waitingCount];
        Array.Fill(walkRestarted, -1);
        var effectFrame = -1;
        var listAtEffect = new List<Jelly_AI>();
        var landings = new List<(int Frame, double Money)>();

        rig.PutHeadIn(train);
        for (var frame = 0; frame < 90; frame++)
        {
            // Sends are 6 frames apart and flights equally long, so no two passengers land in the
            // same frame and a rise in the count marks a single landing.
            var hapticsBefore = rig.World.Haptics.PlayedCount;
            rig.Host.Step();
            watch.Sample(frame);
            if (effectFrame < 0 && effect.PlayCount > playedBefore)
            {
                effectFrame = frame;
                // The list is copied in the frame of the effect to show that the boarded
                // passengers have left it by then.
                listAtEffect.AddRange(rig.Station.spawnJellyList);
            }

            for (var i = 0; i < waitingCount; i++)
            {
                if (walkRestarted[i] < 0 && waiting[i].moveTween != walks[i])
                {
                    walkRestarted[i] = frame;
                }
            }

            if (rig.World.Haptics.PlayedCount > hapticsBefore)
            {
                landings.Add((frame, rig.Player.money));
            }
        }

        var expectedSent = Enumerable.Range(0, boarded).Select(i => (i * Step, waiting[i], train.childTrainList[i]));
        Assert.Equal(expectedSent, watch.Sent);
        Assert.Same(train, rig.Station.targetTrain);
        Assert.Equal(boarded * Step, effectFrame);
        Assert.Equal(playedBefore + 1, effect.PlayCount);
        Assert.Equal(waiting.Skip(boarded), listAtEffect);
        // The close-up is staggered like the sending. With 5 waiting and 3 boarded, passenger 3
        // starts walking in frame 18, together with the effect, and passenger 4 in frame 24.
        Assert.Equal(waiting.Skip(boarded).Select((_, k) => (boarded + k) * Step), walkRestarted.Skip(boarded));
        // With three cars the landings fall in frames 30, 36 and 42, and the fare of 25 is added
        // on landing, not on sending: 25, 50, then 75 above the start.
        Assert.Equal(Enumerable.Range(0, boarded).Select(i => ((i * Step) + Flight, moneyBefore + (25f * (i + 1)))), landings);
        Assert.All(waiting.Take(boarded), p => Assert.False(p.SceneObject.ActiveSelf));
    }

    [Fact]
    public void TheOnesLeftBehindCloseUpToTheFrontOfTheirLanes()
    {
        using var rig = new StationRig();
        var waiting = rig.Wait(5);
        var train = rig.AddTrain(3);
        var stops = rig.Station.stopPosition;
        var before = waiting.Select(p => p.Transform.Position).ToArray();

        rig.PutHeadIn(train);
        rig.Host.StepSeconds(2);

        // Passenger 3 queued behind passenger 0 in lane 0, passenger 4 behind passenger 1 in lane 1.
        Assert.Equal([waiting[3], waiting[4]], rig.Station.spawnJellyList);
        // Guards the check below: passenger 3 must have stood away from the stop, or arriving
        // there would prove nothing.
        Assert.True(Vector3.Distance(before[3], stops[0].Position) > 0.5f);
        Assert.Equal(stops[0].Position, waiting[3].Transform.Position, new Near(0.02f));
        Assert.Equal(stops[1].Position, waiting[4].Transform.Position, new Near(0.02f));
    }

    /// <summary>
    /// Eight passengers cover two boardings of three with two left over. The second boarding
    /// overlaps the first, so both draw from the same queue while it is being emptied.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AHeadEnteringDuringABoardingNeverSendsAPassengerTwice(bool sameTrain)
    {
        using var rig = new StationRig();
        var waiting = rig.Wait(8);
        var first = rig.AddTrain(3);
        var second = sameTrain ? first : rig.AddTrain(3);
        var watch = new BoardingWatch(waiting);
        var moneyBefore = rig.Player.money;
        var hapticsBefore = rig.World.Haptics.PlayedCount;
        var effect = rig.Station.testCPIParticle!;
        var playedBefore = effect.PlayCount;
        using var log = new LogCapture();

        rig.PutHeadIn(first);
        for (var frame = 0; frame < 120; frame++)
        {
            if (frame == 3 && sameTrain)
            {
                // The head has to leave first, since only a fresh entry can start another boarding
                // of the same train.
                rig.TakeHeadOut(first);
            }

            // The second head enters 0.15 s after the first, while the first boarding still sends.
            if (frame == 9)
            {
                rig.PutHeadIn(second);
            }

            rig.Host.Step();
            watch.Sample(frame);
        }

        Assert.Equal(6, watch.Sent.Count);
        Assert.Equal(6, watch.Sent.Select(s => s.Passenger).Distinct().Count());
        Assert.Equal(waiting.Take(6).ToHashSet(), watch.Sent.Select(s => s.Passenger).ToHashSet());
        var cars = first.childTrainList.Concat(sameTrain ? first.childTrainList : second.childTrainList);
        // The two boardings interleave, so order is ignored by sorting on the hash code. A set
        // would not do here: with the same train, a car must appear twice.
        Assert.Equal(cars.OrderBy(c => c.GetHashCode()), watch.Sent.Select(s => s.Car).OrderBy(c => c.GetHashCode()));
        Assert.Equal(6, rig.World.Haptics.PlayedCount - hapticsBefore);
        Assert.Equal(moneyBefore + 150f, rig.Player.money);
        Assert.Equal(playedBefore + 2, effect.PlayCount);
        Assert.Equal([waiting[6], waiting[7]], rig.Station.spawnJellyList);
        // The count of sent passengers has to return to zero once both boardings are over.
        Assert.Equal(0, rig.Station.SentCount);
        Assert.Empty(log.AtLeast(LogLevel.Warning));
    }

    [Theory]
    [InlineData("no parent")]
    [InlineData("parent without a train")]
    [InlineData("not tagged Head")]
    public void OnlyAHeadWhoseParentCarriesATrainStartsABoarding(string entering)
    {
        using var rig = new StationRig();
        var waiting = rig.Wait(3);
        var watch = new BoardingWatch(waiting);
        var walks = waiting.Select(p => p.moveTween).ToArray();
        var played = rig.Station.testCPIParticle!.PlayCount;
        var train = rig.AddTrain(3);
        // The intruders differ from a real head in one respect at a time. The last one is a child
        // of a real train, so its tag alone must keep it out.
        var intruder = entering switch
        {
            "no parent" => rig.World.CreateObject("Head"),
            "parent without a train" => rig.World.CreateObject("Head", rig.World.CreateObject("Cart").Transform),
            _ => rig.World.CreateObject("Body", train.Transform),
        };
        intruder.Tag = entering == "not tagged Head" ? "VirtualHead" : "Head";
        var box = intruder.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.3f, 0.9f, 2.4f);

        intruder.Transform.Position = rig.TrackPoint;
        rig.Host.StepSeconds(1);

        Assert.Null(rig.Station.targetTrain);
        Assert.Empty(watch.Sent);
        Assert.Equal(played, rig.Station.testCPIParticle.PlayCount);
        Assert.Equal(waiting, rig.Station.spawnJellyList);
        // Unchanged tweens show that no close-up walk was started either.
        Assert.Equal(walks, waiting.Select(p => p.moveTween));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ALandingHalfASecondLaterPaysTheFareUnderItsMoneyText_FlashingAndPulsingTheCar(bool haptics)
    {
        using var rig = new StationRig(new Pendra.Manager.Data.Player { isHaptic = haptics, money = 100f, getGold = 40f });
        var passenger = rig.Wait(1)[0];
        var train = rig.AddTrain(1);
        var car = train.childTrainList[0];
        var hapticsBefore = rig.World.Haptics.PlayedCount;
        var container = rig.Scene.Hud.pool!;

        rig.PutHeadIn(train);
        // After 30 steps, frames 0 to 29, the passenger is still in the air and nothing has been
        // paid; the next step is frame 30, the landing.
        rig.Host.Step(Flight);
        Assert.True(passenger.SceneObject.ActiveSelf);
        Assert.Equal(100f, rig.Player.money);
        Assert.DoesNotContain(container.ChildList(), c => c.SceneObject.ActiveSelf);

        rig.Host.Step();

        Assert.Equal(140f, rig.Player.money);
        Assert.Equal(haptics ? 1 : 0, rig.World.Haptics.PlayedCount - hapticsBefore);
        Assert.False(passenger.SceneObject.ActiveSelf);
        // The passenger goes back to the pool for reuse, so it is only deactivated.
        Assert.Contains(passenger.SceneObject, rig.Scene.Pool.poolDictionary![Pendra.Manager.Pool.OBJ_Human]);
        Assert.Equal(rig.TrackPoint, passenger.Transform.Position, new Near(0.001f));
        Assert.Equal(Color.White, car.Renderer!.Materials[1].Color);

        var text = Assert.Single(container.ChildList(), c => c.SceneObject.ActiveSelf).SceneObject.GetComponent<MoneyText>()!;
        Assert.Equal("$40", text.text!.Text);
        // The probe sits under the same container as the text, so both anchored positions share
        // one frame of reference. It is created after the search for the single active child,
        // which it would otherwise upset.
        var probe = (RectTransform)rig.World.CreateUiObject("Probe", container).Transform;
        Pendra.Manager.Managers.WorldToViewportPoint(rig.TrackPoint, probe);
        var expected = probe.AnchoredPosition;
        Assert.Equal(expected.Y, text.rect!.AnchoredPosition.Y, 0.01f);
        // The text may be shifted sideways by up to 50 units from the landing point, while its
        // height has to match; the extra 0.01 absorbs rounding.
        Assert.InRange(text.rect.AnchoredPosition.X, expected.X - 50.01f, expected.X + 50.01f);

        // A quarter of a second in, the car is swollen and its colour is already on the way back
        // from white. After 35 frames both scale and colour must be restored exactly enough for
        // the next landing to start from the same state.
        rig.Host.Step(15);
        Assert.True(car.Transform.LocalScale.X > 1.2f);
        Assert.NotEqual(Color.White, car.Renderer.Materials[1].Color);
        rig.Host.Step(20);
        Assert.Equal(Vector3.One, car.Transform.LocalScale, new Near(0.001f));
        Assert.Equal(car.OriginColor, car.Renderer.Materials[1].Color);
    }
}
