namespace Loopline.Platform;

/// <summary>The world's clock: one per world, advanced once per frame by <see cref="World.Step"/>.</summary>
public sealed class FrameTime
{
    private float _fixedDeltaTime = 0.02f;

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

    /// <summary>Length of one fixed step in seconds of game time (0.02 by default); a length that is not positive is refused with a warning.</summary>
    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                Log.Warning($"[FrameTime - FixedDeltaTime] {value} is not a usable step; keeping {_fixedDeltaTime}");
                return;
            }

            _fixedDeltaTime = value;
        }
    }

    /// <summary>Game time reached by the fixed steps run so far (never ahead of <see cref="Time"/>).</summary>
    public double FixedTime { get; private set; }

    /// <summary>Number of fixed steps run since the world started; the first is 1.</summary>
    public long FixedStepCount { get; private set; }

    /// <summary>Takes the next fixed step if game time owes one, and says whether it did.</summary>
    internal bool TryAdvanceFixedStep()
    {
        // A small tolerance keeps float frame times that add up to a whole step from losing it.
        if (FixedTime + _fixedDeltaTime > Time + 1e-7)
        {
            return false;
        }

        FixedTime += _fixedDeltaTime;
        FixedStepCount++;
        return true;
    }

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
