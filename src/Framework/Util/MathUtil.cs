using System.Numerics;

namespace Quorvik.Util;

/// <summary>
/// Small numeric helpers: parity, clamping, interpolation of integers (truncating), wrapping and
/// mirroring, division with remainder, squared distance, the quadratic Bézier point, and where a
/// value lies between two bounds.
/// </summary>
public static class MathUtil
{
    /// <summary>Half of π.</summary>
    public const double PI_HALF = 1.5707963267948966;

    /// <summary>A whole turn, 2π.</summary>
    public const double TAU = 6.283185307179586;

    /// <summary>The golden ratio.</summary>
    public static readonly double PHI = 1.618033988749895;

    /// <summary>The square root of 2.</summary>
    public static readonly double SQRT2 = 1.4142135623730951;

    /// <summary>Whether the lowest bit is set (negative odd numbers too).</summary>
    public static bool IsOdd(int num) => (num & 1) != 0;

    /// <summary>Whether the lowest bit is set.</summary>
    public static bool IsOdd(uint num) => (num & 1u) != 0;

    /// <summary>Whether the lowest bit is set (negative odd numbers too).</summary>
    public static bool IsOdd(long num) => (num & 1L) != 0;

    /// <summary>Whether the lowest bit is set.</summary>
    public static bool IsOdd(ulong num) => (num & 1UL) != 0;

    /// <summary>min below min; otherwise max above max; otherwise the value (so with min above max, min wins below it and max above it).</summary>
    public static int Clamp(int value, int min, int max) => value < min ? min : value > max ? max : value;

    /// <summary>min below min; otherwise max above max; otherwise the value.</summary>
    public static long Clamp(long value, long min, long max) => value < min ? min : value > max ? max : value;

    /// <summary>min below min; otherwise max above max; otherwise the value.</summary>
    public static double Clamp(double value, double min, double max) => value < min ? min : value > max ? max : value;

    /// <summary>0 below 0, 1 above 1, otherwise the value.</summary>
    public static double Clamp01(double value) => value < 0.0 ? 0.0 : value > 1.0 ? 1.0 : value;

    /// <summary>a + (b − a) × t with t clamped to [0, 1], in single precision, truncated toward zero.</summary>
    public static int Lerp(int a, int b, float t) => (int)((Loopline.Platform.MathUtil.Clamp01(t) * (float)(b - a)) + (float)a);

    /// <summary>a + (b − a) × t with t clamped to [0, 1], in double precision, truncated toward zero.</summary>
    public static int Lerp(int a, int b, double t) => (int)((Clamp01(t) * (b - a)) + a);

    /// <summary>a + (b − a) × t with t clamped to [0, 1], in single precision, truncated toward zero.</summary>
    public static long Lerp(long a, long b, float t) => (long)((Loopline.Platform.MathUtil.Clamp01(t) * (float)(b - a)) + (float)a);

    /// <summary>a + (b − a) × t with t clamped to [0, 1], in double precision, truncated toward zero.</summary>
    public static long Lerp(long a, long b, double t) => (long)((Clamp01(t) * (b - a)) + a);

    /// <summary>(b − a) × t + a with t clamped to [0, 1].</summary>
    public static double Lerp(double a, double b, double t) => ((b - a) * Clamp01(t)) + a;

    /// <summary><see cref="PingPong"/> when mirrored, else <see cref="Repeat(double, double)"/>, truncated toward zero.</summary>
    public static int Repeat(int point, int length, bool isMirror) => (int)(isMirror ? PingPong(point, length) : Repeat(point, length));

    /// <summary><see cref="PingPong"/> when mirrored, else <see cref="Repeat(double, double)"/>, truncated toward zero.</summary>
    public static long Repeat(long point, long length, bool isMirror) => (long)(isMirror ? PingPong(point, length) : Repeat(point, length));

    /// <summary>t wrapped into [0, length].</summary>
    public static double Repeat(double t, double length) => Clamp(t - (Math.Floor(t / length) * length), 0.0, length);

    /// <summary>t bounced back and forth between 0 and length.</summary>
    public static double PingPong(double t, double length) => length - Math.Abs(Repeat(t, 2.0 * length) - length);

    /// <summary>The quotient truncated toward zero; the remainder has the dividend's sign. Dividing by 0 gives 0 remainder a; the lowest value over −1 gives itself remainder 0.</summary>
    public static int DivRem(int a, int b, out int remainder) => TruncatedDivRem(a, b, out remainder);

    /// <summary>The quotient truncated toward zero and the remainder; dividing by 0 gives 0 remainder a.</summary>
    public static uint DivRem(uint a, uint b, out uint remainder) => TruncatedDivRem(a, b, out remainder);

    /// <summary>The quotient truncated toward zero; the remainder has the dividend's sign. Dividing by 0 gives 0 remainder a; the lowest value over −1 gives itself remainder 0.</summary>
    public static long DivRem(long a, long b, out long remainder) => TruncatedDivRem(a, b, out remainder);

    /// <summary>The quotient truncated toward zero and the remainder; dividing by 0 gives 0 remainder a.</summary>
    public static ulong DivRem(ulong a, ulong b, out ulong remainder) => TruncatedDivRem(a, b, out remainder);

    /// <summary>The floored quotient (unlike the integer forms) and a − quotient × b.</summary>
    public static float DivRem(float a, float b, out float remainder)
    {
        var quotient = MathF.Floor(a / b);
        remainder = a - (quotient * b);
        return quotient;
    }

    /// <summary>The floored quotient (unlike the integer forms) and a − quotient × b.</summary>
    public static double DivRem(double a, double b, out double remainder)
    {
        var quotient = Math.Floor(a / b);
        remainder = a - (quotient * b);
        return quotient;
    }

    /// <summary>The squared distance between two points, without a square root.</summary>
    public static float SqrDistance(Vector3 a, Vector3 b)
    {
        var x = b.X - a.X;
        var y = b.Y - a.Y;
        var z = b.Z - a.Z;
        return (x * x) + (y * y) + (z * z);
    }

    /// <summary>The point of the quadratic Bézier curve at <paramref name="factor"/> (not clamped).</summary>
    public static Vector3 Calc_Bezier(Vector3 start, Vector3 middle, Vector3 end, float factor)
    {
        var rest = 1f - factor;
        var a = rest * rest;
        var b = 2f * rest * factor;
        var c = factor * factor;
        return new Vector3(
            (a * start.X) + (b * middle.X) + (c * end.X),
            (a * start.Y) + (b * middle.Y) + (c * end.Y),
            (a * start.Z) + (b * middle.Z) + (c * end.Z));
    }

    /// <summary>
    /// Where factor lies between a and b, from 0 at a to 1 at b (clamped; a may exceed b). When a
    /// and b are about equal the answer is 0 below a and 1 otherwise.
    /// </summary>
    public static float Calc_Percent_Between_A_and_B(float a, float b, float factor)
    {
        if (Loopline.Platform.MathUtil.Approximately(a, b))
        {
            return factor < a ? 0f : 1f;
        }

        return Loopline.Platform.MathUtil.Clamp01((factor - a) / (b - a));
    }

    /// <summary>The value between aValue and bValue at the place factor takes between a and b (<see cref="Calc_Percent_Between_A_and_B"/>).</summary>
    public static float Lerp_Percent_Between_A_and_B(float a, float b, float factor, float aValue, float bValue) =>
        aValue + ((bValue - aValue) * Calc_Percent_Between_A_and_B(a, b, factor));

    private static T TruncatedDivRem<T>(T a, T b, out T remainder)
        where T : IBinaryInteger<T>, IMinMaxValue<T>
    {
        if (T.IsZero(b))
        {
            remainder = a;
            return T.Zero;
        }

        // The one quotient that does not fit: the lowest signed value over −1.
        if (T.IsNegative(b) && b == -T.One && a == T.MinValue)
        {
            remainder = T.Zero;
            return a;
        }

        var quotient = a / b;
        remainder = a - (quotient * b);
        return quotient;
    }
}
