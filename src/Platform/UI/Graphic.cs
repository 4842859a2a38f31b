using System.Numerics;
using Loopline.Platform.Rendering;

namespace Loopline.Platform.UI;

/// <summary>
/// Something an interface element draws (an image or a label). It is drawn inside its object's
/// rectangle, in the colour given here times the tint of the button that targets it and the alpha
/// of every canvas group above it. Raycast targets are what pointer presses land on.
/// </summary>
public abstract class Graphic : Component
{
    private readonly UiMesh _mesh = new();
    private Color _color = Color.White;
    private Rect _meshRect;
    private bool _verticesDirty = true;

    private protected Graphic(bool raycastTarget)
    {
        RaycastTarget = raycastTarget;
    }

    /// <summary>The colour (white by default); its alpha fades the graphic.</summary>
    public Color Color
    {
        get => _color;
        set
        {
            if (_color == value)
            {
                return;
            }

            _color = value;
            OnColorChanged();
        }
    }

    /// <summary>A material whose colour tints the graphic, or nothing for the plain interface look.</summary>
    public Material? Material { get; set; }

    /// <summary>The colour as drawn before tints and fades: <see cref="Color"/> times the material's colour.</summary>
    internal Color TintedColor
    {
        get
        {
            if (Material is not { } material)
            {
                return _color;
            }

            var m = material.Color;
            return new Color(_color.R * m.R, _color.G * m.G, _color.B * m.B, _color.A * m.A);
        }
    }

    /// <summary>Whether pointer presses land on this graphic; when off, presses pass through to what lies below.</summary>
    public bool RaycastTarget { get; set; }

    /// <summary>The rectangle the graphic is drawn in.</summary>
    public RectTransform RectTransform =>
        Transform as RectTransform ?? throw new InvalidOperationException($"\"{SceneObject.Name}\" is not an interface object; create it with World.CreateUiObject.");

    /// <summary>The nearest canvas at or above this graphic's object, or nothing.</summary>
    public Canvas? Canvas => SceneObject.GetComponentInParent<Canvas>();

    /// <summary>The alpha the graphic is drawn with: its colour's alpha times the alpha of every enabled canvas group at or above it.</summary>
    public float EffectiveAlpha => _color.A * CanvasGroup.AlphaAt(Transform);

    /// <summary>The mesh as last generated (one list object for the graphic's life; see <see cref="GetMesh"/>).</summary>
    public UiMesh Mesh => _mesh;

    /// <summary>How many times the mesh was generated.</summary>
    public int MeshBuildCount { get; private set; }

    /// <summary>Whether the mesh waits to be generated again.</summary>
    public bool IsVerticesDirty => _verticesDirty;

    /// <summary>Asks for the mesh to be generated again (and passed through the mesh effects) before it is next used.</summary>
    public void SetVerticesDirty() => _verticesDirty = true;

    /// <summary>The mesh for the current rectangle, generated again (then rewritten by every enabled mesh effect on the object, in order) when it was marked dirty or the rectangle changed.</summary>
    public UiMesh GetMesh()
    {
        var rect = Transform is RectTransform rectTransform ? GetDrawRect(rectTransform) : default;
        if (!_verticesDirty && rect == _meshRect)
        {
            return _mesh;
        }

        _verticesDirty = false;
        _meshRect = rect;
        _mesh.Clear();
        PopulateMesh(_mesh, rect);
        var components = SceneObject.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is MeshEffect { IsActiveAndEnabled: true } effect)
            {
                effect.Invoke(static (c, mesh) => ((MeshEffect)c).ModifyMesh(mesh), _mesh, nameof(MeshEffect.ModifyMesh));
            }
        }

        MeshBuildCount++;
        return _mesh;
    }

    /// <summary>Whether an enabled mesh effect rewrites this graphic's mesh (the drawing then follows the mesh).</summary>
    public bool HasMeshEffect()
    {
        var components = SceneObject.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is MeshEffect { IsActiveAndEnabled: true })
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Generates the mesh for the drawn rectangle: one quad by default.</summary>
    private protected virtual void PopulateMesh(UiMesh mesh, Rect rect) => mesh.AddQuad(rect, new Rect(0f, 0f, 1f, 1f));

    /// <summary>The button whose tint colours this graphic, set when a button names it as its target.</summary>
    internal Button? TintingButton { get; set; }

    /// <summary>The tint of the active button that targets this graphic, or white.</summary>
    internal Color CurrentTint()
    {
        var tinting = TintingButton;
        if (tinting.IsAlive() && tinting.IsActiveAndEnabled && tinting.TargetGraphic == this)
        {
            return tinting.CurrentTint;
        }

        var own = SceneObject.GetComponent<Button>();
        return own is not null && own.IsActiveAndEnabled && own.TargetGraphic == this ? own.CurrentTint : Color.White;
    }

    /// <summary>The local rectangle actually drawn (and hit), inside the object's rectangle.</summary>
    internal virtual Rect GetDrawRect(RectTransform rectTransform) => rectTransform.Rect;

    /// <summary>Whether a screen point lies on the drawn rectangle.</summary>
    internal bool ContainsScreenPoint(RectTransform rectTransform, Vector2 screenPoint)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rectTransform.GetWorldCorners(GetDrawRect(rectTransform), corners);
        return RectTransform.QuadContains(corners, screenPoint);
    }

    /// <summary>Warns once when the graphic sits on an object without a rectangle: it is then neither drawn nor hit.</summary>
    protected override void OnCreated()
    {
        if (Transform is not UI.RectTransform)
        {
            Log.Warning($"[{GetType().Name} - OnCreated] \"{SceneObject.Name}\" is not an interface object (create it with World.CreateUiObject); it is neither drawn nor hit");
        }
    }

    private protected virtual void OnColorChanged()
    {
    }
}
