namespace Loopline.Platform;

/// <summary>A set of layers, one bit per layer index (0 to 31).</summary>
public readonly record struct LayerMask(int Bits)
{
    /// <summary>No layer.</summary>
    public static LayerMask None => new(0);

    /// <summary>Every layer.</summary>
    public static LayerMask All => new(~0);

    /// <summary>Whether the set holds the layer with this index.</summary>
    public bool Contains(int layer) => layer is >= 0 and < 32 && (Bits & (1 << layer)) != 0;

    /// <summary>This set with one more layer.</summary>
    public LayerMask With(int layer) => layer is >= 0 and < 32 ? new LayerMask(Bits | (1 << layer)) : this;
}
