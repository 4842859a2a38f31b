/*
 * Keeps a running log of trigger calls for tests to compare, copying the frame, name and tag as
 * each call arrives.
 */
using Loopline.Platform.Physics;

namespace Loopline.Platform.Tests.Physics;

/// <summary>Writes down every trigger call its object receives, with the frame it came in.</summary>
public sealed class TriggerRecorder : Component
{
    public List<(long Frame, string Kind, string Other, string Tag)> Calls { get; } = [];

    public Action<Collider>? Entered { get; set; }

    public int Count(string kind) => Calls.Count(c => c.Kind == kind);

    public int Count(string kind, string other) => Calls.Count(c => c.Kind == kind && c.Other == other);

    protected override void OnTriggerEntered(Collider other)
    {
        // Logged before the handler runs, so a handler that destroys the other object or changes
        // its tag cannot alter this entry.
        Calls.Add((World.Time.FrameCount, "enter", other.SceneObject.Name, other.SceneObject.Tag));
        Entered?.Invoke(other);
    }

    protected override void OnTriggerLeft(Collider other) =>
        Calls.Add((World.Time.FrameCount, "leave", other.SceneObject.Name, other.SceneObject.Tag));
}
