/*
 * Covers scene loading by build index and by name, and which objects survive it. The constructor
 * registers two scenes whose builders attach Recorders to one shared journal; the first also marks
 * its "app" object to be kept. LoadScene just queues the change and returns whether the scene was
 * found, so each test has to step the host before the new scene is active.
 */
using Loopline.Platform.Tests.Support;

namespace Loopline.Platform.Tests.Core;

public sealed class SceneTests : IDisposable
{
    private readonly TestWorld _t = new();
    /// <summary>
    /// The test framework makes a new instance of the class for each test, so the journal starts
    /// empty.
    /// </summary>
    private readonly List<string> _journal = [];

    public SceneTests()
    {
        _t.World.Scenes.Register(new SceneDefinition(0, "Loading", w =>
        {
            w.CreateObject("loader").AddComponent(new Recorder { Journal = _journal, Label = "loader" });
            var app = w.CreateObject("app");
            app.AddComponent(new Recorder { Journal = _journal, Label = "app" });
            w.KeepAcrossLoads(app);
        }));
        _t.World.Scenes.Register(new SceneDefinition(1, "Game", w =>
            w.CreateObject("game").AddComponent(new Recorder { Journal = _journal, Label = "game" })));
    }

    public void Dispose() => _t.Dispose();

    [Fact]
    public void ALoadTakesEffectAtTheStartOfTheNextFrameAndKeepsSurvivors()
    {
        _t.World.Scenes.LoadScene(0);
        _t.Host.Step(1);
        Assert.Equal(0, _t.World.Scenes.ActiveScene.BuildIndex);

        _t.World.Scenes.LoadScene(1);
        Assert.Equal(0, _t.World.Scenes.ActiveScene.BuildIndex);
        // Drops the first scene's entries, leaving what the switch itself causes.
        _journal.Clear();
        _t.Host.Step(1);

        Assert.Equal(1, _t.World.Scenes.ActiveScene.BuildIndex);
        // The old scene is torn down before the new one is built. The kept app gets no disabled or
        // created entry and simply goes on updating.
        Assert.Equal(["loader:disabled", "loader:destroyed", "game:created", "game:enabled", "game:started", "app:update", "game:update"], _journal.Where(j => !j.EndsWith(":late", StringComparison.Ordinal)));
        var roots = new List<SceneObject>();
        _t.World.GetRootObjects(roots);
        // The active scene's roots are listed before the kept ones, although app updates before
        // game.
        Assert.Equal(["game", "app"], roots.Select(r => r.Name));
    }

    [Fact]
    public void AnUnknownBuildIndexIsReportedAndNothingChanges()
    {
        using var log = new LogCapture();

        Assert.False(_t.World.Scenes.LoadScene(7));
        Assert.False(_t.World.Scenes.IsLoadPending);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("build index 7"));
    }

    [Fact]
    public void LoadByName_FindsTheScene_AndAnUnknownNameIsReported()
    {
        using var log = new LogCapture();

        Assert.True(_t.World.Scenes.LoadScene("Game"));
        _t.Host.Step(1);
        Assert.Equal(1, _t.World.Scenes.ActiveScene.BuildIndex);

        // Names are matched by exact case, so "game" doesn't find "Game".
        Assert.False(_t.World.Scenes.LoadScene("game"));
        Assert.True(log.Has(LogLevel.Error, "[SceneManager - LoadScene] no scene named \"game\""));
        Assert.False(_t.World.Scenes.IsLoadPending);
    }

    [Fact]
    public void AKeptObjectMovedBackToTheActiveScene_GoesWithTheNextLoad()
    {
        _t.World.Scenes.LoadScene(0);
        _t.Host.Step(1);
        var roots = new List<SceneObject>();
        _t.World.Scenes.PersistentScene.GetRootObjects(roots);
        var app = roots.Single();
        var child = _t.World.CreateObject("child", app.Transform);

        // Moving a child takes its whole tree along: app, its root, leaves the persistent scene
        // too, and the next load destroys both.
        _t.World.Scenes.MoveToActiveScene(child);
        _t.World.Scenes.LoadScene(1);
        _t.Host.Step(1);

        Assert.True(app.IsDestroyed);
        Assert.True(child.IsDestroyed);
    }
}
