
namespace Quorvik.Util.SimpleCC;

/// <summary>Marks a camera rig point and holds the field of view the camera takes there.</summary>
public sealed class CameraInfo : Component
{
    /// <summary>Degrees of vertical field of view.</summary>
    public float _fieldOfView = 60f;

    /// <summary>Degrees of vertical field of view.</summary>
    public float FieldOfView => _fieldOfView;
}
