namespace Loopline.Platform.Rendering;

/// <summary>A picture for raw images: an image file (a PNG path relative to the content folder) and its size in pixels.</summary>
public sealed class Texture
{
    /// <summary>A texture from an image file of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public Texture(string name, string path, int width, int height)
    {
        Name = name;
        Path = path;
        Width = width;
        Height = height;
    }

    /// <summary>The texture's name.</summary>
    public string Name { get; }

    /// <summary>The image file, relative to the content folder.</summary>
    public string Path { get; }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <inheritdoc />
    public override string ToString() => Name;
}
