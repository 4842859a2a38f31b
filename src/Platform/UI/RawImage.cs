using Loopline.Platform.Rendering;

namespace Loopline.Platform.UI;

/// <summary>
/// A texture drawn straight into the rectangle through a texture-coordinate rectangle
/// (<see cref="UvRect"/>, origin at the texture's lower left): a negative width or height flips
/// the picture. Without a texture it draws a plain rectangle. Raw images are raycast targets.
/// </summary>
public sealed class RawImage : Graphic
{
    /// <summary>A raw image that pointer presses land on.</summary>
    public RawImage()
        : base(raycastTarget: true)
    {
    }

    /// <summary>The texture shown, or nothing.</summary>
    public Texture? Texture { get; set; }

    /// <summary>The part of the texture shown, in texture coordinates (0 to 1); (0, 0, 1, 1) shows it whole.</summary>
    public Rect UvRect { get; set; } = new(0f, 0f, 1f, 1f);
}
