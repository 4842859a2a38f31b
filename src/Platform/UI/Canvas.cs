using System.Numerics;

namespace Loopline.Platform.UI;

/// <summary>
/// The root of an interface drawn over the world. Its rectangle covers the screen: it sits at
/// the screen centre, scaled by <see cref="ScaleFactor"/>, with a size of the screen divided by
/// the scale factor, so world positions below it are screen pixels while content is laid out in
/// reference-resolution units (see <see cref="ScaleMode"/>). The screen size is re-checked every
/// frame; a resized window lays everything out again. Canvases with a higher
/// <see cref="SortOrder"/> draw on top.
/// </summary>
public sealed class Canvas : Component
{
    private Vector2 _referenceResolution = new(1080f, 1920f);
    private float _matchWidthOrHeight = 0.5f;
    private int _sortOrder;
    private bool _registered;
    private bool _warnedPlacement;

    /// <summary>The screen size the content is laid out for, in canvas units; a size that is not positive is refused with a warning.</summary>
    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set
        {
            if (!(value.X > 0f && value.Y > 0f && float.IsFinite(value.X) && float.IsFinite(value.Y)))
            {
                Log.Warning($"[Canvas - ReferenceResolution] {value} is not a usable size; keeping {_referenceResolution}");
                return;
            }

            _referenceResolution = value;
        }
    }

    /// <summary>How the scale follows the screen: 0 by width, 1 by height, between them a logarithmic blend.</summary>
    public float MatchWidthOrHeight
    {
        get => _matchWidthOrHeight;
        set => _matchWidthOrHeight = MathUtil.Clamp01(value);
    }

    /// <summary>How the scale follows the screen: by <see cref="MatchWidthOrHeight"/>, or fitting the reference area both ways.</summary>
    public CanvasScaleMode ScaleMode { get; set; }

    /// <summary>Screen pixels per canvas unit, derived from the screen and the reference resolution.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>Canvases with a higher order draw on top and take presses first.</summary>
    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            if (_sortOrder == value)
            {
                return;
            }

            _sortOrder = value;
            if (_registered)
            {
                World.Canvases.Reorder(this);
            }
        }
    }

    /// <summary>The canvas's rectangle, or nothing when the canvas was put on an object that is not an interface object.</summary>
    public RectTransform? RectTransform => SceneObjectOrNull?.Transform as RectTransform;

    /// <summary>Whether the canvas lays out and shows its content: on a root interface object.</summary>
    internal bool IsRootCanvas => Transform.Parent is null && Transform is UI.RectTransform;

    /// <summary>Brings the scale factor and the rectangle in line with the current screen now.</summary>
    public void Refresh()
    {
        if (Transform is not UI.RectTransform rect || Transform.Parent is not null)
        {
            WarnPlacement();
            return;
        }

        var screen = World.Screen;
        var screenSize = new Vector2(screen.Width, screen.Height);
        ScaleFactor = ComputeScaleFactor(screenSize);
        var scale = new Vector3(ScaleFactor, ScaleFactor, 1f);
        if (rect.LocalScale != scale)
        {
            rect.LocalScale = scale;
        }

        if (rect.LocalRotation != Quaternion.Identity)
        {
            rect.LocalRotation = Quaternion.Identity;
        }

        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = screenSize / ScaleFactor;
        rect.LocalPosition = new Vector3(screenSize * 0.5f, 0f);
    }

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        _registered = true;
        World.Canvases.Register(this);
        Refresh();
    }

    /// <inheritdoc />
    protected override void OnDisabled()
    {
        _registered = false;
        World.Canvases.Unregister(this);
    }

    /// <inheritdoc />
    protected override void OnLateUpdate() => Refresh();

    private float ComputeScaleFactor(Vector2 screenSize)
    {
        var reference = _referenceResolution;
        if (ScaleMode == CanvasScaleMode.Expand)
        {
            return MathF.Min(screenSize.X / reference.X, screenSize.Y / reference.Y);
        }

        var logWidth = MathF.Log2(screenSize.X / reference.X);
        var logHeight = MathF.Log2(screenSize.Y / reference.Y);
        return MathF.Pow(2f, MathUtil.LerpUnclamped(logWidth, logHeight, _matchWidthOrHeight));
    }

    private void WarnPlacement()
    {
        if (_warnedPlacement)
        {
            return;
        }

        _warnedPlacement = true;
        Log.Warning($"[Canvas - Refresh] \"{SceneObject.Name}\" is not a root interface object (create it with World.CreateUiObject and no parent); it lays out and shows nothing of its own");
    }
}
