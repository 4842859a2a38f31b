namespace Loopline.Platform;

/// <summary>How a world is set up: where its data folder is, its random seed and its screen size.</summary>
public sealed class WorldSettings
{
    /// <summary>The data folder; nothing picks the per-user default (see <see cref="Storage.DataFolderLocation.PrepareDefault"/>).</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Seed of the world's random numbers; nothing picks a time-based seed.</summary>
    public int? RandomSeed { get; init; }

    /// <summary>The wall clock; nothing picks the system's.</summary>
    public TimeProvider? Clock { get; init; }

    /// <summary>Screen width in pixels.</summary>
    public int ScreenWidth { get; init; } = 540;

    /// <summary>Screen height in pixels.</summary>
    public int ScreenHeight { get; init; } = 960;
}
