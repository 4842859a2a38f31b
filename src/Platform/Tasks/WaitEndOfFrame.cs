namespace Loopline.Platform;

/// <summary>Yielded from a task: resume at the end of this frame, after late updates.</summary>
public sealed class WaitEndOfFrame
{
    private WaitEndOfFrame()
    {
    }

    /// <summary>The one shared instance.</summary>
    public static WaitEndOfFrame Instance { get; } = new();
}
