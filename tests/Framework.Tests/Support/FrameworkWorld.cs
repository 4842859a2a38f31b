using Quorvik.Core;

namespace Loopline.Framework.Tests.Support;

/// <summary>
/// A world on a fresh temporary data folder with the framework bound to it (a new world starts the
/// framework's static state afresh), plus the log lines written meanwhile. Disposing removes the folder.
/// </summary>
public sealed class FrameworkWorld : IDisposable
{
    private readonly Dictionary<string, string> _environment = new(StringComparer.Ordinal);

    public FrameworkWorld()
        : this(System.IO.Directory.CreateTempSubdirectory("quorvik-").FullName)
    {
    }

    private FrameworkWorld(string directory)
    {
        Directory = directory;
        World = Start();
        Log = new LogCapture();
    }

    public string Directory { get; }

    public World World { get; private set; }

    public LogCapture Log { get; }

    /// <summary>The environment variables the framework sees (none unless a test sets them).</summary>
    public IDictionary<string, string> Environment => _environment;

    /// <summary>The app starting again on the same data folder: a new world, so the framework's state starts afresh.</summary>
    public World Restart() => World = Start();

    public string PathOf(string fileName) => Path.Combine(Directory, fileName);

    private World Start()
    {
        var world = new World(new WorldSettings { DataDirectory = Directory, RandomSeed = 1 });
        AppWorld.Bind(world);
        Quorvik.BuildTools.DeploymentSettings.ReadEnvironment = name => _environment.GetValueOrDefault(name);
        return world;
    }

    public void Dispose()
    {
        Log.Dispose();
        try
        {
            System.IO.Directory.Delete(Directory, recursive: true);
        }
        catch (IOException)
        {
            // A file still open by a background writer; the temporary folder is left for the system to clear.
        }
    }
}
