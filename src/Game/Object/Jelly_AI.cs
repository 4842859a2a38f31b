using System.Collections;
using Loopline.Platform.Tweening;
using Pendra.Manager;
using Pendra.UI;

namespace Pendra.Object;

#pragma warning disable IDE1006 // the passenger keeps the name its pool, stations and content use
/// <summary>
/// A passenger: a jelly figure from the pool "Human". A station places it at a lane's entrance;
/// it hops along the lane toward the lane's stop point and stands once it comes up behind another
/// passenger. Sent to a passing train, it jumps toward the train's head, shrinking away, and on
/// landing pays the fare and goes back to its pool.
/// </summary>
public class Jelly_AI : Component
#pragma warning restore IDE1006
{
    private const string JellyTag = "Jelly";
    private const float HopHeight = 0.5f;
    private const float HopHalfSeconds = 0.25f;
    private const float BoardingJumpHeight = 4f;
    private const float BoardingSeconds = 0.5f;
    private const float ShortestLook = 0.2f;
    private const float LongestLook = 0.6f;
    private const float NearStop = 1f;

    public float moveSpeed = 2.5f;
    public Transform? finishPosition;
    public Tween moveTween;
    public Tween jumpSequence;
    public Action? spawnAction;
    public float originPosY;
    public TaskHandle rayTask;
    public float rayDistance = 0.8f;

    // Made once, so that walks, landings and queue checks start without allocating.
    private readonly Action _spawn;
    private readonly Action _walkDone;
    private readonly Action _landed;
    private readonly QueueCheck _queueCheck;
    private BodyParts? _assignedCar;

    public Jelly_AI()
    {
        // Made with the pool while loading; its walk's tasks start when it is first handed out.
        ReserveTasks(4);
        _spawn = SpawnAction;
        _walkDone = WalkDone;
        _landed = Landed;
        _queueCheck = new QueueCheck(this);
    }

    /// <summary>The body car this passenger is jumping into, while its boarding jump lasts.</summary>
    public BodyParts? AssignedCar => _assignedCar;

    /// <summary>Whether a walk has ever been set (the handle stays set after the walk ends).</summary>
    public bool HasWalk => moveTween != default;

    /// <summary>Joins a station's waiting list and starts walking toward the lane's stop point <paramref name="finishPos"/>.</summary>
    public void SpawnJelly(Transform finishPos, List<Jelly_AI> jelly)
    {
        jelly.Add(this);
        finishPosition = finishPos;

        // A passenger reused from the pool must not carry its spawn action twice.
        spawnAction -= _spawn;
        spawnAction += _spawn;
        spawnAction?.Invoke();
    }

    /// <summary>Starts, or starts again, the walk toward the stop point with its hop and queue check.</summary>
    public void SpawnAction()
    {
        if (finishPosition is null || !finishPosition.SceneObject.IsAlive())
        {
            Log.Error($"[Jelly_AI - SpawnAction] \"{SceneObject.Name}\" has no stop point to walk to; it stays where it is");
            return;
        }

        if (HasWalk)
        {
            JumpKill();
            moveTween.Kill();
        }

        // The hop is only seen: the collider reaches far enough up and down that every ray meets
        // it at any height of the hop, so a walk begun in a replayed step, which is never drawn,
        // goes without one.
        jumpSequence = World.FastForward.InReplayedStep ? default : JumpSequence();

        // The queue check's first look runs at once, so it starts after the walk: a passenger that
        // already stands close behind another then stops the walk it was just given, instead of
        // ending its check first and walking on through the queue unchecked.
        moveTween = MoveTween();
        rayTask = StartTask(RayTask());
    }

    /// <summary>
    /// The walk: along world x to the stop point's x, unless the passenger stands at that x or up to
    /// one unit past it on the low side, in which case along world z to the stop point's z; at
    /// <see cref="moveSpeed"/> units per second. The hop stops when the walk ends.
    /// </summary>
    public Tween MoveTween()
    {
        // Passengers live under the pool, which stands at the origin, so this local height is also their world height.
        originPosY = Transform.LocalPosition.Y;
        var target = finishPosition!.Position;
        var dx = target.X - Transform.Position.X;
        var walk = dx > 0f || dx < -NearStop
            ? Transform.TweenMoveX(target.X, moveSpeed)
            : Transform.TweenMoveZ(target.Z, moveSpeed);
        return walk.SetSpeedBased().OnComplete(_walkDone);
    }

    /// <summary>The hop: up half a unit and down to half a unit below the height it starts at, a quarter second each, without end.</summary>
    public Tween JumpSequence()
    {
        var y0 = Transform.Position.Y;
        return World.Tweens.Sequence()
            .Append(Transform.TweenMoveY(y0 + HopHeight, HopHalfSeconds))
            .Append(Transform.TweenMoveY(y0 - HopHeight, HopHalfSeconds))
            .SetLoops(-1);
    }

    /// <summary>Stops the hop and puts the passenger back at the height its walk started at.</summary>
    public void JumpKill()
    {
        jumpSequence.Kill();
        var position = Transform.Position;
        Transform.Position = new Vector3(position.X, originPosY, position.Z);
    }

    /// <summary>The queue check: every frame a short ray ahead; another passenger there stops the walk and ends the check.</summary>
    public IEnumerator RayTask()
    {
        // This passenger has one queue check; a new one replaces the one that runs, so a restarted
        // walk never leaves a second check casting rays beside it.
        StopTask(rayTask);
        _queueCheck.Restart();
        return _queueCheck;
    }

    /// <summary>The boarding jump to <paramref name="pos"/> (height 4, half a second, shrinking to nothing); on landing it pays for a seat in <paramref name="body"/>.</summary>
    public void JellyJump(Vector3 pos, BodyParts body)
    {
        _assignedCar = body;
        World.Tweens.Sequence()
            .Append(Transform.TweenJump(pos, BoardingJumpHeight, 1, BoardingSeconds))
            .Join(Transform.TweenScale(Vector3.Zero, BoardingSeconds).SetEase(Ease.InBack))
            .OnComplete(_landed);
    }

    /// <summary>Pays the fare with a money text where the passenger stands and goes back to the pool.</summary>
    public void ReturnJelly()
    {
        var position = Transform.Position;
        var hud = Managers.uI;
        var data = Data.instance;
        if (hud?.pool is null || data is null)
        {
            Log.Error($"[Jelly_AI - ReturnJelly] {(data is null ? "there is no progress record" : "the HUD has no pool container")}; the fare is not paid");
        }
        else if (World.FastForward.InReplayedStep)
        {
            // A text flies for 1.25 s, a few of the many replayed steps between two drawn frames:
            // in a replay the fare is booked without one.
            hud.ReturnGoldText(data.player.getGold);
        }
        else
        {
            Pool.UISpawnFromPool<MoneyText>(Pool.UI_Money, position, hud.pool)?.Active(position, data.player.getGold);
        }

        Pool.ReturnToPool(SceneObject);
    }

    /// <summary>Walks on toward the stop point when the passenger is within a unit of it.</summary>
    public void MoveLineJelly()
    {
        if (finishPosition is null || !finishPosition.SceneObject.IsAlive() || Vector3.Distance(Transform.Position, finishPosition.Position) > NearStop)
        {
            return;
        }

        if (HasWalk)
        {
            JumpKill();
            moveTween.Kill();
        }

        spawnAction?.Invoke();
    }

    /// <summary>The queue check's look: true when a passenger stands within <see cref="rayDistance"/> ahead.</summary>
    internal bool SeesPassengerAhead() =>
        World.Physics.Raycast(Transform.Position, Transform.Forward, out var hit, rayDistance) && hit.SceneObject.CompareTag(JellyTag);

    /// <summary>Takes a new random length for the queue check's ray.</summary>
    internal void ChooseRayDistance() => rayDistance = World.Random.Range(ShortestLook, LongestLook);

    /// <summary>Stands still: the queue check saw a passenger ahead.</summary>
    internal void StopBehindPassenger()
    {
        if (HasWalk)
        {
            JumpKill();
            moveTween.Kill();
        }
    }

    private void WalkDone()
    {
        JumpKill();
        moveTween.Kill();
    }

    private void Landed()
    {
        Managers.Haptic(Managers.selection);
        var car = _assignedCar;
        _assignedCar = null;
        if (car.IsAlive())
        {
            car.MaterialEffect();
            Managers.ScaleSize(car.Transform);
        }
        else
        {
            Log.Warning($"[Jelly_AI - JellyJump] the car that \"{SceneObject.Name}\" boarded is gone; the fare is paid without its flash");
        }

        ReturnJelly();
    }
}
