/*
 * Checks the geometry of the rail loops in LoopLayout: their lengths, crossings, turning
 * direction, station sites and train starting places. The constructor turns each layout entry into
 * a SplinePath in a fresh game world, and the tests measure those paths rather than the raw layout
 * data. Sample reduces a path to evenly spaced points, which go to LoopLayout.FindCrossings or
 * into the turn calculation. Results that concern one loop are then compared as distances along
 * its path, so code that compares two such distances must allow for the path closing on itself.
 */
using System.Numerics;
using Loopline.Game.Content;
using Loopline.Platform.Paths;

namespace Loopline.Game.Tests.Content;

public sealed class LoopLayoutTests : IDisposable
{
    /// <summary>
    /// Spacing of sampled points in units of path length; a loop 82 units long yields about 328
    /// points.
    /// </summary>
    private const float SampleStep = 0.25f;

    private readonly GameWorld _g = new();
    /// <summary>
    /// Select keeps the order of LoopLayout.Loops, so the path at position k belongs to loop k. The
    /// train test also indexes with loop.Index, which therefore has to equal the loop's position in
    /// the list.
    /// </summary>
    private readonly SplinePath[] _paths;

    /// <summary>
    /// xUnit builds a new instance for each test case, so each case gets its own world and paths,
    /// and Dispose ends that world afterwards.
    /// </summary>
    public LoopLayoutTests()
    {
        _paths = LoopLayout.Loops.Select(loop =>
        {
            var path = _g.World.CreateObject("Loop").AddComponent<SplinePath>();
            loop.ApplyTo(path);
            return path;
        }).ToArray();
    }

    public void Dispose() => _g.Dispose();

    /// <summary>
    /// Precision 0 rounds both sides to whole units, so a loop listed as 82 may measure roughly
    /// 81.5 to 82.5.
    /// </summary>
    [Theory]
    [InlineData(0, 82f)]
    [InlineData(1, 98f)]
    [InlineData(2, 104f)]
    [InlineData(3, 118f)]
    public void EachLoopHasItsLength(int loop, float length) => Assert.Equal(length, _paths[loop].Length, 0);

    /// <summary>
    /// The six rows cover each unordered pair of the four loops: neighbours in the list cross
    /// twice, pairs further apart do not cross.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 2)]
    [InlineData(1, 2, 2)]
    [InlineData(2, 3, 2)]
    [InlineData(0, 2, 0)]
    [InlineData(0, 3, 0)]
    [InlineData(1, 3, 0)]
    public void ConsecutiveLoopsCrossTwiceAndOthersNever(int first, int second, int crossings) =>
        Assert.Equal(crossings, LoopLayout.FindCrossings(Sample(_paths[first]), Sample(_paths[second])).Count);

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void LoopsAreConvexAndAdjacentOnesRunOppositeWays(int loop, bool clockwise)
    {
        var points = Sample(_paths[loop]);
        var turns = new List<float>();
        // The indices wrap at the end of the list, so the corners that join the last points to the
        // first are counted too. Without them the turns would not add up to a full circle.
        for (var i = 0; i < points.Count; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Count];
            var c = points[(i + 2) % points.Count];
            var first = new Vector2(b.X - a.X, b.Z - a.Z);
            var second = new Vector2(c.X - b.X, c.Z - b.Z);
            // The cross product gives the turn's sign and, with the dot product, its signed angle.
            // Going from (1, 0) to (0, 1) gives cross 1 and dot 0, so Atan2 returns +90 degrees.
            var cross = (first.X * second.Y) - (first.Y * second.X);
            turns.Add(MathF.Atan2(cross, Vector2.Dot(first, second)) * MathUtil.Rad2Deg);
        }

        // Seen from above with x to the right and z up the screen, counter-clockwise turns are
        // positive. The smooth path through the points wobbles by a fraction of a degree where a
        // corner meets a straight; nowhere does it bend the wrong way by more.
        var wrongWay = clockwise ? turns.Max() : -turns.Min();
        // Only the upper limit matters; -360 merely leaves the lower side open. A clockwise loop
        // whose largest turn is +0.3 and a counter-clockwise one whose smallest is -0.3 both give
        // 0.3 and pass.
        Assert.InRange(wrongWay, -360f, 0.5f);
        // A simple closed curve turns through exactly one full circle, while a figure of eight
        // would sum to about zero.
        Assert.Equal(clockwise ? -360f : 360f, turns.Sum(), 0);
    }

    [Fact]
    public void TheCrossingVolumesSitOnTheCrossings()
    {
        // Starts at 1 because loop 0 has no previous loop to cross.
        for (var k = 1; k < LoopLayout.Loops.Count; k++)
        {
            var actual = LoopLayout.FindCrossings(Sample(_paths[k - 1]), Sample(_paths[k]));
            var placed = LoopLayout.CrossingsWithPrevious(k);
            Assert.Equal(2, placed.Count);
            // Matches by distance instead of by index, so the order in which the two lists name
            // the crossings does not matter.
            Assert.All(actual, point => Assert.Contains(placed, volume => Vector3.Distance(volume, point) < 0.1f));
        }
    }

    [Fact]
    public void EveryStationSiteFacesItsTrackAtLeastTwelveUnitsOfPathFromEveryCrossing()
    {
        for (var k = 0; k < LoopLayout.Loops.Count; k++)
        {
            var loop = LoopLayout.Loops[k];
            var path = _paths[k];
            var crossings = new List<float>();
            // The first and last loops have one neighbour each, so the range check below drops -1
            // and the index past the end.
            foreach (var neighbour in new[] { k - 1, k + 1 })
            {
                if (neighbour >= 0 && neighbour < _paths.Length)
                {
                    // Each crossing point is projected onto this loop's own path, which makes it
                    // comparable with the station's distance along the same path.
                    crossings.AddRange(LoopLayout.FindCrossings(Sample(path), Sample(_paths[neighbour])).Select(path.GetClosestDistanceAlongPath));
                }
            }

            foreach (var site in loop.Sites)
            {
                Assert.Equal(0f, site.Yaw % 90f);
                var front = MathUtil.FromEuler(0f, site.Yaw, 0f);
                // Starts at the site and goes TrackOffset units along its yaw-turned +Z axis,
                // which is where the rail should run.
                var trackPoint = new Vector3(site.X, 0f, site.Z) + (Vector3.Transform(Vector3.UnitZ, front) * StationContent.TrackOffset);
                Assert.True(Vector3.Distance(path.GetClosestPointOnPath(trackPoint), trackPoint) < 0.05f, $"loop {k} site {site} does not face its track");
                var along = path.GetClosestDistanceAlongPath(trackPoint);
                foreach (var crossing in crossings)
                {
                    var apart = MathF.Abs(along - crossing);
                    // Takes the shorter way round the closed path. With length 82, a station at 2
                    // and a crossing at 80 are 78 apart one way but only 4 the other, and 4 is
                    // what counts.
                    apart = MathF.Min(apart, path.Length - apart);
                    Assert.True(apart >= 12f, $"loop {k} site {site} is {apart:0.0} from a crossing");
                }
            }
        }
    }

    [Fact]
    public void EachTrainStartsClearOfTheCrossingsEvenAtItsLongest()
    {
        for (var k = 1; k < LoopLayout.Loops.Count; k++)
        {
            // Both trains that use a crossing must start clear of it. A loop with two neighbours
            // is visited twice, each time against a different pair of crossings.
            foreach (var loop in new[] { LoopLayout.Loops[k - 1], LoopLayout.Loops[k] })
            {
                var path = _paths[loop.Index];
                var table = UpgradeTables.Read(UpgradeTables.ResourceNameOf(loop.Index))!;
                // Allows 3.6 units of path per step of the Train maximum, the table's first entry.
                // Loop 0 has a maximum of 4, so its tail is taken 14.4 units behind TailStart.
                var tail = loop.TailStart - (3.6f * table.dictionaryMaxs[0]);
                foreach (var crossing in LoopLayout.CrossingsWithPrevious(k))
                {
                    var at = path.GetClosestDistanceAlongPath(crossing);
                    // A crossing behind the tail is moved one lap forward, to where the head would
                    // meet it. With length 82 and tail 20, a crossing at 5 becomes 87 and is
                    // compared with the head's end of the train.
                    var wrapped = at < tail ? at + path.Length : at;
                    // The volume reaches 1.25 either side of the crossing; the cars reach from 1.2 behind the tail to 0.2 ahead of the head.
                    Assert.False(wrapped - 1.25f <= loop.TailStart + StageContent.HeadAheadOfTail + 0.2f && wrapped + 1.25f >= tail - 1.2f, $"loop {loop.Index} starts on a crossing at {at:0.0}");
                }
            }
        }
    }

    /// <summary>
    /// Stops before path.Length, so the starting point is not repeated at the end; a path of length
    /// 1 gives points at 0, 0.25, 0.5 and 0.75. A repeated point would put a zero-length step into
    /// the turn calculation.
    /// </summary>
    private static List<Vector3> Sample(SplinePath path)
    {
        var points = new List<Vector3>();
        for (var d = 0f; d < path.Length; d += SampleStep)
        {
            points.Add(path.GetPointAtDistance(d));
        }

        return points;
    }
}
