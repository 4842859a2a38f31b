namespace Loopline.Platform.UI;

/// <summary>
/// A component that rewrites the mesh of the graphic on its object each time the graphic rebuilds
/// it, while the effect is enabled. Switching the effect on or off rebuilds the graphic's mesh.
/// </summary>
public abstract class MeshEffect : Component
{
    /// <summary>The graphic on the same object, or nothing.</summary>
    public Graphic? Graphic => SceneObjectOrNull?.GetComponent<Graphic>();

    /// <summary>Rewrites the freshly generated mesh of the graphic.</summary>
    public abstract void ModifyMesh(UiMesh mesh);

    /// <inheritdoc />
    protected override void OnEnabled() => Graphic?.SetVerticesDirty();

    /// <inheritdoc />
    protected override void OnDisabled() => Graphic?.SetVerticesDirty();
}
