using System.Runtime.InteropServices;

namespace Loopline.Platform.Physics;

public sealed partial class PhysicsWorld
{
    // Room for the pairs, candidates and events of a busy world from the start, so that a crowd
    // larger than any before does not make these grow in the middle of play.
    private const int PairCapacity = 256;

    // Up to this many pairs a step, a pair is looked up by a plain (vectorised) scan of the list,
    // which is quicker than hashing; beyond it the lists are hashed.
    private const int ScanLimit = 64;

    private readonly List<int> _triggerCandidates = new(PairCapacity);
    private readonly List<TriggerEvent> _pendingLeaves = new(PairCapacity);
    private readonly List<TriggerEvent> _events = new(PairCapacity);
    private readonly HashSet<long> _previousPairSet = new(PairCapacity);
    private readonly HashSet<long> _currentPairSet = new(PairCapacity);
    private List<long> _previousPairs = new(PairCapacity);
    private List<long> _currentPairs = new(PairCapacity);

    // The slots of the valid triggers, in slot order: the pass visits them without looking at every collider.
    private readonly List<int> _triggerSlots = new(PairCapacity);
    private bool[] _isTriggerSlot = new bool[64];

    /// <summary>A pair's key: the two slots, smaller first, so that a pair of triggers is counted once.</summary>
    private static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    private static int FirstOf(long key) => (int)(key >> 32);

    private static int SecondOf(long key) => (int)(uint)key;

    /// <summary>
    /// Finds this step's overlapping pairs with a trigger in them, compares them with the last
    /// step's, and only then tells the objects: handlers may move, switch off or destroy things
    /// without disturbing the pass. Pairs ended by a collider leaving the world are told first.
    /// </summary>
    private void UpdateTriggers()
    {
        _events.AddRange(_pendingLeaves);
        _pendingLeaves.Clear();

        FindOverlappingPairs();
        if (!CollectionsMarshal.AsSpan(_previousPairs).SequenceEqual(CollectionsMarshal.AsSpan(_currentPairs)))
        {
            QueueChanges();
        }

        (_previousPairs, _currentPairs) = (_currentPairs, _previousPairs);
        _currentPairs.Clear();

        for (var i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            if (e.TellFirst)
            {
                Tell(e.First.SceneObjectOrNull, e.Second, e.Entered);
            }

            Tell(e.Second.SceneObjectOrNull, e.First, e.Entered);
        }

        _events.Clear();
    }

    /// <summary>Queues "left" for the last step's pairs that are gone, then "entered" for the new ones, each in the order found.</summary>
    private void QueueChanges()
    {
        var hashed = _previousPairs.Count > ScanLimit || _currentPairs.Count > ScanLimit;
        if (hashed)
        {
            Hash(_previousPairs, _previousPairSet);
            Hash(_currentPairs, _currentPairSet);
        }

        foreach (var key in _previousPairs)
        {
            if (!(hashed ? _currentPairSet.Contains(key) : CollectionsMarshal.AsSpan(_currentPairs).Contains(key)))
            {
                _events.Add(new TriggerEvent(_colliders[FirstOf(key)]!, _colliders[SecondOf(key)]!, Entered: false));
            }
        }

        foreach (var key in _currentPairs)
        {
            if (!(hashed ? _previousPairSet.Contains(key) : CollectionsMarshal.AsSpan(_previousPairs).Contains(key)))
            {
                _events.Add(new TriggerEvent(_colliders[FirstOf(key)]!, _colliders[SecondOf(key)]!, Entered: true));
            }
        }
    }

    private static void Hash(List<long> keys, HashSet<long> set)
    {
        set.Clear();
        foreach (var key in keys)
        {
            set.Add(key);
        }
    }

    private void FindOverlappingPairs()
    {
        for (var i = 0; i < _triggerSlots.Count; i++)
        {
            var t = _triggerSlots[i];
            var trigger = _colliders[t]!;
            ref readonly var triggerShape = ref _shapes[t];
            var triggerObject = trigger.SceneObject;
            GatherCandidates(triggerShape.min, triggerShape.max, _triggerCandidates);
            for (var j = 0; j < _triggerCandidates.Count; j++)
            {
                var c = _triggerCandidates[j];

                // The bounds first: most candidates end there, before their collider is read.
                ref readonly var otherShape = ref _shapes[c];
                if (c == t || !otherShape.isValid || !triggerShape.BoundsOverlap(otherShape))
                {
                    continue;
                }

                // Shapes of one object (a body and its own sensor) do not trigger each other.
                var other = _colliders[c];
                if (other is null || other.SceneObject == triggerObject)
                {
                    continue;
                }

                // Two triggers may each find the pair they make; it counts once.
                if (ShapeTests.Overlaps(triggerShape, otherShape))
                {
                    var key = PairKey(t, c);
                    if (!_isTriggerSlot[c] || !CollectionsMarshal.AsSpan(_currentPairs).Contains(key))
                    {
                        _currentPairs.Add(key);
                    }
                }
            }
        }

        _triggerCandidates.Clear();
    }

    /// <summary>Keeps the list of trigger slots in step with whether a slot holds a valid trigger.</summary>
    private void SetTriggerSlot(int slot, bool isTrigger)
    {
        if (_isTriggerSlot[slot] == isTrigger)
        {
            return;
        }

        _isTriggerSlot[slot] = isTrigger;
        var index = _triggerSlots.BinarySearch(slot);
        if (isTrigger)
        {
            _triggerSlots.Insert(~index, slot);
        }
        else
        {
            _triggerSlots.RemoveAt(index);
        }
    }

    /// <summary>Ends the pairs of a collider that leaves the world; the other side of each hears "left" at the next step.</summary>
    private void EndPairsOf(int slot, Collider collider)
    {
        var kept = 0;
        for (var i = 0; i < _previousPairs.Count; i++)
        {
            var key = _previousPairs[i];
            var first = FirstOf(key);
            var second = SecondOf(key);
            if (first != slot && second != slot)
            {
                _previousPairs[kept++] = key;
                continue;
            }

            var other = _colliders[first == slot ? second : first]!;
            _pendingLeaves.Add(new TriggerEvent(collider, other, Entered: false, TellFirst: false));
        }

        _previousPairs.RemoveRange(kept, _previousPairs.Count - kept);
    }

    /// <summary>Calls the trigger hook of every live, enabled component on the object that has one.</summary>
    private static void Tell(SceneObject? target, Collider other, bool entered)
    {
        if (target is null || target.IsDestroyed)
        {
            return;
        }

        // Handlers may add components to this object; the count is read afresh each time round.
        var components = target.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if ((component.Hooks & Component.HookSet.Trigger) == 0 || component.IsDestroyed || !component.IsActiveAndEnabled)
            {
                continue;
            }

            if (entered)
            {
                component.InvokeTriggerEntered(other);
            }
            else
            {
                component.InvokeTriggerLeft(other);
            }
        }
    }
}
