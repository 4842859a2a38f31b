namespace Loopline.Platform.Animation;

/// <summary>Which sides of a key use their weight; an unweighted side behaves as a weight of one third.</summary>
public enum WeightedMode
{
    /// <summary>Neither side is weighted.</summary>
    None = 0,

    /// <summary>The incoming side (towards the previous key) is weighted.</summary>
    In = 1,

    /// <summary>The outgoing side (towards the next key) is weighted.</summary>
    Out = 2,

    /// <summary>Both sides are weighted.</summary>
    Both = 3,
}
