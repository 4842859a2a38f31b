namespace Quorvik.Util;

/// <summary>Texture-coordinate presets for raw images: as is, or flipped across one or both axes.</summary>
public enum UVType
{
    Normal = 0,
    FlipX = 1,
    FlipY = 2,
    FlipXY = 3,
}
