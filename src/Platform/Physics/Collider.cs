using System.Numerics;

namespace Loopline.Platform.Physics;

/// <summary>
/// A collision shape on a scene object, taking part in ray casts, overlap queries and trigger
/// volumes while it is enabled on an active object. Its world shape follows the object's
/// position, rotation and lossy scale; its layer and tag are the object's, read at query time.
/// </summary>
public abstract class Collider : Component
{
    private readonly Action _placementStaleHandler;
    private bool _isTrigger;
    private Vector3 _center;

    /// <summary>A collider that is not yet registered anywhere.</summary>
    protected Collider()
    {
        _placementStaleHandler = OnPlacementStale;
    }

    /// <summary>Whether the collider is a trigger volume: it reports overlaps instead of being solid.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value)
            {
                return;
            }

            _isTrigger = value;
            ShapeChanged();
        }
    }

    /// <summary>The shape's centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    /// <summary>The collider's index in its physics world while registered, otherwise −1.</summary>
    internal int Slot { get; set; } = -1;

    /// <summary>The physics world the collider is registered with, if any.</summary>
    internal PhysicsWorld? Owner { get; set; }

    /// <summary>Whether the collider waits in its physics world's list of shapes to refresh.</summary>
    internal bool IsQueued { get; set; }

    /// <summary>Whether a shape that is not finite has been reported, so that it is reported once.</summary>
    internal bool WarnedBrokenShape { get; set; }

    internal Action PlacementStaleHandler => _placementStaleHandler;

    /// <summary>Writes the world-space shape from the current transform.</summary>
    internal abstract void WriteShape(ref ColliderShape shape);

    /// <inheritdoc />
    protected sealed override void OnEnabled() => World.Physics.Register(this);

    /// <inheritdoc />
    protected sealed override void OnDisabled() => World.Physics.Unregister(this);

    /// <summary>Tells the physics world that the size or the kind of the shape changed.</summary>
    private protected void ShapeChanged() => Owner?.MarkStale(this);

    private void OnPlacementStale() => ShapeChanged();
}
