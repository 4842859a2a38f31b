namespace Loopline.Platform.Physics;

/// <summary>A sphere of <see cref="Radius"/> around <see cref="Collider.Center"/>, scaled by the object's largest lossy scale axis.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    /// <summary>The radius in local units (default 0.5).</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            ShapeChanged();
        }
    }

    internal override void WriteShape(ref ColliderShape shape)
    {
        Transform.GetWorldPlacement(Center, out var center, out _, out var scale);
        var largest = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        shape.SetSphere(center, MathF.Abs(_radius) * largest);
        shape.isTrigger = IsTrigger;
    }
}
