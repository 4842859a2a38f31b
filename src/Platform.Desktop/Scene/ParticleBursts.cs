using System.Numerics;
using Loopline.Platform.Rendering;

namespace Loopline.Platform.Desktop;

/// <summary>
/// Where the particles of a burst are: each particle flies out along a fixed direction from a table
/// (a spiral over the upper half-sphere in the scene, an even ring round the full circle on the
/// canvas) at a fixed share of the effect's speed, shrinking and fading over the burst, so
/// drawing a burst needs no state and no allocation.
/// </summary>
internal static class ParticleBursts
{
    private const int PatternSize = 64;

    private static readonly Vector3[] Directions = BuildDirections();

    /// <summary>Particle <paramref name="index"/> of a burst at <paramref name="age"/> seconds: its world position, size and alpha factor.</summary>
    public static (Vector3 Position, float Size, float Fade) Particle(ParticleEffect effect, Vector3 origin, int index, float age)
    {
        var progress = effect.Duration > 0f ? MathUtil.Clamp01(age / effect.Duration) : 1f;
        var share = 0.35f + (0.65f * Fraction(index * 0.618034f));
        var position = origin + (Directions[index % PatternSize] * (effect.Speed * age * share));
        var remaining = 1f - progress;
        return (position, effect.Size * remaining, remaining);
    }

    /// <summary>
    /// Particle <paramref name="index"/> of a burst on the canvas at <paramref name="age"/> seconds: its
    /// offset from the effect's point and its radius, in the effect's canvas units (y up), and its alpha
    /// factor. The particles share the circle evenly, each a little off its slot and at its own speed,
    /// and slow down as they fade, so the burst reads as a pop rather than a spray.
    /// </summary>
    public static (Vector2 Offset, float Radius, float Fade) FlatParticle(ParticleEffect effect, int index, float age)
    {
        var progress = effect.Duration > 0f ? MathUtil.Clamp01(age / effect.Duration) : 1f;
        var count = Math.Max(effect.Count, 1);
        var angle = MathF.Tau * (index + (0.4f * (Scatter(index) - 0.5f))) / count;
        var share = 0.45f + (0.55f * Scatter((index * 7) + 3));
        var travelled = effect.Speed * age * share * (1f - (0.5f * progress));
        var remaining = 1f - progress;
        var direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        return (direction * travelled, effect.Size * 0.5f * (0.35f + (0.65f * remaining)), remaining);
    }

    private static float Fraction(float value) => value - MathF.Floor(value);

    /// <summary>A fixed, evenly spread value in [0, 1) for each whole number.</summary>
    private static float Scatter(int n) => Fraction(MathF.Sin(n * 12.9898f) * 43758.545f);

    private static Vector3[] BuildDirections()
    {
        var directions = new Vector3[PatternSize];
        var goldenAngle = MathF.PI * (3f - MathF.Sqrt(5f));
        for (var i = 0; i < PatternSize; i++)
        {
            // Heights from nearly flat to straight up, so a burst reads as a fountain above the ground.
            var y = 0.15f + (0.85f * (i + 0.5f) / PatternSize);
            var ring = MathF.Sqrt(1f - (y * y));
            var angle = goldenAngle * i;
            directions[i] = new Vector3(MathF.Cos(angle) * ring, y, MathF.Sin(angle) * ring);
        }

        return directions;
    }
}
