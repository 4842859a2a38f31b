namespace Loopline.Platform.Physics;

/// <summary>Whether a query hits trigger volumes.</summary>
public enum TriggerInteraction
{
    /// <summary>Trigger volumes are hit like solid colliders.</summary>
    Collide,

    /// <summary>Trigger volumes are passed through.</summary>
    Ignore,
}
