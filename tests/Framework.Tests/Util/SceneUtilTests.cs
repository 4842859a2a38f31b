/*
 * Checks what SceneUtil does with objects kept across scene loads. LoadSceneCompletely destroys
 * them along with the old scene but spares the app singleton, while CancelDontDestroyObject
 * deactivates objects and moves the kept roots into the active scene. Each test has its own
 * AppHarness, whose scene 1, named Game, is registered in the constructor so that it can be loaded
 * by name or by index.
 */
using Loopline.Framework.Tests.Support;
using Quorvik.Core;
using Quorvik.Util;

namespace Loopline.Framework.Tests.Util;

public sealed class SceneUtilTests : IDisposable
{
    private readonly AppHarness _h = new();

    public SceneUtilTests()
    {
        _h.World.Scenes.Register(new SceneDefinition(1, "Game", w => w.CreateObject("game object")));
    }

    public void Dispose() => _h.Dispose();

    public static TheoryData<bool> ByNameOrIndex => new() { true, false };

    [Theory]
    [MemberData(nameof(ByNameOrIndex))]
    public void LoadSceneCompletely_TakesBackEveryKeptObject_ButTheAppSingleton(bool byName)
    {
        var app = _h.CreateApp();
        _h.Step(2);
        var kept = _h.World.CreateObject("kept");
        // Only the root is passed to KeepAcrossLoads, so this child checks that descendants go
        // with it.
        var keptChild = _h.World.CreateObject("kept child", kept.Transform);
        _h.World.KeepAcrossLoads(kept);
        var scene = _h.World.CreateObject("scene object");

        if (byName)
        {
            SceneUtil.LoadSceneCompletely("Game");
        }
        else
        {
            SceneUtil.LoadSceneCompletely(1);
        }

        _h.Step();

        Assert.True(kept.IsDestroyed);
        Assert.True(keptChild.IsDestroyed);
        Assert.True(scene.IsDestroyed);
        Assert.False(app.SceneObject.IsDestroyed);
        // Surviving is not enough: the app must also stay active and remain in the persistent
        // scene.
        Assert.True(app.SceneObject.ActiveSelf);
        Assert.Same(_h.World.Scenes.PersistentScene, app.SceneObject.Scene);
        Assert.Equal("Game", _h.World.Scenes.ActiveScene.Name);
        Assert.Same(app, App.singleton);
    }

    [Fact]
    public void CancelDontDestroyObject_DeactivatesEveryActiveObject_AndHandsTheKeptRootsToTheActiveScene()
    {
        var kept = _h.World.CreateObject("kept");
        var child = _h.World.CreateObject("child", kept.Transform);
        var asleep = _h.World.CreateObject("asleep", kept.Transform);
        // Inactive beforehand, so it shows that the call does not toggle the state.
        asleep.SetActive(false);
        _h.World.KeepAcrossLoads(kept);
        var scene = _h.World.CreateObject("scene object");

        SceneUtil.CancelDontDestroyObject();

        // ActiveSelf is each object's own flag, so the child must be switched off itself and not
        // merely hidden by its parent.
        Assert.All([kept, child, scene], o => Assert.False(o.ActiveSelf));
        Assert.False(asleep.ActiveSelf);
        Assert.Same(_h.World.Scenes.ActiveScene, kept.Scene);
        var persistent = new List<SceneObject>();
        _h.World.Scenes.PersistentScene.GetRootObjects(persistent);
        Assert.Empty(persistent);
    }
}
