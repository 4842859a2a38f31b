namespace Loopline.Platform.Physics;

/// <summary>
/// Colliders, ray casts, overlap queries and trigger volumes of a world. Enabled colliders live
/// in a grid on the ground plane; a collider's cached shape is refreshed only after its transform
/// moved, and before the next query or step reads it. Queries take caller-supplied arrays and
/// allocate nothing once the world has warmed up.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly World _world;
    private readonly SpatialGrid _grid = new();
    private readonly List<int> _freeSlots = [];
    private readonly List<Collider> _stale = [];
    private readonly List<Rigidbody> _bodies = [];
    private Collider?[] _colliders = new Collider?[64];
    private ColliderShape[] _shapes = new ColliderShape[64];
    private int[] _stamps = new int[64];
    private long[] _shapeWrittenAt = new long[64];
    private long _shapeWrites;
    private int _slotCount;
    private int _stamp;

    internal PhysicsWorld(World world)
    {
        _world = world;
    }

    /// <summary>How many colliders take part (enabled, on active objects).</summary>
    public int ColliderCount { get; private set; }

    internal void Register(Collider collider)
    {
        if (collider.Slot >= 0)
        {
            return;
        }

        int slot;
        if (_freeSlots.Count > 0)
        {
            slot = _freeSlots[^1];
            _freeSlots.RemoveAt(_freeSlots.Count - 1);
        }
        else
        {
            slot = _slotCount++;
            EnsureCapacity(_slotCount);
        }

        _colliders[slot] = collider;
        collider.Slot = slot;
        collider.Owner = this;
        ColliderCount++;
        collider.Transform.PlacementStale += collider.PlacementStaleHandler;
        _grid.SetLayer(slot, collider.SceneObject.Layer);
        RefreshShape(collider);
    }

    internal void Unregister(Collider collider)
    {
        var slot = collider.Slot;
        if (slot < 0)
        {
            return;
        }

        collider.Transform.PlacementStale -= collider.PlacementStaleHandler;
        _grid.Remove(slot);
        _grid.SetLayer(slot, -1);
        EndPairsOf(slot, collider);
        SetTriggerSlot(slot, false);
        _colliders[slot] = null;
        collider.Slot = -1;
        collider.Owner = null;
        _freeSlots.Add(slot);
        ColliderCount--;
    }

    /// <summary>Keeps the layers that queries filter on in step with an object that moved to another layer.</summary>
    internal void LayerChanged(SceneObject sceneObject)
    {
        var components = sceneObject.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider { Slot: >= 0 } collider)
            {
                _grid.SetLayer(collider.Slot, sceneObject.Layer);
            }
        }
    }

    /// <summary>Queues a collider whose shape must be recomputed before it is next read.</summary>
    internal void MarkStale(Collider collider)
    {
        if (collider.IsQueued)
        {
            return;
        }

        collider.IsQueued = true;
        _stale.Add(collider);
    }

    internal void AddBody(Rigidbody body)
    {
        if (!_bodies.Contains(body))
        {
            _bodies.Add(body);
        }
    }

    internal void RemoveBody(Rigidbody body) => _bodies.Remove(body);

    /// <summary>Frame step 6: bodies turn by their spin, then trigger volumes report what entered and left them.</summary>
    internal void Step()
    {
        var deltaTime = _world.Time.DeltaTime;
        for (var i = 0; i < _bodies.Count; i++)
        {
            _bodies[i].Integrate(deltaTime);
        }

        RefreshStale();
        UpdateTriggers();
    }

    private void RefreshStale()
    {
        for (var i = 0; i < _stale.Count; i++)
        {
            var collider = _stale[i];
            collider.IsQueued = false;
            if (collider.Slot >= 0)
            {
                RefreshShape(collider);
            }
        }

        _stale.Clear();
    }

    private void RefreshShape(Collider collider)
    {
        var slot = collider.Slot;
        ref var shape = ref _shapes[slot];
        collider.WriteShape(ref shape);
        _shapeWrittenAt[slot] = ++_shapeWrites;
        if (!shape.isValid && !collider.WarnedBrokenShape)
        {
            collider.WarnedBrokenShape = true;
            Log.Warning($"[PhysicsWorld] \"{collider.SceneObject.Name}\" has a {collider.GetType().Name} that is not finite; queries skip it until it is");
        }
        else if (shape.isValid)
        {
            collider.WarnedBrokenShape = false;
        }

        SetTriggerSlot(slot, shape.isTrigger && shape.isValid);
        _grid.Place(slot, shape);
    }

    private void EnsureCapacity(int count)
    {
        if (count <= _colliders.Length)
        {
            return;
        }

        var size = Math.Max(count, _colliders.Length * 2);
        Array.Resize(ref _colliders, size);
        Array.Resize(ref _shapes, size);
        Array.Resize(ref _stamps, size);
        Array.Resize(ref _isTriggerSlot, size);
        Array.Resize(ref _shapeWrittenAt, size);

        // A slot is free at most once and a collider queued at most once, so these lists grow with
        // the slots (while colliders are made) rather than when many move or go at once in play.
        _freeSlots.EnsureCapacity(size);
        _stale.EnsureCapacity(size);
    }

    /// <summary>A fresh mark for "already looked at in this query", so a collider in several cells is tested once.</summary>
    private int NextStamp()
    {
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_stamps);
            _stamp = 1;
        }

        return _stamp;
    }
}
