namespace Loopline.Platform.Paths;

/// <summary>Sizes of a rail mesh, in the path's local units; a value that is not a positive number falls back to its default.</summary>
public readonly record struct RailMeshSettings
{
    /// <summary>The default sizes: a 1.2 gauge, 0.15 × 0.15 rails and 1.8 × 0.1 × 0.35 sleepers every 0.8.</summary>
    public RailMeshSettings()
    {
    }

    /// <summary>Distance between the centre lines of the two rails.</summary>
    public float Gauge { get; init; } = 1.2f;

    /// <summary>Width of one rail.</summary>
    public float RailWidth { get; init; } = 0.15f;

    /// <summary>Height of one rail (it stands on the sleepers).</summary>
    public float RailHeight { get; init; } = 0.15f;

    /// <summary>Distance between sleeper centres along the path.</summary>
    public float SleeperSpacing { get; init; } = 0.8f;

    /// <summary>Extent of a sleeper across the track.</summary>
    public float SleeperLength { get; init; } = 1.8f;

    /// <summary>Height of a sleeper (it lies on the path, its top is where the rails stand).</summary>
    public float SleeperHeight { get; init; } = 0.1f;

    /// <summary>Extent of a sleeper along the track.</summary>
    public float SleeperWidth { get; init; } = 0.35f;

    /// <summary>These settings with every unusable value replaced by its default (with a warning).</summary>
    public RailMeshSettings Sanitised()
    {
        var defaults = new RailMeshSettings();
        return new RailMeshSettings
        {
            Gauge = Pick(Gauge, defaults.Gauge, nameof(Gauge)),
            RailWidth = Pick(RailWidth, defaults.RailWidth, nameof(RailWidth)),
            RailHeight = Pick(RailHeight, defaults.RailHeight, nameof(RailHeight)),
            SleeperSpacing = Pick(SleeperSpacing, defaults.SleeperSpacing, nameof(SleeperSpacing)),
            SleeperLength = Pick(SleeperLength, defaults.SleeperLength, nameof(SleeperLength)),
            SleeperHeight = Pick(SleeperHeight, defaults.SleeperHeight, nameof(SleeperHeight)),
            SleeperWidth = Pick(SleeperWidth, defaults.SleeperWidth, nameof(SleeperWidth)),
        };
    }

    private static float Pick(float value, float fallback, string name)
    {
        if (float.IsFinite(value) && value > 0f)
        {
            return value;
        }

        Log.Warning($"[RailMeshSettings] {name} {value} is not a positive size; using {fallback}");
        return fallback;
    }
}
