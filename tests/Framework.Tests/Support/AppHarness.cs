using Quorvik.BuildTools;
using Quorvik.Core;

namespace Loopline.Framework.Tests.Support;

/// <summary>
/// A framework world with the recording fakes and shipped build settings, in which the app
/// component is created and frames are stepped at 60 per second. The dependency check completes
/// synchronously on whichever thread the test completes it from.
/// </summary>
public sealed class AppHarness : IDisposable
{
    public const float Frame = 1f / 60f;

    public AppHarness(string buildSettings = """{"_dev": false, "_code": "LL"}""")
    {
        Sdk = new FakeServices { DependencyCheck = new TaskCompletionSource<Loopline.Platform.Services.DependencyStatus>() }.InstallIn(Framework.World);
        Framework.World.Resources.RegisterLoader(BuildSetting.ResourcePath, () => BuildSetting.FromJson(buildSettings, "test"));
    }

    public FrameworkWorld Framework { get; } = new();

    public World World => Framework.World;

    public FakeServices Sdk { get; }

    public IReadOnlyList<string> Calls => Sdk.Calls.Lines;

    /// <summary>The crash reporter's lines so far.</summary>
    public IEnumerable<string> CrashLines => Calls.Where(c => c.StartsWith("CR Log ", StringComparison.Ordinal)).Select(c => c["CR Log ".Length..]);

    /// <summary>Creates an object carrying the app component (its creation step runs at once).</summary>
    public App CreateApp(string name = "App") => World.CreateObject(name).AddComponent<App>();

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Step(Frame);
        }
    }

    /// <summary>Steps frames of game time until <paramref name="done"/> holds, giving background work real time between frames.</summary>
    public bool StepUntil(Func<bool> done, TimeSpan patience)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed > patience)
            {
                return false;
            }

            World.Step(Frame);
            Thread.Sleep(1);
        }

        return true;
    }

    /// <summary>Completes the dependency check on a worker thread, as the SDK does, and waits until its continuation has run.</summary>
    public void AnswerDependencyCheckFromAWorker(Loopline.Platform.Services.DependencyStatus status)
    {
        var worker = new Thread(() => Sdk.DependencyCheck.SetResult(status));
        worker.Start();
        worker.Join();
    }

    public void Dispose() => Framework.Dispose();
}
