using System.Numerics;

namespace Quorvik.Util;

/// <summary>
/// Component-wise helpers for vectors of two, three and four floats: products and quotients,
/// squared distances, a quadratic Bézier point, clamping and clamped interpolation.
/// </summary>
public static class VectorExtensions
{
    /// <summary>The component-wise product.</summary>
    public static Vector3 Multiply(this Vector3 a, Vector3 b) => new(a.X * b.X, a.Y * b.Y, a.Z * b.Z);

    /// <summary>The component-wise product.</summary>
    public static Vector4 Multiply(this Vector4 a, Vector4 b) => new(a.X * b.X, a.Y * b.Y, a.Z * b.Z, a.W * b.W);

    /// <summary>The component-wise quotient (plain float division: a zero divisor gives an infinity or NaN).</summary>
    public static Vector3 Divide(this Vector3 a, Vector3 b) => new(a.X / b.X, a.Y / b.Y, a.Z / b.Z);

    /// <summary>The component-wise quotient (plain float division: a zero divisor gives an infinity or NaN).</summary>
    public static Vector4 Divide(this Vector4 a, Vector4 b) => new(a.X / b.X, a.Y / b.Y, a.Z / b.Z, a.W / b.W);

    /// <summary>The squared length of <paramref name="b"/> − <paramref name="a"/>.</summary>
    public static float SqrDistance(this Vector2 a, Vector2 b) => (b - a).LengthSquared();

    /// <summary>The squared length of <paramref name="b"/> − <paramref name="a"/>.</summary>
    public static float SqrDistance(this Vector3 a, Vector3 b) => (b - a).LengthSquared();

    /// <summary>The squared length of <paramref name="b"/> − <paramref name="a"/>.</summary>
    public static float SqrDistance(this Vector4 a, Vector4 b) => (b - a).LengthSquared();

    /// <summary>The quadratic Bézier point at <paramref name="factor"/> (not clamped).</summary>
    public static Vector3 CalcBezier(this Vector3 start, Vector3 middle, Vector3 end, float factor) =>
        MathUtil.Calc_Bezier(start, middle, end, factor);

    /// <summary>Each component clamped between the matching ones of min and max (min wins when min exceeds max).</summary>
    public static Vector2 Clamp(this in Vector2 value, in Vector2 min, in Vector2 max) =>
        new(Clamp(value.X, min.X, max.X), Clamp(value.Y, min.Y, max.Y));

    /// <summary>Each component clamped between the matching ones of min and max (min wins when min exceeds max).</summary>
    public static Vector3 Clamp(this in Vector3 value, in Vector3 min, in Vector3 max) =>
        new(Clamp(value.X, min.X, max.X), Clamp(value.Y, min.Y, max.Y), Clamp(value.Z, min.Z, max.Z));

    /// <summary>Each component clamped between the matching ones of min and max (min wins when min exceeds max).</summary>
    public static Vector4 Clamp(this in Vector4 value, in Vector4 min, in Vector4 max) =>
        new(Clamp(value.X, min.X, max.X), Clamp(value.Y, min.Y, max.Y), Clamp(value.Z, min.Z, max.Z), Clamp(value.W, min.W, max.W));

    /// <summary>Each component clamped to [0, 1].</summary>
    public static Vector2 Clamp01(this in Vector2 value) => value.Clamp(Vector2.Zero, Vector2.One);

    /// <summary>Each component clamped to [0, 1].</summary>
    public static Vector3 Clamp01(this in Vector3 value) => value.Clamp(Vector3.Zero, Vector3.One);

    /// <summary>Each component clamped to [0, 1].</summary>
    public static Vector4 Clamp01(this in Vector4 value) => value.Clamp(Vector4.Zero, Vector4.One);

    /// <summary>a + (b − a) × t with t clamped to [0, 1] first.</summary>
    public static Vector2 Lerp(this in Vector2 a, in Vector2 b, float t) => a + ((b - a) * Clamp(t, 0f, 1f));

    /// <summary>a + (b − a) × t with t clamped to [0, 1] first.</summary>
    public static Vector3 Lerp(this in Vector3 a, in Vector3 b, float t) => a + ((b - a) * Clamp(t, 0f, 1f));

    /// <summary>a + (b − a) × t with t clamped to [0, 1] first.</summary>
    public static Vector4 Lerp(this in Vector4 a, in Vector4 b, float t) => a + ((b - a) * Clamp(t, 0f, 1f));

    // The minimum test comes first, so min wins when min > max.
    private static float Clamp(float value, float min, float max) => value < min ? min : value > max ? max : value;
}
