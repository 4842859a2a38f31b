/*
 * Turns component hooks into short text lines, so a test can compare the order of calls across
 * components with one list.
 */
using Loopline.Platform.Physics;

namespace Loopline.Platform.Tests.Support;

/// <summary>A component that writes every hook it receives into a shared journal.</summary>
public sealed class Recorder : Component
{
    /// <summary>
    /// Each recorder starts with its own list; give several the same one to see their order. Lines
    /// written before the swap stay in the old list.
    /// </summary>
    public List<string> Journal { get; set; } = [];

    public string Label { get; set; } = "r";

    protected override void OnCreated() => Write("created");

    protected override void OnEnabled() => Write("enabled");

    protected override void OnStarted() => Write("started");

    protected override void OnUpdate() => Write("update");

    protected override void OnLateUpdate() => Write("late");

    protected override void OnDisabled() => Write("disabled");

    protected override void OnDestroyed() => Write("destroyed");

    protected override void OnTriggerEntered(Collider other) => Write("entered " + other.SceneObject.Name);

    protected override void OnTriggerLeft(Collider other) => Write("left " + other.SceneObject.Name);

    protected override void OnAppPaused() => Write("paused");

    protected override void OnAppResumed() => Write("resumed");

    /// <summary>
    /// Gives lines such as "r:created" or "r:entered Gate"; the label tells recorders in a shared
    /// journal apart.
    /// </summary>
    private void Write(string what) => Journal.Add($"{Label}:{what}");
}
