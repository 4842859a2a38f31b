using Loopline.Platform.Animation;

namespace Quorvik.Util.SimpleCC;

/// <summary>A named curve that shapes a camera flight.</summary>
public sealed class CurveData
{
    /// <summary>The key the curve is chosen by.</summary>
    public string Key = string.Empty;

    /// <summary>The curve, or nothing.</summary>
    public AnimationCurve? Curve;
}
