namespace Loopline.Platform.UI;

/// <summary>
/// A filled rectangle, shape, icon or picture. Without a sprite it is a plain rectangle with
/// rounded corners of <see cref="CornerRadius"/>; a radius of at least half the smaller side makes
/// a circle (or a pill). Images are raycast targets by default.
/// </summary>
public sealed class Image : Graphic
{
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

    /// <summary>Radius of the rounded corners in canvas units (0 = square; negative values read as 0).</summary>
    public float CornerRadius
    {
        get => _cornerRadius;
        set => _cornerRadius = MathF.Max(0f, value);
    }

    /// <summary>Whether the sprite keeps its aspect: it is drawn as large as fits, centred in the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Sizes the rectangle to the sprite's natural size (nothing happens without a sprite).</summary>
    public void SetNativeSize()
    {
        if (Sprite is null || Transform is not RectTransform rect)
        {
            return;
        }

        rect.SizeDelta = Sprite.NativeSize - (rect.Size - rect.SizeDelta);
        SetVerticesDirty();
    }

    private protected override void PopulateMesh(UiMesh mesh, Rect rect) => mesh.AddQuad(rect, Sprite?.UvRect ?? new Rect(0f, 0f, 1f, 1f));

    internal override Rect GetDrawRect(RectTransform rectTransform)
    {
        var rect = rectTransform.Rect;
        if (!PreserveAspect || Sprite is null || rect.Width <= 0f || rect.Height <= 0f)
        {
            return rect;
        }

        var aspect = Sprite.Aspect;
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
