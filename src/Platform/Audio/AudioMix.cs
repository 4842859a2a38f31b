using System.Numerics;

namespace Loopline.Platform.Audio;

/// <summary>How loud a source is heard and from which side, from its settings and its place relative to the listener.</summary>
public static class AudioMix
{
    /// <summary>
    /// The gain (0 … 1) and stereo pan (−1 left … 1 right) of <paramref name="source"/> heard by
    /// <paramref name="listener"/>: its volume times its group's (0 when muted), faded with distance and panned by
    /// direction in proportion to its spatial blend; spread narrows the panning (180 degrees and more: none).
    /// </summary>
    public static (float Gain, float Pan) Heard(AudioSource source, AudioListener? listener)
    {
        var gain = source.Mute ? 0f : source.Volume * source.GroupVolume;
        var blend = source.SpatialBlend;
        if (blend <= 0f || !listener.IsAlive())
        {
            return (gain, 0f);
        }

        var offset = source.Transform.Position - listener.Transform.Position;
        var distance = offset.Length();
        gain *= 1f + (blend * (Attenuation(source.RolloffMode, distance, source.MinDistance, source.MaxDistance) - 1f));
        if (distance < 1e-4f)
        {
            return (gain, 0f);
        }

        var side = Vector3.Dot(offset, listener.Transform.Right) / distance;
        var width = Math.Max(0f, 1f - (source.Spread / 180f));
        return (gain, Math.Clamp(side * width * blend, -1f, 1f));
    }

    /// <summary>The distance fade (1 within the minimum distance): minimum / distance for logarithmic roll-off, held beyond the maximum; a straight fall to 0 at the maximum otherwise.</summary>
    public static float Attenuation(AudioRolloffMode mode, float distance, float minDistance, float maxDistance)
    {
        if (distance <= minDistance)
        {
            return 1f;
        }

        if (mode == AudioRolloffMode.Logarithmic)
        {
            return minDistance / Math.Min(distance, Math.Max(maxDistance, minDistance));
        }

        if (maxDistance <= minDistance || distance >= maxDistance)
        {
            return 0f;
        }

        return 1f - ((distance - minDistance) / (maxDistance - minDistance));
    }
}
