using System.Numerics;

namespace Loopline.Game.Tests.Manager;

/// <summary>Drags in the game scene itself, with its own main and follow cameras, at the zoom limits and between.</summary>
public sealed class SceneDragTests
{
    public static TheoryData<int, float, float, float, float, float> Drags => new()
    {
        // level, size, from (x, y), to (x, y) in screen pixels. Zoomed out, the view's middle is held
        // near the middle of the built world: the drags at the widest zoom of a full world are
        // short enough to stay where panning is free.
        { 0, 20f, 270f, 330f, 270f, 630f },
        { 0, 30f, 270f, 330f, 270f, 630f },
        { 3, 60f, 270f, 420f, 270f, 540f },
        { 3, 60f, 250f, 560f, 200f, 600f },
        { 0, 20f, 420f, 400f, 120f, 600f },
    };

    [Theory]
    [MemberData(nameof(Drags))]
    public void TheGroundGrabbedStaysUnderThePointerSeenThroughTheMainCamera(int level, float size, float fromX, float fromY, float toX, float toY)
    {
        using var game = new WorldGame(WorldGame.Save(level));
        var main = game.World.MainCamera!;
        var controller = game.Controller;
        main.OrthographicSize = size;
        game.Host.Step(120);
        var from = new Vector2(fromX, fromY);
        var to = new Vector2(toX, toY);
        Assert.False(controller.IsPointerOverUIObject(from));
        Assert.False(controller.IsPointerOverUIObject(to));
        var grabbed = GroundThroughMain(game, from);

        game.Host.Drag(from, to, frames: 15);
        game.Host.Step(240);

        var nowUnder = GroundThroughMain(game, to);
        Assert.Equal(size, main.OrthographicSize);
        Assert.True(Vector3.Distance(grabbed, GroundThroughMain(game, from)) > 5f, "the drag did not move the view");
        Assert.Equal(grabbed.X, nowUnder.X, 0.05f);
        Assert.Equal(grabbed.Z, nowUnder.Z, 0.05f);
    }

    private static Vector3 GroundThroughMain(WorldGame game, Vector2 screen)
    {
        var ray = game.World.MainCamera!.ScreenPointToRay(screen);
        // Solves for the ground plane Y = 0. With an origin height of 10 and a direction Y of -0.5
        // the factor is -20, so the point is the origin plus 20 directions, at height 10 - 10 = 0.
        // A level ray, with a direction Y of 0, has no such point.
        return ray.Origin - (ray.Direction * (ray.Origin.Y / ray.Direction.Y));
    }
}
