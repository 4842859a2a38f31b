using System.Numerics;
using Loopline.Platform.Physics;

namespace Loopline.Platform.Tests.Physics;

/// <summary>
/// A ray cast again exactly as before may reuse what it met, but only while nothing it looked at
/// changed. Each case casts a ray, changes the scene, casts the same ray again, and must meet
/// exactly what the same ray meets in a world that was built in the changed state to begin with.
/// </summary>
public class RepeatedRayTests
{
    private const int Cars = 8;

    // Rays start here along +Z: a short queue check and a longer look-ahead.
    private static readonly Vector3 Origin = new(0.3f, 0.5f, 0.3f);

    // The wall is made a unit box beside the ray's cells and inside the occupied range, then
    // stretched across the ray: only the list of colliders over many cells tells of it.
    private static readonly Dictionary<string, Change> Changes = new()
    {
        ["the one ahead steps aside in its cell"] = new(s => s["Ahead"].Transform.Position += new Vector3(0.8f, 0, 0)),
        ["the one ahead steps back in its cell"] = new(s => s["Ahead"].Transform.Position += new Vector3(0, 0, 0.4f)),
        ["the one ahead walks off into the next cell"] = new(s => s["Ahead"].Transform.Position += new Vector3(0, 0, 3f)),
        ["one steps into the gap from elsewhere"] = new(s => s["Aside"].Transform.Position = new Vector3(0.3f, 0.5f, 0.9f)),
        ["one turns about where it stands"] = new(s => s["Ahead"].Transform.Rotation = MathUtil.FromEuler(0, 50, 0)),
        ["one grows"] = new(s => ((BoxCollider)s["Ahead"]).Size = new Vector3(1, 1, 2.4f)),
        ["one shrinks out of reach"] = new(s => ((BoxCollider)s["Ahead"]).Size = new Vector3(0.1f, 0.1f, 0.1f)),
        ["the one ahead becomes a trigger"] = new(s => s["Ahead"].IsTrigger = true),
        ["the one ahead changes layer"] = new(s => s["Ahead"].SceneObject.Layer = Cars),
        ["one behind it changes layer"] = new(s => s["Behind"].SceneObject.Layer = LayerTable.Default, Layers: LayerMask.None.With(Cars)),
        ["the one ahead is switched off"] = new(s => s["Ahead"].Enabled = false),
        ["its object is switched off"] = new(s => s["Ahead"].SceneObject.SetActive(false)),
        ["one comes in where the walk ended"] = new(s => PhysicsScene.Box(s.World, "New", new Vector3(0.3f, 0.5f, 1.6f))),
        ["one far off comes in further along a ray over everything"] = new(s => PhysicsScene.Box(s.World, "Far", new Vector3(0.3f, 5f, 60f)), Reach: 100f, Origin: new Vector3(0.3f, 5f, 0.3f)),
        ["a wall over many cells comes in"] = new(s => PhysicsScene.Box(s.World, "Wall", new Vector3(3.5f, 0.5f, 0.55f), size: new Vector3(80, 1, 0.2f))),
        ["a wall over many cells moves away"] = new(s => s["Wall"].Transform.Position += new Vector3(0, 0, 30f), WithWall: true),
        ["a wall over many cells is switched off"] = new(s => s["Wall"].Enabled = false, WithWall: true),
        ["a wall over many cells changes layer"] = new(s => s["Wall"].SceneObject.Layer = LayerTable.IgnoreRaycast, WithWall: true),
        ["a freed place is taken by another collider"] = new(
            s =>
            {
                s["Ahead"].Enabled = false;
                PhysicsScene.Box(s.World, "Taker", new Vector3(0.3f, 0.5f, 1.8f), layer: Cars);
            }),
        ["nothing changes"] = new(_ => { }),
    };

    public static TheoryData<string, float> ChangesAndReaches()
    {
        var data = new TheoryData<string, float>();
        foreach (var name in Changes.Keys)
        {
            data.Add(name, 0.6f);
            data.Add(name, 10f);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(ChangesAndReaches))]
    public void ARepeatedRayMeetsWhatAFreshWorldMeets(string name, float reach)
    {
        var change = Changes[name];
        reach = change.Reach ?? reach;
        var layers = change.Layers ?? LayerTable.DefaultRaycastLayers;
        var ray = new Ray(change.Origin ?? Origin, Vector3.UnitZ);

        var repeated = Build(change.WithWall);
        repeated.World.Physics.Raycast(ray, out _, reach, layers);
        repeated.World.Physics.Raycast(ray, out _, reach, layers);
        change.Apply(repeated);
        var again = Cast(repeated.World, ray, reach, layers);

        var fresh = Build(change.WithWall);
        change.Apply(fresh);

        Assert.Equal(Cast(fresh.World, ray, reach, layers), again);
    }

    private static string Cast(World world, Ray ray, float reach, LayerMask layers) =>
        world.Physics.Raycast(ray, out var hit, reach, layers)
            ? $"{hit.SceneObject.Name} at {hit.Distance:R}, {hit.Point}, facing {hit.Normal}"
            : "nothing";

    /// <summary>A queue: one just ahead of the ray's start, one behind that on another layer, one aside, and more along the way.</summary>
    private static Scene Build(bool withWall)
    {
        var world = TestWorlds.Create();
        var scene = new Scene(world)
        {
            ["Ahead"] = PhysicsScene.Box(world, "Ahead", new Vector3(0.3f, 0.5f, 1.1f)),
            ["Behind"] = PhysicsScene.Box(world, "Behind", new Vector3(0.3f, 0.5f, 1.3f), layer: Cars),
            ["Aside"] = PhysicsScene.Box(world, "Aside", new Vector3(3.5f, 0.5f, 0.5f)),
            ["Further"] = PhysicsScene.Box(world, "Further", new Vector3(0.3f, 0.5f, 7f)),
        };
        if (withWall)
        {
            scene["Wall"] = PhysicsScene.Box(world, "Wall", new Vector3(3.5f, 0.5f, 0.55f), size: new Vector3(80, 1, 0.2f));
        }

        return scene;
    }

    private sealed class Scene(World world) : Dictionary<string, Collider>
    {
        public World World { get; } = world;
    }

    private sealed record Change(Action<Scene> Apply, LayerMask? Layers = null, float? Reach = null, bool WithWall = false, Vector3? Origin = null);
}
