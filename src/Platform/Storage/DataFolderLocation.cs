namespace Loopline.Platform.Storage;

/// <summary>
/// Where the per-user data folder is, as each system expects it: the XDG data home on Linux
/// (<c>$XDG_DATA_HOME</c>, or <c>~/.local/share</c> when that is unset or not an absolute path),
/// the roaming application data on Windows (<c>%APPDATA%</c>), <c>~/Library/Application Support</c>
/// on macOS; always followed by the product's name.
/// </summary>
public static class DataFolderLocation
{
    /// <summary>The system this process runs on.</summary>
    public static HostSystem Current =>
        OperatingSystem.IsWindows() ? HostSystem.Windows : OperatingSystem.IsMacOS() ? HostSystem.MacOS : HostSystem.Linux;

    /// <summary>
    /// The default data folder of <paramref name="productName"/> on this system, with what an older
    /// build kept in its own default folder moved over first (see <see cref="MoveFromOldDefault"/>).
    /// </summary>
    public static string PrepareDefault(string productName)
    {
        var path = Default(productName, Current, Environment.GetEnvironmentVariable, Home());
        MoveFromOldDefault(OldDefault(productName), path);
        return path;
    }

    /// <summary>The default data folder of <paramref name="productName"/> on <paramref name="system"/>, reading its variables through <paramref name="variable"/>.</summary>
    public static string Default(string productName, HostSystem system, Func<string, string?> variable, string home)
    {
        var root = system switch
        {
            HostSystem.Windows => Absolute(variable("APPDATA")) ?? Path.Combine(home, "AppData", "Roaming"),
            HostSystem.MacOS => Path.Combine(home, "Library", "Application Support"),
            _ => Absolute(variable("XDG_DATA_HOME")) ?? Path.Combine(home, ".local", "share"),
        };
        return Path.Combine(root, productName);
    }

    /// <summary>
    /// Moves an older build's data folder to <paramref name="path"/> when the folders differ, nothing
    /// is at <paramref name="path"/> yet and the old one holds anything, so no player loses a save to
    /// the move. The folder is renamed where it can be, else copied whole (the old one is then left
    /// as it is). A failure is logged and the game starts from the new, empty folder. True when
    /// something was moved or copied.
    /// </summary>
    public static bool MoveFromOldDefault(string oldPath, string path)
    {
        var from = Path.GetFullPath(oldPath);
        var to = Path.GetFullPath(path);
        if (string.Equals(from, to, StringComparison.Ordinal) || Directory.Exists(to) || File.Exists(to)
            || !Directory.Exists(from) || !Directory.EnumerateFileSystemEntries(from).Any())
        {
            return false;
        }

        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            try
            {
                Directory.Move(from, to);
                Log.Info($"[DataFolder] the save moved from the old data folder {from} to {to}");
                return true;
            }
            catch (IOException)
            {
                // Another volume: copied under a temporary name first, so a copy cut short is never taken for the folder.
                var temporary = to + ".moving";
                if (Directory.Exists(temporary))
                {
                    Directory.Delete(temporary, recursive: true);
                }

                CopyTree(from, temporary);
                Directory.Move(temporary, to);
                Log.Info($"[DataFolder] the save was copied from the old data folder {from} to {to}");
                return true;
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[DataFolder] the save in the old data folder {from} could not be moved to {to} ({exception.Message}); it is still there");
            return false;
        }
    }

    // Builds before this one used .NET's local application data folder everywhere: the same
    // folder as today on Linux and macOS, %LOCALAPPDATA% on Windows.
    private static string OldDefault(string productName)
    {
        var root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(root))
        {
            root = Path.Combine(Home(), ".local", "share");
        }

        return Path.Combine(root, productName);
    }

    private static string Home() => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);

    private static string? Absolute(string? path) => !string.IsNullOrEmpty(path) && Path.IsPathRooted(path) ? path : null;

    private static void CopyTree(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }

        foreach (var folder in Directory.EnumerateDirectories(from))
        {
            CopyTree(folder, Path.Combine(to, Path.GetFileName(folder)));
        }
    }
}
