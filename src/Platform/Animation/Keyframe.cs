namespace Loopline.Platform.Animation;

/// <summary>
/// One key of an <see cref="AnimationCurve"/>: a time and a value, the slopes arriving and leaving
/// (value per unit of time), and the weights of the two sides, which say how far along the segment
/// the slope holds (as a fraction of the segment's length; one third is the neutral weight).
/// </summary>
public record struct Keyframe(float Time, float Value, float InTangent, float OutTangent, float InWeight, float OutWeight, WeightedMode WeightedMode)
{
    /// <summary>The weight an unweighted side behaves as: with it the weighted rule gives the same curve as the unweighted one.</summary>
    public const float NeutralWeight = 1f / 3f;

    /// <summary>A key from time and value alone: flat tangents, weights of 0, not weighted.</summary>
    public Keyframe(float time, float value)
        : this(time, value, 0f, 0f, 0f, 0f, WeightedMode.None)
    {
    }

    /// <summary>A key with slopes, weights of 0, not weighted.</summary>
    public Keyframe(float time, float value, float inTangent, float outTangent)
        : this(time, value, inTangent, outTangent, 0f, 0f, WeightedMode.None)
    {
    }
}
