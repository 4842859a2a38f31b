using System.Collections;
using System.Numerics;
using Loopline.Platform;
using Loopline.Platform.Paths;

namespace Loopline.Demo;

/// <summary>Carries its object round a path by a task, at a speed the demo's boost multiplies.</summary>
public sealed class PathMover : Component
{
    private float _travelled;

    /// <summary>The path followed.</summary>
    public SplinePath? Path { get; set; }

    /// <summary>Where along the path the object starts.</summary>
    public float StartDistance { get; set; }

    /// <summary>Speed in world units per second before the boost.</summary>
    public float Speed { get; set; } = 6f;

    /// <summary>Height of the object's centre above the path.</summary>
    public float Height { get; set; } = 0.6f;

    /// <summary>Where the speed multiplier comes from; nothing means no boost.</summary>
    public DemoController? Controller { get; set; }

    /// <summary>Whole laps completed since the start.</summary>
    public int Laps => Path is { Length: > 0f } path ? (int)(_travelled / path.Length) : 0;

    /// <inheritdoc />
    protected override void OnStarted() => StartTask(Run());

    private IEnumerator Run()
    {
        while (true)
        {
            var path = Path;
            if (path is not null)
            {
                var factor = Controller is { } controller ? controller.SpeedFactor : 1f;
                _travelled += Speed * factor * World.Time.DeltaTime;
                var distance = StartDistance + _travelled;
                SceneObject.SetPositionAndRotation(path.GetPointAtDistance(distance) + new Vector3(0f, Height, 0f), path.GetRotationAtDistance(distance));
            }

            yield return null;
        }
    }
}
