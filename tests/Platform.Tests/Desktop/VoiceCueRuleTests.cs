/*
 * Checks which cue VoiceCueRule gives the device for an audio source: start, continue or silence.
 * The rule compares the source's latest play with the play the voice is sounding, told apart by
 * clip, play count and cut count, and weighs whether replayed steps are running. Plays are begun
 * through a StepPlayer component, because a play must start inside a host frame or inside a
 * replayed step to be marked as such. PlayIn sets the player's target and steps the world, and the
 * player clears the target once it has played.
 */
using Loopline.Platform.Audio;
using Loopline.Platform.Desktop;
using Loopline.Platform.Tests.Support;

namespace Loopline.Platform.Tests.Desktop;

public sealed class VoiceCueRuleTests : IDisposable
{
    private readonly TestWorld _test = new();
    private readonly StepPlayer _player;
    private readonly AudioClip _clip = new("clip", 100, 1, () => new float[100]);
    private readonly AudioClip _otherClip = new("other", 100, 1, () => new float[100]);

    public VoiceCueRuleTests()
    {
        _player = _test.World.CreateObject("player").AddComponent<StepPlayer>();
        // Runs a frame with no target set, so the player is already part of the running world when
        // a test first uses it.
        _test.World.Step(0.01f);
    }

    public void Dispose() => _test.Dispose();

    /// <summary>What the source's voice sounds on the device before the cue is asked for.</summary>
    public enum Voice
    {
        /// <summary>
        /// Handed to the rule as a null sound.
        /// </summary>
        Nothing,
        ThisPlay,
        /// <summary>
        /// Same clip as ThisPlay, so the play and cut counts alone tell the two apart.
        /// </summary>
        EarlierPlayOfTheClip,
        AnotherClip,
    }

    // (music source, play begun in a replayed step, stopped after it began, what the voice sounds, replayed steps running) -> cue;
    // the play before it was still running when it began, so the game cut that one.
    public static TheoryData<bool, bool, bool, Voice, bool, string> Cases => new()
    {
        { false, false, false, Voice.Nothing, false, nameof(VoiceCue.Start) },
        { false, false, false, Voice.Nothing, true, nameof(VoiceCue.Start) },
        { false, false, false, Voice.ThisPlay, false, nameof(VoiceCue.Continue) },
        { false, false, false, Voice.EarlierPlayOfTheClip, false, nameof(VoiceCue.Start) },
        { false, false, true, Voice.ThisPlay, true, nameof(VoiceCue.Silence) },
        { false, true, false, Voice.Nothing, true, nameof(VoiceCue.Silence) },
        { false, true, false, Voice.Nothing, false, nameof(VoiceCue.Silence) },
        { false, true, false, Voice.EarlierPlayOfTheClip, true, nameof(VoiceCue.Silence) },
        { false, true, false, Voice.AnotherClip, true, nameof(VoiceCue.Silence) },
        { true, true, false, Voice.Nothing, true, nameof(VoiceCue.Start) },
        { true, true, false, Voice.Nothing, false, nameof(VoiceCue.Start) },
        { true, true, false, Voice.EarlierPlayOfTheClip, true, nameof(VoiceCue.Start) },
        { true, true, false, Voice.AnotherClip, true, nameof(VoiceCue.Start) },
        { true, true, true, Voice.ThisPlay, true, nameof(VoiceCue.Silence) },
        { true, true, true, Voice.ThisPlay, false, nameof(VoiceCue.Silence) },
        { true, true, true, Voice.Nothing, true, nameof(VoiceCue.Silence) },
        { true, false, false, Voice.EarlierPlayOfTheClip, false, nameof(VoiceCue.Start) },
        { true, false, false, Voice.ThisPlay, false, nameof(VoiceCue.Continue) },
    };

    /// <summary>
    /// A play begun in a replayed step stays silent on an ordinary source, even once the replay is
    /// over, but starts on one that plays through replays. Stopping silences both kinds. The
    /// expected cue travels by name and is parsed back for the comparison.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void PlaysOfReplayedStepsAreHeardOnlyFromASourceThatPlaysThroughTheReplay(
        bool music, bool inReplayedStep, bool stopped, Voice voice, bool replaying, string expected)
    {
        var source = _test.World.CreateObject("source").AddComponent<AudioSource>();
        source.PlaysThroughReplay = music;
        source.Clip = _clip;
        PlayIn(source, inReplayedStep: false);
        // The counts are noted between the two plays, so a voice can later be described as still
        // sounding the first one.
        var earlierPlay = (source.PlayCount, source.CutCount);
        PlayIn(source, inReplayedStep);
        // Read before Stop, so the sound describes the play as it was when the voice took it up.
        var thisPlay = (source.PlayCount, source.CutCount);
        if (stopped)
        {
            source.Stop();
        }

        VoiceSound? sounded = voice switch
        {
            Voice.ThisPlay => new VoiceSound(_clip, thisPlay.PlayCount, thisPlay.CutCount, OnItsOwnTime: false),
            Voice.EarlierPlayOfTheClip => new VoiceSound(_clip, earlierPlay.PlayCount, earlierPlay.CutCount, OnItsOwnTime: false),
            Voice.AnotherClip => new VoiceSound(_otherClip, 0, 0, OnItsOwnTime: false),
            _ => null,
        };

        // Guards the setup: the play has to have begun in the kind of step the case asks for, or
        // the cue would prove nothing.
        Assert.Equal(inReplayedStep, source.StartedInReplayedStep);
        Assert.Equal(Enum.Parse<VoiceCue>(expected), VoiceCueRule.For(source, sounded, replaying));
    }

    /// <summary>Where the next play of the clip begins, after the one the voice sounds ran out of game time.</summary>
    public enum NextPlay
    {
        None,
        InAFrameOfTheHost,
        InAReplayedStep,
    }

    // (music source, the next play, the voice has run on its own time since a replay, replayed steps running) -> cue.
    public static TheoryData<bool, NextPlay, bool, bool, string> RanOutCases => new()
    {
        { false, NextPlay.None, false, false, nameof(VoiceCue.Continue) },
        { false, NextPlay.None, false, true, nameof(VoiceCue.Continue) },
        { false, NextPlay.InAFrameOfTheHost, false, false, nameof(VoiceCue.Start) },
        { false, NextPlay.InAFrameOfTheHost, true, false, nameof(VoiceCue.Start) },
        { false, NextPlay.InAReplayedStep, false, true, nameof(VoiceCue.Silence) },
        { true, NextPlay.None, false, false, nameof(VoiceCue.Continue) },
        { true, NextPlay.None, true, false, nameof(VoiceCue.Continue) },
        { true, NextPlay.InAFrameOfTheHost, false, false, nameof(VoiceCue.Start) },
        { true, NextPlay.InAFrameOfTheHost, false, true, nameof(VoiceCue.Continue) },
        { true, NextPlay.InAFrameOfTheHost, true, false, nameof(VoiceCue.Continue) },
        { true, NextPlay.InAReplayedStep, false, true, nameof(VoiceCue.Continue) },
        { true, NextPlay.InAReplayedStep, true, false, nameof(VoiceCue.Continue) },
    };

    /// <summary>
    /// Unlike the cases above, the first play ends by itself here, so the voice may still be
    /// sounding a play that the game no longer counts as running.
    /// </summary>
    [Theory]
    [MemberData(nameof(RanOutCases))]
    public void ASoundWhosePlayRanOutOfGameTimeEndsOnTheDeviceAndTheMusicRunsOnOverItsNextRounds(
        bool music, NextPlay next, bool onItsOwnTime, bool replaying, string expected)
    {
        var source = _test.World.CreateObject("source").AddComponent<AudioSource>();
        source.PlaysThroughReplay = music;
        source.Clip = _clip;
        PlayIn(source, inReplayedStep: false);
        var sounded = new VoiceSound(_clip, source.PlayCount, source.CutCount, onItsOwnTime);
        // Longer than the clip lasts, so the play runs out in game time; the next line makes sure
        // of it.
        _test.World.Step(1.5f);
        Assert.False(source.IsPlaying);
        if (next != NextPlay.None)
        {
            PlayIn(source, next == NextPlay.InAReplayedStep);
        }

        // The game cut nothing: the next play began after the last one's end.
        Assert.Equal(sounded.Cuts, source.CutCount);
        Assert.Equal(Enum.Parse<VoiceCue>(expected), VoiceCueRule.For(source, sounded, replaying));
    }

    [Fact]
    public void APlayBegunInAReplayedStepRunsInGameTimeLikeOneBegunInPlay()
    {
        // The device leaves it silent; the game's own view of it (playing, ended) stays that of any play.
        var replayed = _test.World.CreateObject("replayed").AddComponent<AudioSource>();
        var played = _test.World.CreateObject("played").AddComponent<AudioSource>();
        replayed.Clip = _clip;
        played.Clip = _clip;
        PlayIn(replayed, inReplayedStep: true);
        // Begun directly, outside any step, once the replayed play is under way; from here on both
        // sources are stepped together.
        played.Play();

        // Twelve steps of 0.1 s cover 1.2 s, enough to pass the end of the clip, so the comparison
        // takes in both playing and ended.
        for (var i = 0; i < 12; i++)
        {
            Assert.Equal(played.IsPlaying, replayed.IsPlaying);
            Assert.Equal(played.IsSounding, replayed.IsSounding);
            _test.World.Step(0.1f);
        }

        Assert.False(replayed.IsPlaying);
        Assert.True(replayed.StartedInReplayedStep);
        Assert.False(played.StartedInReplayedStep);
    }

    // Plays the source in the next frame the host runs, or in a replayed step of one step that follows it.
    private void PlayIn(AudioSource source, bool inReplayedStep)
    {
        _player.Target = source;
        _player.InReplayedStep = inReplayedStep;
        if (inReplayedStep)
        {
            // 0.01 seconds in steps of 0.01 make exactly one replayed step. It must be requested
            // before the world is stepped, since it runs within that Step.
            _test.World.FastForward.Begin(0.01, 0.01f);
        }

        _test.World.Step(0.01f);
        // A target left over would mean that no update matched the kind of step asked for and
        // nothing was played.
        Assert.Null(_player.Target);
    }

    private sealed class StepPlayer : Component
    {
        public AudioSource? Target { get; set; }

        public bool InReplayedStep { get; set; }

        protected override void OnUpdate()
        {
            // Updates run in host frames and replayed steps alike, so the flag picks the one
            // meant. Clearing the target afterwards keeps a later update from playing the source
            // again.
            if (Target is not null && World.FastForward.InReplayedStep == InReplayedStep)
            {
                Target.Play();
                Target = null;
            }
        }
    }
}
