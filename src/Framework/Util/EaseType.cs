namespace Quorvik.Util;

/// <summary>The easing functions of <see cref="EaseUtil"/> by name: linear, then ten families with their In, Out, InOut and OutIn variants (value 1 + 4 × family + variant).</summary>
public enum EaseType : byte
{
    /// <summary>No easing.</summary>
    Linear = 0,

    /// <summary>Sine, In.</summary>
    SineIn = 1,

    /// <summary>Sine, Out.</summary>
    SineOut = 2,

    /// <summary>Sine, InOut.</summary>
    SineInOut = 3,

    /// <summary>Sine, OutIn.</summary>
    SineOutIn = 4,

    /// <summary>Quad, In.</summary>
    QuadIn = 5,

    /// <summary>Quad, Out.</summary>
    QuadOut = 6,

    /// <summary>Quad, InOut.</summary>
    QuadInOut = 7,

    /// <summary>Quad, OutIn.</summary>
    QuadOutIn = 8,

    /// <summary>Cubic, In.</summary>
    CubicIn = 9,

    /// <summary>Cubic, Out.</summary>
    CubicOut = 10,

    /// <summary>Cubic, InOut.</summary>
    CubicInOut = 11,

    /// <summary>Cubic, OutIn.</summary>
    CubicOutIn = 12,

    /// <summary>Quart, In.</summary>
    QuartIn = 13,

    /// <summary>Quart, Out.</summary>
    QuartOut = 14,

    /// <summary>Quart, InOut.</summary>
    QuartInOut = 15,

    /// <summary>Quart, OutIn.</summary>
    QuartOutIn = 16,

    /// <summary>Quint, In.</summary>
    QuintIn = 17,

    /// <summary>Quint, Out.</summary>
    QuintOut = 18,

    /// <summary>Quint, InOut.</summary>
    QuintInOut = 19,

    /// <summary>Quint, OutIn.</summary>
    QuintOutIn = 20,

    /// <summary>Expo, In.</summary>
    ExpoIn = 21,

    /// <summary>Expo, Out.</summary>
    ExpoOut = 22,

    /// <summary>Expo, InOut.</summary>
    ExpoInOut = 23,

    /// <summary>Expo, OutIn.</summary>
    ExpoOutIn = 24,

    /// <summary>Circ, In.</summary>
    CircIn = 25,

    /// <summary>Circ, Out.</summary>
    CircOut = 26,

    /// <summary>Circ, InOut.</summary>
    CircInOut = 27,

    /// <summary>Circ, OutIn.</summary>
    CircOutIn = 28,

    /// <summary>Back, In.</summary>
    BackIn = 29,

    /// <summary>Back, Out.</summary>
    BackOut = 30,

    /// <summary>Back, InOut.</summary>
    BackInOut = 31,

    /// <summary>Back, OutIn.</summary>
    BackOutIn = 32,

    /// <summary>Elastic, In.</summary>
    ElasticIn = 33,

    /// <summary>Elastic, Out.</summary>
    ElasticOut = 34,

    /// <summary>Elastic, InOut.</summary>
    ElasticInOut = 35,

    /// <summary>Elastic, OutIn.</summary>
    ElasticOutIn = 36,

    /// <summary>Bounce, In.</summary>
    BounceIn = 37,

    /// <summary>Bounce, Out.</summary>
    BounceOut = 38,

    /// <summary>Bounce, InOut.</summary>
    BounceInOut = 39,

    /// <summary>Bounce, OutIn.</summary>
    BounceOutIn = 40,
}
