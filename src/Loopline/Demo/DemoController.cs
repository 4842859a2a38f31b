using System.Collections;
using System.Globalization;
using Loopline.Platform;
using Loopline.Platform.Input;
using Loopline.Platform.Rendering;
using Loopline.Platform.Tweening;
using Loopline.Platform.UI;

namespace Loopline.Demo;

/// <summary>
/// Runs the demo: shows the lap count of the leading mover (new text only when it changes), fires
/// the station's burst now and then, and boosts every mover for a while when the button is clicked.
/// Escape closes it, as it closes the gallery.
/// </summary>
public sealed class DemoController : Component
{
    /// <summary>How much faster the movers go right after a click.</summary>
    public const float BoostFactor = 3f;

    /// <summary>How long the boost takes to wear off, in seconds.</summary>
    public const float BoostSeconds = 4f;

    private static readonly WaitSeconds BurstInterval = new(2.5f);

    private readonly Func<float> _getFactor;
    private readonly Action<float> _setFactor;
    private Tween _boost;
    private int _shownLaps = -1;

    /// <summary>A controller with no boost running.</summary>
    public DemoController()
    {
        _getFactor = () => SpeedFactor;
        _setFactor = value => SpeedFactor = value;
    }

    /// <summary>What the movers' speed is multiplied with now: 1, or more while a boost wears off.</summary>
    public float SpeedFactor { get; private set; } = 1f;

    /// <summary>The mover whose laps are counted.</summary>
    public PathMover? Leader { get; set; }

    /// <summary>The label that shows the lap count.</summary>
    public TextLabel? LapsLabel { get; set; }

    /// <summary>The bar that shows how much boost is left.</summary>
    public RectTransform? BoostBar { get; set; }

    /// <summary>The full width of <see cref="BoostBar"/> in canvas units.</summary>
    public float BoostBarWidth { get; set; }

    /// <summary>The burst at the station, fired now and then.</summary>
    public ParticleEffect? StationBurst { get; set; }

    /// <summary>The burst on the button, fired by a click.</summary>
    public ParticleEffect? ButtonBurst { get; set; }

    /// <summary>The button's rectangle, punched by a click.</summary>
    public RectTransform? ButtonRect { get; set; }

    /// <summary>Laps the leader has completed.</summary>
    public int Laps => Leader?.Laps ?? 0;

    /// <summary>Clicks of the boost button so far.</summary>
    public int Boosts { get; private set; }

    /// <summary>Speeds every mover up to <see cref="BoostFactor"/> times, easing back over <see cref="BoostSeconds"/>.</summary>
    public void Boost()
    {
        Boosts++;
        _boost.Kill();
        SpeedFactor = BoostFactor;
        _boost = World.Tweens.To(_getFactor, _setFactor, 1f, BoostSeconds).SetEase(Ease.InQuad).SetLink(SceneObject);
        ButtonBurst?.Play();
        if (ButtonRect is { } rect)
        {
            World.Tweens.Kill(rect);
            rect.LocalScale = System.Numerics.Vector3.One;
            rect.TweenScale(1.08f, 0.1f).SetLoops(2, LoopType.Yoyo).SetLink(rect.SceneObject);
        }
    }

    /// <inheritdoc />
    protected override void OnStarted() => StartTask(FireBursts());

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (World.Input.GetKeyDown(Key.Escape))
        {
            World.App.Quit();
        }

        var laps = Laps;
        if (laps != _shownLaps && LapsLabel is { } label)
        {
            _shownLaps = laps;
            label.Text = "Demo — laps: " + laps.ToString(CultureInfo.InvariantCulture);
        }

        if (BoostBar is { } bar)
        {
            var width = BoostBarWidth * MathUtil.Clamp01((SpeedFactor - 1f) / (BoostFactor - 1f));
            if (bar.SizeDelta.X != width)
            {
                bar.SizeDelta = bar.SizeDelta with { X = width };
            }
        }
    }

    private IEnumerator FireBursts()
    {
        while (true)
        {
            yield return BurstInterval;
            StationBurst?.Play();
        }
    }
}
