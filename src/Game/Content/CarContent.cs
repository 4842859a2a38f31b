using Loopline.Platform.Physics;
using Loopline.Platform.Rendering;
using Pendra.Object;

namespace Loopline.Game.Content;

/// <summary>
/// The cars of a train: head, body and tail, each with the "Sensor" as its first child (the box
/// that crossing volumes move onto the look-ahead layer) and a body renderer whose material 1 is
/// the train's colour. A car's origin is the point the path places; the head's model reaches
/// 0.2 ahead of it, the others are centred on it.
/// </summary>
internal static class CarContent
{
    /// <summary>Tag of the sensors that crossing volumes react to.</summary>
    public const string SensorTag = "VirtualHead";

    /// <summary>Tag of the head's collider, by which stations find the train.</summary>
    public const string HeadTag = "Head";

    private const float BodyLength = 2.4f;
    private const float CarWidth = 1.3f;
    private const float BodyHeight = 0.9f;
    private const float BodyBase = 0.55f;

    // The head's sensor starts 0.5 behind the point its ray starts from and is 0.6 wide: two
    // heads on one crossing can then never both see each other (see the loop layout).
    private static readonly Vector3 HeadSensorCenter = new(0f, 0.6f, -1.35f);
    private static readonly Vector3 HeadSensorSize = new(0.6f, 1.6f, 1.7f);
    // Body and tail sensors reach from car to car (3.6 apart), so a crossing train shows no gap
    // through which a waiting head's ray could slip and let it creep forward.
    private static readonly Vector3 CarSensorSize = new(1.2f, 1.6f, 3.6f);

    // Ahead of the head's origin (where its ray starts) and across the ray's height.
    private static readonly Vector3 CabSignalCenter = new(0f, 0.4f, 0.5f);
    private static readonly Vector3 CabSignalSize = new(0.3f, 1f, 0.2f);

    private static readonly Color Trim = new(0.2f, 0.22f, 0.27f);
    private static readonly Color Wheel = new(0.12f, 0.12f, 0.14f);
    private static readonly Color Glass = new(0.78f, 0.9f, 0.98f);
    private static readonly Color Chimney = new(0.25f, 0.25f, 0.28f);
    private static readonly Color GlowColor = new(1f, 0.86f, 0.3f, 0.5f);

    /// <summary>A body car template in the loop's colour, so that its flash fades back to the train's colour.</summary>
    public static Template BodyTemplate(LoopLayout loop) =>
        new("Body" + loop.Index.ToString(System.Globalization.CultureInfo.InvariantCulture), world =>
        {
            var root = world.CreateObject("Body");
            root.AddComponent<BodyParts>();
            AddSensor(world, root.Transform, loop, Vector3.Zero with { Y = 0.6f }, CarSensorSize);
            AddCarBody(world, root.Transform, loop, 0f);
            AddWheels(world, root.Transform, 0f);
            AddWindows(world, root.Transform, 0f, 3);
            AddGlow(world, root.Transform, 0f);
            return root;
        });

    /// <summary>The head car of a loop's train, on <paramref name="train"/>.</summary>
    public static HeadParts AddHead(World world, Transform train, LoopLayout loop)
    {
        var head = world.CreateObject("Head", train);
        head.Tag = HeadTag;
        var parts = head.AddComponent<HeadParts>();
        AddSensor(world, head.Transform, loop, HeadSensorCenter, HeadSensorSize);
        const float center = -1f;
        AddCarBody(world, head.Transform, loop, center);
        var collider = head.AddComponent<BoxCollider>();
        collider.Center = new Vector3(0f, BodyBase + (BodyHeight * 0.5f), center);
        collider.Size = new Vector3(CarWidth, BodyHeight, BodyLength);

        Primitives.Add(world, head.Transform, "Cab", MeshShape.Box, new Vector3(0f, 1.55f, -1.65f), new Vector3(1.2f, 0.7f, 1f), Primitives.Lighter(loop.Color, 0.15f));
        Primitives.Add(world, head.Transform, "Cab Window", MeshShape.Box, new Vector3(0f, 1.6f, -1.13f), new Vector3(0.9f, 0.35f, 0.06f), Glass);
        Primitives.Add(world, head.Transform, "Boiler", MeshShape.Cylinder, new Vector3(0f, 1.05f, -0.4f), new Vector3(0.8f, 1.1f, 0.8f), Primitives.Darker(loop.Color, 0.25f), new Vector3(90f, 0f, 0f));
        Primitives.Add(world, head.Transform, "Chimney", MeshShape.Cylinder, new Vector3(0f, 1.75f, -0.15f), new Vector3(0.32f, 0.6f, 0.32f), Chimney);
        Primitives.Add(world, head.Transform, "Lamp", MeshShape.Sphere, new Vector3(0f, 1.05f, 0.22f), new Vector3(0.25f), new Color(1f, 0.93f, 0.55f));
        AddWheels(world, head.Transform, center);
        AddGlow(world, head.Transform, center);
        AddCabSignal(world, head.Transform, loop);

        var effect = world.CreateObject("Speed Effect", head.Transform);
        effect.Transform.LocalPosition = new Vector3(0f, 1.2f, -1f);
        var particles = effect.AddComponent<ParticleEffect>();
        particles.Color = Primitives.Lighter(loop.Color, 0.5f);
        particles.Count = 16;
        particles.Speed = 4f;
        return parts;
    }

    /// <summary>The tail car of a loop's train, on <paramref name="train"/>.</summary>
    public static TailParts AddTail(World world, Transform train, LoopLayout loop)
    {
        var tail = world.CreateObject("Tail", train);
        var parts = tail.AddComponent<TailParts>();
        AddSensor(world, tail.Transform, loop, Vector3.Zero with { Y = 0.6f }, CarSensorSize);
        AddCarBody(world, tail.Transform, loop, 0f);
        Primitives.Add(world, tail.Transform, "Roof", MeshShape.Box, new Vector3(0f, 1.55f, -0.3f), new Vector3(1.1f, 0.25f, 1.6f), Trim);
        Primitives.Add(world, tail.Transform, "Tail Lamp", MeshShape.Sphere, new Vector3(0f, 1.0f, -1.22f), new Vector3(0.22f), new Color(0.95f, 0.2f, 0.15f));
        AddWheels(world, tail.Transform, 0f);
        AddWindows(world, tail.Transform, 0f, 2);
        AddGlow(world, tail.Transform, 0f);
        return parts;
    }

    /// <summary>The speed effect of a head made by <see cref="AddHead"/>.</summary>
    public static ParticleEffect? SpeedEffectOf(HeadParts head) => head.Transform.Find("Speed Effect")?.SceneObject.GetComponent<ParticleEffect>();

    private static void AddSensor(World world, Transform car, LoopLayout loop, Vector3 center, Vector3 size)
    {
        var sensor = world.CreateObject("Sensor", car);
        sensor.Tag = SensorTag;
        sensor.Layer = world.Layers.NameToLayer(StageContent.TrainLayerName(loop.Index));
        var box = sensor.AddComponent<BoxCollider>();
        box.Center = center;
        box.Size = size;
    }

    /// <summary>The cab signal: a small box just ahead of the point the look-ahead starts from, so a closed signal is the first thing the ray meets.</summary>
    private static void AddCabSignal(World world, Transform head, LoopLayout loop)
    {
        var signal = world.CreateObject("Cab Signal", head);
        var open = LayerTable.IgnoreRaycast;
        signal.Layer = open;
        var cab = signal.AddComponent<CabSignal>();
        cab.openLayer = open;
        cab.closedLayer = world.Layers.NameToLayer(StageContent.SignalLayerName(loop.Index));
        var box = signal.AddComponent<BoxCollider>();
        box.Center = CabSignalCenter;
        box.Size = CabSignalSize;
    }

    private static void AddCarBody(World world, Transform car, LoopLayout loop, float centerZ)
    {
        var body = world.CreateObject("Car Body", car);
        body.Transform.LocalPosition = new Vector3(0f, BodyBase + (BodyHeight * 0.5f), centerZ);
        body.Transform.LocalScale = new Vector3(CarWidth, BodyHeight, BodyLength);
        var renderer = body.AddComponent<MeshRenderer>();
        renderer.Shape = MeshShape.Box;
        renderer.Materials = [new Material(Trim, "Trim"), new Material(loop.Color, "Train Colour")];
        renderer.ColorMaterialIndex = 1;
    }

    /// <summary>The glow under a car that shows a boost (<see cref="BoostGlow"/>): a flat, unlit, see-through disc, off until a boost.</summary>
    private static void AddGlow(World world, Transform car, float centerZ)
    {
        var glow = Primitives.Add(world, car, BoostGlow.GlowName, MeshShape.Cylinder, new Vector3(0f, 0.06f, centerZ), new Vector3(CarWidth + 1.5f, 0.02f, BodyLength + 1.5f), GlowColor);
        glow.Lit = false;
        glow.Enabled = false;
    }

    private static void AddWheels(World world, Transform car, float centerZ)
    {
        for (var i = 0; i < 4; i++)
        {
            var x = i % 2 == 0 ? -0.62f : 0.62f;
            var z = centerZ + (i < 2 ? -0.75f : 0.75f);
            Primitives.Add(world, car, "Wheel", MeshShape.Cylinder, new Vector3(x, 0.45f, z), new Vector3(0.42f, 0.12f, 0.42f), Wheel, new Vector3(0f, 0f, 90f));
        }
    }

    private static void AddWindows(World world, Transform car, float centerZ, int count)
    {
        var spacing = BodyLength / (count + 1);
        for (var i = 1; i <= count; i++)
        {
            var z = centerZ - (BodyLength * 0.5f) + (spacing * i);
            Primitives.Add(world, car, "Window", MeshShape.Box, new Vector3(0f, BodyBase + 0.55f, z), new Vector3(CarWidth + 0.04f, 0.28f, spacing * 0.55f), Glass);
        }
    }
}
