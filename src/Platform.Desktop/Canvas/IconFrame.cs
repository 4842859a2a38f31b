using System.Numerics;

namespace Loopline.Platform.Desktop;

/// <summary>
/// A unit square laid over a drawn element in window pixels: (0, 0) is its top left corner,
/// (1, 1) its bottom right, so icons designed in the square turn and scale with the element.
/// </summary>
internal readonly record struct IconFrame(Vector2 Origin, Vector2 AcrossU, Vector2 DownV)
{
    /// <summary>The frame of the quad with these corners (window pixels).</summary>
    public static IconFrame Of(Vector2 topLeft, Vector2 topRight, Vector2 bottomLeft) => new(topLeft, topRight - topLeft, bottomLeft - topLeft);

    /// <summary>The largest square frame centred in this one (icons keep their proportions in a long element).</summary>
    public IconFrame Square()
    {
        var width = AcrossU.Length();
        var height = DownV.Length();
        if (width <= 0f || height <= 0f)
        {
            return this;
        }

        var side = MathF.Min(width, height);
        var u = AcrossU * (side / width);
        var v = DownV * (side / height);
        var centre = Origin + ((AcrossU + DownV) * 0.5f);
        return new IconFrame(centre - ((u + v) * 0.5f), u, v);
    }

    /// <summary>The length of the frame's shorter side in pixels.</summary>
    public float Side => MathF.Min(AcrossU.Length(), DownV.Length());

    /// <summary>The window point at (<paramref name="u"/>, <paramref name="v"/>) of the square.</summary>
    public Vector2 At(float u, float v) => Origin + (AcrossU * u) + (DownV * v);
}
