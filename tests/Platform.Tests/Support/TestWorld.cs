using Loopline.Platform.Hosting;

namespace Loopline.Platform.Tests.Support;

/// <summary>A world in a temporary data folder with a headless host at 60 frames per second.</summary>
public sealed class TestWorld : IDisposable
{
    private readonly TempFolder _data = new(create: false);

    public TestWorld()
    {
        World = new World(new WorldSettings { DataDirectory = DataDirectory, RandomSeed = 1234 });
        Host = new HeadlessHost(World);
    }

    public string DataDirectory => _data.Path;

    public World World { get; }

    public HeadlessHost Host { get; }

    public void Dispose() => _data.Dispose();
}
