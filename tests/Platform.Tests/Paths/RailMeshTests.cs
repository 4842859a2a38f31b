/*
 * Checks the rail and sleeper meshes that RailMeshBuilder lays along a SplinePath. The static
 * Build fills two MeshData objects from a path and settings; the component keeps its own pair,
 * shows them on child objects and rebuilds when the path changes. Much of the geometry is measured
 * on a circle of radius 10, where the right answers follow from arithmetic. AssertWellFormed holds
 * the rules for a usable mesh, and Centre relies on sleepers being stored one after another, 24
 * vertices each.
 */
using System.Numerics;
using Loopline.Platform.Paths;
using Loopline.Platform.Rendering;

namespace Loopline.Platform.Tests.Paths;

public class RailMeshTests
{
    private readonly World _world = TestWorlds.Create();

    public static TheoryData<string> Shapes => ["circle", "open curve", "hilly loop"];

    [Theory]
    [MemberData(nameof(Shapes))]
    public void MeshesAreWellFormed(string shape)
    {
        var path = MakePath(shape);
        var rails = new MeshData();
        var sleepers = new MeshData();

        RailMeshBuilder.Build(path, rails, sleepers, new RailMeshSettings());

        AssertWellFormed(rails);
        AssertWellFormed(sleepers);
    }

    [Fact]
    public void RailsRunAGaugeApartOnTopOfTheSleepers()
    {
        var path = PathShapes.Circle(_world);
        var rails = new MeshData();
        RailMeshBuilder.Build(path, rails, new MeshData(), new RailMeshSettings { Gauge = 1.5f });

        foreach (var vertex in rails.Vertices)
        {
            // Height is taken out of both points, which leaves the sideways distance from the
            // centre line.
            var offset = Vector3.Distance(vertex with { Y = 0f }, path.GetClosestPointOnPath(vertex) with { Y = 0f });
            // Half of the 1.5 gauge is 0.75, and a rail reaches 0.075 to either side of that; 1e-3
            // is tolerance.
            Assert.InRange(offset, 0.75f - 0.075f - 1e-3f, 0.75f + 0.075f + 1e-3f);
            Assert.InRange(vertex.Y, 0.1f - 1e-4f, 0.25f + 1e-4f);
        }

        // Both rails are there: vertices inside and outside the centre line.
        Assert.Contains(rails.Vertices, v => (v with { Y = 0f }).Length() < 10f - 0.5f);
        // The rails centre on radius 9.25 and 10.75, so each of these two bounds can be passed by
        // one rail only. A mesh with a single rail would satisfy the offset check above but not
        // both of these.
        Assert.Contains(rails.Vertices, v => (v with { Y = 0f }).Length() > 10f + 0.5f);
    }

    [Fact]
    public void SleepersAreEvenlySpacedRoundALoopIncludingTheSeam()
    {
        var path = PathShapes.Circle(_world);
        var sleepers = new MeshData();
        RailMeshBuilder.Build(path, new MeshData(), sleepers, new RailMeshSettings());

        var count = sleepers.Vertices.Count / 24;
        // The loop is about 62.8 long, which is no whole multiple of 0.8. The count is rounded and
        // the spacing adjusted to fit, so that no odd gap is left where the loop closes.
        Assert.Equal((int)MathF.Round(path.Length / 0.8f), count);
        // Sorted because a sleeper near the start may be found at a distance close to zero or
        // close to the full length.
        var distances = Enumerable.Range(0, count)
            .Select(i => path.GetClosestDistanceAlongPath(Centre(sleepers, i)))
            .Order()
            .ToArray();
        var step = path.Length / count;
        for (var i = 1; i < count; i++)
        {
            Assert.Equal(step, distances[i] - distances[i - 1], 0.01f);
        }

        // The gap across the seam runs from the last sleeper to the end of the loop and on from
        // its start to the first one.
        Assert.Equal(step, distances[0] + path.Length - distances[^1], 0.01f);
    }

    [Fact]
    public void AVeryLongPathStaysWithinSixteenBitIndices()
    {
        // A winding track three kilometres long: it turns everywhere, far too many cross-sections for one mesh unless coarsened.
        var points = Enumerable.Range(0, 1500).Select(i => new Vector3(i * 2f, 0f, 6f * MathF.Sin(i * 0.5f))).ToArray();
        var path = _world.CreateObject("Long").AddComponent<SplinePath>();
        path.SetControlPoints(points, closed: false);
        var rails = new MeshData();
        var sleepers = new MeshData();
        using var log = new LogCapture();

        RailMeshBuilder.Build(path, rails, sleepers, new RailMeshSettings());

        // With 65,535 vertices the highest index is 65,534, which fits sixteen bits. The lower
        // bound shows that the mesh was not coarsened far more than the limit demands.
        Assert.InRange(rails.Vertices.Count, 30_000, 65_535);
        // At a spacing of 0.8 the track would need over 3,700 sleepers, or some 90,000 vertices at
        // 24 each. At most 2,730 sleepers fit, so they must be set wider apart, which the warning
        // below reports.
        Assert.InRange(sleepers.Vertices.Count, 60_000, 65_535);
        // Coarser cross-sections on a track that bends all the way twist the quads more, hence the
        // looser bound.
        AssertWellFormed(rails, minAlignment: 0.5f);
        AssertWellFormed(sleepers);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("sleepers"));
    }

    [Fact]
    public void UnusableSizesFallBackToTheDefaultsWithAWarning()
    {
        var path = PathShapes.Circle(_world);
        var withBroken = new MeshData();
        var withDefaults = new MeshData();
        using var log = new LogCapture();

        RailMeshBuilder.Build(path, withBroken, new MeshData(), new RailMeshSettings { Gauge = -1f, RailWidth = float.NaN });
        RailMeshBuilder.Build(path, withDefaults, new MeshData(), new RailMeshSettings());

        Assert.Equal(withDefaults.Vertices, withBroken.Vertices);
        // One build has two unusable sizes and the other has none, so the defaults themselves must
        // not warn.
        Assert.Equal(2, log.CountAtLeast(LogLevel.Warning));
    }

    [Fact]
    public void TheBuilderShowsItsMeshesOnChildObjects()
    {
        var path = PathShapes.Circle(_world);
        // Rebuild is not called here: the children must be there by the lookups below, and the
        // colour set after adding the component must reach the rails' renderer.
        var builder = path.SceneObject.AddComponent<RailMeshBuilder>();
        builder.RailColor = new Color(0.1f, 0.2f, 0.3f);

        var rails = path.Transform.Find(RailMeshBuilder.RailsObjectName)?.SceneObject.GetComponent<MeshRenderer>();
        var sleepers = path.Transform.Find(RailMeshBuilder.SleepersObjectName)?.SceneObject.GetComponent<MeshRenderer>();
        Assert.NotNull(rails);
        Assert.NotNull(sleepers);
        Assert.Equal(MeshShape.Custom, rails.Shape);
        Assert.Same(builder.RailMesh, rails.Mesh);
        Assert.Same(builder.SleeperMesh, sleepers.Mesh);
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f), rails.DrawColor);
        Assert.Equal(builder.SleeperColor, sleepers.DrawColor);
        Assert.NotEmpty(builder.RailMesh.Indices);
    }

    [Fact]
    public void TheBuilderRebuildsWhenThePathChangesAndNotAfterItIsDisabled()
    {
        var path = PathShapes.Circle(_world);
        var builder = path.SceneObject.AddComponent<RailMeshBuilder>();
        var version = builder.RailMesh.Version;
        var sleeperCount = builder.SleeperMesh.Vertices.Count;

        // Doubling the radius doubles the length, so at an unchanged spacing more sleepers are
        // needed.
        path.SetControlPoints(PathShapes.CirclePoints(20f, 64));
        Assert.True(builder.RailMesh.Version > version);
        Assert.True(builder.SleeperMesh.Vertices.Count > sleeperCount);

        builder.Enabled = false;
        // Read again after disabling, so that the comparison covers only the path change that
        // follows.
        version = builder.RailMesh.Version;
        path.SetControlPoints(PathShapes.CirclePoints(5f, 64));
        Assert.Equal(version, builder.RailMesh.Version);

        // The change to radius 5 was missed while disabled, so enabling has to rebuild for the
        // mesh to match the path again.
        builder.Enabled = true;
        Assert.True(builder.RailMesh.Version > version);
        // Counts the rails children after several rebuilds, which must not add a new object each
        // time.
        var railObjects = 0;
        foreach (var child in path.Transform)
        {
            railObjects += child.SceneObject.Name == RailMeshBuilder.RailsObjectName ? 1 : 0;
        }

        Assert.Equal(1, railObjects);
    }

    [Fact]
    public void ABuilderWithoutAPathWarnsAndBuildsNothing()
    {
        var builder = _world.CreateObject("Bare").AddComponent<RailMeshBuilder>();
        // Capturing starts after the component was added, so the single warning counted is the one
        // from Rebuild.
        using var log = new LogCapture();

        builder.Rebuild();

        Assert.Empty(builder.RailMesh.Vertices);
        Assert.Equal(0, builder.SceneObject.Transform.ChildCount);
        Assert.Equal(1, log.CountAtLeast(LogLevel.Warning));
    }

    /// <summary>
    /// Averages the vertices of one sleeper: number 2 covers vertices 48 to 71. The number must be
    /// below the vertex count divided by 24.
    /// </summary>
    private static Vector3 Centre(MeshData mesh, int sleeper)
    {
        var sum = Vector3.Zero;
        for (var i = 0; i < 24; i++)
        {
            sum += mesh.Vertices[(sleeper * 24) + i];
        }

        return sum / 24f;
    }

    private static void AssertWellFormed(MeshData mesh, float minAlignment = 0.99f)
    {
        Assert.NotEmpty(mesh.Indices);
        Assert.InRange(mesh.Vertices.Count, 3, 65_535);
        Assert.Equal(mesh.Vertices.Count, mesh.Normals.Count);
        Assert.Equal(0, mesh.Indices.Count % 3);
        Assert.All(mesh.Indices, i => Assert.InRange(i, 0, mesh.Vertices.Count - 1));
        Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Length(), 1e-3f));
        for (var t = 0; t < mesh.Indices.Count; t += 3)
        {
            var a = mesh.Vertices[mesh.Indices[t]];
            var b = mesh.Vertices[mesh.Indices[t + 1]];
            var c = mesh.Vertices[mesh.Indices[t + 2]];
            var cross = Vector3.Cross(b - a, c - a);
            // The cross product's length is twice the triangle's area. Near zero the triangle has
            // no direction, and normalizing it below would give no usable vector.
            Assert.True(cross.Length() > 1e-9f, $"triangle {t / 3} is degenerate");

            // Mesh winding follows the right-hand rule: the edge cross product points along the
            // outward normal. Quads across a bend twist a little, so the alignment is checked
            // against a bound.
            var normal = Vector3.Normalize(mesh.Normals[mesh.Indices[t]] + mesh.Normals[mesh.Indices[t + 1]] + mesh.Normals[mesh.Indices[t + 2]]);
            // Both vectors have length one, so this is the cosine of the angle between them: 0.99
            // allows about 8 degrees and 0.5 allows 60.
            var alignment = Vector3.Dot(Vector3.Normalize(cross), normal);
            Assert.True(alignment > minAlignment, $"triangle {t / 3} is wound against its normal ({alignment})");
        }
    }

    private SplinePath MakePath(string shape)
    {
        var path = _world.CreateObject(shape).AddComponent<SplinePath>();
        switch (shape)
        {
            case "circle":
                path.SetControlPoints(PathShapes.CirclePoints(10f, 32));
                break;
            case "open curve":
                path.SetControlPoints([new Vector3(0, 0, 0), new Vector3(5, 0, 2), new Vector3(9, 0, 8), new Vector3(6, 0, 14)], closed: false);
                break;
            default:
                // Over 24 points the sine runs through two full waves, 24 × π / 6 = 4π, so the
                // height joins up smoothly where the loop closes.
                path.SetControlPoints(PathShapes.CirclePoints(15f, 24).Select((p, i) => p with { Y = 2f * MathF.Sin(i * MathF.PI / 6f) }).ToArray());
                break;
        }

        return path;
    }
}
