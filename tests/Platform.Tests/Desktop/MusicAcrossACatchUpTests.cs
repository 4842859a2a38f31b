using Loopline.Platform.Audio;
using Loopline.Platform.Desktop;
using Loopline.Platform.Tests.Support;

namespace Loopline.Platform.Tests.Desktop;

/// <summary>
/// Music played in rounds (each round a one-shot of the clip, begun again once the last one ended by game time),
/// heard through a device that plays in real time while replayed steps run game time far ahead of it.
/// </summary>
public sealed class MusicAcrossACatchUpTests : IDisposable
{
    private const float HostFrame = 1f / 60f;
    private const float ClipSeconds = 2f;

    private readonly TestWorld _test = new();

    public void Dispose() => _test.Dispose();

    // (seconds of time away, replayed steps after each host frame, host frames before a skip: 0 = none).
    public static TheoryData<double, int, int> CatchUps => new()
    {
        { 30, 7, 0 },
        { 31.3, 7, 0 },
        { 30, 20, 0 },
        { 61.7, 13, 0 },
        { 120, 9, 4 },
        { 121.1, 9, 5 },
        { 90, 20, 2 },
    };

    [Theory]
    [MemberData(nameof(CatchUps))]
    public void TheMusicIsNeverStartedOverWhileItsSoundRunsOnTheDevice(double away, int stepsPerFrame, int skipAfter)
    {
        var world = _test.World;
        var music = world.CreateObject("music").AddComponent<AudioSource>();
        music.PlaysThroughReplay = true;
        music.Clip = new AudioClip("music", 100, 1, () => new float[(int)(ClipSeconds * 100)]);
        world.CreateObject("rounds").AddComponent<Rounds>().Music = music;
        world.FastForward.MaxStepsPerFrame = stepsPerFrame;
        world.FastForward.Begin(away, 0.1f);

        var device = new DeviceVoice();
        var stepsSeen = 0L;
        for (var frame = 1; frame <= 600; frame++)
        {
            world.Step(HostFrame);
            var replay = world.FastForward;
            var replaying = replay.IsRunning || replay.StepsDone != stepsSeen;
            stepsSeen = replay.StepsDone;
            device.Frame(music, replaying, HostFrame);
            if (frame == skipAfter)
            {
                replay.Skip();
            }
        }

        Assert.False(world.FastForward.IsRunning);
        Assert.Equal(0, device.StartsOverItsSound);
        Assert.InRange(device.SilentFrames, 0, 600 / 60 / (int)ClipSeconds * 3);
        Assert.True(device.Starts > 1, "the music's rounds go on after the catch-up");
    }

    // Plays the clip again as soon as its last round ended by game time, as a music list does.
    private sealed class Rounds : Component
    {
        public AudioSource? Music { get; set; }

        protected override void OnUpdate()
        {
            if (Music is { IsPlaying: false } music)
            {
                music.Play();
            }
        }
    }

    // The device's side: a sound that plays in real time from its start to the clip's end.
    private sealed class DeviceVoice
    {
        private VoiceSound? _sounded;
        private double _position;

        public int Starts { get; private set; }

        public int StartsOverItsSound { get; private set; }

        public int SilentFrames { get; private set; }

        public void Frame(AudioSource source, bool replaying, double seconds)
        {
            var cue = VoiceCueRule.For(source, _sounded, replaying);
            if (cue == VoiceCue.Silence)
            {
                _sounded = null;
                SilentFrames++;
                return;
            }

            if (cue == VoiceCue.Start)
            {
                Starts++;
                StartsOverItsSound += _sounded is null ? 0 : 1;
                _position = 0;
            }

            _sounded = VoiceSound.Following(source, _sounded, cue == VoiceCue.Start, replaying);
            _position += seconds;
            if (_position >= source.Clip!.Length)
            {
                _sounded = null;
                if (!replaying)
                {
                    source.ReportEnded();
                }
            }
        }
    }
}
