using System.Numerics;
using Loopline.Game.Content;
using Loopline.Game.Tests.Support;
using Pendra.Object;

namespace Loopline.Game.Tests.Manager;

public sealed class CrossingRunTests(ITestOutputHelper output)
{
    private const int Minutes = 10;

    /// <summary>A screen point over the world, clear of the interface, where taps land.</summary>
    private static readonly Vector2 OverWorld = new(270f, 480f);

    /// <summary>Saves (level, body cars, stations, speed steps), the seconds between taps (0: none) and the frame rate.</summary>
    public static TheoryData<int, int, int, int, float, int> Worlds => new()
    {
        { 1, 3, 2, 2, 0f, 60 },
        { 1, 3, 2, 2, 3.1f, 60 },
        { 1, 0, 1, 0, 3.1f, 60 },
        { 1, 2, 1, 3, 0f, 60 },
        { 1, 2, 1, 3, 3.1f, 60 },
        { 1, 5, 3, 5, 3.1f, 60 },
        { 2, 0, 1, 0, 3.1f, 60 },
        { 2, 6, 3, 6, 3.1f, 60 },
        { 3, 0, 1, 0, 0f, 60 },
        { 3, 3, 2, 7, 3.1f, 60 },
        { 3, 7, 4, 7, 0f, 60 },
        { 3, 7, 4, 7, 3.1f, 60 },
        { 3, 7, 4, 7, 3.1f, 15 },
        { 2, 6, 3, 6, 7.3f, 15 },
        { 2, 3, 2, 3, 3.1f, 60 },
        { 3, 5, 3, 2, 3.1f, 15 },
        { 1, 4, 3, 5, 0f, 15 },
    };

    public static TheoryData<float, float, float> Pairs => new()
    {
        // second square's offset along x, rotation in degrees; expected gap
        { 2f, 0f, 1f },
        { 1f, 0f, 0f },
        { 0.5f, 0f, -0.5f },
        { 1f + MathF.Sqrt(0.5f), 45f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void TheGapOfTwoRectanglesIsTheirDistanceApartOrTheirOverlap(float offset, float degrees, float expected)
    {
        Span<Vector2> a = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)];
        Span<Vector2> b = stackalloc Vector2[4];
        var turn = Matrix3x2.CreateRotation(degrees * MathF.PI / 180f);
        for (var i = 0; i < 4; i++)
        {
            b[i] = Vector2.Transform(a[i], turn) + new Vector2(offset, 0f);
        }

        Assert.Equal(expected, PlanView.Gap(a, b), 3);
    }

    [Theory]
    [MemberData(nameof(Worlds))]
    public void CarsOfTwoTrainsNeverTouch_AndTrainsWaitOnlyBeforeCrossings(int level, int train, int station, int speed, float tapEvery, int fps)
    {
        using var log = new LogCapture();
        using var game = new WorldGame(WorldGame.Save(level, train, station, speed));
        game.Host.FrameTime = 1f / fps;
        var trains = game.RailSets().Select(s => s.train!).ToList();
        var cars = trains.Select(PlanView.Cars).ToList();
        var crossings = Enumerable.Range(1, level).SelectMany(LoopLayout.CrossingsWithPrevious).ToList();
        var starts = trains.Select(t => t.head!.Odometer).ToArray();
        var wasStopped = new bool[trains.Count];
        var stopsAtCrossings = 0;
        var stopsElsewhere = new List<string>();
        var closest = float.PositiveInfinity;
        var closestAt = string.Empty;
        Span<Vector2> a = stackalloc Vector2[4];
        Span<Vector2> b = stackalloc Vector2[4];
        var frames = Minutes * 60 * fps;
        var tapFrames = tapEvery > 0f ? (int)MathF.Round(tapEvery * fps) : 0;
        var pressed = false;

        for (var frame = 0; frame < frames; frame++)
        {
            if (pressed)
            {
                game.Host.PointerUp();
                pressed = false;
            }
            else if (tapFrames > 0 && frame % tapFrames == 0)
            {
                game.Host.PointerDown(OverWorld);
                pressed = true;
            }

            game.Host.Step();
            for (var k = 0; k < trains.Count; k++)
            {
                var t = trains[k];
                var stopped = t.trainState == Train.TrainState.Stop;
                if (stopped && !wasStopped[k])
                {
                    var at = t.head!.Transform.Position;
                    if (crossings.Any(c => Vector3.Distance(c, at) < 12f))
                    {
                        stopsAtCrossings++;
                    }
                    else
                    {
                        stopsElsewhere.Add($"loop {k} at {at} after {frame / (float)fps:0.0} s");
                    }
                }

                wasStopped[k] = stopped;
            }

            for (var i = 0; i < cars.Count; i++)
            {
                for (var j = i + 1; j < cars.Count; j++)
                {
                    foreach (var first in cars[i])
                    {
                        foreach (var second in cars[j])
                        {
                            if (Vector3.DistanceSquared(first.Transform.Position, second.Transform.Position) > 100f)
                            {
                                continue;
                            }

                            PlanView.Corners(first, a);
                            PlanView.Corners(second, b);
                            var gap = PlanView.Gap(a, b);
                            if (gap < closest)
                            {
                                closest = gap;
                                closestAt = $"{first.SceneObject.Name} of loop {i} and {second.SceneObject.Name} of loop {j} after {frame / (float)fps:0.00} s";
                            }
                        }
                    }
                }
            }
        }

        output.WriteLine($"closest approach {closest:0.000} ({closestAt}); {stopsAtCrossings} waits at crossings");
        Assert.Empty(log.AtLeast(LogLevel.Warning));
        Assert.True(closest > 0.2f, $"closest approach {closest:0.000} ({closestAt})");
        Assert.Empty(stopsElsewhere);
        Assert.True(stopsAtCrossings > 0, "no train ever waited at a crossing");

        // Waiting costs a train up to about a quarter of its way when two loops meet often; a
        // train that stood for good would fall far short of this.
        for (var k = 0; k < trains.Count; k++)
        {
            var t = trains[k];
            var unhindered = t.originSpeed * Minutes * 60f;
            var went = t.head!.Odometer - starts[k];
            output.WriteLine($"loop {k} went {went / unhindered:P0} of its way unhindered");
            Assert.True(went >= 0.7f * unhindered, $"loop {k} went {went:0} of {unhindered:0}");
        }
    }
}
