/*
 * Defines the demo scene and the queries on it. Register hands Build to the world's scene list;
 * when the scene is built, it creates the camera, controller, track, station, cars and canvas,
 * passing the controller along so that each part can be attached to it. From then on the
 * components run by themselves: the cars read their speed factor from the controller, and the
 * controller reads its laps from the leading car. Describe and FindController keep no state and
 * search the world's root objects on each call.
 */
using System.Numerics;
using Loopline.Platform;
using Loopline.Platform.Paths;
using Loopline.Platform.Rendering;
using Loopline.Platform.Tweening;

namespace Loopline.Demo;

/// <summary>
/// A small scene that exercises the engine stand-in and the desktop backend: lit boxes and spheres
/// running round a rail loop by tasks (one bobbing and one spinning by tweens), a station that
/// bursts now and then, and a canvas with the lap count and a button that boosts the movers.
/// </summary>
public static class DemoScene
{
    /// <summary>The demo's build index.</summary>
    public const int BuildIndex = 0;

    /// <summary>The name of the object that carries the <see cref="DemoController"/>.</summary>
    public const string ControllerName = "Demo";

    private const int Cars = 5;
    private const float CarSpacing = 2.1f;

    /// <summary>Registers the demo scene.</summary>
    public static void Register(World world) => world.Scenes.Register(new SceneDefinition(BuildIndex, "Demo", Build));

    /// <summary>One line about the state of the demo: laps, objects, tweens and tasks.</summary>
    public static string Describe(World world)
    {
        var roots = new List<SceneObject>();
        world.GetRootObjects(roots);
        var objects = 0;
        DemoController? controller = null;
        foreach (var root in roots)
        {
            // Roots alone would miss the car bodies and the interface, so each root's whole
            // subtree is counted.
            objects += CountObjects(root.Transform);
            // Keeps the first controller found and skips the lookup on later roots.
            controller ??= root.GetComponent<DemoController>();
        }

        return FormattableString.Invariant($"demo: {controller?.Laps ?? 0} laps, {controller?.Boosts ?? 0} boosts, {objects} objects, {world.Tweens.ActiveCount} tweens, {world.Tasks.RunningCount} tasks");
    }

    /// <summary>The demo's controller, or nothing when the demo scene is not loaded.</summary>
    public static DemoController? FindController(World world)
    {
        // Root objects are enough here, because Build creates the controller's object without a
        // parent.
        var roots = new List<SceneObject>();
        world.GetRootObjects(roots);
        foreach (var root in roots)
        {
            if (root.GetComponent<DemoController>() is { } controller)
            {
                return controller;
            }
        }

        return null;
    }

    /// <summary>
    /// Counts the object itself plus its descendants: a childless object gives 1, a car with its
    /// body gives 2.
    /// </summary>
    private static int CountObjects(Transform transform)
    {
        var count = 1;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            count += CountObjects(transform.GetChild(i));
        }

        return count;
    }

    /// <summary>
    /// The order matters: the station, cars and canvas all need the controller, and the cars need
    /// the finished path.
    /// </summary>
    private static void Build(World world)
    {
        var cameraObject = world.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        // As far up as it is back, and tilted down by 45 degrees, so the view centres on the
        // origin, the middle of the track.
        cameraObject.Transform.Position = new Vector3(0f, 30f, -30f);
        cameraObject.Transform.Rotation = MathUtil.FromEuler(45f, 0f, 0f);
        cameraObject.AddComponent<Camera>().OrthographicSize = 10.5f;

        var controller = world.CreateObject(ControllerName).AddComponent<DemoController>();
        var path = BuildTrack(world);
        BuildStation(world, controller);

        for (var i = 0; i < Cars; i++)
        {
            var car = world.CreateObject($"Car {i}");
            var mover = car.AddComponent<PathMover>();
            mover.Path = path;
            // Car 0 starts in front at 4 * 2.1 = 8.4 and car 4 at 0. The cars share one speed and
            // one factor, so the gaps hold. Laps are counted from the distance travelled, without
            // this head start.
            mover.StartDistance = (Cars - 1 - i) * CarSpacing;
            mover.Controller = controller;
            if (i == 0)
            {
                controller.Leader = mover;
            }

            // The shape sits on a child because the mover sets the car's position and rotation
            // every frame; bobbing or spinning on the car itself would be overwritten.
            var body = world.CreateObject("Body", car.Transform);
            var renderer = body.AddComponent<MeshRenderer>();
            var sphere = i % 2 == 1;
            renderer.Shape = sphere ? MeshShape.Sphere : MeshShape.Box;
            renderer.Material = new Material(CarColor(i));
            body.Transform.LocalScale = sphere ? new Vector3(1.1f) : new Vector3(1.1f, 0.9f, 1.6f);
            if (i == 1)
            {
                // Bobs up and down over the rails.
                body.Transform.TweenLocalMoveY(0.7f, 0.45f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetLink(body);
            }
            else if (i == 2)
            {
                // A plain rotation to 360 degrees would end where it began, so this mode asks for
                // the full turn. Linear easing and a restart at the same orientation hide the
                // seam, and the link ends the endless tween with the body.
                body.Transform.TweenLocalRotate(new Vector3(0f, 360f, 0f), 1.6f, RotateMode.FastBeyond360).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart).SetLink(body);
            }
        }

        DemoCanvas.Build(world, controller);
    }

    private static SplinePath BuildTrack(World world)
    {
        var track = world.CreateObject("Track");
        var path = track.AddComponent<SplinePath>();
        var points = new List<Vector3>();
        const int ControlPoints = 12;
        for (var i = 0; i < ControlPoints; i++)
        {
            // Twelve points, 30 degrees apart, from 0 to 330; the first is not repeated, since the
            // path is closed when the points are set.
            var angle = MathF.Tau * i / ControlPoints;

            // An oval that pinches in a little at the sides, so the curve is more than an ellipse.
            var pinch = 1f - (0.12f * MathF.Cos(2f * angle) * MathF.Cos(2f * angle));
            // The pinch runs from 0.88 to 1. At angle 0 it is 0.88, giving x = 4.3 * 0.88 = 3.78;
            // at 30 degrees it is 1 - 0.12 * 0.25 = 0.97. At 90 degrees x is 0 anyway and z
            // reaches 9.
            points.Add(new Vector3(MathF.Cos(angle) * 4.3f * pinch, 0f, MathF.Sin(angle) * 9f));
        }

        path.SetControlPoints(points, closed: true);
        track.AddComponent<RailMeshBuilder>();
        return path;
    }

    /// <summary>
    /// The heights fit together: the platform reaches from 0 to 0.5, the pillars from 0.5 to 1.7,
    /// and the roof starts at 1.675, so the pillars end just inside it. At x = -2.3 the station
    /// stands inside the oval, whose side passes at about -3.78.
    /// </summary>
    private static void BuildStation(World world, DemoController controller)
    {
        var station = world.CreateObject("Station");
        station.Transform.Position = new Vector3(-2.3f, 0.25f, 0f);
        station.Transform.LocalScale = new Vector3(1.4f, 0.5f, 3.6f);
        station.AddComponent<MeshRenderer>().Material = new Material(new Color(0.85f, 0.82f, 0.75f));

        var roof = world.CreateObject("Station Roof");
        roof.Transform.Position = new Vector3(-2.3f, 1.75f, 0f);
        roof.Transform.LocalScale = new Vector3(1.7f, 0.15f, 3.2f);
        roof.AddComponent<MeshRenderer>().Material = new Material(new Color(0.75f, 0.25f, 0.2f));
        foreach (var z in (ReadOnlySpan<float>)[-1.3f, 1.3f])
        {
            var pillar = world.CreateObject("Station Pillar");
            pillar.Transform.Position = new Vector3(-2.7f, 1.1f, z);
            pillar.Transform.LocalScale = new Vector3(0.16f, 1.2f, 0.16f);
            pillar.AddComponent<MeshRenderer>().Material = new Material(new Color(0.35f, 0.33f, 0.32f));
        }

        // Placed above the roof, whose top is at 1.825; the controller plays it at its own
        // interval.
        var burst = world.CreateObject("Station Burst");
        burst.Transform.Position = new Vector3(-2.3f, 2f, 0f);
        var effect = burst.AddComponent<ParticleEffect>();
        effect.Color = new Color(1f, 0.85f, 0.25f);
        effect.Count = 24;
        effect.Speed = 4f;
        effect.Size = 0.35f;
        effect.Duration = 0.9f;
        controller.StationBurst = effect;
    }

    /// <summary>
    /// Five colours for five cars; the remainder makes a sixth car start again with the first
    /// colour.
    /// </summary>
    private static Color CarColor(int index) => (index % 5) switch
    {
        0 => new Color(0.85f, 0.2f, 0.2f),
        1 => new Color(0.2f, 0.55f, 0.95f),
        2 => new Color(0.95f, 0.75f, 0.15f),
        3 => new Color(0.3f, 0.8f, 0.4f),
        _ => new Color(0.7f, 0.35f, 0.85f),
    };
}
