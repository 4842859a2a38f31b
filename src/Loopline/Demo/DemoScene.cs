using System.Collections;
using System.Numerics;
using Loopline.Platform;
using Loopline.Platform.Rendering;

namespace Loopline.Demo;

/// <summary>A small scene that exercises the engine stand-in: boxes moving round a loop, driven by tasks.</summary>
public static class DemoScene
{
    /// <summary>The demo's build index.</summary>
    public const int BuildIndex = 0;

    /// <summary>Registers the demo scene.</summary>
    public static void Register(World world) => world.Scenes.Register(new SceneDefinition(BuildIndex, "Demo", Build));

    /// <summary>One line about the state of the demo after a run.</summary>
    public static string Describe(World world)
    {
        var roots = new List<SceneObject>();
        world.GetRootObjects(roots);
        var laps = 0f;
        foreach (var root in roots)
        {
            var mover = root.GetComponent<CircleMover>();
            if (mover is not null)
            {
                laps += mover.Laps;
            }
        }

        return $"{roots.Count} root objects, movers went {laps:0.0} laps in all";
    }

    private static void Build(World world)
    {
        var cameraObject = world.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.Transform.Position = new Vector3(0f, 30f, -30f);
        cameraObject.Transform.Rotation = MathUtil.FromEuler(45f, 0f, 0f);
        cameraObject.AddComponent<Camera>().OrthographicSize = 12f;

        for (var i = 0; i < 3; i++)
        {
            var box = world.CreateObject($"Box {i}");
            box.AddComponent<MeshRenderer>().Material = new Material(new Color(0.9f, 0.3f + (0.2f * i), 0.2f));
            var mover = box.AddComponent<CircleMover>();
            mover.Phase = i * 2f * MathF.PI / 3f;
        }
    }

    /// <summary>Moves its object round a circle by a resumable task.</summary>
    private sealed class CircleMover : Component
    {
        public float Phase { get; set; }

        public float Laps { get; private set; }

        protected override void OnStarted() => StartTask(Run());

        private IEnumerator Run()
        {
            while (true)
            {
                Laps += World.Time.DeltaTime / 4f;
                var angle = Phase + (Laps * 2f * MathF.PI);
                Transform.Position = new Vector3(MathF.Cos(angle) * 8f, 0.5f, MathF.Sin(angle) * 8f);
                yield return null;
            }
        }
    }
}
