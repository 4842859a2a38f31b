/*
 * Checks how SplinePath reacts to changes of its shape and to unusable input: when PathChanged is
 * raised, how handlers may behave, which points and spacings are refused, and what is logged. Each
 * test builds a path in its own world, attaches its handlers or log capture, then makes the change
 * and reads the outcome. That order matters, as only what happens after attaching is counted. The
 * last test measures instead that repeated distance queries allocate nothing.
 */
using System.Numerics;
using Loopline.Platform.Paths;

namespace Loopline.Platform.Tests.Paths;

public class SplinePathChangeTests
{
    private readonly World _world = TestWorlds.Create();

    /// <summary>
    /// Each name selects a branch of the switch in the test below; "spacing" has no case of its own
    /// and takes the default, as would a misspelt name.
    /// </summary>
    public static TheoryData<string> Changes => ["points", "notify", "closed", "spacing"];

    [Theory]
    [MemberData(nameof(Changes))]
    public void EveryRebuildRaisesPathChangedOnce(string change)
    {
        var path = PathShapes.Circle(_world);
        var raised = 0;
        path.PathChanged += () => raised++;

        switch (change)
        {
            case "points":
                path.SetControlPoints(PathShapes.CirclePoints(12f, 40));
                break;
            case "notify":
                path.NotifyChanged();
                break;
            case "closed":
                path.IsClosed = false;
                break;
            default:
                // Must differ from the 0.1 a new path starts with, so that this is a real change.
                path.SampleSpacing = 0.25f;
                break;
        }

        Assert.Equal(1, raised);
    }

    [Fact]
    public void TheNewShapeIsInPlaceWhenPathChangedIsRaised()
    {
        var path = PathShapes.Circle(_world);
        var seen = 0f;
        // Reads the length inside the handler: raised too early, it would see the old circle's
        // 62.8 instead of about 125.7.
        path.PathChanged += () => seen = path.Length;

        path.SetControlPoints(PathShapes.CirclePoints(20f, 64));

        Assert.Equal(2f * MathF.PI * 20f, seen, 0.1f);
    }

    /// <summary>
    /// The first raise calls "once" and "steady": Late, added meanwhile, has to wait, and removing
    /// Once must not skip the handler after it. The second raise calls "steady" and then "late".
    /// </summary>
    [Fact]
    public void HandlersMayAddAndRemoveHandlersWhileItIsRaised()
    {
        var path = PathShapes.Circle(_world);
        var calls = new List<string>();
        void Late() => calls.Add("late");
        void Once()
        {
            calls.Add("once");
            path.PathChanged -= Once;
            path.PathChanged += Late;
        }

        path.PathChanged += Once;
        path.PathChanged += () => calls.Add("steady");

        path.NotifyChanged();
        path.NotifyChanged();

        Assert.Equal(["once", "steady", "steady", "late"], calls);
    }

    [Fact]
    public void AFailingHandlerIsLoggedAndTheOthersStillRun()
    {
        var path = PathShapes.Circle(_world);
        var reached = false;
        // Attached before the working handler, so that the flag proves the raise goes on after the
        // exception.
        path.PathChanged += () => throw new InvalidOperationException("broken handler");
        path.PathChanged += () => reached = true;
        using var log = new LogCapture();

        path.NotifyChanged();

        Assert.True(reached);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Exception && e.Message.Contains("broken handler"));
    }

    [Fact]
    public void BrokenControlPointsAreDroppedWithAnErrorLine()
    {
        var path = _world.CreateObject("Broken").AddComponent<SplinePath>();
        using var log = new LogCapture();

        // The NaN point, the infinite point and the second (5, 0, 0) are dropped. Three points
        // over a length of 10 remain, and the three drops share a single error line.
        path.SetControlPoints([new Vector3(0, 0, 0), new Vector3(float.NaN, 0, 0), new Vector3(5, 0, 0), new Vector3(5, 0, 0), new Vector3(10, 0, 0), new Vector3(float.PositiveInfinity, 0, 1)], closed: false);

        Assert.Equal([new Vector3(0, 0, 0), new Vector3(5, 0, 0), new Vector3(10, 0, 0)], path.ControlPoints);
        Assert.Equal(10f, path.Length, 1e-3f);
        Assert.Equal(1, log.CountAtLeast(LogLevel.Error));
    }

    [Fact]
    public void ALoopGivenWithItsFirstPointRepeatedIsTheSameLoop()
    {
        var points = PathShapes.CirclePoints(10f, 32);
        var plain = _world.CreateObject("Plain").AddComponent<SplinePath>();
        plain.SetControlPoints(points);
        var repeated = _world.CreateObject("Repeated").AddComponent<SplinePath>();
        // The extra point closes the loop a second time; if kept, it would add a span of no length
        // at the seam.
        repeated.SetControlPoints([.. points, points[0]]);

        Assert.Equal(plain.Length, repeated.Length, 1e-4f);
        PathShapes.AssertNear(plain.GetPointAtDistance(7f), repeated.GetPointAtDistance(7f), 1e-4f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void APathWithoutASpanAnswersWithoutFailing(int pointCount)
    {
        var holder = _world.CreateObject("Stub");
        holder.Transform.Position = new Vector3(3f, 1f, 2f);
        var path = holder.AddComponent<SplinePath>();
        path.SetControlPoints(Enumerable.Repeat(new Vector3(1f, 0f, 0f), pointCount).ToArray());
        // Without points the path answers with its object's position. A single point is still
        // taken as local to the object: (1, 0, 0) + (3, 1, 2) = (4, 1, 2).
        var expected = pointCount == 0 ? holder.Transform.Position : new Vector3(4f, 1f, 2f);

        Assert.Equal(0f, path.Length);
        PathShapes.AssertNear(expected, path.GetPointAtDistance(5f), 1e-5f);
        PathShapes.AssertNear(expected, path.GetClosestPointOnPath(new Vector3(9f, 9f, 9f)), 1e-5f);
        Assert.Equal(0f, path.GetClosestDistanceAlongPath(Vector3.Zero));
        // With a length of zero, a careless division would turn the rotation into NaN.
        Assert.True(float.IsFinite(path.GetRotationAtDistance(1f).W));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void AnUnusableSampleSpacingIsRefusedWithAWarning(float spacing)
    {
        var path = PathShapes.Circle(_world);
        var raised = 0;
        path.PathChanged += () => raised++;
        using var log = new LogCapture();

        path.SampleSpacing = spacing;

        // The refused value leaves the earlier spacing in place, and as nothing was rebuilt,
        // PathChanged stays silent.
        Assert.Equal(0.1f, path.SampleSpacing);
        Assert.Equal(0, raised);
        Assert.Equal(1, log.CountAtLeast(LogLevel.Warning));
    }

    [Fact]
    public void DistanceQueriesOnAWarmPathAllocateNothing()
    {
        var path = PathShapes.Circle(_world);
        var total = 0f;
        // Runs queries before the measurement so that their one-time costs are not counted.
        for (var d = 0f; d < 10f; d += 0.5f)
        {
            total += path.GetPointAtDistance(d).X + path.GetRotationAtDistance(d).W;
        }

        var allocated = ThreadAllocations.Least(() =>
        {
            // Goes far past the loop's length of about 62.8, so wrapping and reversing are
            // measured too.
            for (var d = 0f; d < 500f; d += 0.37f)
            {
                total += path.GetPointAtDistance(d).X + path.GetRotationAtDistance(d).W + path.GetDirectionAtDistance(d, EndOfPathInstruction.Reverse).Z;
            }
        });

        Assert.Equal(0, allocated);
        Assert.True(float.IsFinite(total));
    }
}
