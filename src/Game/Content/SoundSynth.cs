namespace Loopline.Game.Content;

/// <summary>Small building blocks for the game's sounds, written into mono sample buffers of -1 … 1.</summary>
internal static class SoundSynth
{
    /// <summary>Sample frames per second of every game sound.</summary>
    public const int Rate = 22050;

    /// <summary>An empty buffer of <paramref name="seconds"/>.</summary>
    public static float[] Silence(float seconds) => new float[(int)(seconds * Rate)];

    /// <summary>
    /// Adds a note: a sine at <paramref name="frequency"/> (gliding to <paramref name="endFrequency"/>)
    /// with a touch of its octave, a short attack and an exponential decay, starting at <paramref name="start"/> seconds.
    /// </summary>
    public static void Note(float[] buffer, float start, float length, float frequency, float amplitude, float decay, float endFrequency = 0f, float attack = 0.004f, float octave = 0.15f)
    {
        var first = (int)(start * Rate);
        var count = Math.Min((int)(length * Rate), buffer.Length - first);
        var phase = 0.0;
        var to = endFrequency > 0f ? endFrequency : frequency;
        for (var i = 0; i < count; i++)
        {
            var t = (float)i / Rate;
            var progress = (float)i / count;
            var f = frequency + ((to - frequency) * progress);
            phase += 2.0 * Math.PI * f / Rate;
            var envelope = Math.Min(1f, t / attack) * MathF.Exp(-t * decay) * Release(i, count);
            var wave = Math.Sin(phase) + (octave * Math.Sin(2.0 * phase));
            buffer[first + i] += (float)(amplitude * envelope * wave);
        }
    }

    /// <summary>Adds soft noise through a low-pass filter whose cutoff rises and falls, shaped by a rise-and-fall envelope.</summary>
    public static void Whoosh(float[] buffer, float start, float length, float amplitude, int seed)
    {
        var random = new Random(seed);
        var first = (int)(start * Rate);
        var count = Math.Min((int)(length * Rate), buffer.Length - first);
        var low = 0f;
        var lower = 0f;
        for (var i = 0; i < count; i++)
        {
            var progress = (float)i / count;
            var shape = MathF.Sin(MathF.PI * progress);
            var cutoff = 0.02f + (0.12f * shape);
            var noise = (float)((random.NextDouble() * 2.0) - 1.0);
            low += cutoff * (noise - low);
            lower += cutoff * (low - lower);
            buffer[first + i] += amplitude * shape * shape * lower * 4f;
        }
    }

    /// <summary>Scales the buffer so that its loudest sample reaches <paramref name="peak"/>.</summary>
    public static float[] Normalize(float[] buffer, float peak)
    {
        var max = 0f;
        foreach (var sample in buffer)
        {
            max = Math.Max(max, Math.Abs(sample));
        }

        if (max > 0f)
        {
            var scale = peak / max;
            for (var i = 0; i < buffer.Length; i++)
            {
                buffer[i] *= scale;
            }
        }

        return buffer;
    }

    // The last few milliseconds of a note fade to nothing, so no note ends in a click.
    private static float Release(int index, int count)
    {
        var left = count - index;
        var fade = (int)(0.01f * Rate);
        return left >= fade ? 1f : (float)left / fade;
    }
}
