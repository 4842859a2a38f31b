namespace Loopline.Platform.Rendering;

/// <summary>The built-in shapes a renderer can draw; each fits a unit cube at the object's origin before scaling.</summary>
public enum MeshShape
{
    /// <summary>A 1 × 1 × 1 box.</summary>
    Box,

    /// <summary>A sphere of diameter 1.</summary>
    Sphere,

    /// <summary>A capsule 1 wide and 1 tall, along Y.</summary>
    Capsule,

    /// <summary>A cylinder of diameter 1 and height 1, along Y.</summary>
    Cylinder,

    /// <summary>The triangles of <see cref="MeshRenderer.Mesh"/>.</summary>
    Custom,
}
