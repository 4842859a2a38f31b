using Loopline.Platform.Tweening;
using Loopline.Platform.UI;
using Pendra.Manager;

namespace Pendra.UI;

/// <summary>
/// A floating label from an interface pool: it pops up over a world point with a small random
/// sideways offset, rises for a second, shrinks away and goes back to its pool, 1.25 seconds in all.
/// </summary>
public class UITexts : Component
{
    private const float RiseHeight = 200f;
    private const float PopSeconds = 0.25f;
    private const float RiseSeconds = 1f;
    private const float FlightSeconds = RiseSeconds + PopSeconds;

    /// <summary>The element's rectangle.</summary>
    public RectTransform? rect;

    /// <summary>The element's label.</summary>
    public TextLabel? text;

    // Made once, so that no flight allocates, not even the first one of a copy.
    private readonly Action _returnToPool;
    private readonly Action _endQuietFlight;
    private readonly Action _showQuietFlight;
    private readonly Action _followQuietFlight;

    // A flight begun in a replayed step: its timing and its return to the pool are a tween's as
    // always, but its pose is worked out only for the frames that are drawn.
    private Tween _quietFlight;
    private double _flightStart;
    private float _riseFrom;

    public UITexts()
    {
        _returnToPool = ReturnToPool;
        _endQuietFlight = EndQuietFlight;
        _showQuietFlight = ShowQuietFlight;
        _followQuietFlight = FollowQuietFlight;
    }

    /// <summary>Shows the element over <paramref name="target"/> and starts its flight; the base ignores <paramref name="gold"/>.</summary>
    public virtual void Active(Vector3 target, float gold)
    {
        if (rect is null)
        {
            Log.Error($"[{GetType().Name} - Active] \"{SceneObject.Name}\" has no rectangle to fly");
            return;
        }

        rect.LocalScale = Vector3.Zero;
        Managers.WorldToViewportPoint(target, rect);
        var anchored = rect.AnchoredPosition;
        anchored.X += World.Random.Range(-50, 50);
        rect.AnchoredPosition = anchored;

        if (World.FastForward.InReplayedStep)
        {
            // The same length as the flight's sequence below, so it ends (and the text goes back to its pool) in the same step.
            _riseFrom = anchored.Y;
            _flightStart = World.Time.Time;
            _quietFlight = World.Tweens.Sequence()
                .AppendInterval(FlightSeconds)
                .OnUpdate(_followQuietFlight)
                .OnComplete(_endQuietFlight)
                .SetLink(rect.SceneObject);
            return;
        }

        World.Tweens.Sequence()
            .Append(rect.TweenScale(Vector3.One, PopSeconds))
            .Join(rect.TweenAnchorPosY(anchored.Y + RiseHeight, RiseSeconds))
            .Append(rect.TweenScale(Vector3.Zero, PopSeconds))
            .OnComplete(_returnToPool);
    }

    protected override void OnCreated() => World.FastForward.SliceEnded += _showQuietFlight;

    protected override void OnDestroyed() => World.FastForward.SliceEnded -= _showQuietFlight;

    // A flight begun in a replay may go on into the frames the host plays and draws.
    private void FollowQuietFlight()
    {
        if (!World.FastForward.InReplayedStep)
        {
            ShowQuietFlight();
        }
    }

    private void ShowQuietFlight()
    {
        if (_quietFlight.IsActive)
        {
            PoseAt((float)(World.Time.Time - _flightStart));
        }
    }

    /// <summary>Where the flight's tweens would have put the element <paramref name="elapsed"/> seconds after it began.</summary>
    private void PoseAt(float elapsed)
    {
        if (rect is null)
        {
            return;
        }

        var size = elapsed < RiseSeconds
            ? Easing.Evaluate(Ease.OutQuad, elapsed / PopSeconds)
            : 1f - Easing.Evaluate(Ease.OutQuad, (elapsed - RiseSeconds) / PopSeconds);
        rect.LocalScale = new Vector3(size);
        var anchored = rect.AnchoredPosition;
        anchored.Y = _riseFrom + (RiseHeight * Easing.Evaluate(Ease.OutQuad, elapsed / RiseSeconds));
        rect.AnchoredPosition = anchored;
    }

    private void EndQuietFlight()
    {
        PoseAt(FlightSeconds);
        ReturnToPool();
    }

    private void ReturnToPool()
    {
        if (rect is not null)
        {
            Pool.UIReturnToPool(rect);
        }
    }
}
