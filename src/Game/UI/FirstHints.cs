using Loopline.Platform.Tweening;
using Loopline.Platform.UI;
using Pendra.Manager;

namespace Pendra.UI;

/// <summary>
/// The hints of a fresh start (the first loop without a station): first a line over the Station
/// button, with an arrow bobbing down at it, until the first station is bought; then, while the
/// train has no car for passengers to board, the same over the Train button; then a line in the
/// middle of the screen about tapping the world, until the first tap. A game that starts with a
/// station already bought shows none of them.
/// </summary>
public class FirstHints : Component
{
    /// <summary>The hint over the Station button.</summary>
    public const string StationText = "Buy a Station to bring passengers";

    /// <summary>The hint over the Train button: a train without cars takes no passengers and earns nothing.</summary>
    public const string CarText = "Buy a car so passengers can board";

    /// <summary>The hint about tapping.</summary>
    public const string TapText = "Tap to speed every train up";

    /// <summary>The hint over the Station button, shown and hidden as a whole.</summary>
    public SceneObject? stationHint;

    /// <summary>The arrow of the station hint, which bobs.</summary>
    public RectTransform? arrow;

    /// <summary>The hint over the Train button, shown and hidden as a whole.</summary>
    public SceneObject? carHint;

    /// <summary>The arrow of the car hint, which bobs.</summary>
    public RectTransform? carArrow;

    /// <summary>The hint about tapping, shown and hidden as a whole.</summary>
    public SceneObject? tapHint;

    private Action? _onTap;
    private Controller? _tapSource;
    private Tween _bob;

    /// <summary>The steps of the hints.</summary>
    public enum Step
    {
        /// <summary>Not decided yet (the progress record has not been seen).</summary>
        Waiting,

        /// <summary>Pointing at the Station button.</summary>
        Station,

        /// <summary>Pointing at the Train button.</summary>
        Car,

        /// <summary>Telling about taps.</summary>
        Tap,

        /// <summary>Nothing more to tell.</summary>
        Done,
    }

    /// <summary>The hint showing now.</summary>
    public Step Current { get; private set; }

    protected override void OnStarted()
    {
        _onTap = OnTap;
        Show(Step.Waiting);
    }

    protected override void OnUpdate()
    {
        if (Current == Step.Done || Data.instance is not { } data)
        {
            return;
        }

        var player = data.player;
        var hasStation = player.level > 0 || player.station > 0;
        switch (Current)
        {
            case Step.Waiting:
                Show(hasStation ? Step.Done : Step.Station);
                break;
            case Step.Station when hasStation:
                Show(player.train > 0 ? Step.Tap : Step.Car);
                break;
            case Step.Car when player.train > 0:
                Show(Step.Tap);
                break;
            case Step.Tap:
                FollowTaps();
                break;
        }
    }

    protected override void OnDisabled() => StopListening();

    private void OnTap()
    {
        if (Current == Step.Tap)
        {
            Show(Step.Done);
        }
    }

    private void Show(Step step)
    {
        Current = step;
        if (stationHint.IsAlive())
        {
            stationHint.SetActive(step == Step.Station);
        }

        if (carHint.IsAlive())
        {
            carHint.SetActive(step == Step.Car);
        }

        if (tapHint.IsAlive())
        {
            tapHint.SetActive(step == Step.Tap);
        }

        _bob.Kill();
        var bobbing = step switch
        {
            Step.Station => arrow,
            Step.Car => carArrow,
            _ => null,
        };
        if (bobbing is not null)
        {
            _bob = bobbing.TweenAnchorPosY(bobbing.AnchoredPosition.Y - 24f, 0.45f).SetLoops(-1, LoopType.Yoyo).SetLink(bobbing.SceneObject);
        }

        if (step == Step.Done)
        {
            StopListening();
        }
    }

    // The controller may come later than the hints or be replaced; the tap handler follows it.
    private void FollowTaps()
    {
        var controller = Managers.controller;
        if (ReferenceEquals(controller, _tapSource) || _onTap is null)
        {
            return;
        }

        StopListening();
        _tapSource = controller;
        if (controller is not null)
        {
            controller.touchAction += _onTap;
        }
    }

    private void StopListening()
    {
        if (_tapSource.IsAlive() && _onTap is not null)
        {
            _tapSource.touchAction -= _onTap;
        }

        _tapSource = null;
    }
}
