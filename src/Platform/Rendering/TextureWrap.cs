namespace Loopline.Platform.Rendering;

/// <summary>How a texture is read outside its 0 to 1 range.</summary>
public enum TextureWrap
{
    /// <summary>The picture repeats.</summary>
    Repeat,

    /// <summary>The edge pixels stretch on.</summary>
    Clamp,
}
