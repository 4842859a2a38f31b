namespace Quorvik.Util;

/// <summary>A per-picture record of a picture list: its name and scale (kept for the list's users; no operation reads it).</summary>
public sealed class SpriteInfo
{
    /// <summary>The picture's name.</summary>
    public string name = string.Empty;

    /// <summary>Sideways scale.</summary>
    public float scale_x;

    /// <summary>Upward scale.</summary>
    public float scale_y;
}
