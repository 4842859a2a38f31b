using System.Numerics;
using Loopline.Platform.Audio;

namespace Quorvik.Core.Audio;

/// <summary>The 3D settings a sound-effect source gets for one play.</summary>
public struct PlayOption3D : IEquatable<PlayOption3D>
{
    /// <summary>Every field zero: the "no option given" value, which plays with <see cref="GenerateDefaultOption"/>.</summary>
    public static readonly PlayOption3D Empty = default;

    /// <summary>Where the source is placed.</summary>
    public Vector3 WorldPosition { get; set; }

    /// <summary>0 = fully 2D, 1 = fully 3D.</summary>
    public float SpatialBlend { get; set; }

    /// <summary>Doppler level (0 … 5 when applied).</summary>
    public float DopplerLevel { get; set; }

    /// <summary>Spread in degrees (0 … 360 when applied).</summary>
    public int Spread { get; set; }

    /// <summary>The distance roll-off.</summary>
    public AudioRolloffMode RolloffMode { get; set; }

    /// <summary>Distance of full loudness.</summary>
    public float MinDistance { get; set; }

    /// <summary>Distance beyond which the sound fades no further.</summary>
    public float MaxDistance { get; set; }

    /// <summary>A 2D sound at the origin: doppler 1, spread 0, logarithmic roll-off, distances 1 and 500.</summary>
    public static PlayOption3D GenerateDefaultOption() => new()
    {
        WorldPosition = Vector3.Zero,
        SpatialBlend = 0f,
        DopplerLevel = 1f,
        Spread = 0,
        RolloffMode = AudioRolloffMode.Logarithmic,
        MinDistance = 1f,
        MaxDistance = 500f,
    };

    /// <summary>Places <paramref name="source"/> and gives it these settings (doppler and spread clamped); false for no source.</summary>
    public readonly bool ApplyOption(AudioSource? source)
    {
        if (!source.IsAlive())
        {
            return false;
        }

        source.Transform.Position = WorldPosition;
        source.SpatialBlend = SpatialBlend;
        source.DopplerLevel = Math.Clamp(DopplerLevel, 0f, 5f);
        source.Spread = Math.Clamp(Spread, 0, 360);
        source.RolloffMode = RolloffMode;
        source.MinDistance = MinDistance;
        source.MaxDistance = MaxDistance;
        return true;
    }

    /// <summary>Equal settings, positions counting as equal when they lie closer than 1e-5 apart.</summary>
    public static bool operator ==(PlayOption3D left, PlayOption3D right) =>
        Vector3.DistanceSquared(left.WorldPosition, right.WorldPosition) < 9.99999944E-11f
        && left.SpatialBlend == right.SpatialBlend
        && left.DopplerLevel == right.DopplerLevel
        && left.Spread == right.Spread
        && left.RolloffMode == right.RolloffMode
        && left.MinDistance == right.MinDistance
        && left.MaxDistance == right.MaxDistance;

    /// <summary>Not <c>==</c>.</summary>
    public static bool operator !=(PlayOption3D left, PlayOption3D right) => !(left == right);

    /// <summary>Every field exactly equal.</summary>
    public readonly bool Equals(PlayOption3D other) =>
        WorldPosition.Equals(other.WorldPosition)
        && SpatialBlend.Equals(other.SpatialBlend)
        && DopplerLevel.Equals(other.DopplerLevel)
        && Spread == other.Spread
        && RolloffMode == other.RolloffMode
        && MinDistance.Equals(other.MinDistance)
        && MaxDistance.Equals(other.MaxDistance);

    /// <inheritdoc />
    public override readonly bool Equals(object? obj) => obj is PlayOption3D other && Equals(other);

    /// <inheritdoc />
    public override readonly int GetHashCode() =>
        HashCode.Combine(WorldPosition, SpatialBlend, DopplerLevel, Spread, RolloffMode, MinDistance, MaxDistance);
}
