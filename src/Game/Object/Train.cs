using Loopline.Platform.Rendering;
using Loopline.Platform.Tweening;
using Pendra.Manager;

namespace Pendra.Object;

/// <summary>
/// The train of one loop. All of its motion is one number, <see cref="MoveSpeed"/>, which every
/// car reads each frame; the train changes it only through tweens: a ramp to a standstill when the
/// head's look-ahead sees something, a ramp back to cruising speed when the way is clear, and a
/// two-phase boost when the player taps.
/// </summary>
public class Train : Component
{
    private const string WallTag = "Wall";
    /// <summary>How much faster than cruising a boost drives.</summary>
    internal const float BoostGain = 5f;
    private const float BoostRiseSeconds = 2f;
    private const float BoostFallSeconds = 1f;
    /// <summary>The length of a stop or resume ramp.</summary>
    internal const float RampSeconds = 0.5f;

    public string myLayerName = string.Empty;
    public TrainScriptable? scriptable;
    public TrainState trainState = TrainState.Move;
    public TrainParts? head;
    public TrainParts? tail;
    public float moveSpeed = 10f;
    public ParticleEffect? testParticle;
    public Tween speedTween;
    public Tween moveSequence;
    public float originSpeed;
    public List<BodyParts> childTrainList = [];

    // Made once, so that ramps and boosts start without allocating.
    private readonly Func<float> _getSpeed;
    private readonly Action<float> _setSpeed;
    private readonly Action _boostRiseDone;
    private readonly Action _boostFallDone;
    private readonly Action _touchHandler;

    public Train()
    {
        _getSpeed = () => moveSpeed;
        _setSpeed = value => moveSpeed = value;
        _boostRiseDone = BoostRiseDone;
        _boostFallDone = BoostFallDone;
        _touchHandler = AddControllerTouchAction;
    }

    /// <summary>What the train is doing; it enters only <see cref="Move"/> and <see cref="Stop"/> itself.</summary>
    public enum TrainState
    {
        Move = 0,
        Stop = 1,
        Station = 2,
        Destroy = 3,
        AutoRay = 4,
    }

    /// <summary>The current speed in world units per second, read by every car each frame.</summary>
    public float MoveSpeed
    {
        get => moveSpeed;
        set => moveSpeed = value;
    }

    /// <summary>The body cars in the order they were attached.</summary>
    public List<BodyParts> ChildtrainList
    {
        get => childTrainList;
        set => childTrainList = value;
    }

    /// <summary>A speed purchase: the cruising speed rises by one; the current speed follows at the next resume or boost end.</summary>
    public void UpgradeMoveSpeed()
    {
        originSpeed += 1f;
        PlayEffect();
    }

    /// <summary>The boost: up to cruising speed + 5 in two seconds, back to cruising speed in one; nothing while stopped or boosting.</summary>
    public Tween SpeedTween()
    {
        if (trainState == TrainState.Stop || speedTween.IsActive)
        {
            return default;
        }

        PlayEffect();
        speedTween = World.Tweens.To(_getSpeed, _setSpeed, originSpeed + BoostGain, BoostRiseSeconds).OnComplete(_boostRiseDone);
        return speedTween;
    }

    /// <summary>The handler of the controller's tap.</summary>
    public void AddControllerTouchAction() => SpeedTween();

    /// <summary>The look-ahead hit a collider with this tag: anything but a "Wall" stops a train that is not stopped already.</summary>
    public void SearchHitRaycast(string tag)
    {
        if (trainState == TrainState.Stop || string.Equals(tag, WallTag, StringComparison.Ordinal))
        {
            return;
        }

        trainState = TrainState.Stop;
        if (speedTween.IsActive)
        {
            speedTween.Kill();
            speedTween = default;
        }

        moveSequence = MoveSequence(0f);
    }

    /// <summary>The look-ahead found nothing: a train that is not moving ramps back to its cruising speed.</summary>
    public void SearchFailRaycast()
    {
        if (trainState == TrainState.Move)
        {
            return;
        }

        trainState = TrainState.Move;
        moveSequence = MoveSequence(originSpeed);
    }

    /// <summary>Ramps the speed to <paramref name="speed"/> over half a second, replacing the ramp that runs.</summary>
    public Tween MoveSequence(float speed)
    {
        if (moveSequence.IsActive)
        {
            moveSequence.Kill();
        }

        moveSequence = World.Tweens.Sequence().Append(World.Tweens.To(_getSpeed, _setSpeed, speed, RampSeconds));
        return moveSequence;
    }

    protected override void OnStarted()
    {
        originSpeed = moveSpeed;
        var controller = Managers.controller;
        if (controller is null)
        {
            Log.Error($"[Train - Start] \"{SceneObject.Name}\" found no controller in the registry; taps will not boost it");
            return;
        }

        controller.touchAction += _touchHandler;
    }

    protected override void OnDestroyed()
    {
        // A train that goes before the controller must not be boosted after its end.
        var controller = Managers.controller;
        if (controller is not null)
        {
            controller.touchAction -= _touchHandler;
        }

        speedTween.Kill();
        moveSequence.Kill();
    }

    private void BoostRiseDone() =>
        speedTween = World.Tweens.To(_getSpeed, _setSpeed, originSpeed, BoostFallSeconds).OnComplete(_boostFallDone);

    private void BoostFallDone() => speedTween = default;

    private void PlayEffect()
    {
        if (testParticle.IsAlive())
        {
            testParticle.Play();
        }
    }
}
