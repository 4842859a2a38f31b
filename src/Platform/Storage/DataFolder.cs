using System.Text;

namespace Loopline.Platform.Storage;

/// <summary>
/// The app's persistent writable folder, with whole-file reads and writes. Writes go through a
/// temporary file and a rename, so a crash mid-write never leaves a half-written file.
/// </summary>
public sealed class DataFolder
{
    /// <summary>A data folder at <paramref name="path"/> (created on first write).</summary>
    public DataFolder(string path)
    {
        Path = System.IO.Path.GetFullPath(path);
    }

    /// <summary>The folder's full path.</summary>
    public string Path { get; }

    /// <summary>The per-user default: the local application data folder followed by the product name.</summary>
    public static string DefaultPath(string productName)
    {
        var root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(root))
        {
            root = System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }

        return System.IO.Path.Combine(root, productName);
    }

    /// <summary>The full path of a file in the folder; the name must not leave the folder.</summary>
    public string PathOf(string fileName)
    {
        var full = System.IO.Path.GetFullPath(System.IO.Path.Combine(Path, fileName));
        var prefix = Path.EndsWith(System.IO.Path.DirectorySeparatorChar) ? Path : Path + System.IO.Path.DirectorySeparatorChar;
        if (!full.StartsWith(prefix, StringComparison.Ordinal))
        {
            throw new ArgumentException($"\"{fileName}\" is not a file inside the data folder.", nameof(fileName));
        }

        return full;
    }

    /// <summary>Whether the file exists in the folder.</summary>
    public bool Exists(string fileName) => File.Exists(PathOf(fileName));

    /// <summary>The whole file as UTF-8 text.</summary>
    public string ReadAllText(string fileName) => File.ReadAllText(PathOf(fileName), Encoding.UTF8);

    /// <summary>The whole file as bytes.</summary>
    public byte[] ReadAllBytes(string fileName) => File.ReadAllBytes(PathOf(fileName));

    /// <summary>Replaces the file whole with UTF-8 text (no byte-order mark), safely.</summary>
    public void WriteAllText(string fileName, string text) => WriteAllBytes(fileName, new UTF8Encoding(false).GetBytes(text));

    /// <summary>Replaces the file whole with bytes, through a temporary file and a rename.</summary>
    public void WriteAllBytes(string fileName, byte[] bytes)
    {
        var target = PathOf(fileName);
        var directory = System.IO.Path.GetDirectoryName(target)!;
        Directory.CreateDirectory(directory);
        var temporary = target + ".tmp";
        using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }

        File.Move(temporary, target, overwrite: true);
    }

    /// <summary>Deletes the file if it exists.</summary>
    public void Delete(string fileName)
    {
        var path = PathOf(fileName);
        if (File.Exists(path))
        {
            File.Delete(path);
        }
    }
}
