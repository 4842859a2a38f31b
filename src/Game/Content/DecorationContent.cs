/*
 * Turns a loop's scenery list into scene objects made of coloured primitive shapes. Build creates
 * one group, gives each listed piece a child group at ground level, and lets a switch on the
 * piece's kind fill that child with parts. Nothing is remembered between calls, so building the
 * same loop twice adds a second group.
 */
using Loopline.Platform.Rendering;

namespace Loopline.Game.Content;

/// <summary>A loop's decoration group: trees, pines, rocks and little houses that pop up when the loop is built.</summary>
internal static class DecorationContent
{
    private static readonly Color Trunk = new(0.5f, 0.33f, 0.2f);
    private static readonly Color Leaves = new(0.3f, 0.62f, 0.28f);
    private static readonly Color Needles = new(0.2f, 0.48f, 0.3f);
    private static readonly Color Stone = new(0.62f, 0.62f, 0.6f);
    private static readonly Color Wall = new(0.96f, 0.92f, 0.82f);
    private static readonly Color Roof = new(0.78f, 0.33f, 0.25f);
    private static readonly Color Door = new(0.45f, 0.3f, 0.2f);

    /// <summary>Builds the group under <paramref name="parent"/> and returns it.</summary>
    public static Transform Build(World world, Transform parent, LoopLayout loop)
    {
        var group = Primitives.Group(world, parent, "Decoration", Vector3.Zero);
        foreach (var piece in loop.Scenery)
        {
            // The piece's world x and z are used as offsets from the group, so they hold only
            // while the parents sit unrotated and unscaled at the origin.
            var at = Primitives.Group(world, group, piece.Kind.ToString(), new Vector3(piece.X, 0f, piece.Z));
            // Scaling the piece's group scales part offsets along with part sizes, so the parts
            // stay joined and y = 0 stays on the ground.
            at.LocalScale = new Vector3(piece.Size);
            // There is no default case: a kind added to the enum without a branch here yields an
            // empty, named group.
            switch (piece.Kind)
            {
                case DecorationKind.Tree:
                    Primitives.Add(world, at, "Trunk", MeshShape.Cylinder, new Vector3(0f, 0.6f, 0f), new Vector3(0.35f, 1.2f, 0.35f), Trunk);
                    Primitives.Add(world, at, "Crown", MeshShape.Sphere, new Vector3(0f, 1.9f, 0f), new Vector3(1.9f), Leaves);
                    break;
                case DecorationKind.Pine:
                    Primitives.Add(world, at, "Trunk", MeshShape.Cylinder, new Vector3(0f, 0.4f, 0f), new Vector3(0.3f, 0.8f, 0.3f), Trunk);
                    // Spans y 0.75 to 1.65, overlapping the trunk (top 0.8) and the upper tier
                    // (bottom 1.6) so no gap shows.
                    Primitives.Add(world, at, "Lower", MeshShape.Box, new Vector3(0f, 1.2f, 0f), new Vector3(1.5f, 0.9f, 1.5f), Needles, new Vector3(0f, 45f, 0f));
                    Primitives.Add(world, at, "Upper", MeshShape.Box, new Vector3(0f, 2f, 0f), new Vector3(0.95f, 0.8f, 0.95f), Needles, new Vector3(0f, 20f, 0f));
                    break;
                case DecorationKind.Rock:
                    Primitives.Add(world, at, "Stone", MeshShape.Sphere, new Vector3(0f, 0.25f, 0f), new Vector3(1.3f, 0.7f, 1f), Stone);
                    Primitives.Add(world, at, "Pebble", MeshShape.Sphere, new Vector3(0.7f, 0.15f, 0.3f), new Vector3(0.5f, 0.35f, 0.45f), Stone);
                    break;
                case DecorationKind.House:
                    Primitives.Add(world, at, "Walls", MeshShape.Box, new Vector3(0f, 0.8f, 0f), new Vector3(2.4f, 1.6f, 2f), Wall);
                    // A square bar turned 45 degrees about z makes the gable: its half diagonal is
                    // about 1.24, so the ridge is near y 3.19 and the eaves just pass the walls'
                    // 1.2.
                    Primitives.Add(world, at, "Roof", MeshShape.Box, new Vector3(0f, 1.95f, 0f), new Vector3(1.75f, 1.75f, 2.2f), Roof, new Vector3(0f, 0f, 45f));
                    Primitives.Add(world, at, "Door", MeshShape.Box, new Vector3(0f, 0.5f, -1.01f), new Vector3(0.5f, 1f, 0.05f), Door);
                    break;
            }
        }

        return group;
    }
}
