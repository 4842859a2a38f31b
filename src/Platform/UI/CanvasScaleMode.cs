namespace Loopline.Platform.UI;

/// <summary>How a <see cref="Canvas"/> scales its reference resolution to the screen.</summary>
public enum CanvasScaleMode
{
    /// <summary>By width, by height, or a logarithmic blend of the two (<see cref="Canvas.MatchWidthOrHeight"/>).</summary>
    MatchWidthOrHeight = 0,

    /// <summary>
    /// By the smaller of the two ratios, so the whole reference area fits on the screen both ways
    /// and the canvas grows beyond it along the longer side: content laid out for the reference
    /// resolution is never cut off, whatever the screen's shape.
    /// </summary>
    Expand = 1,
}
