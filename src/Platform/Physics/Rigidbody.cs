using System.Numerics;

namespace Loopline.Platform.Physics;

/// <summary>
/// A minimal body for rolling and spinning objects: it turns its object by its angular velocity
/// each physics step (before trigger volumes are checked), and drag slows the spin. It has no
/// linear motion and no collision response.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private float _angularDrag = 0.05f;

    /// <summary>Spin in world space, radians per second about the vector's direction.</summary>
    public Vector3 AngularVelocity { get; set; }

    /// <summary>How fast the spin dies away, per second (default 0.05; 0 keeps it forever).</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                Log.Warning($"[Rigidbody - AngularDrag] \"{SceneObjectOrNull?.Name}\" ignores drag {value}; it stays {_angularDrag}");
                return;
            }

            _angularDrag = value;
        }
    }

    /// <summary>The body's mass (default 1); torque turns into spin divided by it.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                Log.Warning($"[Rigidbody - Mass] \"{SceneObjectOrNull?.Name}\" ignores mass {value}; it stays {_mass}");
                return;
            }

            _mass = value;
        }
    }

    /// <summary>Adds <paramref name="torque"/> / <see cref="Mass"/> to the angular velocity at once.</summary>
    public void AddTorque(Vector3 torque) => AngularVelocity += torque / _mass;

    /// <summary>Turns the object by one step of its spin and applies drag.</summary>
    internal void Integrate(float deltaTime)
    {
        var velocity = AngularVelocity;
        var speed = velocity.Length();
        if (!float.IsFinite(speed))
        {
            Log.Warning($"[Rigidbody - Integrate] \"{SceneObject.Name}\" had a broken spin {velocity}; it stops");
            AngularVelocity = Vector3.Zero;
            return;
        }

        if (speed < 1e-9f || deltaTime <= 0f)
        {
            return;
        }

        var transform = Transform;
        var turn = Quaternion.CreateFromAxisAngle(velocity / speed, speed * deltaTime);
        transform.Rotation = Quaternion.Concatenate(transform.Rotation, turn);
        AngularVelocity = velocity * MathF.Exp(-_angularDrag * deltaTime);
    }

    /// <inheritdoc />
    protected override void OnEnabled() => World.Physics.AddBody(this);

    /// <inheritdoc />
    protected override void OnDisabled() => World.Physics.RemoveBody(this);
}
