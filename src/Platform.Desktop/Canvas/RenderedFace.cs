using Raylib_cs;

namespace Loopline.Platform.Desktop;

/// <summary>
/// One face rendered as raylib renders a TrueType font it loads (its glyphs at
/// <see cref="FontLibrary.GlyphSize"/> pixels packed into one picture, each glyph's own
/// picture cut from it), but without the texture, which needs the window. The picture's smaller
/// copies (its mipmaps) are made here too, each pixel the mean of the four below it, as the
/// graphics driver would make them: a software rasteriser first compiles a program for that,
/// which held up the first frame for about as long as opening the window.
/// </summary>
internal sealed unsafe class RenderedFace
{
    // raylib's padding around each glyph of a TrueType atlas, as its own font loading uses.
    private const int GlyphPadding = 4;

    private Font _font;
    private Image _atlas;

    private RenderedFace(string path, Font font, Image atlas)
    {
        Path = path;
        _font = font;
        _atlas = atlas;
    }

    /// <summary>The face's file.</summary>
    public string Path { get; }

    /// <summary>Renders the face in <paramref name="path"/>; nothing when it is missing or not a TrueType font.</summary>
    public static RenderedFace? Render(string path)
    {
        // raylib takes a font for TrueType by the file's extension alone.
        var extension = System.IO.Path.GetExtension(path).ToLowerInvariant();
        if (extension is not (".ttf" or ".otf") || !File.Exists(path))
        {
            return null;
        }

        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        var codepoints = FontLibrary.LoadedCodepoints;

        // raylib's complaint about a file that is no font is said again, with its name, by the caller.
        RaylibTrace.Hush();
        try
        {
            GlyphInfo* glyphs;
            fixed (byte* data = bytes)
            fixed (int* points = codepoints)
            {
                glyphs = Raylib.LoadFontData(data, bytes.Length, FontLibrary.GlyphSize, points, codepoints.Length, FontType.Default);
            }

            if (glyphs is null)
            {
                return null;
            }

            Rectangle* recs;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, FontLibrary.GlyphSize, GlyphPadding, 0);
            for (var i = 0; i < codepoints.Length; i++)
            {
                Raylib.UnloadImage(glyphs[i].Image);
                glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
            }

            atlas = WithMipmaps(atlas);
            var font = new Font
            {
                BaseSize = FontLibrary.GlyphSize,
                GlyphCount = codepoints.Length,
                GlyphPadding = GlyphPadding,
                Glyphs = glyphs,
                Recs = recs,
            };
            return new RenderedFace(path, font, atlas);
        }
        finally
        {
            RaylibTrace.Restore();
        }
    }

    /// <summary>
    /// <paramref name="atlas"/> (two bytes a pixel, grey and alpha) followed by its mipmaps down to
    /// one pixel, in one buffer of raylib's, as raylib uploads an image's levels; the atlas given
    /// is unloaded. Each level halves the one above (rounding down, at least 1 pixel); a pixel is
    /// the rounded mean of the up to four above it.
    /// </summary>
    private static Image WithMipmaps(Image atlas)
    {
        const int Channels = 2;
        int width = atlas.Width, height = atlas.Height;
        var levels = 1 + (int)Math.Floor(Math.Log2(Math.Max(width, height)));
        long total = 0;
        for (int level = 0, w = width, h = height; level < levels; level++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            total += (long)w * h * Channels;
        }

        var data = (byte*)Raylib.MemAlloc((uint)total);
        var above = data;
        Buffer.MemoryCopy(atlas.Data, above, total, (long)width * height * Channels);
        Raylib.UnloadImage(atlas);
        for (var level = 1; level < levels; level++)
        {
            var w = Math.Max(1, width / 2);
            var h = Math.Max(1, height / 2);
            var below = above + ((long)width * height * Channels);
            for (var y = 0; y < h; y++)
            {
                var top = above + ((long)Math.Min(2 * y, height - 1) * width * Channels);
                var bottom = above + ((long)Math.Min((2 * y) + 1, height - 1) * width * Channels);
                var row = below + ((long)y * w * Channels);
                for (var x = 0; x < w; x++)
                {
                    var left = Math.Min(2 * x, width - 1) * Channels;
                    var right = Math.Min((2 * x) + 1, width - 1) * Channels;
                    for (var c = 0; c < Channels; c++)
                    {
                        row[(x * Channels) + c] = (byte)((top[left + c] + top[right + c] + bottom[left + c] + bottom[right + c] + 2) >> 2);
                    }
                }
            }

            above = below;
            width = w;
            height = h;
        }

        return new Image { Data = data, Width = atlas.Width, Height = atlas.Height, Mipmaps = levels, Format = atlas.Format };
    }

    /// <summary>
    /// The face as a raylib font with its picture on the graphics card (needs the window; once);
    /// false, with the face given back, where the card takes no texture.
    /// </summary>
    public bool TryUpload(out Font font)
    {
        _font.Texture = Raylib.LoadTextureFromImage(_atlas);
        Raylib.UnloadImage(_atlas);
        _atlas = default;
        font = _font;
        if (_font.Texture.Id != 0 && Raylib.IsFontValid(_font))
        {
            return true;
        }

        Raylib.UnloadFont(_font);
        font = default;
        return false;
    }

    /// <summary>Gives back the pictures of a face that was never uploaded.</summary>
    public void Free()
    {
        if (_atlas.Data is not null)
        {
            Raylib.UnloadImage(_atlas);
            _atlas = default;
        }

        if (_font.Glyphs is not null)
        {
            Raylib.UnloadFontData(_font.Glyphs, _font.GlyphCount);
            Raylib.MemFree(_font.Recs);
            _font = default;
        }
    }
}
