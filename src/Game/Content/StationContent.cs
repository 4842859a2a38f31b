using Loopline.Platform.Physics;
using Loopline.Platform.Rendering;
using Pendra.Object;

namespace Loopline.Game.Content;

/// <summary>
/// The station shell "Object/Station": a floor and a turnstile that take the train's colours, a
/// gate frame over the track whose collider is tagged "Wall" on the look-ahead layer (a passing
/// head's ray hits it without effect), and a trigger volume over the track for arriving heads.
/// The station's front (+Z) faces the track, whose centre line runs along x at z = 3.
/// </summary>
internal static class StationContent
{
    /// <summary>The station template's resource path.</summary>
    public const string Path = "Object/Station";

    /// <summary>How far in front of the station's centre the track runs.</summary>
    public const float TrackOffset = 3f;

    private const string WallTag = "Wall";

    private static readonly Color FloorDefault = new(0.85f, 0.85f, 0.82f);
    private static readonly Color Frame = new(0.93f, 0.93f, 0.9f);
    private static readonly Color Roof = new(0.32f, 0.34f, 0.4f);

    /// <summary>Registers the station template.</summary>
    public static void Register(World world) => world.Resources.RegisterTemplate(Path, Build);

    private static SceneObject Build(World world)
    {
        var root = world.CreateObject("Station");
        var station = root.AddComponent<JellySpawn>();
        var t = root.Transform;

        station.floorMaterial = Primitives.Add(world, t, "Floor", MeshShape.Box, new Vector3(0f, 0.06f, 0f), new Vector3(3.6f, 0.12f, 3.6f), FloorDefault);

        var turnstile = Primitives.Group(world, t, "Turnstile", new Vector3(0f, 0f, 1.5f));
        station.turnstileMaterial =
        [
            TurnstilePart(world, turnstile, "Post L", MeshShape.Cylinder, new Vector3(-0.9f, 0.45f, 0f), new Vector3(0.22f, 0.8f, 0.22f), 0),
            TurnstilePart(world, turnstile, "Post R", MeshShape.Cylinder, new Vector3(0.9f, 0.45f, 0f), new Vector3(0.22f, 0.8f, 0.22f), 0),
            TurnstilePart(world, turnstile, "Bar", MeshShape.Box, new Vector3(0f, 0.7f, 0f), new Vector3(1.6f, 0.1f, 0.1f), 1),
        ];

        var gate = Primitives.Group(world, t, "Gate", new Vector3(0f, 0f, TrackOffset));
        Primitives.Add(world, gate, "Pillar In", MeshShape.Box, new Vector3(0f, 1.2f, -1.45f), new Vector3(0.25f, 2.4f, 0.25f), Frame);
        Primitives.Add(world, gate, "Pillar Out", MeshShape.Box, new Vector3(0f, 1.2f, 1.45f), new Vector3(0.25f, 2.4f, 0.25f), Frame);
        Primitives.Add(world, gate, "Canopy", MeshShape.Box, new Vector3(0f, 2.5f, 0f), new Vector3(1.6f, 0.22f, 3.4f), Roof);
        var wall = world.CreateObject("Wall", gate);
        wall.Tag = WallTag;
        wall.Layer = world.Layers.NameToLayer(StageContent.VirtualHeadLayer);
        var wallBox = wall.AddComponent<BoxCollider>();
        wallBox.Center = new Vector3(0f, 1f, 0f);
        wallBox.Size = new Vector3(1.5f, 2.4f, 2.8f);

        var entrance = world.CreateObject("Entrance", gate);
        entrance.Layer = LayerTable.IgnoreRaycast;
        var trigger = entrance.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Center = new Vector3(0f, 1f, 0f);
        trigger.Size = new Vector3(2.5f, 2f, 2.5f);
        return root;
    }

    /// <summary>A turnstile part; it takes the train's whole material array and shows the material at <paramref name="shown"/> (0 trim, 1 colour).</summary>
    private static MeshRenderer TurnstilePart(World world, Transform parent, string name, MeshShape shape, Vector3 position, Vector3 scale, int shown)
    {
        var part = Primitives.Add(world, parent, name, shape, position, scale, FloorDefault);
        part.ColorMaterialIndex = shown;
        return part;
    }
}
