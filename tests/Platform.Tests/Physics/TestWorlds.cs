namespace Loopline.Platform.Tests;

/// <summary>Worlds for tests: a fixed seed and a data folder that nothing else uses.</summary>
public static class TestWorlds
{
    public static World Create() => new(new WorldSettings
    {
        RandomSeed = 1234,
        DataDirectory = TempFolder.NewPath(),
    });
}
