namespace Loopline.Platform;

/// <summary>The world's random numbers; seeded, so a headless run can be repeated.</summary>
public sealed class RandomSource
{
    private Random _random;

    /// <summary>A source with the given seed, or a time-based one.</summary>
    public RandomSource(int? seed = null)
    {
        _random = seed is { } s ? new Random(s) : new Random();
    }

    /// <summary>Starts the sequence again from a seed.</summary>
    public void Reseed(int seed) => _random = new Random(seed);

    /// <summary>A float in [0, 1], both ends included.</summary>
    public float Value => (float)(_random.Next(0, 16_777_217) / 16_777_216.0);

    /// <summary>A float in [min, max], both ends included.</summary>
    public float Range(float min, float max) => min + ((max - min) * Value);

    /// <summary>A whole number in [min, max): the upper bound excluded.</summary>
    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);
}
