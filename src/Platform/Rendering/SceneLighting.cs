using System.Numerics;

namespace Loopline.Platform.Rendering;

/// <summary>The world's light: one directional light, an ambient level and an optional ground.</summary>
public sealed class SceneLighting
{
    /// <summary>The direction the light shines in.</summary>
    public Vector3 Direction { get; set; } = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.3f));

    /// <summary>Share of the colour that every face gets, lit or not (0 to 1).</summary>
    public float Ambient { get; set; } = 0.45f;

    /// <summary>Whether a ground plane is drawn at height 0.</summary>
    public bool DrawGround { get; set; } = true;

    /// <summary>Colour of the ground.</summary>
    public Color GroundColor { get; set; } = new(0.62f, 0.82f, 0.55f);
}
