namespace Loopline.Platform;

/// <summary>An RGBA colour with 8-bit channels from 0 to 255.</summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A = 255)
{
    /// <summary>This colour with float channels.</summary>
    public Color ToColor() => Color.FromBytes(R, G, B, A);

    /// <summary>A float colour with each channel clamped to [0, 1] and rounded to the nearest step of 1/255.</summary>
    public static Color32 FromColor(Color color) => new(ToByte(color.R), ToByte(color.G), ToByte(color.B), ToByte(color.A));

    private static byte ToByte(float channel) => (byte)MathF.Round(MathUtil.Clamp01(channel) * 255f);
}
