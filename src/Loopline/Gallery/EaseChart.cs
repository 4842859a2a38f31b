using System.Numerics;
using Loopline.Platform;
using Loopline.Platform.UI;
using Quorvik.Util;

namespace Loopline.Gallery;

/// <summary>
/// One ease drawn as its curve over t from 0 to 1 (the grey lines mark the values 0 and 1), with a
/// dot that runs along it and a marker that moves by the eased value on the right edge, so the ease
/// is seen both as a shape and in motion.
/// </summary>
public sealed class EaseChart : Component
{
    /// <summary>The lowest value the chart shows (below 0, for the back and elastic dips).</summary>
    public const float Floor = -0.4f;

    /// <summary>The highest value the chart shows.</summary>
    public const float Ceiling = 1.45f;

    /// <summary>Seconds the dot takes from t = 0 to t = 1 (then it rests a moment and starts over).</summary>
    public const float RunSeconds = 1.6f;

    private const int Samples = 48;
    private const float RestSeconds = 0.6f;

    /// <summary>The ease shown.</summary>
    public EaseType Ease { get; set; }

    /// <summary>The line the curve is drawn with.</summary>
    public LineGraphic? Curve { get; set; }

    /// <summary>The dot that runs along the curve.</summary>
    public RectTransform? Dot { get; set; }

    /// <summary>The marker on the right edge that shows the eased value alone.</summary>
    public RectTransform? Marker { get; set; }

    /// <summary>The height in the chart, 0 at the bottom and 1 at the top, of an eased value.</summary>
    public static float HeightOf(float value) => (value - Floor) / (Ceiling - Floor);

    /// <inheritdoc />
    protected override void OnStarted()
    {
        if (Curve is null)
        {
            return;
        }

        Span<Vector2> points = stackalloc Vector2[Samples + 1];
        for (var i = 0; i <= Samples; i++)
        {
            var t = (float)i / Samples;
            points[i] = new Vector2(t, HeightOf(EaseUtil.Interpolate(Ease, t)));
        }

        Curve.SetPoints(points);
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (Dot?.Parent is not RectTransform chart)
        {
            return;
        }

        var cycle = (float)(World.Time.Time % (RunSeconds + RestSeconds));
        var t = MathF.Min(1f, cycle / RunSeconds);
        var height = HeightOf(EaseUtil.Interpolate(Ease, t));
        var size = chart.Size;
        Dot.AnchoredPosition = new Vector2(t * size.X, height * size.Y);
        if (Marker is not null)
        {
            Marker.AnchoredPosition = Marker.AnchoredPosition with { Y = height * size.Y };
        }
    }
}
