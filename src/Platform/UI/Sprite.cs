using System.Numerics;

namespace Loopline.Platform.UI;

/// <summary>
/// A picture an image shows: an image file (a PNG path relative to the content folder) or, without
/// one, a shape or icon the backend draws from primitives. Sprites are shared, immutable values.
/// </summary>
public sealed class Sprite
{
    private static readonly Sprite[] ShapeSprites = CreateShapeSprites();

    /// <summary>A sprite drawn as <paramref name="shape"/>, square by nature.</summary>
    public Sprite(string name, SpriteShape shape)
    {
        Name = name;
        Shape = shape;
    }

    /// <summary>A sprite from a whole image file with its natural size in pixels (used to preserve its aspect and for native sizes).</summary>
    public Sprite(string name, string texturePath, Vector2 nativeSize, float pixelsPerUnit = 100f)
        : this(name, texturePath, nativeSize, new Rect(0f, 0f, nativeSize.X, nativeSize.Y), pixelsPerUnit)
    {
    }

    /// <summary>A sprite cut from a region of an image file: the file's size and the region in its pixels (origin at the lower left).</summary>
    public Sprite(string name, string texturePath, Vector2 textureSize, Rect region, float pixelsPerUnit = 100f)
    {
        Name = name;
        TexturePath = texturePath;
        TextureSize = textureSize;
        Region = region;
        NativeSize = region.Size;
        PixelsPerUnit = pixelsPerUnit > 0f ? pixelsPerUnit : 100f;
    }

    /// <summary>The sprite's name.</summary>
    public string Name { get; }

    /// <summary>The image file, relative to the content folder, or nothing for a drawn shape.</summary>
    public string? TexturePath { get; }

    /// <summary>What is drawn when there is no image file (or it cannot be loaded).</summary>
    public SpriteShape Shape { get; } = SpriteShape.Rectangle;

    /// <summary>The natural size in pixels (the picture's pixel rectangle).</summary>
    public Vector2 NativeSize { get; } = new(100f, 100f);

    /// <summary>The size of the whole image file in pixels (the natural size for a drawn shape).</summary>
    public Vector2 TextureSize { get; } = new(100f, 100f);

    /// <summary>The part of the image file the sprite shows, in its pixels from the lower-left corner.</summary>
    public Rect Region { get; } = new(0f, 0f, 100f, 100f);

    /// <summary>The region as texture points, 0 to 1 from the lower-left corner of the image file.</summary>
    public Rect UvRect => TextureSize.X > 0f && TextureSize.Y > 0f
        ? new Rect(Region.X / TextureSize.X, Region.Y / TextureSize.Y, Region.Width / TextureSize.X, Region.Height / TextureSize.Y)
        : new Rect(0f, 0f, 1f, 1f);

    /// <summary>How many of the picture's pixels make one world unit (100 unless given).</summary>
    public float PixelsPerUnit { get; } = 100f;

    /// <summary>Width over height of the natural size (1 when the size is degenerate).</summary>
    public float Aspect => NativeSize.X > 0f && NativeSize.Y > 0f ? NativeSize.X / NativeSize.Y : 1f;

    /// <summary>The shared sprite for a shape or icon; an unknown value gives the rectangle with a warning.</summary>
    public static Sprite ForShape(SpriteShape shape)
    {
        var index = (int)shape;
        if (index < 0 || index >= ShapeSprites.Length)
        {
            Log.Warning($"[Sprite - ForShape] unknown shape {index}; drawing a rectangle");
            return ShapeSprites[0];
        }

        return ShapeSprites[index];
    }

    /// <inheritdoc />
    public override string ToString() => Name;

    private static Sprite[] CreateShapeSprites()
    {
        var shapes = Enum.GetValues<SpriteShape>();
        var sprites = new Sprite[shapes.Length];
        foreach (var shape in shapes)
        {
            sprites[(int)shape] = new Sprite(shape.ToString(), shape);
        }

        return sprites;
    }
}
