using System.Numerics;
using Loopline.Platform.UI;

namespace Loopline.Platform.Rendering;

/// <summary>
/// Shows a picture in the scene: a flat rectangle in its object's local x-y plane, centred on the
/// object, the sprite's <see cref="Sprite.PixelsPerUnit"/> pixels to a world unit, facing along the
/// object's −z axis (toward a camera that looks along +z).
/// </summary>
public sealed class SpriteRenderer : Component
{
    /// <summary>The picture, or nothing (nothing is drawn).</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>The colour the picture is multiplied with.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the picture is mirrored left to right.</summary>
    public bool FlipX { get; set; }

    /// <summary>Whether the picture is mirrored top to bottom.</summary>
    public bool FlipY { get; set; }

    /// <summary>The size of the drawn rectangle in local units.</summary>
    public Vector2 Size => Sprite is null ? Vector2.Zero : Sprite.NativeSize / Sprite.PixelsPerUnit;
}
