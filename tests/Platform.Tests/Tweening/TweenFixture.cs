/*
 * Gives the tween tests a private world, a host that steps it by hand, and a record of what was
 * logged. Tests create tweens through it, call Step to advance whole frames, then read Value or
 * count lines. It must be disposed, because it subscribes to a static log event.
 */
using System.Numerics;
using Loopline.Platform.Hosting;
using Loopline.Platform.Tweening;

namespace Loopline.Platform.Tests.Tweening;

/// <summary>A world stepped headlessly at 1/60 s, with the log lines of the test's own thread.</summary>
internal sealed class TweenFixture : IDisposable
{
    public const float FrameTime = 1f / 60f;

    /// <summary>
    /// Taken on the constructing thread; Record compares against it, so lines logged by tests
    /// running in parallel on other threads stay out of the counts.
    /// </summary>
    private readonly int _threadId = Environment.CurrentManagedThreadId;
    private readonly List<LogEntry> _lines = [];

    public TweenFixture()
    {
        World = new World(new WorldSettings { DataDirectory = TempFolder.NewPath(), RandomSeed = 1 });
        Host = new HeadlessHost(World, FrameTime);
        Log.MessageLogged += Record;
    }

    public World World { get; }

    public HeadlessHost Host { get; }

    public TweenEngine Tweens => World.Tweens;

    /// <summary>A plain float the getter/setter tweens animate.</summary>
    public float Value { get; set; }

    public IReadOnlyList<LogEntry> Lines => _lines;

    public Transform CreateBox(string name = "Box", Vector3 position = default)
    {
        var box = World.CreateObject(name);
        box.Transform.Position = position;
        return box.Transform;
    }

    public Tween TweenValue(float end, float duration) => Tweens.To(() => Value, v => Value = v, end, duration);

    public void Step(int frames = 1) => Host.Step(frames);

    public int CountLines(LogLevel level)
    {
        var count = 0;
        foreach (var line in _lines)
        {
            if (line.Level == level)
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>
    /// Without this the static event would keep the fixture reachable and still recording after its
    /// test.
    /// </summary>
    public void Dispose() => Log.MessageLogged -= Record;

    private void Record(LogEntry entry)
    {
        if (Environment.CurrentManagedThreadId == _threadId)
        {
            _lines.Add(entry);
        }
    }
}
