namespace Loopline.Platform;

/// <summary>Yielded from a task: resume in the next fixed step, after that step's fixed updates (a frame may hold none or several).</summary>
public sealed class WaitFixedStep
{
    private WaitFixedStep()
    {
    }

    /// <summary>The one shared instance.</summary>
    public static WaitFixedStep Instance { get; } = new();
}
