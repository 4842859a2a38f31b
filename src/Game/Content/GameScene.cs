using Loopline.Platform.Rendering;
using Pendra.Manager;
using Quorvik.Core;

namespace Loopline.Game.Content;

/// <summary>
/// The game scene, build index 1: the main camera (orthographic, looking down at the ground at
/// 55°) with its follow camera as first child, the world's light, the registry with the manager
/// templates in order.
/// </summary>
internal static class GameScene
{
    /// <summary>The game scene's build index.</summary>
    public const int BuildIndex = 1;

    /// <summary>The scene's name.</summary>
    public const string Name = "Game";

    /// <summary>The camera's pitch, degrees below the horizon.</summary>
    public const float Pitch = 55f;

    /// <summary>The camera's starting orthographic size (the controller keeps it within 20 to 60).</summary>
    public const float StartSize = 30f;

    /// <summary>How far back along its view the camera stands from the ground point it looks at.</summary>
    public const float ViewDistance = 60f;

    /// <summary>The manager templates the registry instantiates, in order (each from "Managers/" + name).</summary>
    public static readonly string[] ManagerNames = ["Data", "Pool", "UI", "Controller", "GameManager"];

    /// <summary>Registers the scene.</summary>
    public static void Register(World world) => world.Scenes.Register(new SceneDefinition(BuildIndex, Name, Build));

    /// <summary>Where a camera at the scene's angle stands to look at <paramref name="ground"/>.</summary>
    public static Vector3 CameraPositionFor(Vector3 ground)
    {
        var rotation = MathUtil.FromEuler(Pitch, 0f, 0f);
        return ground - (Vector3.Transform(Vector3.UnitZ, rotation) * ViewDistance);
    }

    private static void Build(World world)
    {
        // The game's sounds go through the framework's audio manager, which works in the
        // framework's world: the app's start-up bound it already; a scene opened on its own
        // (tests, benches) binds it here.
        AppWorld.Bind(world);
        var lighting = world.Lighting;
        lighting.Direction = Vector3.Normalize(new Vector3(-0.35f, -1f, 0.45f));
        lighting.Ambient = 0.5f;
        lighting.DrawGround = true;
        lighting.GroundColor = new Color(0.67f, 0.8f, 0.52f);

        var cameraObject = world.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.Transform.Position = CameraPositionFor(LoopLayout.Loops[0].Center);
        cameraObject.Transform.Rotation = MathUtil.FromEuler(Pitch, 0f, 0f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = StartSize;
        camera.BackgroundColor = new Color(0.62f, 0.8f, 0.92f);

        var follow = world.CreateObject("Lerp Camera", cameraObject.Transform);
        var followCamera = follow.AddComponent<Camera>();
        followCamera.Orthographic = true;
        followCamera.OrthographicSize = StartSize;

        // Only the main camera draws; the follow camera is a target the view eases toward.
        followCamera.Enabled = false;

        var resources = new Template[ManagerNames.Length];
        for (var i = 0; i < ManagerNames.Length; i++)
        {
            // Only the names count: the registry loads each template again by path and reports a missing one.
            var name = ManagerNames[i];
            resources[i] = world.Resources.LoadTemplate("Managers/" + name) ?? new Template(name, w => w.CreateObject(name));
        }

        var registry = world.CreateObject("Managers");
        registry.AddComponent(new Managers { resource = resources });

        var offline = OfflineProgressContent.Build(world);
        GamePanelsContent.Build(world, offline);
        world.CreateObject("Game Sound").AddComponent<GameSound>();
    }
}
