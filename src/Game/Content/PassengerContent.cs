using Loopline.Platform.Physics;
using Loopline.Platform.Rendering;
using Pendra.Manager;
using Pendra.Object;

namespace Loopline.Game.Content;

/// <summary>
/// The passenger "Object/Human": a small jelly figure in a soft colour with two dark eyes, on the
/// layer "Jelly" and tagged "Jelly". Its origin is the point its queue ray starts from, at the
/// front of the figure and at floor height; the figure and its collider stand behind it.
/// </summary>
internal static class PassengerContent
{
    /// <summary>The passenger template's resource path.</summary>
    public const string Path = "Object/" + Pool.OBJ_Human;

    /// <summary>The passenger's walking speed in units per second.</summary>
    public const float WalkSpeed = 2.5f;

    /// <summary>How far behind its origin the figure's middle stands.</summary>
    public const float BodyBehind = 0.3f;

    /// <summary>
    /// Where the collider's back face lies behind the origin. Its front face stays a little behind the
    /// origin, so that the queue ray, which starts at the origin, never meets the passenger's own collider.
    /// </summary>
    public const float ColliderBack = 0.6f;

    private const string JellyName = "Jelly";
    private const float ColliderFront = 0.05f;

    // The hop dips half a unit below the resting height; the figure floats that much higher so that it never sinks into the floor.
    private const float FigureLift = 0.5f;
    private const float BodyWidth = 0.6f;
    private const float BodyHeight = 0.8f;

    private static readonly Color EyeColor = new(0.13f, 0.12f, 0.16f);

    private static readonly Color[] Palette =
    [
        new(0.98f, 0.62f, 0.66f),
        new(0.99f, 0.78f, 0.48f),
        new(0.99f, 0.9f, 0.52f),
        new(0.62f, 0.88f, 0.62f),
        new(0.54f, 0.84f, 0.86f),
        new(0.58f, 0.72f, 0.98f),
        new(0.78f, 0.66f, 0.96f),
        new(0.96f, 0.66f, 0.88f),
    ];

    /// <summary>Registers the passenger template.</summary>
    public static void Register(World world) => world.Resources.RegisterTemplate(Path, Build);

    private static SceneObject Build(World world)
    {
        var root = world.CreateObject(Pool.OBJ_Human);
        root.Tag = JellyName;
        root.Layer = world.Layers.NameToLayer(JellyName);
        var passenger = root.AddComponent<Jelly_AI>();
        passenger.moveSpeed = WalkSpeed;

        // Tall enough that a hopping passenger's ray, or a station's entrance ray at floor height, meets it at any point of the hop.
        var collider = root.AddComponent<BoxCollider>();
        collider.Center = new Vector3(0f, 0.1f, -(ColliderBack + ColliderFront) * 0.5f);
        collider.Size = new Vector3(BodyWidth, 2.3f, ColliderBack - ColliderFront);

        var figure = Primitives.Group(world, root.Transform, "Figure", new Vector3(0f, FigureLift, -BodyBehind));
        var color = Palette[world.Random.Range(0, Palette.Length)];
        Primitives.Add(world, figure, "Body", MeshShape.Capsule, new Vector3(0f, BodyHeight * 0.5f, 0f), new Vector3(BodyWidth, BodyHeight, BodyWidth), color);
        Primitives.Add(world, figure, "Eye L", MeshShape.Sphere, new Vector3(-0.12f, 0.52f, 0.27f), new Vector3(0.11f, 0.14f, 0.08f), EyeColor);
        Primitives.Add(world, figure, "Eye R", MeshShape.Sphere, new Vector3(0.12f, 0.52f, 0.27f), new Vector3(0.11f, 0.14f, 0.08f), EyeColor);
        return root;
    }
}
