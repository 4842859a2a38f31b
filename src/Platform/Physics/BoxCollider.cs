using System.Numerics;

namespace Loopline.Platform.Physics;

/// <summary>An oriented box: <see cref="Size"/> in local units around <see cref="Collider.Center"/>, turned and scaled with the object.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>The box's full size along the local axes (default 1, 1, 1).</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = value;
            ShapeChanged();
        }
    }

    internal override void WriteShape(ref ColliderShape shape)
    {
        Transform.GetWorldPlacement(Center, out var center, out var rotation, out var scale);
        shape.SetBox(center, rotation, Vector3.Abs(_size * scale) * 0.5f);
        shape.isTrigger = IsTrigger;
    }
}
