using Loopline.Platform.Hosting;

namespace Loopline.Game.Tests.Support;

/// <summary>A clean game process: a new world (its static slots empty) in a temporary data folder, a headless host at 60 fps.</summary>
public sealed class GameWorld : IDisposable
{
    private readonly TimeProvider? _clock;

    public GameWorld(string? dataDirectory = null, TimeProvider? clock = null)
    {
        DataDirectory = dataDirectory ?? Path.Combine(Path.GetTempPath(), "loopline-game-tests", Guid.NewGuid().ToString("N"));
        _clock = clock;
        World = new World(new WorldSettings { DataDirectory = DataDirectory, RandomSeed = 99, Clock = clock });
        Host = new HeadlessHost(World);
    }

    public string DataDirectory { get; }

    public World World { get; private set; }

    public HeadlessHost Host { get; private set; }

    public string SavePath => Path.Combine(DataDirectory, "Load.json");

    /// <summary>A new app instance on the same data folder, as after quitting and starting again.</summary>
    public void Restart()
    {
        World = new World(new WorldSettings { DataDirectory = DataDirectory, RandomSeed = 99, Clock = _clock });
        Host = new HeadlessHost(World);
    }

    public void WriteSave(string text)
    {
        Directory.CreateDirectory(DataDirectory);
        File.WriteAllText(SavePath, text);
    }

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
