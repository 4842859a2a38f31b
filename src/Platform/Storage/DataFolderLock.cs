namespace Loopline.Platform.Storage;

/// <summary>
/// One running app per data folder: the lock file "instance.lock" is held open, shared with
/// nobody, for as long as the app runs. The system holds the lock for the open file and lets it go
/// when the process ends however it ends (a kill included), so a lock is never left behind to stand
/// in the way of the next start. The file itself stays; it holds nothing.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>The lock file's name in the data folder.</summary>
    public const string FileName = "instance.lock";

    private readonly FileStream _held;

    private DataFolderLock(FileStream held)
    {
        _held = held;
    }

    /// <summary>
    /// Takes the folder's lock (creating the folder when it is missing), or gives nothing when
    /// another process holds it. A folder that cannot be created or locked at all gives the error
    /// of the system, for the caller to report.
    /// </summary>
    public static DataFolderLock? TryTake(DataFolder folder)
    {
        folder.Create();
        var path = folder.PathOf(FileName);
        if (new FileInfo(path).LinkTarget is not null)
        {
            // Opening a link would create or lock the file it points at: the lock is a file of the folder.
            File.Delete(path);
        }

        try
        {
            return new DataFolderLock(new FileStream(path, DataFolder.NewPrivateFile(FileMode.OpenOrCreate, FileAccess.ReadWrite)));
        }
        catch (IOException) when (File.Exists(path))
        {
            // The lock of a file that exists and opens for others is refused only while another holds it.
            return null;
        }
    }

    /// <summary>Lets the lock go.</summary>
    public void Dispose() => _held.Dispose();
}
