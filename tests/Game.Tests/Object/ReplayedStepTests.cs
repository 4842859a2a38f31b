using System.Numerics;
using Loopline.Game.Tests.Support;
using Pendra.Manager;
using Pendra.Object;
using Pendra.UI;

namespace Loopline.Game.Tests.Object;

/// <summary>
/// A replayed step is never drawn, so it leaves out what only the picture shows; what counts (the
/// money, the landings, where everyone goes) comes out as in frames of play of the same length.
/// </summary>
public sealed class ReplayedStepTests
{
    private const float FrameTime = 1f / 60f;

    // A second: the boarding sends at once, the passenger lands half a second later, and the text,
    // the flash and the coin's pulse of a played landing are all seen before the second is out.
    private const int Frames = 60;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ALandingBooksItsFareOnce_AndOnlyAPlayedOneFliesAText_FlashesTheCarAndPulsesTheCoin(bool replayed)
    {
        using var rig = new StationRig();
        var passenger = rig.Wait(1)[0];
        var train = rig.AddTrain(1);
        var car = train.childTrainList[0];
        var money = rig.Player.money;
        var landings = rig.World.Haptics.PlayedCount;
        var texts = new List<MoneyText>();
        bool textSeen = false, flashSeen = false, pulseSeen = false;
        rig.Scene.Hud.SceneObject.AddComponent<LateWatch>().Look = () =>
        {
            texts.Clear();
            rig.Scene.Hud.pool!.SceneObject.GetComponentsInChildren(texts);
            textSeen |= texts.Count > 0;
            flashSeen |= car.Renderer!.Materials[1].Color != car.OriginColor;
            pulseSeen |= rig.Scene.Hud.moneyImg!.LocalScale != Vector3.One;
        };

        rig.PutHeadIn(train);
        Play(rig, replayed, Frames);

        Assert.False(passenger.SceneObject.ActiveSelf);
        Assert.Equal(landings + 1, rig.World.Haptics.PlayedCount);
        Assert.Equal(money + rig.Player.getGold, rig.Player.money);
        Assert.Equal(!replayed, textSeen);
        Assert.Equal(!replayed, flashSeen);
        Assert.Equal(!replayed, pulseSeen);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AWalkBegunInAReplayedStepGoesWithoutItsHop_AndEndsWhereAndWhenAPlayedOneDoes(bool replayed)
    {
        using var rig = new StationRig();
        var start = new Vector3(0f, 0.12f, 0f);
        var stop = rig.World.CreateObject("Stop").Transform;
        stop.Position = start + new Vector3(0f, 0f, 2f);
        var passenger = Pool.SpawnFromPool<Jelly_AI>(Pool.OBJ_Human, start, Quaternion.Identity)!;
        var launcher = rig.Scene.Hud.SceneObject.AddComponent<FrameLauncher>();
        launcher.InReplayedStep = replayed;
        launcher.Launch = () => passenger.SpawnJelly(stop, []);
        var heights = new List<float>();
        var walking = new List<bool>();
        rig.Scene.Hud.SceneObject.AddComponent<LateWatch>().Look = () =>
        {
            heights.Add(passenger.Transform.Position.Y);
            walking.Add(passenger.moveTween.IsActive);
        };

        // Two units at 2.5 a second: the walk ends 48 frames after the frame it began in.
        Play(rig, replayed, Frames);

        Assert.Equal(Frames + 1, walking.Count);
        Assert.Equal(48, walking.Count(w => w));
        Assert.False(walking[^1]);
        Assert.Equal(stop.Position, passenger.Transform.Position, new Near(1e-4f));
        Assert.Equal(replayed ? 0f : 1f, heights.Max() - heights.Min(), 0.05f);
    }

    /// <summary>Plays one frame and then <paramref name="frames"/> more, either as frames of the host or as replayed steps after the first.</summary>
    private static void Play(StationRig rig, bool replayed, int frames)
    {
        var fast = rig.World.FastForward;
        rig.Host.FrameTime = FrameTime;
        if (!replayed)
        {
            rig.Host.Step(frames + 1);
            return;
        }

        fast.FrameBudget = TimeSpan.MaxValue;
        fast.MaxStepsPerFrame = frames;
        fast.Begin(frames * (double)FrameTime, FrameTime);
        rig.Host.Step();
        Assert.False(fast.IsRunning);
    }

    /// <summary>Looks at the world at the end of every frame, replayed steps included.</summary>
    private sealed class LateWatch : Loopline.Platform.Component
    {
        public Action? Look { get; set; }

        protected override void OnLateUpdate() => Look?.Invoke();
    }
}
