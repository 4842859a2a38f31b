using System.Globalization;
using Loopline.Platform.Physics;
using Loopline.Platform.Rendering;
using Pendra.Object;

namespace Loopline.Game.Content;

/// <summary>
/// The station "Object/Station": a platform whose floor and turnstile take the train's colours,
/// three lanes running from the turnstile at the back to the platform's edge, a gate frame over
/// the track whose collider is tagged "Wall" on the look-ahead layer (a passing head's ray hits it
/// without effect), the trigger volume over the track on the station itself, and the burst played
/// when a boarding ends. The station's front (+Z) faces the track, whose centre line runs along x
/// at z = 3; lanes run along +Z, so a station turned by a multiple of 90° has lanes along x or z.
/// </summary>
internal static class StationContent
{
    /// <summary>The station template's resource path.</summary>
    public const string Path = "Object/Station";

    /// <summary>How far in front of the station's centre the track runs.</summary>
    public const float TrackOffset = 3f;

    /// <summary>The height of the platform's top, where passengers stand.</summary>
    public const float FloorTop = 0.12f;

    /// <summary>Where the lanes lie across the station (local x), lane 0 first.</summary>
    public static readonly float[] LaneX = [-1.1f, 0f, 1.1f];

    /// <summary>Where a new passenger is placed along its lane (local z).</summary>
    public const float SpawnZ = -1.45f;

    /// <summary>The lane's stop point near the platform's edge (local z).</summary>
    public const float StopZ = 1.45f;

    /// <summary>
    /// How far behind the spawn point the entrance ray starts: a passenger's collider lies up to
    /// 0.6 behind its origin, so a ray from here, 1.5 long, finds every passenger standing within
    /// 1.5 units ahead of the spawn point.
    /// </summary>
    public const float EntranceBehind = PassengerContent.ColliderBack;

    private const string WallTag = "Wall";
    private const float Size = 3.6f;

    private static readonly Color FloorDefault = new(0.85f, 0.85f, 0.82f);
    private static readonly Color EdgeLine = new(0.98f, 0.82f, 0.25f);
    private static readonly Color Frame = new(0.93f, 0.93f, 0.9f);
    private static readonly Color Roof = new(0.32f, 0.34f, 0.4f);
    private static readonly Color Burst = new(1f, 0.9f, 0.45f);

    /// <summary>Registers the station template.</summary>
    public static void Register(World world) => world.Resources.RegisterTemplate(Path, Build);

    private static SceneObject Build(World world)
    {
        var root = world.CreateObject("Station");
        var station = root.AddComponent<JellySpawn>();
        var t = root.Transform;

        station.floorMaterial = Primitives.Add(world, t, "Floor", MeshShape.Box, new Vector3(0f, FloorTop * 0.5f, 0f), new Vector3(Size, FloorTop, Size), FloorDefault);
        Primitives.Add(world, t, "Edge Line", MeshShape.Box, new Vector3(0f, FloorTop + 0.005f, (Size * 0.5f) - 0.12f), new Vector3(Size, 0.01f, 0.1f), EdgeLine);
        station.turnstileMaterial = BuildTurnstile(world, t);
        BuildLanes(world, t, station);
        BuildGate(world, t);

        // The volume that arriving heads enter lies over the track; the station itself is left out of rays.
        root.Layer = LayerTable.IgnoreRaycast;
        var trigger = root.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Center = new Vector3(0f, 1f, TrackOffset);
        trigger.Size = new Vector3(2.5f, 2f, 2.5f);

        var effect = world.CreateObject("Boarding Effect", t);
        effect.Transform.LocalPosition = new Vector3(0f, 1.4f, 2.2f);
        var burst = effect.AddComponent<ParticleEffect>();
        burst.Color = Burst;
        burst.Count = 20;
        burst.Speed = 3.5f;
        burst.Size = 0.28f;
        station.testCPIParticle = burst;
        return root;
    }

    /// <summary>The lanes' points: for each lane an entrance ray, a spawn point and a stop point, all facing the track.</summary>
    private static void BuildLanes(World world, Transform station, JellySpawn spawn)
    {
        var lanes = Primitives.Group(world, station, "Lanes", Vector3.Zero);
        var count = LaneX.Length;
        spawn.rayPosition = new Transform[count];
        spawn.spawnPosition = new Transform[count];
        spawn.stopPosition = new Transform[count];
        for (var i = 0; i < count; i++)
        {
            var lane = Primitives.Group(world, lanes, "Lane " + i.ToString(CultureInfo.InvariantCulture), new Vector3(LaneX[i], FloorTop, 0f));
            spawn.rayPosition[i] = Primitives.Group(world, lane, "Ray", new Vector3(0f, 0f, SpawnZ - EntranceBehind));
            spawn.spawnPosition[i] = Primitives.Group(world, lane, "Spawn", new Vector3(0f, 0f, SpawnZ));
            spawn.stopPosition[i] = Primitives.Group(world, lane, "Stop", new Vector3(0f, 0f, StopZ));
        }
    }

    /// <summary>The turnstile at the back of the platform: posts between the lanes and an arch with a sign; it takes the train's whole material array.</summary>
    private static MeshRenderer[] BuildTurnstile(World world, Transform station)
    {
        var turnstile = Primitives.Group(world, station, "Turnstile", new Vector3(0f, FloorTop, -(Size * 0.5f) + 0.1f));
        var parts = new List<MeshRenderer>();
        for (var i = 0; i <= LaneX.Length; i++)
        {
            var x = i == 0 ? -1.65f : i == LaneX.Length ? 1.65f : (LaneX[i - 1] + LaneX[i]) * 0.5f;
            parts.Add(TurnstilePart(world, turnstile, "Post", MeshShape.Cylinder, new Vector3(x, 0.45f, 0f), new Vector3(0.16f, 0.9f, 0.16f), 0));
            parts.Add(TurnstilePart(world, turnstile, "Cap", MeshShape.Sphere, new Vector3(x, 0.93f, 0f), new Vector3(0.22f), 1));
        }

        parts.Add(TurnstilePart(world, turnstile, "Arch L", MeshShape.Box, new Vector3(-1.75f, 1.15f, 0f), new Vector3(0.14f, 2.3f, 0.14f), 0));
        parts.Add(TurnstilePart(world, turnstile, "Arch R", MeshShape.Box, new Vector3(1.75f, 1.15f, 0f), new Vector3(0.14f, 2.3f, 0.14f), 0));
        parts.Add(TurnstilePart(world, turnstile, "Sign", MeshShape.Box, new Vector3(0f, 2.35f, 0f), new Vector3(3.7f, 0.4f, 0.12f), 1));
        return [.. parts];
    }

    /// <summary>The gate frame over the track, clear of the lanes, with the "Wall" a passing head's look-ahead sees.</summary>
    private static void BuildGate(World world, Transform station)
    {
        var gate = Primitives.Group(world, station, "Gate", new Vector3(0f, 0f, TrackOffset));
        Primitives.Add(world, gate, "Pillar In L", MeshShape.Box, new Vector3(-0.55f, 1.2f, -1.05f), new Vector3(0.2f, 2.4f, 0.2f), Frame);
        Primitives.Add(world, gate, "Pillar In R", MeshShape.Box, new Vector3(0.55f, 1.2f, -1.05f), new Vector3(0.2f, 2.4f, 0.2f), Frame);
        Primitives.Add(world, gate, "Pillar Out L", MeshShape.Box, new Vector3(-0.55f, 1.2f, 1.05f), new Vector3(0.2f, 2.4f, 0.2f), Frame);
        Primitives.Add(world, gate, "Pillar Out R", MeshShape.Box, new Vector3(0.55f, 1.2f, 1.05f), new Vector3(0.2f, 2.4f, 0.2f), Frame);
        Primitives.Add(world, gate, "Canopy", MeshShape.Box, new Vector3(0f, 2.5f, 0f), new Vector3(1.5f, 0.22f, 2.5f), Roof);
        var wall = world.CreateObject("Wall", gate);
        wall.Tag = WallTag;
        wall.Layer = world.Layers.NameToLayer(StageContent.VirtualHeadLayer);
        var wallBox = wall.AddComponent<BoxCollider>();
        wallBox.Center = new Vector3(0f, 1f, 0f);
        wallBox.Size = new Vector3(1.2f, 2.4f, 1.8f);
    }

    /// <summary>A turnstile part; it takes the train's whole material array and shows the material at <paramref name="shown"/> (0 trim, 1 colour).</summary>
    private static MeshRenderer TurnstilePart(World world, Transform parent, string name, MeshShape shape, Vector3 position, Vector3 scale, int shown)
    {
        var part = Primitives.Add(world, parent, name, shape, position, scale, FloorDefault);
        part.ColorMaterialIndex = shown;
        return part;
    }
}
