namespace Loopline.Platform.Animation;

/// <summary>
/// A clip of a legacy clip animation: curves that drive transform properties over the clip's
/// length, played once (ending on its last sample) or looped.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<(AnimatedProperty Property, AnimationCurve Curve)> _curves = [];

    /// <summary>A clip named <paramref name="name"/>.</summary>
    public AnimationClip(string name)
    {
        Name = name;
    }

    /// <summary>The clip's name.</summary>
    public string Name { get; }

    /// <summary>Whether the clip starts over at its end instead of stopping there.</summary>
    public bool Loop { get; set; }

    /// <summary>The time of the latest key of any of its curves (0 without keys).</summary>
    public float Length
    {
        get
        {
            var length = 0f;
            foreach (var (_, curve) in _curves)
            {
                if (curve.Length > 0)
                {
                    length = MathF.Max(length, curve[curve.Length - 1].Time);
                }
            }

            return length;
        }
    }

    /// <summary>The number of driven properties.</summary>
    public int CurveCount => _curves.Count;

    /// <summary>Drives <paramref name="property"/> with <paramref name="curve"/>, replacing a curve that drove it before.</summary>
    public void SetCurve(AnimatedProperty property, AnimationCurve curve)
    {
        for (var i = 0; i < _curves.Count; i++)
        {
            if (_curves[i].Property == property)
            {
                _curves[i] = (property, curve);
                return;
            }
        }

        _curves.Add((property, curve));
    }

    /// <summary>Puts the clip's values at <paramref name="time"/> on <paramref name="transform"/>.</summary>
    public void SampleOn(Transform transform, float time)
    {
        if (_curves.Count == 0)
        {
            return;
        }

        var position = transform.LocalPosition;
        var scale = transform.LocalScale;
        var euler = transform.LocalEulerAngles;
        var turned = false;
        foreach (var (property, curve) in _curves)
        {
            var value = curve.Evaluate(time);
            switch (property)
            {
                case AnimatedProperty.LocalPositionX:
                    position.X = value;
                    break;
                case AnimatedProperty.LocalPositionY:
                    position.Y = value;
                    break;
                case AnimatedProperty.LocalPositionZ:
                    position.Z = value;
                    break;
                case AnimatedProperty.LocalScaleX:
                    scale.X = value;
                    break;
                case AnimatedProperty.LocalScaleY:
                    scale.Y = value;
                    break;
                case AnimatedProperty.LocalScaleZ:
                    scale.Z = value;
                    break;
                case AnimatedProperty.LocalRotationZ:
                    euler.Z = value;
                    turned = true;
                    break;
            }
        }

        transform.LocalPosition = position;
        transform.LocalScale = scale;
        if (turned)
        {
            transform.LocalEulerAngles = euler;
        }
    }
}
