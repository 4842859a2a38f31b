using System.Numerics;
using Raylib_cs;

namespace Loopline.Platform.Desktop;

/// <summary>
/// The interface's fonts: a TrueType regular and bold face, from the <c>--font</c> file or found
/// among the system's fonts, with glyphs for ASCII, Latin-1, Latin Extended-A, the common
/// punctuation (dashes, quotes, ellipsis, bullet, euro), arrows, the minus sign and the pointing
/// triangles, rendered large and filtered (with smaller copies for small text) so they scale smoothly. Without any TrueType font it
/// falls back to raylib's small built-in font. A character the face in use lacks is drawn as a
/// stand-in (<see cref="GlyphSet"/>), never as raylib's silent question mark.
/// Positions are window pixels (origin at the upper left, y down).
/// </summary>
public sealed unsafe class FontLibrary : IDisposable, ITextWidths
{
    /// <summary>Pixel size the glyphs are rendered at; drawing scales from it.</summary>
    public const int GlyphSize = 64;

    // rlgl's parameter for the mipmap level bias, in hundredths of a level.
    private const int MipmapBiasParameter = 0x4000;
    private const int MipmapBiasPercent = -50;

    /// <summary>The characters the TrueType faces are rendered with.</summary>
    internal static readonly int[] LoadedCodepoints = BuildCodepoints();

    private readonly Utf8Text _utf8 = new();
    private Font _regular;
    private Font _bold;
    private GlyphSet _regularGlyphs = new([]);
    private GlyphSet _boldGlyphs = new([]);
    private bool _loaded;

    /// <summary>The characters the TrueType faces are loaded with: what the interface's texts may use.</summary>
    public static IReadOnlyList<int> Codepoints => LoadedCodepoints;

    /// <summary>The regular face's file, or nothing when raylib's built-in font is in use.</summary>
    public string? RegularPath { get; private set; }

    /// <summary>The bold face's file (the regular one when no bold face was found), or nothing with the built-in font.</summary>
    public string? BoldPath { get; private set; }

    /// <summary>Whether raylib's built-in pixel font is in use.</summary>
    public bool IsBuiltIn => RegularPath is null;

    /// <summary>Rises with every load, so text laid out with the previous fonts can tell it is stale.</summary>
    public int Generation { get; private set; }

    /// <summary>Loads the fonts (needs an open window): <paramref name="preferredPath"/> first, then the system's fonts, then the built-in font.</summary>
    public void Load(string? preferredPath) => LoadRendered(FontFaces.Read(preferredPath));

    /// <summary>Loads faces found and rendered beforehand (<see cref="FontFaces.ReadAhead"/>; needs an open window): only their pictures go to the graphics card here.</summary>
    internal void LoadRendered(FontFaces faces)
    {
        Dispose();
        _loaded = true;
        Generation++;
        foreach (var warning in faces.Warnings)
        {
            Log.Warning(warning);
        }

        UploadFaces(faces);
        _regularGlyphs = GlyphsOf(_regular);
        _boldGlyphs = GlyphsOf(_bold);
    }

    /// <summary><paramref name="text"/> as the face draws it, characters it lacks replaced by stand-ins.</summary>
    public string Drawable(string text, bool bold) => _loaded ? (bold ? _boldGlyphs : _regularGlyphs).Drawable(text) : text;

    /// <inheritdoc />
    ReadOnlySpan<char> ITextWidths.Drawable(ReadOnlySpan<char> text, bool bold) => _loaded ? (bold ? _boldGlyphs : _regularGlyphs).Drawable(text) : text;

    private void UploadFaces(FontFaces faces)
    {
        if (faces.Regular is null || !Upload(faces.Regular, out _regular))
        {
            if (faces.Regular is not null)
            {
                // The faces were read, but the graphics card took no picture of them.
                Log.Warning(FontFaces.NoFontWarning);
                if (faces.Bold != faces.Regular)
                {
                    faces.Bold?.Free();
                }
            }

            _regular = Raylib.GetFontDefault();
            _bold = _regular;
            return;
        }

        RegularPath = faces.Regular.Path;
        if (faces.Bold is not null && faces.Bold != faces.Regular && Upload(faces.Bold, out _bold))
        {
            BoldPath = faces.Bold.Path;
            return;
        }

        _bold = _regular;
        BoldPath = RegularPath;
    }

    /// <summary>The size in pixels of <paramref name="text"/> drawn at <paramref name="size"/> pixels.</summary>
    public Vector2 Measure(string text, float size, bool bold = false)
    {
        var font = bold ? _bold : _regular;
        fixed (byte* bytes = _utf8.Encode(Drawable(text, bold)))
        {
            return Raylib.MeasureTextEx(font, (sbyte*)bytes, size, Spacing(size));
        }
    }

    /// <summary>Draws <paramref name="text"/> with its top left corner at <paramref name="topLeftPixels"/>.</summary>
    public void Draw(string text, Vector2 topLeftPixels, float size, Color color, bool bold = false) =>
        DrawUtf8(_utf8.Encode(Drawable(text, bold)), topLeftPixels, size, 0f, 1f, color, bold);

    /// <inheritdoc />
    float ITextWidths.UnitWidth(ReadOnlySpan<char> text, bool bold)
    {
        if (!_loaded || text.Length == 0)
        {
            return 0f;
        }

        var font = bold ? _bold : _regular;
        fixed (byte* bytes = _utf8.Encode(text))
        {
            return Raylib.MeasureTextEx(font, (sbyte*)bytes, GlyphSize, Spacing(GlyphSize)).X / GlyphSize;
        }
    }

    /// <summary>
    /// Draws zero-terminated UTF-8 text with its top left corner at <paramref name="topLeftPixels"/>,
    /// turned by <paramref name="rotationDegrees"/> (clockwise on screen) about that corner and
    /// narrowed along its line by <paramref name="squash"/> (1 for glyphs of their own width).
    /// </summary>
    internal void DrawUtf8(byte[] utf8, Vector2 topLeftPixels, float size, float rotationDegrees, float squash, Color color, bool bold)
    {
        if (!_loaded)
        {
            return;
        }

        var font = bold ? _bold : _regular;
        fixed (byte* bytes = utf8)
        {
            if (squash != 1f)
            {
                Rlgl.PushMatrix();
                Rlgl.Translatef(topLeftPixels.X, topLeftPixels.Y, 0f);
                Rlgl.Rotatef(rotationDegrees, 0f, 0f, 1f);
                Rlgl.Scalef(squash, 1f, 1f);
                Raylib.DrawTextEx(font, (sbyte*)bytes, Vector2.Zero, size, Spacing(size), DrawSpace.Color(color));
                Rlgl.PopMatrix();
            }
            else if (rotationDegrees == 0f)
            {
                Raylib.DrawTextEx(font, (sbyte*)bytes, topLeftPixels, size, Spacing(size), DrawSpace.Color(color));
            }
            else
            {
                Raylib.DrawTextPro(font, (sbyte*)bytes, topLeftPixels, Vector2.Zero, rotationDegrees, size, Spacing(size), DrawSpace.Color(color));
            }
        }
    }

    /// <summary>The font files tried, in order, on this operating system.</summary>
    public static IEnumerable<string> SystemCandidates(bool bold)
    {
        if (OperatingSystem.IsWindows())
        {
            var fonts = Path.Combine(Environment.GetEnvironmentVariable("WINDIR") ?? @"C:\Windows", "Fonts");
            string[] names = bold ? ["DejaVuSans-Bold.ttf", "segoeuib.ttf", "arialbd.ttf"] : ["DejaVuSans.ttf", "segoeui.ttf", "arial.ttf"];
            foreach (var name in names)
            {
                yield return Path.Combine(fonts, name);
            }
        }
        else if (OperatingSystem.IsMacOS())
        {
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            var name = bold ? "Arial Bold.ttf" : "Arial.ttf";
            var dejaVu = bold ? "DejaVuSans-Bold.ttf" : "DejaVuSans.ttf";
            yield return Path.Combine(home, "Library", "Fonts", dejaVu);
            yield return Path.Combine("/Library/Fonts", dejaVu);
            yield return Path.Combine("/Library/Fonts", name);
            yield return Path.Combine("/System/Library/Fonts/Supplemental", name);
        }
        else
        {
            var dejaVu = bold ? "DejaVuSans-Bold.ttf" : "DejaVuSans.ttf";
            yield return Path.Combine("/usr/share/fonts/truetype/dejavu", dejaVu);
            yield return Path.Combine("/usr/share/fonts/TTF", dejaVu);
            yield return Path.Combine("/usr/share/fonts/dejavu", dejaVu);
            yield return Path.Combine("/usr/share/fonts/dejavu-sans-fonts", dejaVu);
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        if (!_loaded)
        {
            return;
        }

        if (BoldPath is not null && BoldPath != RegularPath)
        {
            Raylib.UnloadFont(_bold);
        }

        if (RegularPath is not null)
        {
            Raylib.UnloadFont(_regular);
        }

        _regular = default;
        _bold = default;
        RegularPath = null;
        BoldPath = null;
        _loaded = false;
    }

    private static bool Upload(RenderedFace face, out Font font)
    {
        if (!face.TryUpload(out font))
        {
            return false;
        }

        // Small text samples the glyphs far below the size they were rendered at; from the full-size
        // picture alone, thin strokes (the stem of an "i") fall between the samples and vanish: the
        // face comes with smaller copies (RenderedFace). A slight bias towards the larger copies
        // keeps text of ordinary sizes as crisp as before.
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        Rlgl.TextureParameters(font.Texture.Id, MipmapBiasParameter, MipmapBiasPercent);
        return true;
    }

    /// <summary>The characters a loaded face really has: a glyph the file lacks comes back with no width and no advance.</summary>
    private static GlyphSet GlyphsOf(Font font)
    {
        var drawn = new List<int>(font.GlyphCount);
        for (var i = 0; i < font.GlyphCount; i++)
        {
            if (font.Glyphs[i].AdvanceX > 0 || font.Recs[i].Width > 0f)
            {
                drawn.Add(font.Glyphs[i].Value);
            }
        }

        return new GlyphSet(drawn);
    }

    private static int[] BuildCodepoints()
    {
        // Printable ASCII, the printable half of Latin-1 (accents, currency, degree and the like), Latin
        // Extended-A (central European names), the punctuation text is typed with (dashes, curly
        // quotes, bullet, ellipsis, per mille, angle quotes, euro and trade mark), the arrows, the
        // minus sign and the triangles that point up, down, left and right.
        var codepoints = new List<int>();
        AddRange(32, 126);
        AddRange(160, 383);
        AddRange(0x2010, 0x2027);
        AddRange(0x2030, 0x203A);
        codepoints.Add(0x20AC);
        codepoints.Add(0x2122);
        AddRange(0x2190, 0x2195);
        codepoints.Add(0x2212);
        codepoints.AddRange([0x25B2, 0x25B6, 0x25BC, 0x25C0]);
        return [.. codepoints];

        void AddRange(int first, int last)
        {
            for (var c = first; c <= last; c++)
            {
                codepoints.Add(c);
            }
        }
    }

    private float Spacing(float size) => IsBuiltIn ? size / 10f : 0f;
}
