namespace Loopline.Platform.Rendering;

/// <summary>
/// An off-screen picture a camera renders into instead of the screen. Its pixels (RGBA, 8 bits a
/// channel, rows from the bottom up) hold the last rendering; a new target is transparent black.
/// </summary>
public sealed class RenderTexture
{
    /// <summary>A target of the given size, depth buffer bits and colour format.</summary>
    public RenderTexture(int width, int height, int depthBits, TextureFormat format = TextureFormat.Argb32)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Width = width;
        Height = height;
        DepthBits = depthBits;
        Format = format;
        Pixels = new byte[width * height * 4];
    }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>Bits of the depth buffer.</summary>
    public int DepthBits { get; }

    /// <summary>The colour format.</summary>
    public TextureFormat Format { get; }

    /// <summary>How texture points outside 0 to 1 are read.</summary>
    public TextureWrap WrapMode { get; set; } = TextureWrap.Repeat;

    /// <summary>How the picture is sampled between pixels.</summary>
    public TextureFilter FilterMode { get; set; } = TextureFilter.Bilinear;

    /// <summary>The rendered pixels: RGBA bytes, rows from the bottom up.</summary>
    public byte[] Pixels { get; }

    /// <summary>How many times a camera rendered into it.</summary>
    public int RenderCount { get; internal set; }
}
