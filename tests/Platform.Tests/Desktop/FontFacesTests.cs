/*
 * Checks which files FontFaces.Read settles on, using a temporary folder filled for each case. One
 * theory gives it a usable preferred file and looks at the bold sibling it pairs with it; the
 * other gives it a file it cannot use and expects a warning and a system font instead. SystemFont
 * supplies the real font that the cases copy or compare with, and skips the test on a machine that
 * has none. Faces that were read are freed in a finally block, so a failed assertion does not
 * leave them loaded.
 */
using Loopline.Platform.Desktop;
namespace Loopline.Platform.Tests.Desktop;

/// <summary>The fonts found and rendered without a window, as the host does on workers while its window opens.</summary>
[Collection(ConsoleOutput.Name)]
public sealed class FontFacesTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public static TheoryData<string[], string, string> Preferred => new()
    {
        // The files in the folder, the preferred one, the bold face expected.
        { ["Face.ttf", "Face-Bold.ttf"], "Face.ttf", "Face-Bold.ttf" },
        { ["Face.ttf", "Facebd.ttf"], "Face.ttf", "Facebd.ttf" },
        { ["Face.ttf", "Face Bold.ttf"], "Face.ttf", "Face Bold.ttf" },
        { ["Face.ttf"], "Face.ttf", "Face.ttf" },
    };

    [Theory]
    [MemberData(nameof(Preferred))]
    public void APreferredFont_IsUsedWithItsBoldSibling(string[] files, string preferred, string bold)
    {
        var font = SystemFont();
        foreach (var file in files)
        {
            // The same font goes in under each name, so only the file names can decide which one
            // is taken as bold.
            File.Copy(font, Path.Combine(_folder.Path, file));
        }

        var faces = FontFaces.Read(Path.Combine(_folder.Path, preferred));
        try
        {
            Assert.Empty(faces.Warnings);
            Assert.Equal(Path.Combine(_folder.Path, preferred), faces.Regular!.Path);
            Assert.Equal(Path.Combine(_folder.Path, bold), faces.Bold!.Path);
            // With one file there is no bold sibling, and both faces must be the same object; with
            // two files they must be separate.
            Assert.Equal(files.Length == 1, ReferenceEquals(faces.Regular, faces.Bold));
        }
        finally
        {
            faces.Free();
        }
    }

    [Theory]
    [InlineData("missing.ttf", "nothing")]
    [InlineData("junk.ttf", "text")]
    [InlineData("cut.ttf", "a font cut short")]
    [InlineData("tables.ttf", "a table directory without a font's tables")]
    [InlineData("Face.TTC", "a font")]
    public void APreferredFontThatCannotBeUsed_IsReportedOnce_AndTheSystemFontTakesOver(string name, string content)
    {
        var path = Path.Combine(_folder.Path, name);
        // The content "nothing" matches no case, so no file is written and the path stays missing.
        switch (content)
        {
            case "text":
                File.WriteAllText(path, "not a font");
                break;
            case "a font cut short":
                File.WriteAllBytes(path, File.ReadAllBytes(SystemFont())[..4096]);
                break;
            case "a table directory without a font's tables":
                // The table fills bytes 28 to 32 of a 32-byte file, so the directory is whole in
                // itself and the file must be turned down for what its tables lack.
                File.WriteAllBytes(path, FontFileCheckTests.Directory(("abcd", 28u, 4u)));
                break;
            case "a font":
                // A real face, but raylib takes a TrueType font by its file's extension alone.
                File.Copy(SystemFont(), path);
                break;
        }

        RaylibTrace.Start();
        using var printed = new ConsoleCapture();
        var faces = FontFaces.Read(path);
        try
        {
            Assert.Equal($"[FontLibrary] the font \"{path}\" is missing or not a TrueType font; looking for a system font", faces.Warnings[0]);
            Assert.Equal(SystemFont(), faces.Regular!.Path);
            // Where no bold system font can be used, the regular one may stand for it.
            Assert.Contains(faces.Bold!.Path, FontLibrary.SystemCandidates(bold: true).Append(SystemFont()));

            // raylib's own complaint about the file is hushed: the warning above says it, with the file's name.
            Assert.DoesNotContain("FONT:", printed.Text, StringComparison.Ordinal);
        }
        finally
        {
            faces.Free();
        }
    }

    public void Dispose() => _folder.Dispose();

    private static string SystemFont()
    {
        var font = FontLibrary.SystemCandidates(bold: false).FirstOrDefault(File.Exists);
        Assert.SkipWhen(font is null, "no system TrueType font on this machine");
        return font!;
    }
}
