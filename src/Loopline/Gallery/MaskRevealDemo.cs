/*
 * Clips a striped picture with a rectangle mask and opens the mask from one fill origin after
 * another for as long as it updates. Build creates the frame, stripes, dot and caption, then adds
 * the component and hands it the mask and label. From there OnUpdate advances one clock, and both
 * Origin and Ratio are worked out from that clock alone, so they cannot drift apart.
 */
using System.Numerics;
using Loopline.Platform;
using Loopline.Platform.UI;
using Quorvik.Util;
using MathUtil = Loopline.Platform.MathUtil;

namespace Loopline.Gallery;

/// <summary>A rectangle mask over a striped picture, revealing it from each fill origin in turn, two seconds each.</summary>
public sealed class MaskRevealDemo : Component
{
    private const float SecondsPerOrigin = 2f;
    private static readonly FillOrigin[] Origins = Enum.GetValues<FillOrigin>();

    private RectMask2D? _mask;
    private TextLabel? _label;
    private float _clock;
    /// <summary>
    /// Numeric value of the origin last written to the label; -1 means none yet, so the first
    /// update writes it.
    /// </summary>
    private int _shown = -1;

    /// <summary>The origin the reveal grows from now.</summary>
    public FillOrigin Origin => Origins[(int)(_clock / SecondsPerOrigin) % Origins.Length];

    /// <summary>The part shown now, from 0 to 1.</summary>
    public float Ratio => MathUtil.Clamp01((_clock % SecondsPerOrigin) / (SecondsPerOrigin * 0.8f));

    /// <summary>Builds the demonstration in <paramref name="stage"/>.</summary>
    public static MaskRevealDemo Build(World world, RectTransform stage)
    {
        var frame = GalleryUi.Place(world, "Mask", stage, GalleryUi.Middle, new Vector2(0f, 24f), new Vector2(420f, 300f));
        GalleryUi.Paint(frame, new Color(0.86f, 0.88f, 0.92f), 8f);
        var mask = frame.SceneObject.AddComponent<RectMask2D>();
        Color[] stripes = [new(0.95f, 0.35f, 0.3f), new(1f, 0.7f, 0.2f), new(0.35f, 0.75f, 0.4f), new(0.3f, 0.55f, 0.95f), new(0.6f, 0.4f, 0.85f)];
        for (var i = 0; i < stripes.Length; i++)
        {
            // Anchors cut the frame into fifths, and the zero size delta makes each stripe fill
            // its fifth exactly: 420 / 5 = 84 units wide. The divisor 5 must match the number of
            // stripes.
            var stripe = GalleryUi.Place(world, "Stripe", frame, new Vector2(i / 5f, 0f), new Vector2((i + 1) / 5f, 1f), GalleryUi.Middle, Vector2.Zero, Vector2.Zero);
            GalleryUi.Paint(stripe, stripes[i]);
        }

        var dot = GalleryUi.Place(world, "Dot", frame, GalleryUi.Middle, Vector2.Zero, new Vector2(120f, 120f));
        GalleryUi.Paint(dot, Color.White, 60f);
        // The caption hangs from the stage, not the masked frame, so the reveal does not clip it.
        var caption = GalleryUi.Place(world, "Origin", stage, new Vector2(0.5f, 0f), new Vector2(0f, 10f), new Vector2(460f, 40f), new Vector2(0.5f, 0f));
        var demo = stage.SceneObject.AddComponent<MaskRevealDemo>();
        demo._mask = mask;
        demo._label = GalleryUi.Write(caption, string.Empty, 28f);
        return demo;
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        _clock += World.Time.DeltaTime;
        if (_mask is null || _label is null)
        {
            return;
        }

        // At a clock of 3.2 s the index is (int)1.6 = 1, the second origin, and the ratio is 1.2 /
        // 1.6 = 0.75. The ratio reaches 1 after 1.6 s and holds there for the last 0.4 s of each
        // turn.
        var origin = Origin;
        _mask.SetFill(origin, Ratio);
        if ((int)origin != _shown)
        {
            _shown = (int)origin;
            _label.Text = "SetFill(" + origin + ")";
        }
    }
}
