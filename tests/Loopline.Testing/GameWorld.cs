using Loopline.Platform.Hosting;

namespace Loopline.Testing;

/// <summary>
/// A clean game process: a new world (its static slots empty) in a temporary data folder of its own
/// (or the one given, which the caller keeps), run by a headless host at 60 frames per second.
/// </summary>
public sealed class GameWorld : IDisposable
{
    private readonly TimeProvider? _clock;
    private readonly TempFolder? _folder;

    public GameWorld(string? dataDirectory = null, TimeProvider? clock = null)
    {
        if (dataDirectory is null)
        {
            // Made by the world on its first write, as a first start of the app makes it.
            _folder = new TempFolder(create: false);
            dataDirectory = _folder.Path;
        }

        DataDirectory = dataDirectory;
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

    public void Dispose() => _folder?.Dispose();
}
