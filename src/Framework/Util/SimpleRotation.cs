using System.Numerics;

namespace Quorvik.Util;

/// <summary>
/// Spins its object at constant speeds about the chosen local axes. It turns only when some axis
/// is switched on and some speed is not 0 (tested apart, not axis by axis); while it turns, the
/// local rotation is written every frame from angles that grow without wrapping.
/// </summary>
public sealed class SimpleRotation : Component
{
    /// <summary>Rotate about the local x axis.</summary>
    public bool _x;

    /// <summary>Rotate about the local y axis.</summary>
    public bool _y;

    /// <summary>Rotate about the local z axis.</summary>
    public bool _z;

    /// <summary>Degrees per second about x.</summary>
    public float _speedX;

    /// <summary>Degrees per second about y.</summary>
    public float _speedY;

    /// <summary>Degrees per second about z.</summary>
    public float _speedZ;

    /// <summary>Whether the per-frame step turns the object (decided at start).</summary>
    public bool _enableRot;

    /// <summary>The current local Euler angles in degrees.</summary>
    public Vector3 _rot;

    /// <inheritdoc />
    protected override void OnStarted()
    {
        _rot = Transform.LocalEulerAngles;
        _enableRot = (_x || _y || _z) && (_speedX != 0f || _speedY != 0f || _speedZ != 0f);
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (!_enableRot)
        {
            return;
        }

        var dt = World.Time.DeltaTime;
        if (_x)
        {
            _rot.X += _speedX * dt;
        }

        if (_y)
        {
            _rot.Y += _speedY * dt;
        }

        if (_z)
        {
            _rot.Z += _speedZ * dt;
        }

        Transform.LocalRotation = Loopline.Platform.MathUtil.FromEuler(_rot);
    }
}
