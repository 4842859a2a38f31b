using System.Runtime.Versioning;
using System.Text;
using System.Text.RegularExpressions;

namespace Loopline.Platform.Storage;

/// <summary>
/// The app's persistent writable folder, with whole-file reads and writes. The folder is private
/// to its user: it is created readable by its owner only (700), and every file written in it too
/// (600). A write goes through a temporary file and a rename, so a crash mid-write never leaves a
/// half-written file, and the name is replaced by a regular file of the folder: a link standing
/// under it is replaced, never written through.
/// </summary>
public sealed partial class DataFolder
{
    /// <summary>What the owner of the folder may do with it: everything; nobody else anything.</summary>
    public const UnixFileMode PrivateFolderMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    /// <summary>What the owner of a file in the folder may do with it: read and write; nobody else anything.</summary>
    public const UnixFileMode PrivateFileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>What the temporary name of a write ends in.</summary>
    internal const string TemporarySuffix = ".tmp";

    // The part of the temporary names of this folder's writes that tells them from any other's.
    private readonly string _writeToken = Guid.NewGuid().ToString("N");

    /// <summary>A data folder at <paramref name="path"/> (created on first write).</summary>
    public DataFolder(string path)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            throw new ArgumentException("A data folder needs a path.", nameof(path));
        }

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

    /// <summary>Creates the folder (and the folders above it that are missing), private to its owner, if it does not exist.</summary>
    public void Create() => CreatePrivateFolder(Path);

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

    /// <summary>Copies a file of the folder to another name in it, written as every file is (a link under the new name is replaced, not written through).</summary>
    public void Copy(string fileName, string copyName) => WriteAllBytes(copyName, ReadAllBytes(fileName));

    /// <summary>
    /// Replaces the file whole with bytes, through a temporary file and a rename. The temporary
    /// name is the file's own for this folder's writes; when anything stands in the way under it
    /// (a file of a write that was cut short, a folder, a write of the same file under way), the
    /// write takes a name of its own, so two writes never share one (off Linux, every write takes
    /// one of its own). The rename replaces whatever stood under the name, a link included, and
    /// follows nothing.
    /// </summary>
    public void WriteAllBytes(string fileName, ReadOnlySpan<byte> bytes) => WriteAllBytes(PathsOf(fileName), bytes);

    /// <summary>The names a write of the file takes, made once for a file that is written again and again.</summary>
    internal WritePaths PathsOf(string fileName) => new(PathOf(fileName), _writeToken);

    /// <summary>Replaces the file that <paramref name="paths"/> name, as <see cref="WriteAllBytes(string, ReadOnlySpan{byte})"/> does.</summary>
    internal static void WriteAllBytes(WritePaths paths, ReadOnlySpan<byte> bytes)
    {
        CreatePrivateFolder(paths.Folder);
        if (OperatingSystem.IsLinux())
        {
            // Through the system's own calls: the same steps, without a stream, a handle or a path made on each write.
            LinuxFiles.Replace(paths, bytes);
            return;
        }

        var target = paths.Target;
        var temporary = paths.UniqueTemporary();
        try
        {
            // The bytes go down in one write: a buffer of the stream's own would only be a copy.
            var options = NewPrivateFile(FileMode.CreateNew);
            options.BufferSize = 0;
            using (var stream = new FileStream(temporary, options))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temporary, target, overwrite: true);
        }
        catch (IOException exception) when (exception.Message.Contains(temporary, StringComparison.Ordinal))
        {
            // The player knows the file, not the name of its write's temporary file.
            throw new IOException(exception.Message.Replace(temporary, target, StringComparison.Ordinal), exception);
        }
        catch (UnauthorizedAccessException exception) when (exception.Message.Contains(temporary, StringComparison.Ordinal))
        {
            throw new UnauthorizedAccessException(exception.Message.Replace(temporary, target, StringComparison.Ordinal), exception);
        }
        finally
        {
            DeleteLeftover(temporary);
        }
    }

    /// <summary>
    /// Removes the temporary files that writes cut short by the end of a process left in the
    /// folder (only names of the form this folder gives them); returns their names. Only the
    /// process that holds the folder's <see cref="DataFolderLock"/> may call this, so no write of
    /// another is under way.
    /// </summary>
    public IReadOnlyList<string> RemoveStaleTemporaryFiles()
    {
        var removed = new List<string>();
        if (!Directory.Exists(Path))
        {
            return removed;
        }

        foreach (var path in Directory.EnumerateFiles(Path, "*" + TemporarySuffix))
        {
            var name = System.IO.Path.GetFileName(path);
            if (!TemporaryName().IsMatch(name))
            {
                continue;
            }

            try
            {
                File.Delete(path);
                removed.Add(name);
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"[DataFolder] could not remove the leftover temporary file {path} ({exception.Message})");
            }
        }

        return removed;
    }

    /// <summary>
    /// Takes away what others may do with the folder and the regular files in it (as an older
    /// build, or a folder made by hand, may have left them): the folder becomes 700 and each file
    /// 600. Links are let be (a mode set through one would change the file it points at). Gives how
    /// many were changed. Nothing happens on Windows, whose folders are private to their user.
    /// </summary>
    public int MakePrivate()
    {
        if (OperatingSystem.IsWindows() || !Directory.Exists(Path))
        {
            return 0;
        }

        var changed = Tighten(new DirectoryInfo(Path), PrivateFolderMode) ? 1 : 0;
        foreach (var file in new DirectoryInfo(Path).EnumerateFiles())
        {
            changed += file.LinkTarget is null && Tighten(file, file.UnixFileMode & PrivateFileMode) ? 1 : 0;
        }

        return changed;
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

    /// <summary>How a file of the folder is opened when it may be created: private to its owner.</summary>
    internal static FileStreamOptions NewPrivateFile(FileMode mode, FileAccess access = FileAccess.Write, FileShare share = FileShare.None)
    {
        var options = new FileStreamOptions { Mode = mode, Access = access, Share = share };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = PrivateFileMode;
        }

        return options;
    }

    /// <summary>Creates <paramref name="path"/> and the folders above it that are missing, each private to its owner.</summary>
    internal static void CreatePrivateFolder(string path)
    {
        if (Directory.Exists(path))
        {
            return;
        }

        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(path);
            return;
        }

        // One folder at a time: the system gives the mode to the last folder only.
        var parent = System.IO.Path.GetDirectoryName(path);
        if (parent is not null)
        {
            CreatePrivateFolder(parent);
        }

        Directory.CreateDirectory(path, PrivateFolderMode);
    }

    [UnsupportedOSPlatform("windows")]
    private static bool Tighten(FileSystemInfo entry, UnixFileMode mode)
    {
        const UnixFileMode Others = UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute
            | UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute;
        if ((entry.UnixFileMode & Others) == 0)
        {
            return false;
        }

        try
        {
            entry.UnixFileMode = mode;
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[DataFolder] could not make {entry.FullName} private ({exception.Message})");
            return false;
        }
    }

    /// <summary>
    /// Removes the temporary file of a write that did not get as far as the rename. A failure here
    /// must not hide the write's own, and a leftover stands in no later write's way (the next
    /// start removes it), so it is let be (quietly: this may run on a worker thread, and the log's
    /// hooks belong to the main thread).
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

    [GeneratedRegex("^.+\\.[0-9a-f]{32}\\.tmp$", RegexOptions.CultureInvariant)]
    private static partial Regex TemporaryName();
}
