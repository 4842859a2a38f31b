using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Loopline.Platform.Animation;

namespace Quorvik.Util.SimpleTF;

/// <summary>
/// The first-generation transform tween: drives one target toward <see cref="SimpleTransformInfo"/>
/// poses, one property at a time, at once or along a keyed curve after an optional delay. Position
/// (world or local), rotation (world or local) and scale are three channels: a change on one stops
/// the change running there and leaves the other two alone. Begin and end are fixed when a change
/// is asked for, and the curve's factor is clamped to [0, 1], so a change always lands on its end.
/// Markers and curves are found by their key text, the first match winning.
/// </summary>
public sealed class SimpleTransformer : Component
{
    private const string NoTarget = "타겟이 지정되지 않았습니다.";
    private const string NoMarker = "해당 키의 정보를 찾을 수 없습니다. key: ";
    private const string NoCurve = "해당 키의 커브를 찾을 수 없습니다. key: ";

    private readonly TaskHandle?[] _channels = new TaskHandle?[3];
    private Transform? _target;
    private List<SimpleTransformInfo?>? _infos;
    private List<CurveInfo?>? _curves;

    private enum Property
    {
        Position,
        LocalPosition,
        Rotation,
        LocalRotation,
        LocalScale,
    }

    /// <summary>The object moved (set up with the scene).</summary>
    public Transform? Target { get => _target; set => _target = value; }

    /// <summary>The pose markers (set up with the scene).</summary>
    public List<SimpleTransformInfo?>? Infos { get => _infos; set => _infos = value; }

    /// <summary>The keyed curves (set up with the scene).</summary>
    public List<CurveInfo?>? Curves { get => _curves; set => _curves = value; }

    /// <summary>Whether a timed change runs on the position channel.</summary>
    public bool IsPositionChanging => _channels[0] is { IsRunning: true };

    /// <summary>Whether a timed change runs on the rotation channel.</summary>
    public bool IsRotationChanging => _channels[1] is { IsRunning: true };

    /// <summary>Whether a timed change runs on the scale channel.</summary>
    public bool IsScaleChanging => _channels[2] is { IsRunning: true };

    /// <summary>The first marker whose key equals <paramref name="key"/>, or none.</summary>
    public SimpleTransformInfo? GetInfo(string? key)
    {
        if (_infos is null)
        {
            return null;
        }

        foreach (var info in _infos)
        {
            if (info.IsAlive() && string.Equals(info.Key, key, StringComparison.Ordinal))
            {
                return info;
            }
        }

        return null;
    }

    /// <summary>The first curve record whose key equals <paramref name="key"/>, or none.</summary>
    public CurveInfo? GetCurve(string? key)
    {
        if (_curves is null)
        {
            return null;
        }

        foreach (var curve in _curves)
        {
            if (curve is not null && string.Equals(curve.Key, key, StringComparison.Ordinal))
            {
                return curve;
            }
        }

        return null;
    }

    /// <summary>Puts the target at the marker's world position at once.</summary>
    public void ChangePositionImmediate(string? key) => Immediate(nameof(ChangePositionImmediate), key, Property.Position);

    /// <summary>Moves the target to the marker's world position along the curve, after the delay.</summary>
    public void ChangePosition(string? infoKey, string? curveKey, float delay, float duration) => Timed(nameof(ChangePosition), infoKey, curveKey, delay, duration, Property.Position);

    /// <summary>Puts the target at the marker's local position at once.</summary>
    public void ChangeLocalPositionImmediate(string? key) => Immediate(nameof(ChangeLocalPositionImmediate), key, Property.LocalPosition);

    /// <summary>Moves the target to the marker's local position along the curve, after the delay.</summary>
    public void ChangeLocalPosition(string? infoKey, string? curveKey, float delay, float duration) => Timed(nameof(ChangeLocalPosition), infoKey, curveKey, delay, duration, Property.LocalPosition);

    /// <summary>Turns the target to the marker's world rotation at once.</summary>
    public void ChangeRotationImmediate(string? key) => Immediate(nameof(ChangeRotationImmediate), key, Property.Rotation);

    /// <summary>Turns the target to the marker's world rotation along the curve, after the delay.</summary>
    public void ChangeRotation(string? infoKey, string? curveKey, float delay, float duration) => Timed(nameof(ChangeRotation), infoKey, curveKey, delay, duration, Property.Rotation);

    /// <summary>Turns the target to the marker's local rotation at once.</summary>
    public void ChangeLocalRotationImmediate(string? key) => Immediate(nameof(ChangeLocalRotationImmediate), key, Property.LocalRotation);

    /// <summary>Turns the target to the marker's local rotation along the curve, after the delay.</summary>
    public void ChangeLocalRotation(string? infoKey, string? curveKey, float delay, float duration) => Timed(nameof(ChangeLocalRotation), infoKey, curveKey, delay, duration, Property.LocalRotation);

    /// <summary>Gives the target the marker's local scale at once.</summary>
    public void ChangeLocalScaleImmediate(string? key) => Immediate(nameof(ChangeLocalScaleImmediate), key, Property.LocalScale);

    /// <summary>Scales the target to the marker's local scale along the curve, after the delay.</summary>
    public void ChangeLocalScale(string? infoKey, string? curveKey, float delay, float duration) => Timed(nameof(ChangeLocalScale), infoKey, curveKey, delay, duration, Property.LocalScale);

    private static int ChannelOf(Property property) => property switch
    {
        Property.Position or Property.LocalPosition => 0,
        Property.Rotation or Property.LocalRotation => 1,
        _ => 2,
    };

    private static Pose Read(Transform transform, Property property) => property switch
    {
        Property.Position => new Pose(transform.Position, Quaternion.Identity),
        Property.LocalPosition => new Pose(transform.LocalPosition, Quaternion.Identity),
        Property.Rotation => new Pose(Vector3.Zero, transform.Rotation),
        Property.LocalRotation => new Pose(Vector3.Zero, transform.LocalRotation),
        _ => new Pose(transform.LocalScale, Quaternion.Identity),
    };

    private static void Apply(Transform transform, Property property, Pose pose)
    {
        switch (property)
        {
            case Property.Position:
                transform.Position = pose.Vector;
                break;
            case Property.LocalPosition:
                transform.LocalPosition = pose.Vector;
                break;
            case Property.Rotation:
                transform.Rotation = pose.Rotation;
                break;
            case Property.LocalRotation:
                transform.LocalRotation = pose.Rotation;
                break;
            default:
                transform.LocalScale = pose.Vector;
                break;
        }
    }

    private static Pose Interpolate(Pose begin, Pose end, float e)
    {
        var factor = Math.Clamp(e, 0f, 1f);
        return new Pose(begin.Vector + ((end.Vector - begin.Vector) * factor), Quaternion.Lerp(begin.Rotation, end.Rotation, factor));
    }

    private static string Tag(string operation) => "[SimpleTF.SimpleTransformer." + operation + "] ";

    private void StopChannel(int channel)
    {
        if (_channels[channel] is { } running)
        {
            StopTask(running);
        }

        _channels[channel] = null;
    }

    /// <summary>The target and the marker under <paramref name="key"/>, or false after logging which is missing.</summary>
    private bool TryFind(string operation, string? key, [NotNullWhen(true)] out Transform? target, [NotNullWhen(true)] out SimpleTransformInfo? info)
    {
        target = _target;
        info = null;
        if (target is null)
        {
            Log.Error(Tag(operation) + NoTarget);
            return false;
        }

        info = GetInfo(key);
        if (info is null)
        {
            Log.Error(Tag(operation) + NoMarker + key);
            return false;
        }

        return true;
    }

    private void Immediate(string operation, string? key, Property property)
    {
        if (!TryFind(operation, key, out var target, out var info))
        {
            return;
        }

        StopChannel(ChannelOf(property));
        Apply(target, property, Read(info.Transform, property));
    }

    private void Timed(string operation, string? infoKey, string? curveKey, float delay, float duration, Property property)
    {
        if (!TryFind(operation, infoKey, out var target, out var info))
        {
            return;
        }

        // A record without a curve cannot time anything; it counts as missing.
        if (GetCurve(curveKey) is not { Curve: { } curve })
        {
            Log.Error(Tag(operation) + NoCurve + curveKey);
            return;
        }

        var channel = ChannelOf(property);
        StopChannel(channel);
        var begin = Read(target, property);
        var end = Read(info.Transform, property);
        var handle = StartTask(ChangeTask(target, property, begin, end, curve, delay, duration, channel));
        _channels[channel] = handle.IsRunning ? handle : null;
    }

    private IEnumerator ChangeTask(Transform target, Property property, Pose begin, Pose end, AnimationCurve curve, float delay, float duration, int channel)
    {
        if (delay > 0f)
        {
            yield return new WaitSeconds(delay);
        }

        var timer = 0f;
        while (timer < duration)
        {
            Apply(target, property, Interpolate(begin, end, curve.Evaluate(timer / duration)));
            yield return null;
            timer += World.Time.DeltaTime;
        }

        Apply(target, property, end);
        _channels[channel] = null;
    }

    /// <summary>A timing curve under a key.</summary>
    public sealed class CurveInfo
    {
        /// <summary>The key.</summary>
        public string Key { get; set; } = string.Empty;

        /// <summary>The curve, evaluated at a time fraction.</summary>
        public AnimationCurve? Curve { get; set; }
    }

    private readonly record struct Pose(Vector3 Vector, Quaternion Rotation);
}
