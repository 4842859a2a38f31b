using Loopline.Platform.Audio;

namespace Loopline.Framework.Tests.Audio;

/// <summary>A world in a temporary data folder holding silent test clips by path; steps in exact frames of 0.1 s unless told.</summary>
public sealed class AudioWorld : IDisposable
{
    public const int Rate = 1000;

    private readonly TempFolder? _folder;

    public AudioWorld(string? dataDirectory = null)
    {
        _folder = dataDirectory is null ? new TempFolder(create: false) : null;
        DataDirectory = dataDirectory ?? _folder!.Path;
        World = new World(new WorldSettings { DataDirectory = DataDirectory, RandomSeed = 7 });
    }

    public string DataDirectory { get; }

    /// <summary>Makes this the framework's world, as the app's start-up does (the audio manager works in it).</summary>
    public AudioWorld BindFramework()
    {
        Quorvik.Core.AppWorld.Bind(World);
        return this;
    }

    public World World { get; }

    public LogCapture Log { get; } = new();

    public float Now => (float)World.Time.Time;

    /// <summary>Registers a silent mono clip of <paramref name="seconds"/> under <paramref name="path"/>.</summary>
    public AudioClip AddClip(string path, float seconds)
    {
        var frames = (int)Math.Round(seconds * Rate);
        var clip = new AudioClip(path, Rate, 1, () => new float[frames]);
        World.Resources.Register(path, clip);
        return clip;
    }

    public void Step(int frames = 1, float frameTime = 0.1f)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Step(frameTime);
        }
    }

    public AudioSource NewSource(string name = "source")
    {
        var source = World.CreateObject(name).AddComponent<AudioSource>();
        return source;
    }

    public int Warnings(string message) => Log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message == message);

    public void Dispose()
    {
        Log.Dispose();
        _folder?.Dispose();
    }
}
