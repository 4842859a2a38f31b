namespace Loopline.Platform.Desktop;

/// <summary>
/// The interface's regular and bold face found and rendered into glyph pictures: the part of
/// loading the fonts that needs no window, and most of its time. <see cref="ReadAhead"/> does it on
/// workers (the two faces side by side) while the window opens; <see cref="FontLibrary.LoadRendered"/>
/// then only hands the pictures to the graphics card. The faces are looked for as
/// <see cref="FontLibrary"/> says; what went wrong on the way is kept in <see cref="Warnings"/>
/// for the thread that loads them to log, in the order it happened.
/// </summary>
internal sealed class FontFaces
{
    /// <summary>The line logged when no TrueType face can be used.</summary>
    public const string NoFontWarning = "[FontLibrary] no TrueType font found (DejaVu Sans, Segoe UI or Arial); using raylib's built-in pixel font";

    private FontFaces(RenderedFace? regular, RenderedFace? bold, List<string> warnings)
    {
        Regular = regular;
        Bold = bold;
        Warnings = warnings;
    }

    /// <summary>The regular face, or nothing where no TrueType font was found (raylib's built-in font is used).</summary>
    public RenderedFace? Regular { get; }

    /// <summary>The bold face (the regular one where no bold face was found).</summary>
    public RenderedFace? Bold { get; }

    /// <summary>The log lines of what went wrong, in order.</summary>
    public List<string> Warnings { get; }

    /// <summary>Starts <see cref="Read"/> on a worker.</summary>
    public static Task<FontFaces> ReadAhead(string? preferredPath) => Task.Run(() => Read(preferredPath));

    /// <summary>Finds and renders the faces: <paramref name="preferredPath"/> (with a bold sibling) first, then the system's fonts; the bold face on a worker of its own.</summary>
    public static FontFaces Read(string? preferredPath)
    {
        var warnings = new List<string>();
        var bold = Task.Run(() => FirstRendered(preferredPath is null ? FontLibrary.SystemCandidates(bold: true) : BoldSiblings(preferredPath)));
        if (preferredPath is not null)
        {
            var preferred = RenderedFace.Render(preferredPath);
            if (preferred is not null)
            {
                return new FontFaces(preferred, bold.Result ?? preferred, warnings);
            }

            warnings.Add($"[FontLibrary] the font \"{preferredPath}\" is missing or not a TrueType font; looking for a system font");
            bold.Result?.Free();
            bold = Task.Run(() => FirstRendered(FontLibrary.SystemCandidates(bold: true)));
        }

        var regular = FirstRendered(FontLibrary.SystemCandidates(bold: false));
        if (regular is null)
        {
            warnings.Add(NoFontWarning);
            bold.Result?.Free();
            return new FontFaces(null, null, warnings);
        }

        return new FontFaces(regular, bold.Result ?? regular, warnings);
    }

    /// <summary>Gives back the pictures of a face that was never handed to the graphics card.</summary>
    public void Free()
    {
        if (Bold != Regular)
        {
            Bold?.Free();
        }

        Regular?.Free();
    }

    private static RenderedFace? FirstRendered(IEnumerable<string> candidates)
    {
        foreach (var candidate in candidates)
        {
            var face = RenderedFace.Render(candidate);
            if (face is not null)
            {
                return face;
            }
        }

        return null;
    }

    private static IEnumerable<string> BoldSiblings(string regularPath)
    {
        var folder = Path.GetDirectoryName(regularPath) ?? ".";
        var name = Path.GetFileNameWithoutExtension(regularPath);
        var extension = Path.GetExtension(regularPath);
        yield return Path.Combine(folder, name + "-Bold" + extension);
        yield return Path.Combine(folder, name + "bd" + extension);
        yield return Path.Combine(folder, name + " Bold" + extension);
    }
}
