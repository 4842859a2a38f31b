using Quorvik.Core;

namespace Loopline.Framework.Tests.Support;

/// <summary>
/// A world on a fresh temporary data folder with the framework bound to it (a new world starts the
/// framework's static state afresh), plus the log lines written meanwhile. Disposing removes the folder.
/// </summary>
public sealed class FrameworkWorld : IDisposable
{
    private readonly Dictionary<string, string> _environment = new(StringComparer.Ordinal);
    private readonly TempFolder _folder = new();

    public FrameworkWorld()
    {
        World = Start();
        Log = new LogCapture();
    }

    public string Directory => _folder.Path;

    public World World { get; private set; }

    public LogCapture Log { get; }

    /// <summary>The environment variables the framework sees (none unless a test sets them).</summary>
    public IDictionary<string, string> Environment => _environment;

    /// <summary>The app starting again on the same data folder: a new world, so the framework's state starts afresh.</summary>
    public World Restart() => World = Start();

    public string PathOf(string fileName) => _folder.PathOf(fileName);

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
        _folder.Dispose();
    }
}
