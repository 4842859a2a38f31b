/*
 * Follows the first-time hints through a new game, and checks the glow under a boosted train. The
 * hints advance in a fixed order, Station, Car, Tap and Done, where the first two steps wait for a
 * purchase and the third for a tap. Each test opens its own GameSession, acts by buying or
 * tapping, and reads the hint objects or the glow renderers. The train is reached through the
 * static Managers.game, so it must be read while the session is open.
 */
using System.Numerics;
using Loopline.Game.Tests.Support;
using Loopline.Platform.Rendering;
using Pendra.Manager;
using Pendra.Object;
using Pendra.UI;

namespace Loopline.Game.Tests.UI;

public sealed class FirstHintsTests
{
    /// <summary>
    /// The indices that Buy takes for a car and for a station.
    /// </summary>
    private const int TrainKind = 0;
    private const int StationKind = 1;
    /// <summary>
    /// A screen point used for taps that are meant for the game and not for a button.
    /// </summary>
    private static readonly Vector2 Ground = new(270f, 520f);

    [Fact]
    public void AFreshStartPointsAtTheStationThenAtTheFirstCarThenAtTappingThenSaysNoMore()
    {
        // No save means a new game, the only start here from which the hints run.
        using var session = new GameSession(save: null);
        session.Host.Step(5);
        var hints = session.Find<FirstHints>();
        Assert.Equal(FirstHints.Step.Station, hints.Current);
        Assert.True(hints.stationHint!.ActiveSelf);
        Assert.False(hints.tapHint!.ActiveSelf);

        // A tap before the station is bought does not skip the station's hint.
        session.Host.Tap(Ground);
        session.Host.Step(120);
        Assert.Equal(FirstHints.Step.Station, hints.Current);

        session.Buy(StationKind);
        Assert.Equal(1, session.Player.station);
        Assert.Equal(FirstHints.Step.Car, hints.Current);
        Assert.False(hints.stationHint.ActiveSelf || hints.tapHint.ActiveSelf);
        Assert.True(hints.carHint!.ActiveSelf);

        // A train without cars boards nobody: until the first car the hint stays, taps or not.
        session.Host.Tap(Ground);
        session.Host.Step(120);
        Assert.Equal(FirstHints.Step.Car, hints.Current);
        // No fares after the tap and 120 frames show that the train carried nobody, so the tap
        // hint would have been premature.
        Assert.Equal(0, session.Statistics.Record.fares);

        session.Buy(TrainKind);
        Assert.Equal(1, session.Player.train);
        Assert.Equal(FirstHints.Step.Tap, hints.Current);
        Assert.False(hints.stationHint.ActiveSelf || hints.carHint.ActiveSelf);
        Assert.True(hints.tapHint.ActiveSelf);

        session.Host.Tap(Ground);
        session.Host.Step();
        Assert.Equal(FirstHints.Step.Done, hints.Current);
        Assert.False(hints.stationHint.ActiveSelf || hints.carHint.ActiveSelf || hints.tapHint.ActiveSelf);
    }

    /// <summary>
    /// Each case rules out a fresh start by one fact alone: a station already bought, or a level
    /// above 0. The first string only labels the failure message.
    /// </summary>
    public static TheoryData<string, string> NotFresh => new()
    {
        { "a station on the first loop", WorldGame.Save(level: 0, station: 1) },
        { "a later loop", WorldGame.Save(level: 2) },
    };

    [Theory]
    [MemberData(nameof(NotFresh))]
    public void AGameUnderWayShowsNoHints(string why, string save)
    {
        using var session = new GameSession(save);
        session.Host.Step(5);
        var hints = session.Find<FirstHints>();

        Assert.Equal(FirstHints.Step.Done, hints.Current);
        Assert.False(hints.stationHint!.ActiveSelf || hints.carHint!.ActiveSelf || hints.tapHint!.ActiveSelf, why);
    }

    [Fact]
    public void ABoostedTrainGlowsUnderEveryCarForTheBoost()
    {
        using var session = new GameSession(WorldGame.Save(level: 1, train: 3, station: 2, speed: 1));
        session.Host.Step(30);
        var train = Managers.game!.Train!;
        var glow = train.GetComponent<BoostGlow>()!;
        var glows = Glows(train);
        // Head and tail make 2, and the save's train: 3 adds three body cars, so five glows are
        // expected.
        Assert.Equal(2 + 3, glows.Count);
        Assert.All(glows, g => Assert.False(g.Enabled));

        session.Host.Tap(Ground);
        // The two waits bracket the end of the boost: at 1.5 seconds the glow is lit, at 3.2
        // seconds it is out.
        session.Host.StepSeconds(1.5);
        Assert.True(glow.IsLit);
        Assert.All(glows, g => Assert.True(g.Enabled));
        // A range and not one value, so the test does not depend on the exact strength at this
        // moment.
        Assert.All(glows, g => Assert.InRange(g.Material.Color.A, 0.3f, 0.9f));

        session.Host.StepSeconds(1.7);
        Assert.False(train.speedTween.IsActive);
        Assert.False(glow.IsLit);
        Assert.All(glows, g => Assert.False(g.Enabled));
    }

    /// <summary>
    /// Collects one glow renderer per car, head and tail included. A car without its glow child
    /// throws here, so a missing glow cannot pass unnoticed.
    /// </summary>
    private static List<MeshRenderer> Glows(Train train)
    {
        var glows = new List<MeshRenderer>();
        foreach (TrainParts car in (TrainParts[])[train.head!, train.tail!, .. train.childTrainList])
        {
            glows.Add(car.Transform.Find(BoostGlow.GlowName)!.SceneObject.GetComponent<MeshRenderer>()!);
        }

        return glows;
    }
}
