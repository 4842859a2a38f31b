namespace Loopline.Platform;

/// <summary>Yielded from a task: resume after this many real (unscaled) seconds. Shareable like <see cref="WaitSeconds"/>.</summary>
public sealed class WaitRealSeconds(float seconds)
{
    /// <summary>The length of the wait in real seconds.</summary>
    public float Seconds { get; } = seconds;
}
