using System.Numerics;
using Loopline.Platform.UI;

namespace Quorvik.Util;

/// <summary>
/// Turning transforms toward a point about the vertical axis, and setting the anchors and pivot
/// of rectangle transforms from named presets.
/// </summary>
public static class TransformExtensions
{
    /// <summary>(0, 0.5).</summary>
    public static readonly Vector2 ZeroHalf = new(0f, 0.5f);

    /// <summary>(0.5, 1).</summary>
    public static readonly Vector2 HalfOne = new(0.5f, 1f);

    /// <summary>(0.5, 0.5).</summary>
    public static readonly Vector2 Half = new(0.5f, 0.5f);

    /// <summary>(0.5, 0).</summary>
    public static readonly Vector2 HalfZero = new(0.5f, 0f);

    /// <summary>(1, 0.5).</summary>
    public static readonly Vector2 OneHalf = new(1f, 0.5f);

    private const float Rad2Deg = 57.29578f;

    /// <summary>The anchor presets, indexed by <see cref="AnchorType"/>.</summary>
    public static readonly IReadOnlyList<Action<RectTransform>> AnchorJob =
    [
        static r => SetAnchors(r, new Vector2(0f, 1f), new Vector2(0f, 1f)),
        static r => SetAnchors(r, ZeroHalf, ZeroHalf),
        static r => SetAnchors(r, Vector2.Zero, Vector2.Zero),
        static r => SetAnchors(r, HalfOne, HalfOne),
        static r => SetAnchors(r, Half, Half),
        static r => SetAnchors(r, HalfZero, HalfZero),
        static r => SetAnchors(r, Vector2.One, Vector2.One),
        static r => SetAnchors(r, OneHalf, OneHalf),
        static r => SetAnchors(r, new Vector2(1f, 0f), new Vector2(1f, 0f)),
        static r => SetAnchors(r, Vector2.Zero, new Vector2(0f, 1f)),
        static r => SetAnchors(r, HalfZero, HalfOne),
        static r => SetAnchors(r, new Vector2(1f, 0f), Vector2.One),
        static r => SetAnchors(r, new Vector2(0f, 1f), Vector2.One),
        static r => SetAnchors(r, ZeroHalf, OneHalf),
        static r => SetAnchors(r, Vector2.Zero, new Vector2(1f, 0f)),
        static r => SetAnchors(r, Vector2.Zero, Vector2.One),
    ];

    /// <summary>The pivot presets, indexed by <see cref="PivotType"/>.</summary>
    public static readonly IReadOnlyList<Action<RectTransform>> PivotJob =
    [
        static r => r.Pivot = new Vector2(0f, 1f),
        static r => r.Pivot = ZeroHalf,
        static r => r.Pivot = Vector2.Zero,
        static r => r.Pivot = HalfOne,
        static r => r.Pivot = Half,
        static r => r.Pivot = HalfZero,
        static r => r.Pivot = Vector2.One,
        static r => r.Pivot = OneHalf,
        static r => r.Pivot = new Vector2(1f, 0f),
    ];

    /// <summary>The turn in degrees about the vertical axis that faces <paramref name="target"/> from <paramref name="tf"/> (0 along +z, 90 along +x; heights are ignored).</summary>
    public static float LookAngle_OnlyYAxis(this Transform tf, Vector3 target)
    {
        var from = tf.Position;
        return MathF.Atan2(target.X - from.X, target.Z - from.Z) * Rad2Deg;
    }

    /// <summary>The turn in degrees about the vertical axis that faces <paramref name="target"/>'s position.</summary>
    public static float LookAngle_OnlyYAxis(this Transform tf, Transform target) => tf.LookAngle_OnlyYAxis(target.Position);

    /// <summary>Turns <paramref name="tf"/> about the vertical axis only, to face <paramref name="target"/>.</summary>
    public static void LookAt_OnlyYAxis(this Transform tf, Vector3 target) => tf.EulerAngles = new Vector3(0f, tf.LookAngle_OnlyYAxis(target), 0f);

    /// <summary>Turns <paramref name="tf"/> about the vertical axis only, to face <paramref name="target"/>'s position.</summary>
    public static void LookAt_OnlyYAxis(this Transform tf, Transform target) => tf.LookAt_OnlyYAxis(target.Position);

    /// <summary>Fills the parent: anchors (0, 0)–(1, 1), no size delta, no offset.</summary>
    public static void SetFullStretch(this RectTransform src)
    {
        SetAnchors(src, Vector2.Zero, Vector2.One);
        src.SizeDelta = Vector2.Zero;
        src.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Applies an anchor preset; a value outside the presets is logged and changes nothing.</summary>
    public static void SetAnchor(this RectTransform src, AnchorType type) => Apply(AnchorJob, (int)type, src, "SetAnchor");

    /// <summary>Applies a pivot preset; a value outside the presets is logged and changes nothing.</summary>
    public static void SetPivot(this RectTransform src, PivotType type) => Apply(PivotJob, (int)type, src, "SetPivot");

    /// <summary>Anchors at the rectangle's corners: minimum to its lower left, maximum to its upper right.</summary>
    public static void SetAnchor(this RectTransform src, Rect rect) => SetAnchors(src, rect.Min, rect.Max);

    private static void Apply(IReadOnlyList<Action<RectTransform>> jobs, int index, RectTransform rect, string operation)
    {
        if (index < 0 || index >= jobs.Count)
        {
            Log.Error($"[TransformExtensions.{operation}] no preset {index}");
            return;
        }

        jobs[index](rect);
    }

    private static void SetAnchors(RectTransform rect, Vector2 min, Vector2 max)
    {
        rect.AnchorMin = min;
        rect.AnchorMax = max;
    }
}
