namespace Loopline.Platform.Physics;

/// <summary>A pair of colliders that began or stopped overlapping, waiting to be told.</summary>
internal readonly record struct TriggerEvent(Collider First, Collider Second, bool Entered);
