namespace Loopline.Platform.Physics;

/// <summary>A collision shape on a scene object (being built).</summary>
public abstract class Collider : Component
{
    /// <summary>Whether the collider is a trigger volume.</summary>
    public bool IsTrigger { get; set; }
}
