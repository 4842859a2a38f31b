using Loopline.Platform.Audio;

namespace Loopline.Game.Content;

/// <summary>
/// The game's sounds, made in code when the game is registered (the repository holds no sound
/// files): short, soft effects and a calm music loop, each a clip under its resource path. The
/// samples are computed once per process, when a clip is first loaded or ahead of that by
/// <see cref="Prepare"/>, and shared by every world (a clip never changes its samples).
/// </summary>
public static class SoundContent
{
    /// <summary>A passenger lands in a car.</summary>
    public const string Pop = "Sound/Pop";

    /// <summary>A fare is paid.</summary>
    public const string Coin = "Sound/Coin";

    /// <summary>An upgrade is bought.</summary>
    public const string Purchase = "Sound/Purchase";

    /// <summary>A tap boosts the trains.</summary>
    public const string Whoosh = "Sound/Whoosh";

    /// <summary>The next loop opens.</summary>
    public const string Fanfare = "Sound/Fanfare";

    /// <summary>A greyed button is pressed: not enough money.</summary>
    public const string Buzz = "Sound/Buzz";

    /// <summary>The music loop.</summary>
    public const string Music = "Music/Calm";

    private static readonly (string Path, Lazy<float[]> Samples)[] Clips =
    [
        (Pop, new(MakePop)),
        (Coin, new(MakeCoin)),
        (Purchase, new(MakePurchase)),
        (Whoosh, new(MakeWhoosh)),
        (Fanfare, new(MakeFanfare)),
        (Buzz, new(MakeBuzz)),
        (Music, new(MakeMusic)),
    ];

    /// <summary>Registers every clip in the world's resources.</summary>
    public static void Register(World world)
    {
        foreach (var (path, samples) in Clips)
        {
            world.Resources.RegisterLoader(path, () => new AudioClip(path, SoundSynth.Rate, 1, () => samples.Value));
        }
    }

    /// <summary>
    /// Starts making every clip's samples on a worker thread, so that the frame in which the game
    /// scene starts (and plays its music) need not: the music alone takes a good part of a frame.
    /// A clip wanted before its samples are ready waits for them; the samples are the same either way.
    /// </summary>
    public static void Prepare() => ThreadPool.UnsafeQueueUserWorkItem(static _ =>
    {
        foreach (var (_, samples) in Clips)
        {
            _ = samples.Value;
        }
    }, null);

    // A soft, low bubble: a sine falling from 520 to 240 Hz in a tenth of a second.
    private static float[] MakePop()
    {
        var buffer = SoundSynth.Silence(0.12f);
        SoundSynth.Note(buffer, 0f, 0.12f, 520f, 1f, 30f, endFrequency: 240f, attack: 0.003f, octave: 0f);
        return SoundSynth.Normalize(buffer, 0.45f);
    }

    // Two bright bell notes a fourth apart (B5, then E6), like a coin dropping into a tin.
    private static float[] MakeCoin()
    {
        var buffer = SoundSynth.Silence(0.35f);
        SoundSynth.Note(buffer, 0f, 0.1f, 987.77f, 0.6f, 20f, octave: 0.3f);
        SoundSynth.Note(buffer, 0.06f, 0.29f, 1318.51f, 0.8f, 12f, octave: 0.3f);
        return SoundSynth.Normalize(buffer, 0.5f);
    }

    // A quick rising arpeggio of C major (C5, E5, G5, C6).
    private static float[] MakePurchase()
    {
        var buffer = SoundSynth.Silence(0.45f);
        float[] notes = [523.25f, 659.25f, 783.99f, 1046.5f];
        for (var i = 0; i < notes.Length; i++)
        {
            SoundSynth.Note(buffer, i * 0.06f, 0.45f - (i * 0.06f), notes[i], 0.7f, 9f, octave: 0.25f);
        }

        return SoundSynth.Normalize(buffer, 0.5f);
    }

    // Air rushing past: noise swelling and fading over a third of a second.
    private static float[] MakeWhoosh()
    {
        var buffer = SoundSynth.Silence(0.4f);
        SoundSynth.Whoosh(buffer, 0f, 0.4f, 1f, seed: 17);
        return SoundSynth.Normalize(buffer, 0.4f);
    }

    // A short, bright fanfare: G4, C5, E5, then a held C major chord.
    private static float[] MakeFanfare()
    {
        var buffer = SoundSynth.Silence(1.4f);
        SoundSynth.Note(buffer, 0f, 0.18f, 392f, 0.6f, 6f, octave: 0.3f);
        SoundSynth.Note(buffer, 0.14f, 0.18f, 523.25f, 0.6f, 6f, octave: 0.3f);
        SoundSynth.Note(buffer, 0.28f, 0.18f, 659.25f, 0.6f, 6f, octave: 0.3f);
        foreach (var f in new[] { 523.25f, 659.25f, 783.99f, 1046.5f })
        {
            SoundSynth.Note(buffer, 0.42f, 0.98f, f, 0.45f, 2.5f, attack: 0.01f, octave: 0.3f);
        }

        return SoundSynth.Normalize(buffer, 0.55f);
    }

    // Two short, low, muffled notes: a gentle "no".
    private static float[] MakeBuzz()
    {
        var buffer = SoundSynth.Silence(0.3f);
        SoundSynth.Note(buffer, 0f, 0.12f, 196f, 1f, 8f, octave: 0.5f);
        SoundSynth.Note(buffer, 0.14f, 0.16f, 164.81f, 1f, 8f, octave: 0.5f);
        return SoundSynth.Normalize(buffer, 0.4f);
    }

    // Sixteen seconds of slow chords (C, A minor, F, G) under a soft plucked line; it ends in silence, so a restart is seamless.
    private static float[] MakeMusic()
    {
        const float Bar = 4f;
        var buffer = SoundSynth.Silence(Bar * 4f);
        float[][] chords =
        [
            [261.63f, 329.63f, 392f],
            [220f, 261.63f, 329.63f],
            [174.61f, 220f, 261.63f],
            [196f, 246.94f, 293.66f],
        ];
        for (var bar = 0; bar < chords.Length; bar++)
        {
            var start = bar * Bar;
            foreach (var f in chords[bar])
            {
                SoundSynth.Note(buffer, start, Bar, f, 0.25f, 0.35f, attack: 0.6f, octave: 0.1f);
            }

            SoundSynth.Note(buffer, start, Bar, chords[bar][0] / 2f, 0.3f, 0.5f, attack: 0.3f, octave: 0f);
            for (var beat = 0; beat < 8; beat++)
            {
                var f = chords[bar][beat % 3] * (beat % 4 == 3 ? 4f : 2f);
                SoundSynth.Note(buffer, start + (beat * 0.5f), 0.5f, f, 0.12f, 7f, octave: 0f);
            }
        }

        return SoundSynth.Normalize(buffer, 0.35f);
    }
}
