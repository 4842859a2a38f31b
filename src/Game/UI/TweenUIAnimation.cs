using Loopline.Platform.Tweening;
using Loopline.Platform.UI;

namespace Pendra.UI;

/// <summary>
/// An endless two-step animation of an interface element while it is enabled: its anchored
/// position, its rotation or its scale goes to one value, then the other, and again. Built once;
/// enabling again starts it over from the beginning, disabling pauses it.
/// </summary>
public class TweenUIAnimation : Component
{
    /// <summary>What the animation moves.</summary>
    public Type type;

    /// <summary>The first target: an anchored position (x, y), Euler angles in degrees or a scale.</summary>
    public Vector3 startPosition;

    /// <summary>The second target, read like the first.</summary>
    public Vector3 endPosition;

    /// <summary>Seconds per step.</summary>
    public float time;

    /// <summary>Seconds of pause after the two steps (rotation only).</summary>
    public float delay;

    /// <summary>The built sequence.</summary>
    public Tween sequence;

    /// <summary>The element's rectangle, taken from its own object on first use.</summary>
    public RectTransform? rect;

    /// <summary>What a <see cref="TweenUIAnimation"/> moves.</summary>
    public enum Type
    {
        Position = 0,
        Rotation = 1,
        Scale = 2,
    }

    /// <summary>Restarts the sequence from its beginning, or builds it the first time; nothing for an unknown type.</summary>
    public Tween TweenSequence()
    {
        rect ??= Transform as RectTransform;
        if (sequence.IsActive)
        {
            sequence.Restart();
            return sequence;
        }

        if (rect is null)
        {
            Log.Error($"[TweenUIAnimation - TweenSequence] \"{SceneObject.Name}\" is not an interface element; nothing is animated");
            return default;
        }

        Tween built;
        switch (type)
        {
            case Type.Position:
                built = World.Tweens.Sequence()
                    .Append(rect.TweenAnchorPos(new Vector2(startPosition.X, startPosition.Y), time))
                    .Append(rect.TweenAnchorPos(new Vector2(endPosition.X, endPosition.Y), time));
                break;
            case Type.Rotation:
                built = World.Tweens.Sequence()
                    .Append(rect.TweenLocalRotate(startPosition, time, RotateMode.Fast))
                    .Append(rect.TweenLocalRotate(endPosition, time, RotateMode.Fast))
                    .AppendInterval(delay);
                break;
            case Type.Scale:
                built = World.Tweens.Sequence()
                    .Append(rect.TweenScale(startPosition, time))
                    .Append(rect.TweenScale(endPosition, time));
                break;
            default:
                Log.Warning($"[TweenUIAnimation - TweenSequence] unknown type {(int)type} on \"{SceneObject.Name}\"; nothing is animated");
                return default;
        }

        sequence = built.SetLoops(-1).SetLink(SceneObject);
        return sequence;
    }

    protected override void OnEnabled() => TweenSequence();

    protected override void OnDisabled()
    {
        if (sequence.IsActive)
        {
            sequence.Pause();
        }
    }
}
