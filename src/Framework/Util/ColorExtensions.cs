
namespace Quorvik.Util;

/// <summary>
/// Colour helpers for float colours (channels nominally 0 to 1) and byte colours (0 to 255):
/// complements, blends, lightness, averages and four luminosity weightings, channel minimum and
/// maximum, clamping, and rich-text colour tags with one wrapper per named colour. Where an
/// operation takes <c>isRGBA</c>, true includes the alpha channel. Byte results are truncated
/// toward zero.
/// </summary>
public static partial class ColorExtensions
{
    /// <summary>One third in single precision.</summary>
    public const float Div3 = 0.3333333432674408f;

    /// <summary>(1 − r, 1 − g, 1 − b, a).</summary>
    public static Color Complementary(this Color c) => new(1f - c.R, 1f - c.G, 1f - c.B, c.A);

    /// <summary>(255 − r, 255 − g, 255 − b, a).</summary>
    public static Color32 Complementary(this Color32 c) => new((byte)(255 - c.R), (byte)(255 - c.G), (byte)(255 - c.B), c.A);

    /// <summary>The blend from c1 (t = 0) to c2 (t = 1), t clamped to [0, 1]; alpha blends too when isRGBA, else it is 1.</summary>
    public static Color Lerp(this Color c1, Color c2, float t, bool isRGBA = false) => c1.LerpUnclamped(c2, Math.Clamp(t, 0f, 1f), isRGBA);

    /// <summary>The blend from c1 (t = 0) to c2 (t = 1) without clamping t; alpha blends too when isRGBA, else it is 1.</summary>
    public static Color LerpUnclamped(this Color c1, Color c2, float t, bool isRGBA = false) =>
        new(Blend(c1.R, c2.R, t), Blend(c1.G, c2.G, t), Blend(c1.B, c2.B, t), isRGBA ? Blend(c1.A, c2.A, t) : 1f);

    /// <summary>The blend from c1 (t = 0) to c2 (t = 1), t clamped to [0, 1]; alpha blends too when isRGBA, else it is 255.</summary>
    public static Color32 Lerp(this Color32 c1, Color32 c2, float t, bool isRGBA = false)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new(Blend(c1.R, c2.R, t), Blend(c1.G, c2.G, t), Blend(c1.B, c2.B, t), isRGBA ? Blend(c1.A, c2.A, t) : (byte)255);
    }

    /// <summary>(max(r, g, b) + min(r, g, b)) × 0.5.</summary>
    public static float GetLightness(this Color c) => (MathF.Max(c.R, MathF.Max(c.G, c.B)) + MathF.Min(c.R, MathF.Min(c.G, c.B))) * 0.5f;

    /// <summary>(max(r, g, b) + min(r, g, b)) / 2 in whole numbers.</summary>
    public static byte GetLightness(this Color32 c) => (byte)((Math.Max(c.R, Math.Max(c.G, c.B)) + Math.Min(c.R, Math.Min(c.G, c.B))) / 2);

    /// <summary>(r + g + b) × <see cref="Div3"/>.</summary>
    public static float GetAverage(this Color c) => (c.R + c.G + c.B) * Div3;

    /// <summary>(r + g + b) × <see cref="Div3"/>, truncated.</summary>
    public static byte GetAverage(this Color32 c) => (byte)((c.R + c.G + c.B) * Div3);

    /// <summary>0.21 r + 0.72 g + 0.07 b.</summary>
    public static float GetLuminosity(this Color c) => Weigh(c.R, c.G, c.B, 0.21f, 0.72f, 0.07f);

    /// <summary>0.21 r + 0.72 g + 0.07 b, truncated.</summary>
    public static byte GetLuminosity(this Color32 c) => WeighBytes(c, 0.21f, 0.72f, 0.07f);

    /// <summary>0.2125 r + 0.7154 g + 0.0721 b.</summary>
    public static float GetLuminosity_BT709(this Color c) => Weigh(c.R, c.G, c.B, 0.2125f, 0.7154f, 0.0721f);

    /// <summary>0.2125 r + 0.7154 g + 0.0721 b, truncated.</summary>
    public static byte GetLuminosity_BT709(this Color32 c) => WeighBytes(c, 0.2125f, 0.7154f, 0.0721f);

    /// <summary>0.5 r + 0.419 g + 0.081 b.</summary>
    public static float GetLuminosity_RMY(this Color c) => Weigh(c.R, c.G, c.B, 0.5f, 0.419f, 0.081f);

    /// <summary>0.5 r + 0.419 g + 0.081 b, truncated.</summary>
    public static byte GetLuminosity_RMY(this Color32 c) => WeighBytes(c, 0.5f, 0.419f, 0.081f);

    /// <summary>0.299 r + 0.587 g + 0.114 b.</summary>
    public static float GetLuminosity_Y(this Color c) => Weigh(c.R, c.G, c.B, 0.299f, 0.587f, 0.114f);

    /// <summary>0.299 r + 0.587 g + 0.114 b, truncated.</summary>
    public static byte GetLuminosity_Y(this Color32 c) => WeighBytes(c, 0.299f, 0.587f, 0.114f);

    /// <summary>The smallest of r, g, b (and a when isRGBA).</summary>
    public static float MinChannel(this Color c, bool isRGBA = false)
    {
        var min = MathF.Min(c.R, MathF.Min(c.G, c.B));
        return isRGBA ? MathF.Min(min, c.A) : min;
    }

    /// <summary>The largest of r, g, b (and a when isRGBA).</summary>
    public static float MaxChannel(this Color c, bool isRGBA = false)
    {
        var max = MathF.Max(c.R, MathF.Max(c.G, c.B));
        return isRGBA ? MathF.Max(max, c.A) : max;
    }

    /// <summary>The smallest of r, g, b (and a when isRGBA).</summary>
    public static byte MinChannel(this Color32 c, bool isRGBA = false)
    {
        var min = Math.Min(c.R, Math.Min(c.G, c.B));
        return isRGBA ? Math.Min(min, c.A) : min;
    }

    /// <summary>The largest of r, g, b (and a when isRGBA).</summary>
    public static byte MaxChannel(this Color32 c, bool isRGBA = false)
    {
        var max = Math.Max(c.R, Math.Max(c.G, c.B));
        return isRGBA ? Math.Max(max, c.A) : max;
    }

    /// <summary>The per-channel minimum; alpha likewise when isRGBA, else 1.</summary>
    public static Color Min(this Color a, Color b, bool isRGBA = false) =>
        new(MathF.Min(a.R, b.R), MathF.Min(a.G, b.G), MathF.Min(a.B, b.B), isRGBA ? MathF.Min(a.A, b.A) : 1f);

    /// <summary>The per-channel maximum; alpha likewise when isRGBA, else 1.</summary>
    public static Color Max(this Color a, Color b, bool isRGBA = false) =>
        new(MathF.Max(a.R, b.R), MathF.Max(a.G, b.G), MathF.Max(a.B, b.B), isRGBA ? MathF.Max(a.A, b.A) : 1f);

    /// <summary>The per-channel minimum; alpha likewise when isRGBA, else 255.</summary>
    public static Color32 Min(this Color32 a, Color32 b, bool isRGBA = false) =>
        new(Math.Min(a.R, b.R), Math.Min(a.G, b.G), Math.Min(a.B, b.B), isRGBA ? Math.Min(a.A, b.A) : (byte)255);

    /// <summary>The per-channel maximum; alpha likewise when isRGBA, else 255.</summary>
    public static Color32 Max(this Color32 a, Color32 b, bool isRGBA = false) =>
        new(Math.Max(a.R, b.R), Math.Max(a.G, b.G), Math.Max(a.B, b.B), isRGBA ? Math.Max(a.A, b.A) : (byte)255);

    /// <summary>r, g, b each between the matching channels of min and max (min wins when it exceeds max); alpha likewise when isRGBA, else kept.</summary>
    public static Color Clamp(this Color c, Color min, Color max, bool isRGBA = false) =>
        new(Between(c.R, min.R, max.R), Between(c.G, min.G, max.G), Between(c.B, min.B, max.B), isRGBA ? Between(c.A, min.A, max.A) : c.A);

    /// <summary>r, g, b each between the matching channels of min and max (min wins when it exceeds max); alpha likewise when isRGBA, else kept.</summary>
    public static Color32 Clamp(this Color32 c, Color32 min, Color32 max, bool isRGBA = false) =>
        new(Between(c.R, min.R, max.R), Between(c.G, min.G, max.G), Between(c.B, min.B, max.B), isRGBA ? Between(c.A, min.A, max.A) : c.A);

    /// <summary>r, g, b clamped to [0, 1]; alpha too when isRGBA, else kept.</summary>
    public static Color Clamp01(this Color c, bool isRGBA = false) => c.Clamp(Color.Clear, Color.White, isRGBA);

    /// <summary>The text in a rich-text colour tag; the colour is hexadecimal with or without a leading "#". An empty colour leaves the text as it is, with a warning.</summary>
    public static string WithColor(this string s, string color)
    {
        if (string.IsNullOrEmpty(color))
        {
            Log.Warning("[ColorExtensions.WithColor] no colour given; the text stays plain");
            return s;
        }

        return color[0] == '#' ? "<color=" + color + ">" + s + "</color>" : "<color=#" + color + ">" + s + "</color>";
    }

    private static float Blend(float from, float to, float t) => from + ((to - from) * t);

    private static byte Blend(byte from, byte to, float t) => (byte)(from + ((to - from) * t));

    private static float Weigh(float r, float g, float b, float wr, float wg, float wb) => (wr * r) + (wg * g) + (wb * b);

    // Weights adding up to one can give white a hair above 255 in single precision.
    private static byte WeighBytes(Color32 c, float wr, float wg, float wb) => (byte)MathF.Min(255f, Weigh(c.R, c.G, c.B, wr, wg, wb));

    private static T Between<T>(T value, T min, T max)
        where T : IComparable<T> => value.CompareTo(min) < 0 ? min : value.CompareTo(max) > 0 ? max : value;
}
