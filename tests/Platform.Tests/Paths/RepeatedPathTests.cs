using System.Numerics;
using Loopline.Platform.Paths;
using Loopline.Platform.Rendering;

namespace Loopline.Platform.Tests.Paths;

/// <summary>A path, and track along it, worked out again from the same points (in another world, as after a rehearsal) come out exactly as the first time, and stay apart from each other.</summary>
public class RepeatedPathTests
{
    private readonly World _first = TestWorlds.Create();
    private readonly World _second = TestWorlds.Create();

    // Points no other test uses, so the first path here is the first of its kind.
    private readonly float _radius = 10f + (Random.Shared.NextSingle() * 5f);

    public static TheoryData<bool> Closed => [true, false];

    [Theory]
    [MemberData(nameof(Closed))]
    public void APathFromTheSamePointsInAnotherWorldAnswersExactlyAsTheFirst(bool closed)
    {
        var points = Points(_radius);
        var first = MakePath(_first, points, closed);
        var again = MakePath(_second, points, closed);

        AssertSameAnswers(first, again);
    }

    [Fact]
    public void ChangingAPathAfterwards_NeitherReadsTheOldSamplesNorChangesWhatTheNextPathGets()
    {
        var points = Points(_radius);
        var first = MakePath(_first, points, closed: true);
        var changed = MakePath(_second, points, closed: true);

        changed.SetControlPoints(Points(_radius + 3f));

        AssertSameAnswers(MakePath(_second, Points(_radius + 3f), closed: true), changed);
        AssertSameAnswers(first, MakePath(_second, points, closed: true));
    }

    [Fact]
    public void TrackAlongTheSamePathComesOutTheSame_InMeshesOfItsOwn()
    {
        var points = Points(_radius);
        var settings = new RailMeshSettings { Gauge = 1.4f };
        var (rails, sleepers) = Lay(MakePath(_first, points, closed: true), settings);
        var (railsAgain, sleepersAgain) = Lay(MakePath(_second, points, closed: true), settings);

        Assert.Equal(rails.Vertices, railsAgain.Vertices);
        Assert.Equal(rails.Normals, railsAgain.Normals);
        Assert.Equal(rails.Indices, railsAgain.Indices);
        Assert.Equal(sleepers.Vertices, sleepersAgain.Vertices);

        // Emptying one set of meshes leaves the next copy whole.
        rails.Clear();
        var (railsThird, _) = Lay(MakePath(_second, points, closed: true), settings);
        Assert.Equal(railsAgain.Vertices, railsThird.Vertices);

        // Other sizes are other track.
        var (wider, _) = Lay(MakePath(_second, points, closed: true), new RailMeshSettings { Gauge = 2f });
        Assert.NotEqual(railsAgain.Vertices, wider.Vertices);
    }

    [Fact]
    public void TrackLaidAnewAlongAPathOfCopiedSamples_EqualsTrackAlongTheFirst()
    {
        var points = Points(_radius);
        var settings = new RailMeshSettings { Gauge = 1.3f };
        var (rails, sleepers) = Lay(MakePath(_first, points, closed: true), settings);
        var copied = MakePath(_second, points, closed: true);

        // Far more other track than is kept, so that the track along the copy is laid from its samples.
        for (var i = 0; i < 64; i++)
        {
            Lay(copied, new RailMeshSettings { Gauge = 2f + (i * 0.01f) });
        }

        var (railsAgain, sleepersAgain) = Lay(copied, settings);
        Assert.Equal(rails.Vertices, railsAgain.Vertices);
        Assert.Equal(rails.Normals, railsAgain.Normals);
        Assert.Equal(sleepers.Vertices, sleepersAgain.Vertices);
    }

    [Fact]
    public void TrackTooLongForOneMeshIsWarnedAboutEveryTime()
    {
        var points = Enumerable.Range(0, 1500).Select(i => new Vector3(i * 2f, 0f, _radius * MathF.Sin(i * 0.5f))).ToArray();
        using var log = new LogCapture();

        Lay(MakePath(_first, points, closed: false), new RailMeshSettings());
        Lay(MakePath(_second, points, closed: false), new RailMeshSettings());

        Assert.Equal(2, log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("sleepers do not fit one mesh", StringComparison.Ordinal)));
    }

    private static Vector3[] Points(float radius)
    {
        // A loop with a hill, so that the up vectors and the sample spacing vary along it.
        var points = PathShapes.CirclePoints(radius, 24);
        for (var i = 0; i < points.Length; i++)
        {
            points[i].Y = 2f * MathF.Sin(i * 0.7f);
        }

        return points;
    }

    private static SplinePath MakePath(World world, Vector3[] points, bool closed)
    {
        var path = world.CreateObject("Path").AddComponent<SplinePath>();
        path.SetControlPoints(points, closed);
        return path;
    }

    private static (MeshData Rails, MeshData Sleepers) Lay(SplinePath path, RailMeshSettings settings)
    {
        var rails = new MeshData();
        var sleepers = new MeshData();
        RailMeshBuilder.Build(path, rails, sleepers, settings);
        return (rails, sleepers);
    }

    private static void AssertSameAnswers(SplinePath expected, SplinePath actual)
    {
        Assert.Equal(expected.Length, actual.Length);
        for (var i = 0; i <= 400; i++)
        {
            var distance = expected.Length * i / 400f;
            Assert.Equal(expected.GetPointAtDistance(distance), actual.GetPointAtDistance(distance));
            Assert.Equal(expected.GetRotationAtDistance(distance), actual.GetRotationAtDistance(distance));
        }

        var probe = new Vector3(3f, 1f, -2f);
        Assert.Equal(expected.GetClosestDistanceAlongPath(probe), actual.GetClosestDistanceAlongPath(probe));
    }
}
