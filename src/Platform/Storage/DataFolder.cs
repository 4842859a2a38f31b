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

    /// <summary>Whether anything at all (a file, a folder, a pipe, a device) stands under the name.</summary>
    public bool IsTaken(string fileName)
    {
        var path = PathOf(fileName);
        return File.Exists(path) || Directory.Exists(path);
    }

    /// <summary>The whole file as UTF-8 text (see <see cref="ReadAllBytes"/>).</summary>
    public string ReadAllText(string fileName) => Encoding.UTF8.GetString(ReadAllBytes(fileName));

    /// <summary>
    /// The whole file as bytes. A file of no length is not opened and reads as empty: so do a pipe
    /// and a device (also behind a link), which the system lists with no length and which could
    /// keep a read waiting for ever.
    /// </summary>
    public byte[] ReadAllBytes(string fileName)
    {
        var path = PathOf(fileName);
        var info = new FileInfo(path);
        var target = info.LinkTarget is null ? info : info.ResolveLinkTarget(returnFinalTarget: true) as FileInfo;
        if (target is { Exists: true, Length: 0 })
        {
            return [];
        }

        return File.ReadAllBytes(path);
    }

    /// <summary>Replaces the file whole with UTF-8 text (no byte-order mark), safely.</summary>
    public void WriteAllText(string fileName, string text) => WriteAllBytes(fileName, new UTF8Encoding(false).GetBytes(text));

    /// <summary>Copies a file of the folder to another name in it, replacing what that name held.</summary>
    public void Copy(string fileName, string copyName) => File.Copy(PathOf(fileName), PathOf(copyName), overwrite: true);

    /// <summary>
    /// Replaces the file whole with bytes, through a temporary file and a rename. Each write takes
    /// a temporary name of its own, so nothing left behind under such a name (a file of a write
    /// that was cut short, a folder) can stand in the way, and two writes never share one.
    /// </summary>
    public void WriteAllBytes(string fileName, ReadOnlySpan<byte> bytes)
    {
        var target = PathOf(fileName);
        var directory = System.IO.Path.GetDirectoryName(target)!;
        Directory.CreateDirectory(directory);
        var temporary = target + "." + Guid.NewGuid().ToString("N") + ".tmp";
        try
        {
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temporary, target, overwrite: true);
        }
        finally
        {
            DeleteLeftover(temporary);
        }
    }

    /// <summary>
    /// Removes the temporary file of a write that did not get as far as the rename. A failure here
    /// must not hide the write's own, and a leftover stands in no later write's way, so it is let be
    /// (quietly: this may run on a worker thread, and the log's hooks belong to the main thread).
    /// </summary>
    private static void DeleteLeftover(string temporary)
    {
        try
        {
            if (File.Exists(temporary))
            {
                File.Delete(temporary);
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
        }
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
