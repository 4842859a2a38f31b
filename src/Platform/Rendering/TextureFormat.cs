namespace Loopline.Platform.Rendering;

/// <summary>The colour format of a texture or render target (kept as 8-bit RGBA in memory either way).</summary>
public enum TextureFormat
{
    /// <summary>Alpha, red, green and blue, 8 bits each.</summary>
    Argb32,

    /// <summary>Red, green, blue and alpha, 8 bits each.</summary>
    Rgba32,
}
