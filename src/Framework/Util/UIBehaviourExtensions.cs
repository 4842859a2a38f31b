using System.Numerics;
using Loopline.Platform.UI;

namespace Quorvik.Util;

/// <summary>
/// Helpers for interface graphics: clearing their assets, sizing images to their native size
/// within a minimum or maximum box keeping the aspect ratio, flipping raw images' texture
/// coordinates, and revealing a rectangle mask partially from a chosen origin.
/// </summary>
public static class UIBehaviourExtensions
{
    /// <summary>The texture-coordinate rectangle of each <see cref="UVType"/>.</summary>
    public static readonly IReadOnlyList<Rect> UVJob =
    [
        new(0f, 0f, 1f, 1f),
        new(1f, 0f, -1f, 1f),
        new(0f, 1f, 1f, -1f),
        new(1f, 1f, -1f, -1f),
    ];

    /// <summary>The mask padding (left, bottom, right, top) of each <see cref="FillOrigin"/> for a mask of width W and height H with q hidden.</summary>
    public static readonly IReadOnlyList<Func<float, float, float, Vector4>> Mask2DJob =
    [
        static (w, h, q) => new(0f, 0f, w * q, 0f),
        static (w, h, q) => new(0f, h * q, 0f, 0f),
        static (w, h, q) => new(w * q, 0f, 0f, 0f),
        static (w, h, q) => new(0f, 0f, 0f, h * q),
        static (w, h, q) => new(w * q / 2f, 0f, w * q / 2f, 0f),
        static (w, h, q) => new(0f, h * q / 2f, 0f, h * q / 2f),
        static (w, h, q) => new(w * q / 2f, h * q / 2f, w * q / 2f, h * q / 2f),
        static (w, h, q) => new(0f, h * q, w * q, 0f),
        static (w, h, q) => new(0f, h * q / 2f, w * q, h * q / 2f),
        static (w, h, q) => new(0f, 0f, w * q, h * q),
        static (w, h, q) => new(w * q / 2f, h * q, w * q / 2f, 0f),
        static (w, h, q) => new(w * q / 2f, 0f, w * q / 2f, h * q),
        static (w, h, q) => new(w * q, h * q, 0f, 0f),
        static (w, h, q) => new(w * q, h * q / 2f, 0f, h * q / 2f),
        static (w, h, q) => new(w * q, 0f, 0f, h * q),
    ];

    /// <summary>Clears the label's material (a label has no font of its own to clear: every label draws with the interface font); with <paramref name="fontOnly"/> nothing changes.</summary>
    public static void ClearAsset(this TextLabel? text, bool fontOnly = false)
    {
        if (text is not null && !fontOnly)
        {
            text.Material = null;
        }
    }

    /// <summary>Clears the sprite and the override sprite, and unless <paramref name="spriteOnly"/> the material.</summary>
    public static void ClearAsset(this Image? image, bool spriteOnly = false)
    {
        if (image is null)
        {
            return;
        }

        image.Sprite = null;
        image.OverrideSprite = null;
        if (!spriteOnly)
        {
            image.Material = null;
        }
    }

    /// <summary>Clears the texture, and unless <paramref name="textureOnly"/> the material.</summary>
    public static void ClearAsset(this RawImage? rawImage, bool textureOnly = false)
    {
        if (rawImage is null)
        {
            return;
        }

        rawImage.Texture = null;
        if (!textureOnly)
        {
            rawImage.Material = null;
        }
    }

    /// <summary>The shown sprite's pixel size over the image's pixels per unit; (0, 0) and false without a sprite.</summary>
    public static bool GetNativeSize(this Image image, out Vector2 size)
    {
        if (image.ActiveSprite is not { } sprite)
        {
            size = Vector2.Zero;
            return false;
        }

        size = sprite.NativeSize / image.PixelsPerUnit;
        return true;
    }

    /// <summary>The texture's pixel size times the texture-coordinate size, rounded (halves to even); (0, 0) and false without a texture.</summary>
    public static bool GetNativeSize(this RawImage rawImage, out Vector2 size)
    {
        if (rawImage.Texture is not { } texture)
        {
            size = Vector2.Zero;
            return false;
        }

        var uv = rawImage.UvRect;
        size = new Vector2(MathF.Round(texture.Width * uv.Width, MidpointRounding.ToEven), MathF.Round(texture.Height * uv.Height, MidpointRounding.ToEven));
        return true;
    }

    /// <summary>The native size, grown to <paramref name="size"/> keeping its aspect where it falls short; nothing without a native size.</summary>
    public static void SetNativeOrMinSize(this Image image, Vector2 size) => FitNativeSize(image, image.GetNativeSize(out var native), native, size, grow: true);

    /// <summary>The native size, grown to <paramref name="size"/> keeping its aspect where it falls short; nothing without a native size.</summary>
    public static void SetNativeOrMinSize(this RawImage rawImage, Vector2 size) => FitNativeSize(rawImage, rawImage.GetNativeSize(out var native), native, size, grow: true);

    /// <summary>The native size, shrunk into <paramref name="size"/> keeping its aspect where it is larger; nothing without a native size.</summary>
    public static void SetNativeOrMaxSize(this Image image, Vector2 size) => FitNativeSize(image, image.GetNativeSize(out var native), native, size, grow: false);

    /// <summary>The native size, shrunk into <paramref name="size"/> keeping its aspect where it is larger; nothing without a native size.</summary>
    public static void SetNativeOrMaxSize(this RawImage rawImage, Vector2 size) => FitNativeSize(rawImage, rawImage.GetNativeSize(out var native), native, size, grow: false);

    /// <summary>Collapses the anchors onto the anchor minimum and makes <paramref name="size"/> the whole size.</summary>
    public static void SetSize(this Graphic graphic, Vector2 size)
    {
        var rect = graphic.RectTransform;
        rect.AnchorMax = rect.AnchorMin;
        rect.SizeDelta = size;
    }

    /// <summary>Sets the width to the element's minimum width when <paramref name="horizontal"/>, and the height to its minimum height when <paramref name="vertical"/>.</summary>
    public static void SetMinSize<T>(this T src, bool horizontal, bool vertical)
        where T : Graphic, ILayoutElement => SetLayoutSize(src, horizontal, vertical, src.MinWidth, src.MinHeight);

    /// <summary>Sets the width to the element's preferred width when <paramref name="horizontal"/>, and the height to its preferred height when <paramref name="vertical"/>.</summary>
    public static void SetPreferredSize<T>(this T src, bool horizontal, bool vertical)
        where T : Graphic, ILayoutElement => SetLayoutSize(src, horizontal, vertical, src.PreferredWidth, src.PreferredHeight);

    /// <summary>Sets the width to the element's flexible width when <paramref name="horizontal"/>, and the height to its flexible height when <paramref name="vertical"/>.</summary>
    public static void SetFlexibleSize<T>(this T src, bool horizontal, bool vertical)
        where T : Graphic, ILayoutElement => SetLayoutSize(src, horizontal, vertical, src.FlexibleWidth, src.FlexibleHeight);

    /// <summary>Sets the texture-coordinate rectangle of the preset.</summary>
    public static void SetUV(this RawImage rawImage, UVType type)
    {
        var index = (int)type;
        if (index < 0 || index >= UVJob.Count)
        {
            Log.Error($"[UIBehaviourExtensions.SetUV] no preset {index}");
            return;
        }

        rawImage.UvRect = UVJob[index];
    }

    /// <summary>Shows the part <paramref name="ratio"/> (0 to 1) of the mask's rectangle, growing from <paramref name="type"/>'s edge, axis, centre or corner.</summary>
    public static void SetFill(this RectMask2D mask, FillOrigin type, float ratio)
    {
        var index = (int)type;
        if (index < 0 || index >= Mask2DJob.Count)
        {
            Log.Error($"[UIBehaviourExtensions.SetFill] no fill origin {index}");
            return;
        }

        var size = mask.Rect.Size;
        mask.Padding = Mask2DJob[index](size.X, size.Y, 1f - Math.Clamp(ratio, 0f, 1f));
    }

    /// <summary>Shows the part <paramref name="ratio"/> of the mask's rectangle per axis, the hidden rest split around the shown part by <paramref name="pivot"/> (both clamped to [0, 1]).</summary>
    public static void SetPadding(this RectMask2D mask, Vector2 pivot, Vector2 ratio)
    {
        var p = Vector2.Clamp(pivot, Vector2.Zero, Vector2.One);
        var r = Vector2.Clamp(ratio, Vector2.Zero, Vector2.One);
        var size = mask.Rect.Size;
        var hiddenWidth = size.X * (1f - r.X);
        var hiddenHeight = size.Y * (1f - r.Y);
        mask.Padding = new Vector4(p.X * hiddenWidth, p.Y * hiddenHeight, (1f - p.X) * hiddenWidth, (1f - p.Y) * hiddenHeight);
    }

    /// <summary>Grows <paramref name="v"/> keeping its aspect until it reaches the floors of <paramref name="min"/> (a part ≤ 0 sets no floor); a degenerate v becomes the floor.</summary>
    public static void CalcMinSize(Vector2 min, ref Vector2 v)
    {
        var m = Vector2.Max(min, Vector2.Zero);
        if (v.X <= 0f || v.Y <= 0f)
        {
            v = m;
            return;
        }

        if (m.X <= 0f)
        {
            if (m.Y > 0f && v.Y < m.Y)
            {
                v *= m.Y / v.Y;
            }

            return;
        }

        if (m.Y <= 0f)
        {
            if (v.X < m.X)
            {
                v *= m.X / v.X;
            }

            return;
        }

        if (v.X >= m.X && v.Y >= m.Y)
        {
            return;
        }

        var aspect = v.X / v.Y;
        var floorAspect = m.X / m.Y;
        if (aspect == floorAspect)
        {
            v = m;
        }
        else if (aspect < floorAspect)
        {
            v *= m.X / v.X;
        }
        else
        {
            v *= m.Y / v.Y;
        }
    }

    /// <summary>Shrinks <paramref name="v"/> keeping its aspect until it fits in <paramref name="max"/>; any part ≤ 0 gives (0, 0).</summary>
    public static void CalcMaxSize(Vector2 max, ref Vector2 v)
    {
        if (max.X <= 0f || max.Y <= 0f || v.X <= 0f || v.Y <= 0f)
        {
            v = Vector2.Zero;
            return;
        }

        if (v.X <= max.X && v.Y <= max.Y)
        {
            return;
        }

        var aspect = v.X / v.Y;
        var boxAspect = max.X / max.Y;
        if (aspect == boxAspect)
        {
            v = max;
        }
        else if (aspect >= boxAspect)
        {
            v *= max.X / v.X;
        }
        else
        {
            v *= max.Y / v.Y;
        }
    }

    private static void FitNativeSize(Graphic graphic, bool hasNativeSize, Vector2 native, Vector2 box, bool grow)
    {
        if (!hasNativeSize)
        {
            return;
        }

        if (grow)
        {
            CalcMinSize(box, ref native);
        }
        else
        {
            CalcMaxSize(box, ref native);
        }

        graphic.SetSize(native);
    }

    private static void SetLayoutSize(Graphic src, bool horizontal, bool vertical, float width, float height)
    {
        var rect = src.RectTransform;
        var size = rect.SizeDelta;
        rect.SizeDelta = new Vector2(horizontal ? width : size.X, vertical ? height : size.Y);
    }
}
