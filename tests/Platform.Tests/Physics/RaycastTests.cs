/*
 * Pins down which collider a raycast finds, and where, across shapes, transforms, layers, trigger
 * settings and odd input. Most checks come from two tables of named cases, Cases and LayerCases: a
 * theory receives a name, looks up the record, runs its setup on a new world and then queries. An
 * expected name of null means that nothing may be found. The remaining tests cover the details of
 * a hit, unusable rays and changes made to a collider between casts.
 */
using System.Numerics;
using Loopline.Platform.Physics;

namespace Loopline.Platform.Tests.Physics;

public class RaycastTests
{
    private const int Cars = 8;

    /// <summary>
    /// Distance from the centre of a unit square to its corner, about 0.707: a unit box turned by
    /// 45 degrees meets the ray corner first, at 4.293. Static fields are set in the order they are
    /// written, so this must stay above Cases, which reads it.
    /// </summary>
    private static readonly float HalfDiagonal = MathF.Sqrt(0.5f);

    /// <summary>
    /// Unless a case says otherwise, the ray starts at the origin and runs along +Z, and boxes are
    /// 1 wide, so a box at z 5 is met at 4.5. Other distances are worked out by hand: scale 4 makes
    /// a half depth of 2, so 10 - 2 = 8; a sphere scaled by -3 has radius 1.5, so 5 - 1.5 = 3.5;
    /// the long diagonal covers 69.5 on both x and z, hence the factor of the square root of 2.
    /// </summary>
    private static readonly Dictionary<string, RayCase> Cases = new()
    {
        ["box ahead"] = new(w => PhysicsScene.Box(w, "A", new(0, 0, 5)), "A", 4.5f),
        ["box turned about y"] = new(w => PhysicsScene.Box(w, "A", new(0, 0, 5), euler: new(0, 45, 0)), "A", 5f - HalfDiagonal),
        ["box tipped about x"] = new(w => PhysicsScene.Box(w, "A", new(0, 0, 5), euler: new(30, 0, 0)), "A", 5f - (0.5f / MathF.Cos(30f * MathUtil.Deg2Rad))),
        ["sphere ahead"] = new(w => PhysicsScene.Sphere(w, "S", new(0, 0, 5)), "S", 4.5f),
        ["box stretched by its scale"] = new(w => PhysicsScene.Box(w, "A", new(0, 0, 10), scale: new(1, 1, 4)), "A", 8f),
        ["sphere scaled by its largest axis"] = new(w => PhysicsScene.Sphere(w, "S", new(0, 0, 5), scale: new(1, -3, 1)), "S", 3.5f),
        ["box under a scaled parent"] = new(w => PhysicsScene.Box(w, "A", Vector3.Zero, parent: Holder(w, new(0, 0, 10), Vector3.Zero, 2f)), "A", 9f),
        ["box under a turned parent"] = new(w => PhysicsScene.Box(w, "A", new(2, 0, 0), parent: Holder(w, new(0, 0, 10), new(0, 90, 0), 1f)), "A", 7.5f),
        ["box with an offset centre"] = new(w => PhysicsScene.Box(w, "A", new(0, 0, 5)).Center = new(0, 0, 2), "A", 6.5f),
        ["start inside a box"] = new(w => PhysicsScene.Box(w, "A", Vector3.Zero, size: new(2, 2, 2)), "A", 0f),
        ["start inside a sphere"] = new(w => PhysicsScene.Sphere(w, "S", new(0, 0, 0.3f), radius: 1f), "S", 0f),
        ["box behind the ray"] = new(w => PhysicsScene.Box(w, "A", new(0, 0, -5)), null, 0f),
        ["box past the max distance"] = new(w => PhysicsScene.Box(w, "A", new(0, 0, 5)), null, 0f, MaxDistance: 4.4f),
        ["box right at the max distance"] = new(w => PhysicsScene.Box(w, "A", new(0, 0, 5)), "A", 4.5f, MaxDistance: 4.5f),
        ["box on a layer left out"] = new(w => PhysicsScene.Box(w, "A", new(0, 0, 5), layer: Cars), null, 0f, Layers: new LayerMask(1)),
        ["nearer box on a layer left out"] = new(
            w =>
            {
                // The nearer box must be filtered while searching. Picking the nearest first and
                // then testing its layer would give a miss here.
                PhysicsScene.Box(w, "Near", new(0, 0, 5), layer: Cars);
                PhysicsScene.Box(w, "Far", new(0, 0, 8));
            },
            "Far",
            7.5f,
            Layers: new LayerMask(1)),
        ["only the named layer"] = new(
            w =>
            {
                // The mirror of the case before: now the nearer box is on the default layer, and
                // the mask holds just the other one.
                PhysicsScene.Box(w, "Near", new(0, 0, 5));
                PhysicsScene.Box(w, "Far", new(0, 0, 8), layer: Cars);
            },
            "Far",
            7.5f,
            Layers: LayerMask.None.With(Cars)),
        ["default layers skip IgnoreRaycast"] = new(
            w =>
            {
                // No mask is given, so the test uses the overload without one, and that must pass
                // over this layer by itself.
                PhysicsScene.Box(w, "Near", new(0, 0, 5), layer: LayerTable.IgnoreRaycast);
                PhysicsScene.Box(w, "Far", new(0, 0, 8));
            },
            "Far",
            7.5f),
        ["trigger hit by default"] = new(TriggerBeforeSolid, "Trigger", 4.5f),
        ["trigger ignored when asked"] = new(TriggerBeforeSolid, "Solid", 7.5f, Triggers: TriggerInteraction.Ignore),
        ["nearest of two, the far one made first"] = new(
            w =>
            {
                // Made in this order so that returning the first collider created would give the
                // wrong answer.
                PhysicsScene.Box(w, "Far", new(0, 0, 8));
                PhysicsScene.Box(w, "Near", new(0, 0, 5));
            },
            "Near",
            4.5f),
        ["nearest of two overlapping shapes"] = new(
            w =>
            {
                // Both shapes share a centre, so only the surfaces decide: the sphere starts at 4
                // and the box at 4.5.
                PhysicsScene.Box(w, "Box", new(0, 0, 5));
                PhysicsScene.Sphere(w, "Sphere", new(0, 0, 5), radius: 1f);
            },
            "Sphere",
            4f),
        ["disabled collider"] = new(w => PhysicsScene.Box(w, "A", new(0, 0, 5)).Enabled = false, null, 0f),
        ["inactive object"] = new(w => PhysicsScene.Box(w, "A", new(0, 0, 5)).SceneObject.SetActive(false), null, 0f),
        ["destroyed object"] = new(
            w =>
            {
                w.Destroy(PhysicsScene.Box(w, "A", new(0, 0, 5)).SceneObject);
                // The ray is cast after a step has followed the Destroy; the case says nothing
                // about the time between the two.
                w.Step(1f / 60f);
            },
            null,
            0f),
        ["long diagonal across many cells"] = new(w => PhysicsScene.Box(w, "A", new(30, 0, 30)), "A", 69.5f * MathF.Sqrt(2f), Origin: new(-40, 0, -40), Direction: new(1, 0, 1)),
        ["towards negative coordinates"] = new(w => PhysicsScene.Box(w, "A", new(-17, 0, -23)), "A", 22.5f * MathF.Sqrt((17f * 17f) + (23f * 23f)) / 23f, Direction: new(-17, 0, -23)),
        ["straight down from above"] = new(w => PhysicsScene.Box(w, "A", new(3, 0, 3)), "A", 19.5f, Origin: new(3, 20, 3), Direction: new(0, -1, 0)),
        ["slanting down like a camera ray"] = new(w => PhysicsScene.Box(w, "A", Vector3.Zero, size: new(2, 2, 2)), "A", 9f * MathF.Sqrt(2f), Origin: new(0, 10, -9), Direction: new(0, -1, 1)),
        ["ground wider than many cells"] = new(w => PhysicsScene.Box(w, "Ground", new(0, -0.5f, 0), size: new(500, 1, 500)), "Ground", 10f, Origin: new(100, 10, -120), Direction: new(0, -1, 0)),
    };

    public static TheoryData<string> CaseNames => [.. Cases.Keys];

    /// <summary>
    /// Must stay above LayerCases, whose initialiser copies this value. Static fields are set in
    /// written order, and below it the cases would get an empty mask.
    /// </summary>
    private static readonly LayerMask CarsOnly = LayerMask.None.With(Cars);

    /// <summary>
    /// Each setup leaves its collider around (0, 0, 5), where both the ray and the overlap sphere
    /// of the test reach it, and changes a layer or frees a place after creation. What the collider
    /// was created with must not decide the result.
    /// </summary>
    private static readonly Dictionary<string, LayerCase> LayerCases = new()
    {
        ["moved onto the layer"] = new(w => PhysicsScene.Box(w, "A", new(0, 0, 5)).SceneObject.Layer = Cars, CarsOnly, "A"),
        ["moved off the layer"] = new(w => PhysicsScene.Box(w, "A", new(0, 0, 5), layer: Cars).SceneObject.Layer = LayerTable.Default, CarsOnly, null),
        ["a wall over many cells moved onto the layer"] = new(w => PhysicsScene.Box(w, "Wall", new(0, 0, 5), size: new(80, 1, 1)).SceneObject.Layer = Cars, CarsOnly, "Wall"),
        ["a wall over many cells moved off the layer"] = new(w => PhysicsScene.Box(w, "Wall", new(0, 0, 5), size: new(80, 1, 1), layer: Cars).SceneObject.Layer = 9, CarsOnly, null),
        ["a layer outside 0 to 31 is in no set"] = new(w => PhysicsScene.Box(w, "A", new(0, 0, 5)).SceneObject.Layer = 40, LayerMask.All, null),
        ["back from a layer outside 0 to 31"] = new(
            w =>
            {
                var box = PhysicsScene.Box(w, "A", new(0, 0, 5));
                // Goes through a layer that no mask can hold and then to a valid one, which must
                // make the box visible again.
                box.SceneObject.Layer = -3;
                box.SceneObject.Layer = Cars;
            },
            CarsOnly,
            "A"),
        ["changed while switched off"] = new(
            w =>
            {
                var box = PhysicsScene.Box(w, "A", new(0, 0, 5));
                // The layer changes while the collider is off, so switching it on again has to
                // read the current layer and not the one it had before.
                box.Enabled = false;
                box.SceneObject.Layer = Cars;
                box.Enabled = true;
            },
            CarsOnly,
            "A"),
        ["a freed place taken by a collider on another layer"] = new(
            w =>
            {
                // The second box may take over whatever the first one left behind. It is on the
                // default layer, so a query for the cars layer must find nothing, even though the
                // old box was on it.
                PhysicsScene.Box(w, "Old", new(0, 0, 5), layer: Cars).Enabled = false;
                PhysicsScene.Box(w, "New", new(0, 0, 5));
            },
            CarsOnly,
            null),
    };

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void TheNearestHitIsFound(string name)
    {
        var c = Cases[name];
        var world = TestWorlds.Create();
        c.Setup(world);
        var ray = new Ray(c.Origin ?? Vector3.Zero, c.Direction ?? Vector3.UnitZ);

        // A case without a mask goes through the overload that has no mask parameter, so the
        // default layers are tested too and not just filled in by the test.
        var found = c.Layers is { } layers
            ? world.Physics.Raycast(ray, out var hit, c.MaxDistance, layers, c.Triggers)
            : world.Physics.Raycast(ray, out hit, c.MaxDistance, c.Triggers);

        Assert.Equal(c.Expected is not null, found);
        // For an expected miss the distance in the record is only a filler and is not compared.
        if (c.Expected is not null)
        {
            Assert.Equal(c.Expected, hit.SceneObject.Name);
            Assert.Equal(c.Distance, hit.Distance, 1e-3f);
            // Compares with the point at the expected distance, so a hit whose point and distance
            // disagree fails as well.
            Assert.True(Vector3.Distance(ray.GetPoint(c.Distance), hit.Point) < 1e-3f, $"hit point {hit.Point}");
        }
    }

    [Fact]
    public void AHitTellsWhatWasHitAndWhere()
    {
        var world = TestWorlds.Create();
        var box = PhysicsScene.Box(world, "Car", new Vector3(5, 0, 0));
        box.SceneObject.Tag = "Train";

        // The direction is 3 long on purpose: the hit must still be at x 4.5, the near face of the
        // box, and not at a place scaled by the direction's length.
        Assert.True(world.Physics.Raycast(Vector3.Zero, new Vector3(3, 0, 0), out var hit, 10f, LayerMask.All));

        Assert.Same(box, hit.Collider);
        Assert.Same(box.SceneObject, hit.SceneObject);
        Assert.Same(box.Transform, hit.Transform);
        Assert.Equal("Train", hit.Tag);
        Assert.Equal(new Vector3(4.5f, 0, 0), hit.Point);
        // The normal points out of the face that was hit, back towards the ray's start.
        Assert.Equal(new Vector3(-1, 0, 0), hit.Normal);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 10f)]
    [InlineData(float.NaN, 1f, 0f, 10f)]
    [InlineData(1f, 0f, 0f, -1f)]
    [InlineData(1f, 0f, 0f, float.NaN)]
    public void AnUnusableRayHitsNothing(float dx, float dy, float dz, float maxDistance)
    {
        var world = TestWorlds.Create();
        // The box spans -1.5 to 2.5 in x and so holds the ray's start. Any usable ray would hit it
        // at once, which leaves the zero or NaN direction and the negative or NaN distance as the
        // reason for a miss.
        PhysicsScene.Box(world, "A", new Vector3(0.5f, 0, 0), size: new Vector3(4, 4, 4));

        Assert.False(world.Physics.Raycast(Vector3.Zero, new Vector3(dx, dy, dz), out _, maxDistance));
    }

    [Fact]
    public void TheLayerIsReadWhenTheRayIsCast()
    {
        var world = TestWorlds.Create();
        var box = PhysicsScene.Box(world, "A", new Vector3(0, 0, 5));
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);
        var carsOnly = LayerMask.None.With(Cars);

        // This cast comes before the layer change on purpose, so that the second one fails if
        // anything kept from the first is used again.
        Assert.False(world.Physics.Raycast(ray, out _, 10f, carsOnly));
        box.SceneObject.Layer = Cars;
        Assert.True(world.Physics.Raycast(ray, out _, 10f, carsOnly));
    }

    public static TheoryData<string> LayerCaseNames => [.. LayerCases.Keys];

    [Theory]
    [MemberData(nameof(LayerCaseNames))]
    public void ALayerChangeReachesRaysAndOverlapsAtOnce(string name)
    {
        var c = LayerCases[name];
        var world = TestWorlds.Create();
        c.Setup(world);
        // Room for more than one entry, so a wall listed once for each cell it covers would show
        // up as a count above 1.
        var overlaps = new Collider[4];

        var found = world.Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out var hit, 10f, c.Layers);
        var touching = world.Physics.OverlapSphere(new Vector3(0, 0, 5), 0.1f, overlaps, c.Layers);

        Assert.Equal(c.Expected, found ? hit.SceneObject.Name : null);
        // Only a count of exactly one gives a name, so a duplicate fails a case that expects a
        // collider.
        Assert.Equal(c.Expected, touching == 1 ? overlaps[0].SceneObject.Name : null);
    }

    [Fact]
    public void ChangingTheSizeOrTriggerFlagTakesEffectAtOnce()
    {
        var world = TestWorlds.Create();
        var box = PhysicsScene.Box(world, "A", new Vector3(0, 0, 5));
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);

        // Growing the depth from 1 to 3 brings the near face from 4.5 to 5 - 1.5 = 3.5, with no
        // step in between.
        box.Size = new Vector3(1, 1, 3);
        Assert.True(world.Physics.Raycast(ray, out var hit, 10f));
        Assert.Equal(3.5f, hit.Distance, 1e-4f);

        box.IsTrigger = true;
        Assert.False(world.Physics.Raycast(ray, out _, 10f, LayerMask.All, TriggerInteraction.Ignore));
    }

    /// <summary>
    /// Makes a parent with an even scale. At z 10 with scale 2, a unit box at its centre becomes 2
    /// deep and is met at 9; turned by 90 degrees about y, a child at local x 2 comes to lie at z 8
    /// and is met at 7.5.
    /// </summary>
    private static Transform Holder(World world, Vector3 position, Vector3 euler, float scale)
    {
        var holder = world.CreateObject("Holder");
        holder.Transform.Position = position;
        holder.Transform.EulerAngles = euler;
        holder.Transform.LocalScale = new Vector3(scale);
        return holder.Transform;
    }

    /// <summary>
    /// Shared by two cases, so that the trigger setting alone decides between the trigger at 4.5
    /// and the solid box behind it at 7.5.
    /// </summary>
    private static void TriggerBeforeSolid(World world)
    {
        PhysicsScene.Box(world, "Trigger", new Vector3(0, 0, 5), trigger: true);
        PhysicsScene.Box(world, "Solid", new Vector3(0, 0, 8));
    }

    /// <summary>
    /// Expected names the one object that both the ray and the overlap must find, or is null if
    /// both must come back empty.
    /// </summary>
    private sealed record LayerCase(Action<World> Setup, LayerMask Layers, string? Expected);

    /// <summary>
    /// Default values must be compile-time constants, so the struct settings are nullable and the
    /// test fills them in: a null origin is zero and a null direction is +Z. Null layers mean the
    /// overload without a mask, which is not the same as an empty mask.
    /// </summary>
    private sealed record RayCase(
        Action<World> Setup,
        string? Expected,
        float Distance,
        float MaxDistance = float.PositiveInfinity,
        LayerMask? Layers = null,
        TriggerInteraction Triggers = TriggerInteraction.Collide,
        Vector3? Origin = null,
        Vector3? Direction = null);
}
