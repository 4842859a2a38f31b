using Loopline.Game.Tests.Support;
using Loopline.Platform.Input;

namespace Loopline.Game.Tests.Manager;

[Collection(GameCollection.Name)]
public sealed class WorldFrameAllocationTests
{
    [Fact]
    public void SteadyPlayWithTapsStopsAndRampsAllocatesNothing()
    {
        using var game = new WorldGame(WorldGame.Save(level: 3, train: 7, station: 4, speed: 7));
        var frame = new InputFrame();
        var screenPoint = new System.Numerics.Vector2(270f, 600f);

        // Warm up: every train through its crossings, boosts and ramps, every code path jitted.
        RunWithTaps(game, frame, screenPoint, 60 * 30);
        var tapsBefore = game.Controller.testParticle!.PlayCount;
        var before = GC.GetAllocatedBytesForCurrentThread();
        RunWithTaps(game, frame, screenPoint, 60 * 20);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0L, allocated);
        Assert.Equal(tapsBefore + 5, game.Controller.testParticle.PlayCount);
    }

    private static void RunWithTaps(WorldGame game, InputFrame frame, System.Numerics.Vector2 point, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            frame.Clear();
            if (i % 240 == 0)
            {
                frame.Pointers.Add((0, point));
            }

            game.World.Step(1f / 60f, frame);
        }
    }
}
