namespace Quorvik.Util.SimpleTF;

/// <summary>A pose marker: its object's transform is the pose (world position, world rotation, local scale), found by <see cref="Key"/>.</summary>
public sealed class SimpleTransformInfo : Component
{
    /// <summary>The key the pose is found by (empty by default).</summary>
    public string Key { get; set; } = string.Empty;
}
