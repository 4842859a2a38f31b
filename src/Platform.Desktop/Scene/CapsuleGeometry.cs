using System.Numerics;

namespace Loopline.Platform.Desktop;

/// <summary>
/// A capsule filling the unit cube (diameter 1, height 1 along Y) whose caps look round once the
/// object is scaled to <c>height / width = aspect</c>: the caps are squashed in local space by
/// exactly what the scale stretches. With aspect 1 it is a sphere. A coarse one, for things a few
/// pixels across, has a sixth of the vertices: a software renderer shades every vertex on the
/// drawing thread.
/// </summary>
internal static class CapsuleGeometry
{
    private const int FineSlices = 20;
    private const int FineCapRings = 7;
    private const int CoarseSlices = 8;
    private const int CoarseCapRings = 3;

    /// <summary>Fills the lists with the capsule's triangles (counter-clockwise seen from outside).</summary>
    public static void Build(float aspect, List<Vector3> positions, List<Vector3> normals, List<ushort> indices, bool coarse = false)
    {
        var slices = coarse ? CoarseSlices : FineSlices;
        var capRings = coarse ? CoarseCapRings : FineCapRings;
        positions.Clear();
        normals.Clear();
        indices.Clear();
        const float Radius = 0.5f;
        var capHeight = Radius / MathF.Max(aspect, 1f);
        var shaft = Radius - capHeight;

        // Rows from the top pole down; the equator row appears twice, once for each cap, with the shaft between.
        var rows = 0;
        for (var ring = 0; ring <= capRings; ring++)
        {
            AddRow(ring, top: true);
        }

        for (var ring = capRings; ring <= 2 * capRings; ring++)
        {
            AddRow(ring, top: false);
        }

        for (var row = 0; row < rows - 1; row++)
        {
            for (var slice = 0; slice < slices; slice++)
            {
                var a = (ushort)((row * (slices + 1)) + slice);
                var b = (ushort)(a + slices + 1);
                indices.Add(a);
                indices.Add((ushort)(b + 1));
                indices.Add(b);
                indices.Add(a);
                indices.Add((ushort)(a + 1));
                indices.Add((ushort)(b + 1));
            }
        }

        void AddRow(int ring, bool top)
        {
            var theta = MathF.PI * ring / (2 * capRings);
            var centreY = top ? shaft : -shaft;
            for (var slice = 0; slice <= slices; slice++)
            {
                var phi = 2f * MathF.PI * slice / slices;
                var x = MathF.Sin(theta) * MathF.Cos(phi);
                var z = MathF.Sin(theta) * MathF.Sin(phi);
                var y = MathF.Cos(theta);
                positions.Add(new Vector3(x * Radius, centreY + (y * capHeight), z * Radius));

                // The gradient of the squashed cap; the renderer's normal matrix undoes the squash.
                normals.Add(Vector3.Normalize(new Vector3(x / Radius, y / capHeight, z / Radius)));
            }

            rows++;
        }
    }
}
