using System.Numerics;

namespace Quorvik.UI;

/// <summary>Spins an interface element about its z axis at a constant speed, keeping the angle between 0 and 360 degrees.</summary>
public sealed class UISimpleRotation : Component
{
    /// <summary>Degrees per second (negative turns clockwise).</summary>
    public float _rotationSpeed;

    /// <summary>The current angle in degrees.</summary>
    public float _rot;

    /// <summary>Degrees per second.</summary>
    public float RotationSpeed
    {
        get => _rotationSpeed;
        set => _rotationSpeed = value;
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        _rot += World.Time.DeltaTime * _rotationSpeed;
        if (_rot < 0f)
        {
            _rot += 360f;
        }

        if (_rot > 360f)
        {
            _rot -= 360f;
        }

        Transform.LocalRotation = MathUtil.FromEuler(new Vector3(0f, 0f, _rot));
    }
}
