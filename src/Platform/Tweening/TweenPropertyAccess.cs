/*
 * Moves values between a tween and the property it animates, each packed into a Vector4 with the
 * unused components left at zero when read. For Float to Color the subject is a getter delegate
 * and the setter a matching action; for the other properties the subject is the object itself.
 * Read covers transform positions and scales, but Write does not: a caller asks IsPlacement and
 * sends those to WritePlacement, and rotations go through ReadRotation and WriteRotation as
 * quaternions. The class holds no state and relies on the caller to pair each property with a
 * subject and setter of the right type.
 */
using System.Numerics;
using Loopline.Platform.Rendering;
using Loopline.Platform.UI;

namespace Loopline.Platform.Tweening;

/// <summary>Reads and writes the property of a tween, packed into the components of a <see cref="Vector4"/>.</summary>
internal static class TweenPropertyAccess
{
    /// <summary>
    /// The property alone decides the cast, so a subject of another type throws
    /// InvalidCastException and a null one throws when it is used. The materialIndex matters to
    /// MaterialColor only.
    /// </summary>
    public static Vector4 Read(TweenProperty property, object? subject, int materialIndex)
    {
        switch (property)
        {
            case TweenProperty.Float:
                return new Vector4(((Func<float>)subject!)(), 0f, 0f, 0f);
            case TweenProperty.Vector2:
                return new Vector4(((Func<Vector2>)subject!)(), 0f, 0f);
            case TweenProperty.Vector3:
                return new Vector4(((Func<Vector3>)subject!)(), 0f);
            case TweenProperty.Vector4:
                return ((Func<Vector4>)subject!)();
            case TweenProperty.Color:
                return ((Func<Color>)subject!)().ToVector4();
            // A jump starts from the same world position as a plain move, so both share one read.
            case TweenProperty.Position or TweenProperty.Jump:
                return new Vector4(AsTransform(subject).Position, 0f);
            case TweenProperty.PositionX:
                return new Vector4(AsTransform(subject).Position.X, 0f, 0f, 0f);
            // A single axis is packed into X whichever axis it is: a height of 5 is read as (5, 0,
            // 0, 0), and the matching write takes it back from X.
            case TweenProperty.PositionY:
                return new Vector4(AsTransform(subject).Position.Y, 0f, 0f, 0f);
            case TweenProperty.PositionZ:
                return new Vector4(AsTransform(subject).Position.Z, 0f, 0f, 0f);
            case TweenProperty.LocalPosition:
                return new Vector4(AsTransform(subject).LocalPosition, 0f);
            case TweenProperty.LocalPositionY:
                return new Vector4(AsTransform(subject).LocalPosition.Y, 0f, 0f, 0f);
            case TweenProperty.LocalScale:
                return new Vector4(AsTransform(subject).LocalScale, 0f);
            case TweenProperty.LocalScaleY:
                return new Vector4(AsTransform(subject).LocalScale.Y, 0f, 0f, 0f);
            // The index is used as given and throws when out of range; HasMaterial is the test to
            // make beforehand.
            case TweenProperty.MaterialColor:
                return ((MeshRenderer)subject!).Materials[materialIndex].Color.ToVector4();
            case TweenProperty.AnchoredPosition:
                return new Vector4(((RectTransform)subject!).AnchoredPosition, 0f, 0f);
            case TweenProperty.AnchoredPositionX:
                return new Vector4(((RectTransform)subject!).AnchoredPosition.X, 0f, 0f, 0f);
            case TweenProperty.AnchoredPositionY:
                return new Vector4(((RectTransform)subject!).AnchoredPosition.Y, 0f, 0f, 0f);
            case TweenProperty.GraphicColor:
                return ((Graphic)subject!).Color.ToVector4();
            case TweenProperty.GraphicAlpha:
                return new Vector4(((Graphic)subject!).Color.A, 0f, 0f, 0f);
            case TweenProperty.GroupAlpha:
                return new Vector4(((CanvasGroup)subject!).Alpha, 0f, 0f, 0f);
            // None ends here, as for a delayed call, which has no subject at all. The rotation
            // properties do too, so their start value has to come from ReadRotation.
            default:
                return Vector4.Zero;
        }
    }

    /// <summary>
    /// The setter is used by Float to Color only and the subject by the remaining cases only. There
    /// is no default case: None, placements and rotations write nothing and raise no error, so a
    /// property sent to the wrong writer just stays still.
    /// </summary>
    public static void Write(TweenProperty property, object? subject, Delegate? setter, int materialIndex, Vector4 value)
    {
        switch (property)
        {
            case TweenProperty.Float:
                ((Action<float>)setter!)(value.X);
                break;
            case TweenProperty.Vector2:
                ((Action<Vector2>)setter!)(new Vector2(value.X, value.Y));
                break;
            case TweenProperty.Vector3:
                ((Action<Vector3>)setter!)(AsVector3(value));
                break;
            case TweenProperty.Vector4:
                ((Action<Vector4>)setter!)(value);
                break;
            case TweenProperty.Color:
                ((Action<Color>)setter!)(Color.FromVector4(value));
                break;
            case TweenProperty.MaterialColor:
                ((MeshRenderer)subject!).Materials[materialIndex].Color = Color.FromVector4(value);
                break;
            case TweenProperty.AnchoredPosition:
                ((RectTransform)subject!).AnchoredPosition = new Vector2(value.X, value.Y);
                break;
            // Reads the current position back and replaces one axis, so a change made to the other
            // axis since the last write is kept. At (3, 8), a value.X of 5 gives (5, 8).
            case TweenProperty.AnchoredPositionX:
                var rectX = (RectTransform)subject!;
                rectX.AnchoredPosition = rectX.AnchoredPosition with { X = value.X };
                break;
            // The new Y arrives in value.X: at (3, 8), a value.X of 5 gives (3, 5).
            case TweenProperty.AnchoredPositionY:
                var rectY = (RectTransform)subject!;
                rectY.AnchoredPosition = rectY.AnchoredPosition with { Y = value.X };
                break;
            case TweenProperty.GraphicColor:
                ((Graphic)subject!).Color = Color.FromVector4(value);
                break;
            // Starts from the colour the graphic has now rather than one stored when the tween
            // began.
            case TweenProperty.GraphicAlpha:
                var graphic = (Graphic)subject!;
                graphic.Color = graphic.Color.WithAlpha(value.X);
                break;
            case TweenProperty.GroupAlpha:
                ((CanvasGroup)subject!).Alpha = value.X;
                break;
        }
    }

    /// <summary>Whether the property is a transform's position or scale, written by <see cref="WritePlacement"/>.</summary>
    public static bool IsPlacement(TweenProperty property) => property is >= TweenProperty.Position and <= TweenProperty.LocalScaleY or TweenProperty.Jump;

    /// <summary>Writes a position or a scale straight to the transform, the kind of subject most tweens have.</summary>
    public static void WritePlacement(TweenProperty property, Transform transform, Vector4 value)
    {
        // These cases match what IsPlacement accepts: the enum's run from Position to LocalScaleY,
        // plus Jump. A property added inside that run needs a case here, or its writes are
        // silently dropped.
        switch (property)
        {
            // The jump is written as a plain position, so any arc has to be in the value already.
            case TweenProperty.Position or TweenProperty.Jump:
                transform.Position = AsVector3(value);
                break;
            // Each single-axis case rereads the vector and replaces one component, which lets
            // separate tweens drive different axes of one transform. At (1, 2, 3), PositionY with
            // a value.X of 9 gives (1, 9, 3).
            case TweenProperty.PositionX:
                transform.Position = transform.Position with { X = value.X };
                break;
            case TweenProperty.PositionY:
                transform.Position = transform.Position with { Y = value.X };
                break;
            case TweenProperty.PositionZ:
                transform.Position = transform.Position with { Z = value.X };
                break;
            case TweenProperty.LocalPosition:
                transform.LocalPosition = AsVector3(value);
                break;
            case TweenProperty.LocalPositionY:
                transform.LocalPosition = transform.LocalPosition with { Y = value.X };
                break;
            case TweenProperty.LocalScale:
                transform.LocalScale = AsVector3(value);
                break;
            case TweenProperty.LocalScaleY:
                transform.LocalScale = transform.LocalScale with { Y = value.X };
                break;
        }
    }

    /// <summary>
    /// Any property but LocalRotation is taken as the world rotation, so the caller must know it
    /// has a rotation property before calling.
    /// </summary>
    public static Quaternion ReadRotation(TweenProperty property, object? subject) =>
        property == TweenProperty.LocalRotation ? AsTransform(subject).LocalRotation : AsTransform(subject).Rotation;

    /// <summary>
    /// Makes the same choice as ReadRotation, which keeps the start value and the written value in
    /// the same space.
    /// </summary>
    public static void WriteRotation(TweenProperty property, object? subject, Quaternion rotation)
    {
        if (property == TweenProperty.LocalRotation)
        {
            AsTransform(subject).LocalRotation = rotation;
        }
        else
        {
            AsTransform(subject).Rotation = rotation;
        }
    }

    /// <summary>
    /// A null subject or another type gives false. The unsigned comparison covers both ends at
    /// once: an index of -1 becomes 4294967295 and fails like one past the end.
    /// </summary>
    public static bool HasMaterial(object? subject, int materialIndex) =>
        subject is MeshRenderer renderer && (uint)materialIndex < (uint)renderer.Materials.Length;

    /// <summary>
    /// A null passes the cast and fails only at the member access that follows.
    /// </summary>
    private static Transform AsTransform(object? subject) => (Transform)subject!;

    /// <summary>
    /// Drops W, which Read leaves at zero for three-component properties.
    /// </summary>
    private static Vector3 AsVector3(Vector4 value) => new(value.X, value.Y, value.Z);
}
