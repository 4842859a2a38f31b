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

        var codepoints = FontLibrary.LoadedCodepoints;

        // raylib's complaint about a file that is no font is said again, with its name, by the caller.
        RaylibTrace.Hush();
        var size = 0;
        var data = Raylib.LoadFileData(path, ref size);
        try
        {
            if (data is null || !FontFileCheck.IsWhole(new ReadOnlySpan<byte>(data, size)))
            {
                return null;
            }

            GlyphInfo* glyphs;
            fixed (int* points = codepoints)
            {
                glyphs = Raylib.LoadFontData(data, size, FontLibrary.GlyphSize, points, codepoints.Length, FontType.Default);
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
            Raylib.UnloadFileData(data);
            RaylibTrace.Restore();
        }
    }

    /// <summary><paramref name="atlas"/> followed by its mipmaps (<see cref="GreyAlphaMipmaps"/>) in one buffer of raylib's; the atlas given is unloaded.</summary>
    private static Image WithMipmaps(Image atlas)
    {
        var total = GreyAlphaMipmaps.ByteCount(atlas.Width, atlas.Height);
        var data = (byte*)Raylib.MemAlloc((uint)total);
        var levels = new Span<byte>(data, total);
        new ReadOnlySpan<byte>(atlas.Data, atlas.Width * atlas.Height * 2).CopyTo(levels);
        Raylib.UnloadImage(atlas);
        GreyAlphaMipmaps.Fill(levels, atlas.Width, atlas.Height);
        return new Image { Data = data, Width = atlas.Width, Height = atlas.Height, Mipmaps = GreyAlphaMipmaps.LevelCount(atlas.Width, atlas.Height), Format = atlas.Format };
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
