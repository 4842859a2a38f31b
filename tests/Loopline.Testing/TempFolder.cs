namespace Loopline.Testing;

/// <summary>
/// A folder of its own below the system's temporary folder ("loopline-" and a random part), removed
/// with everything in it when disposed. Made at once, or (with <c>create: false</c>) left for its
/// first writer to make, as a world makes its data folder. A file still held open elsewhere leaves
/// the folder for the system to clear.
/// </summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder(bool create = true)
    {
        Path = NewPath();
        if (create)
        {
            Directory.CreateDirectory(Path);
        }
    }

    public string Path { get; }

    /// <summary>
    /// A path of its own below the system's temporary folder that nothing creates yet: for a world
    /// that may never write (a world makes its data folder on its first write).
    /// </summary>
    public static string NewPath() => System.IO.Path.Combine(System.IO.Path.GetTempPath(), "loopline-" + Guid.NewGuid().ToString("N"));

    /// <summary>The path of <paramref name="name"/> in the folder.</summary>
    public string PathOf(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try
        {
            if (Directory.Exists(Path))
            {
                Directory.Delete(Path, recursive: true);
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // A leftover temporary folder is harmless.
        }
    }
}
