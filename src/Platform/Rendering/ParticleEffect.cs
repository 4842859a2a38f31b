namespace Loopline.Platform.Rendering;

/// <summary>A short burst of particles at its object; the model keeps only when it was played.</summary>
public sealed class ParticleEffect : Component
{
    /// <summary>Colour of the particles.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>How many particles a burst throws.</summary>
    public int Count { get; set; } = 12;

    /// <summary>How long a burst lasts in seconds.</summary>
    public float Duration { get; set; } = 0.6f;

    /// <summary>How fast particles fly, in world units per second.</summary>
    public float Speed { get; set; } = 3f;

    /// <summary>Size of one particle in world units.</summary>
    public float Size { get; set; } = 0.3f;

    /// <summary>Game time of the last play, or a negative value before the first.</summary>
    public double PlayedAt { get; private set; } = -1;

    /// <summary>How many times the effect was played.</summary>
    public int PlayCount { get; private set; }

    /// <summary>Whether a burst is in the air now.</summary>
    public bool IsPlaying => PlayedAt >= 0 && World.Time.Time - PlayedAt < Duration;

    /// <summary>Starts a new burst (from the start, if one is running).</summary>
    public void Play()
    {
        PlayedAt = World.Time.Time;
        PlayCount++;
    }
}
