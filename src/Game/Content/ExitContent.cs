using Loopline.Platform.Physics;
using Loopline.Platform.Rendering;
using Pendra.Object;

namespace Loopline.Game.Content;

/// <summary>
/// A loop's exit marker: <see cref="JellyOut"/> with a trigger volume over the track in the middle
/// of the loop's bottom straight (where the path starts, clear of stations and crossings) and a
/// sign post on the loop's inner side.
/// </summary>
internal static class ExitContent
{
    private static readonly Vector3 VolumeSize = new(2.5f, 2f, 2.5f);
    private static readonly Color Pole = new(0.9f, 0.9f, 0.88f);
    private static readonly Color Board = new(0.22f, 0.62f, 0.42f);
    private static readonly Color Mark = new(0.97f, 0.97f, 0.95f);

    /// <summary>Where the exit of <paramref name="loop"/> lies on its track.</summary>
    public static Vector3 PointOf(LoopLayout loop) => new(0f, 0f, loop.CenterZ - (loop.Height * 0.5f));

    /// <summary>Builds the exit of <paramref name="loop"/> under <paramref name="parent"/> and returns it.</summary>
    public static JellyOut Build(World world, Transform parent, LoopLayout loop)
    {
        var marker = world.CreateObject("Exit", parent);
        marker.Transform.LocalPosition = PointOf(loop);
        marker.Layer = LayerTable.IgnoreRaycast;
        var volume = marker.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Center = new Vector3(0f, VolumeSize.Y * 0.5f, 0f);
        volume.Size = VolumeSize;
        var exit = marker.AddComponent<JellyOut>();

        // The bottom straight runs along x; the loop's inside lies toward +z.
        var sign = Primitives.Group(world, marker.Transform, "Sign", new Vector3(0f, 0f, 1.6f));
        Primitives.Add(world, sign, "Pole", MeshShape.Cylinder, new Vector3(0f, 0.8f, 0f), new Vector3(0.14f, 1.6f, 0.14f), Pole);
        Primitives.Add(world, sign, "Board", MeshShape.Box, new Vector3(0f, 1.75f, 0f), new Vector3(1.1f, 0.5f, 0.08f), Board);
        Primitives.Add(world, sign, "Arrow", MeshShape.Box, new Vector3(0f, 1.75f, -0.05f), new Vector3(0.6f, 0.12f, 0.02f), Mark);
        return exit;
    }
}
