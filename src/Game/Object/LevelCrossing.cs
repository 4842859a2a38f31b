using Loopline.Platform.Paths;

namespace Pendra.Object;

/// <summary>
/// The interlock of one level crossing of two loops. A train asks for the crossing when its head
/// comes within its reach of it and keeps it until its tail's rear has gone
/// <see cref="TailClearance"/> beyond; one train at a time has it, the first to ask (the earlier
/// loop when both ask in one frame). While the other train has the crossing, a train that comes
/// within reach is held by its cab signal and stops before the crossing; the moment the crossing
/// is free it is the waiting train's. A crossing car is seen by a head's look-ahead only once it
/// is almost on the crossing, far too late to stop from speed: hence the interlock.
///
/// The reach is the stopping distance of the train at its top speed (cruising plus a boost) and
/// <see cref="Standoff"/>. A train is held only after it entered its reach, at most one frame's
/// travel inside it; it moves one more frame before its ramp starts, and the half-second ramp to a
/// standstill covers a third of speed × ramp time. Frames are counted at 15 per second, the
/// slowest the game is played at, so the head stops at least the standoff before the crossing,
/// its nose clear of the other track's cars (0.65 either side). Time away is replayed in longer
/// steps (a tenth of a second) but without taps, so without a boost: the boost's share of the
/// reach covers the longer frames up to a cruising speed of 22.5, above every loop's top speed (20).
///
/// No deadlock: a train waits only at a crossing within reach of its head while the other train
/// has it, and the other train has it until its tail is clear. A cycle needs each train to hold
/// one crossing of the pair while waiting at the other, which needs both trains to span the way
/// between the two crossings in its own direction; one of those ways is the long way round its
/// loop (see the loop layout), longer than any train plus its reach.
/// </summary>
public class LevelCrossing : Component
{
    /// <summary>Path distance before the crossing at which a held head stands at the least.</summary>
    public const float Standoff = 2.5f;

    /// <summary>The longest frame the reach allows for, in seconds.</summary>
    public const float SlowestFrame = 1f / 15f;

    /// <summary>How far beyond the crossing a tail's rear goes before the crossing is free: half a tail car (1.2) and the other track's half width with room to spare.</summary>
    public const float TailClearance = 2.7f;

    private const int None = -1;

    private readonly Side[] _sides = [new(), new()];
    private int _owner = None;

    /// <summary>The train that has the crossing (0 the earlier loop's, 1 the later's), or −1.</summary>
    public int Owner => _owner;

    /// <summary>Connects the crossing to the trains of the two loops that cross here.</summary>
    public void Link(Train earlier, Train later)
    {
        _sides[0].Link(earlier, Transform.Position);
        _sides[1].Link(later, Transform.Position);
        _owner = None;
    }

    /// <summary>The train of side <paramref name="side"/> (0 the earlier loop's), once linked.</summary>
    public Train? TrainOf(int side) => _sides[side].train;

    protected override void OnUpdate()
    {
        if (_owner != None && !_sides[_owner].Needs())
        {
            _owner = None;
        }

        for (var k = 0; k < _sides.Length; k++)
        {
            if (_owner == None && _sides[k].Needs())
            {
                _owner = k;
            }
        }

        for (var k = 0; k < _sides.Length; k++)
        {
            var side = _sides[k];
            side.SetHeld(_owner != None && _owner != k && side.Approaches());
        }
    }

    protected override void OnDestroyed()
    {
        foreach (var side in _sides)
        {
            side.SetHeld(false);
        }
    }

    private sealed class Side
    {
        public Train? train;
        private SplinePath? _path;
        private CabSignal? _signal;
        private float _at;
        private bool _held;

        public void Link(Train target, Vector3 point)
        {
            SetHeld(false);
            train = target;
            _path = target.head.IsAlive() ? target.head.trainPath : null;
            _signal = target.head.IsAlive() ? target.head.SceneObject.GetComponentInChildren<CabSignal>(includeInactive: true) : null;
            _at = _path.IsAlive() ? _path.GetClosestDistanceAlongPath(point) : 0f;
            if (_signal is null)
            {
                Log.Error($"[LevelCrossing - Link] the head of \"{target.SceneObject.Name}\" has no cab signal; the crossing cannot hold it");
            }
        }

        /// <summary>How far before the crossing the train asks for it: its stopping distance from top speed and the standoff.</summary>
        public float Reach => Standoff + ((train!.originSpeed + Train.BoostGain) * ((Train.RampSeconds / 3f) + (2f * SlowestFrame)));

        /// <summary>Whether the head is within reach before the crossing.</summary>
        public bool Approaches() => Alive(out var length) && Wrap(_at - train!.head!.distanceTravelled, length) <= Reach;

        /// <summary>Whether the train comes within reach of the crossing or still stands on it.</summary>
        public bool Needs()
        {
            if (!Alive(out var length))
            {
                return false;
            }

            var head = train!.head!.distanceTravelled;
            if (Wrap(_at - head, length) <= Reach)
            {
                return true;
            }

            var behind = Wrap(head - _at, length);
            var span = Wrap(head - train.tail!.distanceTravelled, length);
            return behind <= span + TailClearance;
        }

        public void SetHeld(bool held)
        {
            if (held == _held || _signal is null)
            {
                return;
            }

            _held = held;
            if (!_signal.IsAlive())
            {
                return;
            }

            if (held)
            {
                _signal.Hold();
            }
            else
            {
                _signal.Release();
            }
        }

        private static float Wrap(float distance, float length)
        {
            var wrapped = distance % length;
            return wrapped < 0f ? wrapped + length : wrapped;
        }

        private bool Alive(out float length)
        {
            length = _path.IsAlive() ? _path.Length : 0f;
            return length > 0f && train.IsAlive() && train.head.IsAlive() && train.tail.IsAlive();
        }
    }
}
