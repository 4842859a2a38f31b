using Loopline.Platform.Physics;

/// <summary>
/// A trigger volume that moves objects tagged "VirtualHead" onto the layer "VirtualHead" while
/// they are inside it, so that heads' look-ahead rays (which see only that layer) notice them
/// there and nowhere else.
/// </summary>
public class VirtualHead : Component
{
    private const string VirtualHeadName = "VirtualHead";

    public string? colliderLayerName;

    protected override void OnTriggerEntered(Collider other)
    {
        var entering = other.SceneObject;
        if (!entering.CompareTag(VirtualHeadName))
        {
            return;
        }

        var layers = World.Layers;
        var target = layers.NameToLayer(VirtualHeadName);
        if (target < 0)
        {
            return;
        }

        colliderLayerName = layers.LayerToName(entering.Layer);
        entering.Layer = target;
    }

    protected override void OnTriggerLeft(Collider other)
    {
        var leaving = other.SceneObject;
        if (leaving.IsDestroyed || !leaving.CompareTag(VirtualHeadName) || string.IsNullOrEmpty(colliderLayerName))
        {
            return;
        }

        var layer = World.Layers.NameToLayer(colliderLayerName);
        if (layer >= 0)
        {
            leaving.Layer = layer;
        }
    }
}
