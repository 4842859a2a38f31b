namespace Loopline.Platform.UI;

/// <summary>
/// A filled rectangle, shape, icon or picture. Without a sprite it is a plain rectangle with
/// rounded corners of <see cref="CornerRadius"/>; a radius of at least half the smaller side makes
/// a circle (or a pill). An override sprite, when set, is shown instead of the sprite. Images are
/// raycast targets by default; as layout elements they would like their sprite's native size.
/// </summary>
public sealed class Image : Graphic, ILayoutElement
{
    /// <summary>Sprite pixels per canvas unit that make a sprite show at its pixel size.</summary>
    public const float ReferencePixelsPerUnit = 100f;

    private float _cornerRadius;

    /// <summary>An image that pointer presses land on.</summary>
    public Image()
        : base(raycastTarget: true)
    {
    }

    /// <summary>The picture, shape or icon shown, or nothing for a plain rectangle.</summary>
    public Sprite? Sprite
    {
        get;
        set
        {
            if (field != value)
            {
                field = value;
                SetVerticesDirty();
            }
        }
    }

    /// <summary>A sprite shown in place of <see cref="Sprite"/> while set (a pressed or selected look).</summary>
    public Sprite? OverrideSprite { get; set; }

    /// <summary>The sprite actually shown: the override sprite if set, else the sprite.</summary>
    public Sprite? ActiveSprite => OverrideSprite ?? Sprite;

    /// <summary>Sprite pixels per canvas unit of the shown sprite, relative to <see cref="ReferencePixelsPerUnit"/>.</summary>
    public float PixelsPerUnit => (ActiveSprite?.PixelsPerUnit ?? ReferencePixelsPerUnit) / ReferencePixelsPerUnit;

    /// <inheritdoc />
    public float MinWidth => 0f;

    /// <inheritdoc />
    public float PreferredWidth => ActiveSprite is { } sprite ? sprite.NativeSize.X / PixelsPerUnit : 0f;

    /// <inheritdoc />
    public float FlexibleWidth => -1f;

    /// <inheritdoc />
    public float MinHeight => 0f;

    /// <inheritdoc />
    public float PreferredHeight => ActiveSprite is { } sprite ? sprite.NativeSize.Y / PixelsPerUnit : 0f;

    /// <inheritdoc />
    public float FlexibleHeight => -1f;

    /// <summary>Radius of the rounded corners in canvas units (0 = square; negative values read as 0).</summary>
    public float CornerRadius
    {
        get => _cornerRadius;
        set => _cornerRadius = MathF.Max(0f, value);
    }

    /// <summary>Whether the sprite keeps its aspect: it is drawn as large as fits, centred in the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Sizes the rectangle to the shown sprite's natural size in canvas units (nothing happens without a sprite).</summary>
    public void SetNativeSize()
    {
        if (ActiveSprite is null || Transform is not RectTransform rect)
        {
            return;
        }

        rect.SizeDelta = new System.Numerics.Vector2(PreferredWidth, PreferredHeight) - (rect.Size - rect.SizeDelta);
        SetVerticesDirty();
    }

    private protected override void PopulateMesh(UiMesh mesh, Rect rect) => mesh.AddQuad(rect, ActiveSprite?.UvRect ?? new Rect(0f, 0f, 1f, 1f));

    internal override Rect GetDrawRect(RectTransform rectTransform)
    {
        var rect = rectTransform.Rect;
        var sprite = ActiveSprite;
        if (!PreserveAspect || sprite is null || rect.Width <= 0f || rect.Height <= 0f)
        {
            return rect;
        }

        var aspect = sprite.Aspect;
        var width = rect.Width;
        var height = rect.Height;
        if (width / height > aspect)
        {
            width = height * aspect;
        }
        else
        {
            height = width / aspect;
        }

        var center = rect.Center;
        return new Rect(center.X - (width * 0.5f), center.Y - (height * 0.5f), width, height);
    }
}
