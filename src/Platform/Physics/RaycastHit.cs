using System.Numerics;

namespace Loopline.Platform.Physics;

/// <summary>Where a ray met a collider. Only meaningful when the query reported a hit.</summary>
public readonly struct RaycastHit
{
    internal RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    /// <summary>The collider that was hit.</summary>
    public Collider Collider { get; }

    /// <summary>The world point where the ray met the collider (the ray's origin when it starts inside).</summary>
    public Vector3 Point { get; }

    /// <summary>The outward surface normal at <see cref="Point"/> (against the ray when it starts inside).</summary>
    public Vector3 Normal { get; }

    /// <summary>The distance along the ray from its origin to <see cref="Point"/>.</summary>
    public float Distance { get; }

    /// <summary>The scene object of the collider that was hit.</summary>
    public SceneObject SceneObject => Collider.SceneObject;

    /// <summary>The transform of the collider that was hit.</summary>
    public Transform Transform => Collider.Transform;

    /// <summary>The tag of the object that was hit.</summary>
    public string Tag => Collider.SceneObject.Tag;
}
