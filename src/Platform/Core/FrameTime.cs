namespace Loopline.Platform;

/// <summary>The world's clock: one per world, advanced once per frame by <see cref="World.Step"/>.</summary>
public sealed class FrameTime
{
    /// <summary>Scaled seconds of the current frame (game time).</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of the current frame, unaffected by <see cref="TimeScale"/>.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the world started, up to and including this frame.</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since the world started, up to and including this frame.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Number of the current frame; the first stepped frame is 1.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Factor from real to game time; 0 freezes game time.</summary>
    public float TimeScale { get; set; } = 1f;

    internal void Advance(float realSeconds)
    {
        if (realSeconds < 0f || float.IsNaN(realSeconds))
        {
            realSeconds = 0f;
        }

        UnscaledDeltaTime = realSeconds;
        DeltaTime = realSeconds * TimeScale;
        UnscaledTime += realSeconds;
        Time += DeltaTime;
        FrameCount++;
    }
}
