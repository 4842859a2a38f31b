/*
 * Checks how an audio source starts, waits, sounds and ends, and how the world keeps track of
 * sources and listeners. Time moves only when a test steps its world, so plays end by game time
 * and no test waits on a real clock. NewSource builds a source with a silent clip of a chosen
 * length, and StateOf folds the three state flags into one letter that a row of probes can spell
 * out. Clips here are made with a loader delegate, which lets one test count how often the sample
 * data is asked for.
 */
using Loopline.Platform.Audio;
using Loopline.Platform.Tests.Support;

namespace Loopline.Platform.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private readonly TestWorld _test = new();

    public void Dispose() => _test.Dispose();

    // Clip of 2 s; (pitch, delay, loop) -> the state at each probe time (seconds after the call):
    // S = playing and heard, W = playing but waiting out its delay (silent), - = not playing.
    public static TheoryData<float, float, bool, double[], string> Timings => new()
    {
        { 1f, 0f, false, [0.0, 1.9, 2.1], "SS-" },
        { 2f, 0f, false, [0.9, 1.1], "S-" },
        { -0.5f, 0f, false, [3.9, 4.1], "S-" },
        { 1f, 1f, false, [0.0, 0.5, 1.1, 2.9, 3.1], "WWSS-" },
        { 1f, 0f, true, [1.0, 50.0], "SS" },
        { 1f, 2f, true, [1.0, 50.0], "WS" },
        { 0f, 0f, false, [100.0], "S" },
    };

    /// <summary>
    /// The end falls at delay + 2 / |pitch| seconds: pitch 2 ends at 1 s, pitch -0.5 at 4 s, and a
    /// delay of 1 s at normal pitch ends at 3 s. Pitch 0 never gets through the clip, so it still
    /// counts as playing after 100 s, and a loop has no end either.
    /// </summary>
    [Theory]
    [MemberData(nameof(Timings))]
    public void APlayLastsTheClipLengthOverThePitchAfterItsDelay(float pitch, float delay, bool loop, double[] probes, string expected)
    {
        var source = NewSource(2f);
        source.Pitch = pitch;
        source.Loop = loop;
        source.PlayDelayed(delay);

        var heard = new char[probes.Length];
        var now = 0.0;
        for (var i = 0; i < probes.Length; i++)
        {
            // Probe times are absolute while Step takes a duration, so only the difference from
            // the last probe is stepped. The probes of a row must therefore ascend: 0.0, 1.9, 2.1
            // become steps of 0, 1.9 and about 0.2.
            _test.World.Step((float)(probes[i] - now));
            now = probes[i];
            heard[i] = StateOf(source);
        }

        Assert.Equal(expected, new string(heard));
    }

    [Fact]
    public void APlayStoppedWhileItWaitsIsNeverHeard()
    {
        var source = NewSource(2f);
        source.PlayDelayed(1f);
        _test.World.Step(0.5f);
        Assert.True(source.IsWaitingToStart);

        source.Stop();

        // These 3 s run from 0.5 s to 3.5 s after the call, which covers the whole span from 1 s
        // to 3 s in which the delayed play would have sounded.
        for (var i = 0; i < 30; i++)
        {
            _test.World.Step(0.1f);
            Assert.Equal('-', StateOf(source));
        }
    }

    [Fact]
    public void StopsByHandDeviceClipChangeAndDisabling()
    {
        // The world is not stepped in this test, so the 5 s clip cannot run out and each stop has
        // to come from the call just before its check.
        var source = NewSource(5f);
        source.Play();
        source.Stop();
        Assert.False(source.IsPlaying);

        source.Play();
        source.ReportEnded();
        Assert.False(source.IsPlaying);

        // A looping play outlives the end report that finished the plain one above, and is then
        // still running for the clip change below to stop.
        source.Loop = true;
        source.Play();
        source.ReportEnded();
        Assert.True(source.IsPlaying);

        source.Clip = new AudioClip("other", 100, 1, () => new float[100]);
        Assert.False(source.IsPlaying);

        source.Play();
        source.SceneObject.SetActive(false);
        Assert.False(source.IsPlaying);
        // Enabling the object again does not resume the play that disabling it ended; a new Play
        // is needed.
        source.SceneObject.SetActive(true);
        Assert.False(source.IsPlaying);
    }

    /// <summary>How a play of a 2 s clip leaves, 1 s or 3 s (<c>ranOut</c>) after it began.</summary>
    public enum Leaving
    {
        Stop,
        PlayAgain,
        ChangeClip,
        Disable,
        DeviceEnd,
        Nothing,
    }

    // (how the play leaves, after its end by game time) -> plays counted as cut short.
    public static TheoryData<Leaving, bool, int> Cuts => new()
    {
        { Leaving.Stop, false, 1 },
        { Leaving.Stop, true, 0 },
        { Leaving.PlayAgain, false, 1 },
        { Leaving.PlayAgain, true, 0 },
        { Leaving.ChangeClip, false, 1 },
        { Leaving.ChangeClip, true, 0 },
        { Leaving.Disable, false, 1 },
        { Leaving.Disable, true, 0 },
        { Leaving.DeviceEnd, false, 0 },
        { Leaving.Nothing, true, 0 },
    };

    [Theory]
    [MemberData(nameof(Cuts))]
    public void OnlyAPlayLeftBeforeItsEndCountsAsCutShort(Leaving leaving, bool ranOut, int cut)
    {
        var source = NewSource(2f);
        source.Play();
        _test.World.Step(ranOut ? 3f : 1f);
        // Confirms the setup before the play is left: after 1 s of the 2 s clip it still runs,
        // after 3 s it is already over.
        Assert.Equal(!ranOut, source.IsPlaying);

        // Leaving.Nothing has no case on purpose of the table: the play simply ran out, and the
        // count must stay 0.
        switch (leaving)
        {
            case Leaving.Stop:
                source.Stop();
                break;
            case Leaving.PlayAgain:
                source.Play();
                break;
            case Leaving.ChangeClip:
                source.Clip = new AudioClip("other", 100, 1, () => new float[100]);
                break;
            case Leaving.Disable:
                source.SceneObject.SetActive(false);
                break;
            case Leaving.DeviceEnd:
                source.ReportEnded();
                break;
        }

        Assert.Equal(cut, source.CutCount);
        // A second Play counts as a play whether or not it cut the first one short, so only
        // PlayAgain reaches 2.
        Assert.Equal(leaving == Leaving.PlayAgain ? 2 : 1, source.PlayCount);
    }

    [Fact]
    public void APitchChangeMovesTheEndOfTheRunningPlay()
    {
        var source = NewSource(4f);
        source.Play();
        _test.World.Step(1f);

        // Three seconds of the clip are left; at double speed they take 1.5 s.
        source.Pitch = 2f;
        // The end moves from 4 s to 1 + 3 / 2 = 2.5 s, and the two checks sit on either side of
        // it, at 2.4 s and 2.6 s.
        _test.World.Step(1.4f);
        Assert.True(source.IsPlaying);
        _test.World.Step(0.2f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void UnloadedSampleDataIsLoadedAgainForAPlay()
    {
        var loads = 0;
        var clip = new AudioClip("counted", 100, 2, () =>
        {
            loads++;
            return new float[400];
        });
        // 400 samples over 2 channels are 200 frames, and at 100 frames a second that is 2 s. The
        // tuple is evaluated left to right, so loads is read after both properties and shows that
        // they cost one load in total.
        Assert.Equal((2f, 200, 1), (clip.Length, clip.FrameCount, loads));

        clip.UnloadAudioData();
        Assert.True(clip.Samples.IsEmpty);
        var source = _test.World.CreateObject("s").AddComponent<AudioSource>();
        source.Clip = clip;
        source.Play();

        // The second load comes from setting the clip or playing it; the unload alone left the
        // samples empty.
        Assert.Equal(2, loads);
        Assert.Equal((true, 400), (clip.IsDataLoaded, clip.Samples.Length));
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void TheWorldKnowsItsSourcesAndHearsThroughTheLastEnabledListener()
    {
        var source = NewSource(1f);
        var first = _test.World.CreateObject("ears").AddComponent<AudioListener>();
        var second = _test.World.CreateObject("more ears").AddComponent<AudioListener>();

        Assert.Contains(source, _test.World.Audio.Sources);
        Assert.Same(second, _test.World.Audio.Listener);
        // Disabling the later listener hands hearing back to the earlier one, which was enabled
        // all along.
        second.Enabled = false;
        Assert.Same(first, _test.World.Audio.Listener);

        _test.World.Destroy(source.SceneObject);
        // The check comes after a step, so the source need only be gone once the world has moved
        // on, not as soon as Destroy returns.
        _test.World.Step(0.1f);
        Assert.DoesNotContain(source, _test.World.Audio.Sources);
    }

    /// <summary>
    /// Only three combinations of the flags make sense. Any other, such as sounding while not
    /// playing, throws, so each probe also checks that the flags agree with one another.
    /// </summary>
    private static char StateOf(AudioSource source) =>
        (source.IsPlaying, source.IsSounding, source.IsWaitingToStart) switch
        {
            (true, true, false) => 'S',
            (true, false, true) => 'W',
            (false, false, false) => '-',
            var other => throw new InvalidOperationException($"inconsistent state {other}"),
        };

    /// <summary>
    /// The clip is mono at 100 samples a second, so 2 s become 200 zero samples. The source is
    /// returned without being played.
    /// </summary>
    private AudioSource NewSource(float seconds)
    {
        var source = _test.World.CreateObject("source").AddComponent<AudioSource>();
        source.Clip = new AudioClip("clip", 100, 1, () => new float[(int)(seconds * 100)]);
        return source;
    }
}
