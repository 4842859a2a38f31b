namespace Loopline.Platform.Storage;

/// <summary>
/// Keeps a copy of a file of the data folder that could not be used as it stood before it is
/// replaced, so nothing that was in it is lost: NAME is copied to NAME.broken (an older copy is
/// replaced; the copy is a regular file of the folder, a link under that name is replaced and never
/// written through). The save, the preferences, the profile and the statistics keep their damaged files this way.
/// </summary>
public static class KeepAside
{
    /// <summary>What a kept copy's name adds to the file's own.</summary>
    public const string Suffix = ".broken";

    /// <summary>The name under which <paramref name="fileName"/> is kept.</summary>
    public static string NameOf(string fileName) => fileName + Suffix;

    /// <summary>
    /// Copies <paramref name="fileName"/> to its kept name, with a log line that names both and
    /// <paramref name="what"/> ("the save", for example) under <paramref name="tag"/>; a copy that
    /// cannot be made is logged too. Returns whether the copy was made.
    /// </summary>
    public static bool Copy(DataFolder folder, string fileName, string what, string tag)
    {
        var keptName = NameOf(fileName);
        try
        {
            folder.Copy(fileName, keptName);
            Log.Warning($"[{tag}] {what} that could not be used as it stood is kept as {folder.PathOf(keptName)}");
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[{tag}] could not keep {what} that could not be used as {folder.PathOf(keptName)} ({exception.Message}); it is replaced by what is in memory");
            return false;
        }
    }
}
