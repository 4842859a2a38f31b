using System.Numerics;
using Loopline.Platform.Animation;

namespace Quorvik.UI;

/// <summary>
/// Pulses an element's scale along a looping curve: from its scale at start times
/// <see cref="MinScale"/> plus the curve's value times the distance to <see cref="MaxScale"/>
/// (taken at start), once every <see cref="_scalingDuration"/> seconds.
/// </summary>
public sealed class UISimpleScaler : Component
{
    /// <summary>The pulse shape over one period, 0 to 1.</summary>
    public AnimationCurve _scaleCurve = new();

    /// <summary>The smallest factor.</summary>
    public float _minScale;

    /// <summary>The largest factor.</summary>
    public float _maxScale;

    /// <summary>Seconds of one pulse.</summary>
    public float _scalingDuration = 1f;

    /// <summary>The current factor.</summary>
    public float _curScale = 1f;

    /// <summary>Largest minus smallest factor, taken at start.</summary>
    public float _scaleDist;

    /// <summary>Seconds into the current pulse.</summary>
    public float _timer;

    /// <summary>The element's own scale at start.</summary>
    public Vector3 _orgScale = Vector3.One;

    /// <summary>The smallest factor (a change after the start moves the base, not the distance).</summary>
    public float MinScale
    {
        get => _minScale;
        set => _minScale = value;
    }

    /// <summary>The largest factor (a change after the start does not change the distance).</summary>
    public float MaxScale
    {
        get => _maxScale;
        set => _maxScale = value;
    }

    /// <inheritdoc />
    protected override void OnStarted()
    {
        _timer = 0f;
        _curScale = _minScale;
        _scaleDist = _maxScale - _minScale;
        _orgScale = Transform.LocalScale;
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        _curScale = _minScale + (_scaleCurve.Evaluate(_timer / _scalingDuration) * _scaleDist);
        Transform.LocalScale = _orgScale * _curScale;
        _timer += World.Time.DeltaTime;
        if (_timer > _scalingDuration)
        {
            _timer -= _scalingDuration;
        }
    }
}
