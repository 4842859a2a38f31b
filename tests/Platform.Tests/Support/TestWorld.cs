using Loopline.Platform.Hosting;

namespace Loopline.Platform.Tests.Support;

/// <summary>A world in a temporary data folder with a headless host at 60 frames per second.</summary>
public sealed class TestWorld : IDisposable
{
    public TestWorld(string? dataDirectory = null)
    {
        DataDirectory = dataDirectory ?? Path.Combine(Path.GetTempPath(), "loopline-tests", Guid.NewGuid().ToString("N"));
        World = new World(new WorldSettings { DataDirectory = DataDirectory, RandomSeed = 1234 });
        Host = new HeadlessHost(World);
    }

    public string DataDirectory { get; }

    public World World { get; }

    public HeadlessHost Host { get; }

    public void Dispose()
    {
        try
        {
            if (Directory.Exists(DataDirectory))
            {
                Directory.Delete(DataDirectory, recursive: true);
            }
        }
        catch (IOException)
        {
            // A leftover temporary folder is harmless.
        }
    }
}
