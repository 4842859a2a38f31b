
namespace Quorvik.Util.SimpleCC;

/// <summary>A rig point of the camera controller: its key, its transform and, when it has one, its <see cref="CameraInfo"/>.</summary>
public sealed class CameraData
{
    /// <summary>The key the rig point is moved to by.</summary>
    public string Key = string.Empty;

    /// <summary>The rig point's transform.</summary>
    public Transform? Transform;

    /// <summary>The rig point's field of view holder, or nothing.</summary>
    public CameraInfo? InfoCollector;
}
