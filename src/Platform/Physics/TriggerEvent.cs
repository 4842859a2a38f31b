namespace Loopline.Platform.Physics;

/// <summary>
/// A pair of colliders that began or stopped overlapping, waiting to be told. A pair ended because
/// <see cref="First"/> left the world is told to the other side only (<see cref="TellFirst"/> is false).
/// </summary>
internal readonly record struct TriggerEvent(Collider First, Collider Second, bool Entered, bool TellFirst = true);
