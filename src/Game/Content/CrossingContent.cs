using Pendra.Object;
using Loopline.Platform.Physics;
using Loopline.Platform.Rendering;

namespace Loopline.Game.Content;

/// <summary>
/// The level crossings of a loop with the loop before it: at each crossing point the interlock
/// (<see cref="LevelCrossing"/>, linked to both trains by the stage builder), a trigger volume
/// with <see cref="VirtualHead"/> (cars' sensors inside it are seen by heads' rays) and two
/// warning posts. The diamond of rails comes from the two rail meshes themselves.
/// </summary>
internal static class CrossingContent
{
    private static readonly Vector3 VolumeSize = new(2.5f, 2f, 2.5f);
    private static readonly Color Pole = new(0.9f, 0.9f, 0.88f);
    private static readonly Color Warning = new(0.9f, 0.15f, 0.12f);
    private static readonly Color Light = new(1f, 0.78f, 0.2f);

    /// <summary>Builds the crossings of loop <paramref name="index"/> under <paramref name="parent"/>; returns their interlocks.</summary>
    public static LevelCrossing[] Build(World world, Transform parent, int index)
    {
        var crossings = LoopLayout.CrossingsWithPrevious(index);
        if (crossings.Count == 0)
        {
            return [];
        }

        var interlocks = new LevelCrossing[crossings.Count];
        var group = Primitives.Group(world, parent, "Crossings", Vector3.Zero);
        for (var i = 0; i < crossings.Count; i++)
        {
            var point = crossings[i];
            var crossing = Primitives.Group(world, group, "Crossing", point);
            interlocks[i] = crossing.SceneObject.AddComponent<LevelCrossing>();
            var volume = world.CreateObject("Volume", crossing);
            volume.Layer = LayerTable.IgnoreRaycast;
            var box = volume.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Center = new Vector3(0f, VolumeSize.Y * 0.5f, 0f);
            box.Size = VolumeSize;
            volume.AddComponent<VirtualHead>();

            // Posts in two opposite corners, clear of both tracks.
            AddPost(world, crossing, new Vector3(1.7f, 0f, -1.7f));
            AddPost(world, crossing, new Vector3(-1.7f, 0f, 1.7f));
        }

        return interlocks;
    }

    private static void AddPost(World world, Transform crossing, Vector3 position)
    {
        var post = Primitives.Group(world, crossing, "Warning Post", position);
        Primitives.Add(world, post, "Pole", MeshShape.Cylinder, new Vector3(0f, 0.9f, 0f), new Vector3(0.14f, 1.8f, 0.14f), Pole);
        Primitives.Add(world, post, "Cross A", MeshShape.Box, new Vector3(0f, 1.6f, 0f), new Vector3(0.9f, 0.14f, 0.06f), Warning, new Vector3(0f, 45f, 35f));
        Primitives.Add(world, post, "Cross B", MeshShape.Box, new Vector3(0f, 1.6f, 0f), new Vector3(0.9f, 0.14f, 0.06f), Warning, new Vector3(0f, 45f, -35f));
        Primitives.Add(world, post, "Lamp", MeshShape.Sphere, new Vector3(0f, 1.95f, 0f), new Vector3(0.2f), Light);
    }
}
