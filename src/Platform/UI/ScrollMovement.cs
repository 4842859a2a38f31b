namespace Loopline.Platform.UI;

/// <summary>How a scroll view keeps its content inside the viewport.</summary>
public enum ScrollMovement
{
    /// <summary>The content may move anywhere.</summary>
    Unrestricted,

    /// <summary>The content may be pulled beyond its bounds with a rubber band and springs back when let go.</summary>
    Elastic,

    /// <summary>The content stops at its bounds.</summary>
    Clamped,
}
