namespace Loopline.Platform.UI;

/// <summary>Where text sits in its label's rectangle: vertically top, middle or bottom, horizontally left, centre or right.</summary>
public enum TextAlignment
{
    TopLeft,
    TopCenter,
    TopRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    BottomLeft,
    BottomCenter,
    BottomRight,
}
