using Raylib_cs;

namespace Loopline.Platform.Desktop;

/// <summary>
/// The image files of sprites on the graphics card, loaded once per path (relative paths from the
/// content folder) with smooth scaling. A file that is missing or cannot be read is reported once
/// and then treated as having no picture, so its sprite draws as its plain shape.
/// </summary>
internal sealed class SpriteTextures : IDisposable
{
    private readonly Dictionary<string, Texture2D> _loaded = new(StringComparer.Ordinal);
    private readonly HashSet<string> _failed = new(StringComparer.Ordinal);

    /// <summary>The folder relative sprite paths start from.</summary>
    public string ContentDirectory { get; set; } = AppContext.BaseDirectory;

    /// <summary>Number of textures on the graphics card.</summary>
    public int Count => _loaded.Count;

    /// <summary>The texture of the image file at <paramref name="path"/>, loading it on first use; false when there is none to draw.</summary>
    public bool TryGet(string path, out Texture2D texture)
    {
        if (_loaded.TryGetValue(path, out texture))
        {
            return true;
        }

        if (_failed.Contains(path))
        {
            return false;
        }

        if (TryReadImage(path, out var image))
        {
            texture = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
            if (Raylib.IsTextureValid(texture))
            {
                Raylib.GenTextureMipmaps(ref texture);
                Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
                Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
                _loaded.Add(path, texture);
                return true;
            }

            Log.Error($"[CanvasRenderer] the sprite image \"{path}\" could not be put on the graphics card; drawing its plain shape instead");
        }

        _failed.Add(path);
        texture = default;
        return false;
    }

    /// <summary>
    /// Reads the image file into memory (works without a window); a missing or unreadable file gives
    /// one error line and false. The caller unloads the image.
    /// </summary>
    public bool TryReadImage(string path, out Image image)
    {
        image = default;
        var fullPath = Resolve(path);
        if (!File.Exists(fullPath))
        {
            Log.Error($"[CanvasRenderer] the sprite image \"{path}\" is missing (looked for {fullPath}); drawing its plain shape instead");
            return false;
        }

        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(fullPath);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[CanvasRenderer] the sprite image \"{path}\" could not be read ({exception.Message}); drawing its plain shape instead");
            return false;
        }

        // raylib's own file loading prints warnings of its own; the line below says it once, with the path.
        RaylibTrace.Hush();
        image = Raylib.LoadImageFromMemory(Extension(fullPath), bytes);
        RaylibTrace.Restore();
        if (!Raylib.IsImageValid(image))
        {
            Log.Error($"[CanvasRenderer] the sprite image \"{path}\" is not an image raylib can read (a PNG is expected); drawing its plain shape instead");
            image = default;
            return false;
        }

        return true;
    }

    /// <inheritdoc />
    public void Dispose()
    {
        foreach (var texture in _loaded.Values)
        {
            Raylib.UnloadTexture(texture);
        }

        _loaded.Clear();
        _failed.Clear();
    }

    private static string Extension(string path)
    {
        var extension = Path.GetExtension(path);
        return extension.Length > 0 ? extension.ToLowerInvariant() : ".png";
    }

    private string Resolve(string path) => Path.IsPathRooted(path) ? path : Path.Combine(ContentDirectory, path);
}
