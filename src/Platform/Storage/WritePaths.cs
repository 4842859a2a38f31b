using System.Text;

namespace Loopline.Platform.Storage;

/// <summary>
/// The names a write of one file of a data folder takes: the file's own, its folder's, and the
/// temporary name the bytes go to before the rename. The temporary name is the same for every
/// write of the file through one <see cref="DataFolder"/> (and one process at a time writes in a
/// folder: it holds the folder's lock), so a write that recurs, such as the autosave, builds no
/// path at all.
/// </summary>
internal sealed class WritePaths
{
    /// <summary>The names of a write of <paramref name="target"/> (a full path) whose temporary name holds <paramref name="token"/>.</summary>
    public WritePaths(string target, string token)
    {
        Target = target;
        Folder = Path.GetDirectoryName(target)!;
        if (OperatingSystem.IsLinux())
        {
            SystemTarget = SystemPath(target);
            SystemTemporary = SystemPath(TemporaryOf(target, token));
        }
    }

    /// <summary>The file's full path.</summary>
    public string Target { get; }

    /// <summary>The full path of the folder the file is in.</summary>
    public string Folder { get; }

    /// <summary><see cref="Target"/> as the system takes a path (UTF-8 ending in a zero byte), where the writes go to the system directly.</summary>
    public byte[] SystemTarget { get; } = [];

    /// <summary>The temporary name every write of the file takes unless it is taken, as the system takes a path.</summary>
    public byte[] SystemTemporary { get; } = [];

    /// <summary>The temporary name of <paramref name="target"/> with <paramref name="token"/> (32 hexadecimal digits) in it.</summary>
    private static string TemporaryOf(string target, string token) => target + "." + token + DataFolder.TemporarySuffix;

    /// <summary>A temporary name of the file that no other write takes: for a write that finds the usual one taken.</summary>
    public string UniqueTemporary() => TemporaryOf(Target, Guid.NewGuid().ToString("N"));

    /// <summary>A path as the system takes it: UTF-8, ending in a zero byte.</summary>
    public static byte[] SystemPath(string path)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(path) + 1];
        Encoding.UTF8.GetBytes(path, bytes);
        return bytes;
    }
}
