using System.Numerics;
using Loopline.Platform;
using Loopline.Platform.UI;

namespace Loopline;

/// <summary>Where on the screen an interface element is, for a player (or a test) that taps it.</summary>
public static class ScreenPoint
{
    /// <summary>The middle of an interface element, in screen pixels.</summary>
    public static Vector2 CentreOf(Transform element)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        ((RectTransform)element).GetWorldCorners(corners);
        var middle = (corners[0] + corners[2]) * 0.5f;
        return new Vector2(middle.X, middle.Y);
    }
}
