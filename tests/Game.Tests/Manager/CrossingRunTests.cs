using System.Numerics;

namespace Loopline.Game.Tests.Manager;

public sealed class CrossingRunTests(ITestOutputHelper output)
{
    /// <summary>
    /// A few of the crossing run's worlds, differing in level, frame rate and taps (the last is the
    /// full world in the steps time away is replayed in); the bench
    /// "crossings" plays all of them (dotnet run -c Release --project bench -- crossings).
    /// </summary>
    public static TheoryData<int, int, int, int, float, int> Worlds => new()
    {
        { 1, 3, 2, 2, 0f, 60 },
        { 2, 6, 3, 6, 7.3f, 15 },
        { 3, 7, 4, 7, 3.1f, 60 },
        { 3, 5, 3, 2, 3.1f, 15 },
        { 3, 7, 4, 7, 0f, 10 },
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
        var world = new CrossingCase(level, train, station, speed, tapEvery, fps);
        Assert.Contains(world, CrossingCase.All);
        var report = CrossingRun.Play(world);

        foreach (var line in report.Lines())
        {
            output.WriteLine(line);
        }

        Assert.Empty(report.Failures());
    }
}
