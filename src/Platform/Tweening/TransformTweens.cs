using System.Numerics;

namespace Loopline.Platform.Tweening;

/// <summary>
/// Tweens of a transform's placement. Each targets the transform (for <see cref="TweenEngine.Kill(object, bool)"/>)
/// and is linked to its scene object, so it dies quietly with the object.
/// </summary>
public static class TransformTweens
{
    /// <summary>Moves to a world position.</summary>
    public static Tween TweenMove(this Transform transform, Vector3 end, float duration) =>
        Wrap(Create(transform, TweenProperty.Position, new Vector4(end, 0f), duration));

    /// <summary>Moves along world x only; the other axes stay free for other tweens.</summary>
    public static Tween TweenMoveX(this Transform transform, float end, float duration) =>
        Wrap(Create(transform, TweenProperty.PositionX, new Vector4(end, 0f, 0f, 0f), duration));

    /// <summary>Moves along world y only; the other axes stay free for other tweens.</summary>
    public static Tween TweenMoveY(this Transform transform, float end, float duration) =>
        Wrap(Create(transform, TweenProperty.PositionY, new Vector4(end, 0f, 0f, 0f), duration));

    /// <summary>Moves along world z only; the other axes stay free for other tweens.</summary>
    public static Tween TweenMoveZ(this Transform transform, float end, float duration) =>
        Wrap(Create(transform, TweenProperty.PositionZ, new Vector4(end, 0f, 0f, 0f), duration));

    /// <summary>Moves to a position relative to the parent.</summary>
    public static Tween TweenLocalMove(this Transform transform, Vector3 end, float duration) =>
        Wrap(Create(transform, TweenProperty.LocalPosition, new Vector4(end, 0f), duration));

    /// <summary>Moves along the parent's y only.</summary>
    public static Tween TweenLocalMoveY(this Transform transform, float end, float duration) =>
        Wrap(Create(transform, TweenProperty.LocalPositionY, new Vector4(end, 0f, 0f, 0f), duration));

    /// <summary>Scales (local scale) to <paramref name="end"/>.</summary>
    public static Tween TweenScale(this Transform transform, Vector3 end, float duration) =>
        Wrap(Create(transform, TweenProperty.LocalScale, new Vector4(end, 0f), duration));

    /// <summary>Scales (local scale) uniformly to <paramref name="end"/> on every axis.</summary>
    public static Tween TweenScale(this Transform transform, float end, float duration) =>
        Wrap(Create(transform, TweenProperty.LocalScale, new Vector4(end, end, end, 0f), duration));

    /// <summary>Scales local y only.</summary>
    public static Tween TweenScaleY(this Transform transform, float end, float duration) =>
        Wrap(Create(transform, TweenProperty.LocalScaleY, new Vector4(end, 0f, 0f, 0f), duration));

    /// <summary>Turns to a world rotation given as Euler angles in degrees.</summary>
    public static Tween TweenRotate(this Transform transform, Vector3 eulerDegrees, float duration, RotateMode mode = RotateMode.Fast) =>
        Rotate(transform, TweenProperty.Rotation, eulerDegrees, duration, mode);

    /// <summary>Turns to a rotation relative to the parent given as Euler angles in degrees.</summary>
    public static Tween TweenLocalRotate(this Transform transform, Vector3 eulerDegrees, float duration, RotateMode mode = RotateMode.Fast) =>
        Rotate(transform, TweenProperty.LocalRotation, eulerDegrees, duration, mode);

    /// <summary>
    /// Jumps to a world position: the straight move from start to end is eased as a whole, with
    /// <paramref name="numJumps"/> parabolic hops of height <paramref name="jumpPower"/> on top; it ends exactly at <paramref name="end"/>.
    /// </summary>
    public static Tween TweenJump(this Transform transform, Vector3 end, float jumpPower, int numJumps, float duration)
    {
        if (numJumps < 1)
        {
            Log.Warning($"[TransformTweens - TweenJump] {numJumps} jumps asked for; one is made");
            numJumps = 1;
        }

        var tweener = Create(transform, TweenProperty.Jump, new Vector4(end, 0f), duration);
        tweener?.SetJump(jumpPower, numJumps);
        return Wrap(tweener);
    }

    private static Tween Rotate(Transform transform, TweenProperty property, Vector3 eulerDegrees, float duration, RotateMode mode)
    {
        var tweener = Create(transform, property, new Vector4(eulerDegrees, 0f), duration);
        tweener?.SetRotateMode(mode);
        return Wrap(tweener);
    }

    private static Tweener? Create(Transform transform, TweenProperty property, Vector4 end, float duration)
    {
        if (transform is null)
        {
            Log.Error("[TransformTweens] no transform was given to tween");
            return null;
        }

        var tweener = transform.SceneObject.World.Tweens.CreateTweener(property, transform, null, end, duration);
        tweener.Target = transform;
        tweener.Link = transform.SceneObject;
        return tweener;
    }

    private static Tween Wrap(Tweener? tweener) => tweener is null ? default : new Tween(tweener);
}
