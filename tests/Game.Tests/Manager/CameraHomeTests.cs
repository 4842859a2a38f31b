/*
 * Drives the camera with simulated drags, taps and keys and checks where the view ends up. Each
 * test steps the host after an input, because the view eases to its target over many frames.
 * ViewMiddle finds the ground point under the screen's centre, and AssertOver compares it with a
 * loop's centre from CameraHome. AssertEveryLoopInView instead projects the rails of the built
 * loops onto the viewport.
 */
using System.Numerics;
using Loopline.Game.Content;
using Loopline.Platform.Input;
using Pendra.Manager;
using Pendra.Object;

namespace Loopline.Game.Tests.Manager;

public sealed class CameraHomeTests
{
    /// <summary>
    /// Level, then screen width and height. The widest world is tried on an ordinary upright
    /// screen, a broad one and a very narrow one, as the screen's shape changes how much the camera
    /// shows.
    /// </summary>
    public static TheoryData<int, int, int> WorldsAndScreens => new()
    {
        { 0, 540, 960 },
        { 3, 540, 960 },
        { 3, 1200, 600 },
        { 3, 420, 1200 },
    };

    [Fact]
    public void FourFarDragsStopAtTheBuiltWorldsEdgeWithoutTapping_AndHomeGlidesBackToTheLoopAtTheStandardSize()
    {
        using var game = new WorldGame(WorldGame.Save(level: 1));
        game.Host.Step(120);
        var home = game.Controller.GetComponent<CameraHome>()!;
        var (min, max) = home.WorldBounds;
        var taps = 0;
        // Subscribed before the drags, so that a drag wrongly taken for a tap is counted.
        game.Controller.touchAction += () => taps++;
        (Vector2, Vector2)[] drags = [(new(80f, 700f), new(480f, 300f)), (new(80f, 700f), new(480f, 300f)), (new(480f, 300f), new(80f, 800f)), (new(270f, 800f), new(270f, 300f))];
        foreach (var (from, to) in drags)
        {
            game.Host.Drag(from, to, frames: 10);
            game.Host.Step(60);
            var middle = ViewMiddle(game);
            // The view eases after its follow target, which stops at the edge: within a hair of it.
            Assert.InRange(middle.X, min.X - home.margin - 0.1f, max.X + home.margin + 0.1f);
            // The bounds are two-dimensional and their Y holds the world's Z, hence min.Y and
            // max.Y beside middle.Z.
            Assert.InRange(middle.Z, min.Y - home.margin - 0.1f, max.Y + home.margin + 0.1f);
        }

        Assert.Equal(0, taps); // a drag held at the edge is still a drag, not a boost

        var loop = CameraHome.CenterOf(game.Game.TrainSet!);
        // Makes sure that there is a way back to travel; without it, a view that had never moved
        // would pass the homecoming check.
        Assert.True(Vector2.Distance(new(loop.X, loop.Z), new(ViewMiddle(game).X, ViewMiddle(game).Z)) > 10f, "the drags never left the loop");
        // Moves the zoom off the standard size, so the last check shows that going home restores
        // it.
        game.World.MainCamera!.OrthographicSize = 52f;

        game.Host.PressKey(Key.Home);
        game.Host.Step(180);

        AssertOver(game, loop);
        Assert.Equal(GameScene.StartSize, game.World.MainCamera.OrthographicSize, 0.01f);
    }

    [Fact]
    public void ADoubleClickOnTheGroundGoesHome_TwoSlowClicksDoNot()
    {
        using var game = new WorldGame(WorldGame.Save(level: 0));
        game.Host.Step(120);
        var ground = new Vector2(270f, 600f);
        // Drags the view away first, so that staying put and going home give different results.
        game.Host.Drag(new(270f, 700f), new(100f, 400f), frames: 10);
        game.Host.Step(60);
        var away = ViewMiddle(game);

        game.Host.Tap(ground);
        // Forty steps between the taps are too many for a double click, while the five used
        // further down are few enough.
        game.Host.Step(40);
        game.Host.Tap(ground);
        game.Host.Step(60);
        Assert.Equal(away.X, ViewMiddle(game).X, 0.1f);

        // Sixty steps have passed since the last tap, longer than the gap already shown to be too
        // slow, so this tap starts a new pair.
        game.Host.Tap(ground);
        game.Host.Step(5);
        game.Host.Tap(ground);
        game.Host.Step(180);
        AssertOver(game, CameraHome.CenterOf(game.Game.TrainSet!));
    }

    [Theory]
    [MemberData(nameof(WorldsAndScreens))]
    public void TheWidestZoomShowsEveryBuiltLoopClearOfTheInterface_HoweverTheViewWasDragged(int level, int width, int height)
    {
        using var game = new WorldGame(WorldGame.Save(level));
        game.World.Screen.Resize(width, height);
        game.Host.HoldKey(Key.UpArrow);
        // Held long enough for the zoom to reach its limit, which the equality check below
        // confirms before any drag is tried.
        game.Host.Step(600);
        game.Host.ReleaseKey(Key.UpArrow);
        var camera = game.World.MainCamera!;
        Assert.Equal(game.Controller.maxSize, camera.OrthographicSize);
        Assert.True(game.Controller.maxSize >= 60f, "the widest zoom fell below the controller's own");

        // Dragged as far as it goes into two opposite corners.
        AssertEveryLoopInView(game, "after zooming out");
        game.Host.Drag(new(width * 0.1f, height * 0.9f), new(width * 0.9f, height * 0.3f), frames: 10);
        game.Host.Step(240);
        AssertEveryLoopInView(game, "dragged one way");
        // Two drags are needed: the first mostly undoes the earlier one, and the second pushes the
        // view on to the opposite corner.
        game.Host.Drag(new(width * 0.9f, height * 0.3f), new(width * 0.1f, height * 0.9f), frames: 10);
        game.Host.Drag(new(width * 0.9f, height * 0.3f), new(width * 0.1f, height * 0.9f), frames: 10);
        game.Host.Step(240);
        AssertEveryLoopInView(game, "dragged the other way");
    }

    [Fact]
    public void ANewLoopDrawsTheViewToItAtTheSizeItHas()
    {
        using var game = new WorldGame(WorldGame.Save(level: 0));
        game.Host.Step(120);
        // A size chosen by hand, which the move to the new loop must leave alone; the check at the
        // end allows no tolerance.
        game.World.MainCamera!.OrthographicSize = 40f;

        game.Player.level = 1;
        game.Game.TrainInstance(1);
        game.Host.Step(180);

        AssertOver(game, CameraHome.CenterOf(game.Game.TrainSet!));
        Assert.Equal(40f, game.World.MainCamera.OrthographicSize);
        Assert.Equal(2, game.Game.BuiltSets.Count);
    }

    private static void AssertOver(WorldGame game, Vector3 point)
    {
        var middle = ViewMiddle(game);
        Assert.Equal(point.X, middle.X, 0.3f);
        Assert.Equal(point.Z, middle.Z, 0.3f);
    }

    private static void AssertEveryLoopInView(WorldGame game, string when)
    {
        var camera = game.World.MainCamera!;
        // The share of the screen's height kept free at top and bottom, less a small slack. A
        // clearEdge of 0.2, for example, would accept viewport heights from 0.195 to 0.805.
        var clear = game.Controller.GetComponent<CameraHome>()!.clearEdge - 0.005f;
        foreach (TrainSet set in game.Game.BuiltSets)
        {
            foreach (var local in set.trainPath!.ControlPoints)
            {
                // Control points are stored relative to the path, so they go to world space first
                // and then to the viewport, where the screen spans 0 to 1.
                var viewport = camera.WorldToViewportPoint(set.trainPath.Transform.TransformPoint(local));
                Assert.True(viewport.X >= 0f && viewport.X <= 1f && viewport.Y >= clear && viewport.Y <= 1f - clear, $"{when}: a rail of {set.SceneObject.Name} lies outside the view, or under the interface, at {viewport} (widest zoom {game.Controller.maxSize})");
            }
        }
    }

    /// <summary>
    /// Solves for the point where the ray reaches height 0. From (0, 10, 0) along (0, -0.8, 0.6)
    /// the quotient is -12.5, and subtracting gives (0, 0, 7.5). The ray must not be level, or the
    /// division has no finite result.
    /// </summary>
    private static Vector3 ViewMiddle(WorldGame game)
    {
        var ray = game.World.MainCamera!.ScreenPointToRay(new Vector2(game.World.Screen.Width, game.World.Screen.Height) * 0.5f);
        return ray.Origin - (ray.Direction * (ray.Origin.Y / ray.Direction.Y));
    }
}
