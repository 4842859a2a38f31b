using Loopline.Game.Tests.Support;
using Loopline.Platform.Input;

namespace Loopline.Game.Tests.Manager;

[Collection(QuietProcess.Name)]
public sealed class WorldFrameAllocationTests
{
    [Fact]
    public void SteadyPlayWithTapsStopsAndRampsAllocatesNothing()
    {
        // Passengers pay fares all the time, and each new text of the money counter is a new string;
        // with this much money the counter's text stays the same while the frames are weighed.
        using var game = new WorldGame(WorldGame.Save(level: 3, train: 7, station: 4, speed: 7, money: 5e8f));
        var frame = new InputFrame();
        var screenPoint = new System.Numerics.Vector2(270f, 600f);
        var landingsBefore = 0;
        var tapsBefore = 0;
        long allocated;

        // As the app runs: at the info level, where the debug line of each landing's haptic is never built.
        var filter = Log.Filter;
        Log.Filter = LogLevel.Info;
        try
        {
            // Warm up: every train through its crossings, boosts and ramps, every code path jitted, and
            // the lanes, pools, physics grid and task records filled to their largest.
            RunWithTaps(game, frame, screenPoint, 60 * 180);
            tapsBefore = game.Controller.testParticle!.PlayCount;
            landingsBefore = game.World.Haptics.PlayedCount;
            allocated = ThreadAllocations.Least(() => RunWithTaps(game, frame, screenPoint, 60 * 20));
        }
        finally
        {
            Log.Filter = filter;
        }

        Assert.Equal(0L, allocated);
        Assert.Equal(tapsBefore + (5 * ThreadAllocations.DefaultWindows), game.Controller.testParticle!.PlayCount);
        Assert.True(game.World.Haptics.PlayedCount - landingsBefore > 100, "too few passengers landed while the frames were weighed");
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
