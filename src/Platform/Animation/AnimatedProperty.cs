namespace Loopline.Platform.Animation;

/// <summary>A property of its object's transform that a clip's curve drives.</summary>
public enum AnimatedProperty
{
    /// <summary>Local position along x.</summary>
    LocalPositionX,

    /// <summary>Local position along y.</summary>
    LocalPositionY,

    /// <summary>Local position along z.</summary>
    LocalPositionZ,

    /// <summary>Local scale along x.</summary>
    LocalScaleX,

    /// <summary>Local scale along y.</summary>
    LocalScaleY,

    /// <summary>Local scale along z.</summary>
    LocalScaleZ,

    /// <summary>Local rotation about z, in degrees.</summary>
    LocalRotationZ,
}
