/*
 * Fills a world with a fixed load for the renderer: Build places the camera, lays the shapes out
 * as a grid and adds one rail object with a run-time mesh. BuildRails makes that mesh by calling
 * AddTube once for each rail; AddTube appends vertices and normals, and AddOutwardQuad joins them
 * into triangles. The helpers append to one shared MeshData, so AddTube numbers its vertices from
 * the count it finds.
 */
using System.Numerics;
using Loopline.Platform;
using Loopline.Platform.Rendering;

namespace Loopline.Bench;

/// <summary>The benchmark's scene: a camera looking down at a field of boxes and spheres round a two-rail loop.</summary>
internal static class BenchScene
{
    /// <summary>Number of boxes plus spheres.</summary>
    public const int Shapes = 200;

    /// <summary>Builds the scene in <paramref name="world"/> and returns the rail mesh.</summary>
    public static MeshData Build(World world)
    {
        var camera = world.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        // Height 30 and distance 30 at a pitch of 45 degrees put the origin on the view axis; the
        // grid and the loop are both centred there.
        camera.Transform.Position = new Vector3(0f, 30f, -30f);
        camera.Transform.Rotation = MathUtil.FromEuler(45f, 0f, 0f);
        camera.AddComponent<Camera>().OrthographicSize = 14f;

        for (var i = 0; i < Shapes; i++)
        {
            var shape = world.CreateObject($"Shape {i}");
            // Twenty columns by ten rows: shape 23 is column 3, row 1, at x -8.45 and z -9.1. As
            // 20 is even, i % 2 gives a whole column the same shape.
            var column = i % 20;
            var row = i / 20;
            shape.Transform.Position = new Vector3((column - 9.5f) * 1.3f, 0.5f, (row - 4.5f) * 2.6f);
            shape.Transform.LocalScale = new Vector3(0.8f);
            var renderer = shape.AddComponent<MeshRenderer>();
            renderer.Shape = i % 2 == 0 ? MeshShape.Box : MeshShape.Sphere;
            renderer.Material = new Material(new Color(0.3f + (0.7f * column / 20f), 0.4f, 0.9f - (0.6f * row / 10f)));
        }

        var rail = world.CreateObject("Rail");
        var mesh = BuildRails(segments: 256);
        var railRenderer = rail.AddComponent<MeshRenderer>();
        railRenderer.Shape = MeshShape.Custom;
        railRenderer.Mesh = mesh;
        railRenderer.Material = new Material(new Color(0.45f, 0.45f, 0.5f));
        return mesh;
    }

    /// <summary>Two rails round a circle, each a box-section tube: 16 triangles per segment.</summary>
    public static MeshData BuildRails(int segments)
    {
        // Needs at least one segment, since AddTube divides by the count. With 256, the two rails
        // hold 2 × 4 × 257 × 2 = 4,112 vertices.
        var mesh = new MeshData();
        foreach (var radius in (ReadOnlySpan<float>)[11.6f, 12.4f])
        {
            AddTube(mesh, radius, segments, halfWidth: 0.12f, height: 0.25f);
        }

        mesh.MarkChanged();
        return mesh;
    }

    private static void AddTube(MeshData mesh, float radius, int segments, float halfWidth, float height)
    {
        // Four sides, each with its own vertices so the edges stay sharp.
        for (var side = 0; side < 4; side++)
        {
            var first = mesh.Vertices.Count;
            // Runs one step past the last segment, so the closing quad has its own end pair and no
            // index has to wrap.
            for (var s = 0; s <= segments; s++)
            {
                var angle = 2f * MathF.PI * s / segments;
                var outward = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
                // p and q are points of the cross-section: X is the distance from the loop's
                // centre, Y the height. Adding them along outward turns the section round the
                // circle.
                var (p, q, normal) = side switch
                {
                    0 => (new Vector3(radius + halfWidth, height, 0f), new Vector3(radius - halfWidth, height, 0f), Vector3.UnitY),
                    1 => (new Vector3(radius + halfWidth, 0f, 0f), new Vector3(radius + halfWidth, height, 0f), outward),
                    2 => (new Vector3(radius - halfWidth, height, 0f), new Vector3(radius - halfWidth, 0f, 0f), -outward),
                    _ => (new Vector3(radius - halfWidth, 0f, 0f), new Vector3(radius + halfWidth, 0f, 0f), -Vector3.UnitY),
                };
                mesh.Vertices.Add((outward * p.X) + new Vector3(0f, p.Y, 0f));
                mesh.Vertices.Add((outward * q.X) + new Vector3(0f, q.Y, 0f));
                mesh.Normals.Add(normal);
                mesh.Normals.Add(normal);
            }

            for (var s = 0; s < segments; s++)
            {
                // Each step added p then q, so a and a + 1 are this step's pair, a + 2 and a + 3
                // the next one's. The order passed walks round the quad's edge.
                var a = first + (2 * s);
                AddOutwardQuad(mesh, a, a + 1, a + 3, a + 2);
            }
        }
    }

    /// <summary>Two triangles for the quad, each counter-clockwise by the right-hand rule about its normals.</summary>
    private static void AddOutwardQuad(MeshData mesh, int a, int b, int c, int d)
    {
        var v = mesh.Vertices;
        var face = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
        // Swapping b and d reverses the winding when the face points against its normal. On the
        // top side the cross product already points up, so the order stays.
        if (Vector3.Dot(face, mesh.Normals[a]) < 0f)
        {
            (b, d) = (d, b);
        }

        mesh.Indices.AddRange([a, b, c, a, c, d]);
    }
}
