/*
 * Checks where the startup profile is kept, what it is called, which scene the command line
 * implies, and what happens when its folder cannot be made. Folder takes the system, the variable
 * lookup and the home folder as arguments, so the rules of three systems run on any machine. Only
 * the last test touches the disk, in a temporary folder that it deletes.
 */
using Loopline.Platform.Storage;

namespace Loopline.EndToEnd.Tests;

public sealed class StartupProfileTests
{
    /// <summary>
    /// The columns are the system, XDG_CACHE_HOME, LOCALAPPDATA and the expected folder. An empty
    /// or relative XDG path falls back to the home folder, and the macOS row sets both variables to
    /// show that neither counts there.
    /// </summary>
    public static TheoryData<HostSystem, string?, string?, string> CacheFolders => new()
    {
        { HostSystem.Linux, null, null, "/home/ann/.cache/Loopline" },
        { HostSystem.Linux, "/var/cache/ann", null, "/var/cache/ann/Loopline" },
        { HostSystem.Linux, "relative/cache", null, "/home/ann/.cache/Loopline" },
        { HostSystem.Linux, string.Empty, null, "/home/ann/.cache/Loopline" },
        { HostSystem.Windows, null, "/users/ann/local", "/users/ann/local/Loopline/cache" },
        { HostSystem.Windows, null, null, "/home/ann/AppData/Local/Loopline/cache" },
        { HostSystem.MacOS, "/var/cache/ann", "/users/ann/local", "/home/ann/Library/Caches/Loopline" },
    };

    [Theory]
    [MemberData(nameof(CacheFolders))]
    public void TheProfileIsKeptInTheSystemsCacheFolderNeverTheDataFolder(HostSystem system, string? xdgCache, string? localAppData, string expected)
    {
        string? Variable(string name) => name switch
        {
            "XDG_CACHE_HOME" => xdgCache,
            "LOCALAPPDATA" => localAppData,
            _ => null,
        };

        var folder = StartupProfile.Folder(system, Variable, "/home/ann");

        // GetFullPath puts both sides in the running system's form, so separators and drive
        // prefixes do not decide the result.
        Assert.Equal(Path.GetFullPath(expected), Path.GetFullPath(folder));
        Assert.NotEqual(Path.GetFullPath(DataFolderLocation.Default("Loopline", system, Variable, "/home/ann")), Path.GetFullPath(folder));
    }

    [Fact]
    public void EachExecutableAndFirstSceneKeepsARecordOfItsOwnUnderTheSameNameAtEveryLaunch()
    {
        var development = StartupProfile.FileName("/work/loopline/bin/Loopline", "game");
        var release = StartupProfile.FileName("/opt/Loopline-1.0.0-linux-x64/Loopline", "game");
        var gallery = StartupProfile.FileName("/work/loopline/bin/Loopline", "gallery");

        Assert.Equal(development, StartupProfile.FileName("/work/loopline/bin/Loopline", "game"));
        // Three entries in the set mean that no two names are equal.
        Assert.Equal(3, new HashSet<string> { development, release, gallery }.Count);
        // A name that is its own file name holds no folder part, so it can be combined with the
        // cache folder.
        Assert.Equal(development, Path.GetFileName(development));
        Assert.EndsWith(".jitprofile", development, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(new string[0], "game")]
    [InlineData(new[] { "--data-dir", "/tmp/d", "--frames", "30" }, "game")]
    [InlineData(new[] { "--gallery", "--gallery-page", "3" }, "gallery")]
    [InlineData(new[] { "--demo" }, "demo")]
    public void TheFirstSceneIsGuessedFromTheCommandLine(string[] args, string scene) =>
        Assert.Equal(scene, StartupProfile.Scene(args));

    [Fact]
    public void AFolderThatCannotBeMadeStartsNothingAndSaysWhy()
    {
        var root = Path.Combine(Path.GetTempPath(), "loopline-profile-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        try
        {
            // A file stands where the folder should be.
            var inTheWay = Path.Combine(root, "Loopline");
            File.WriteAllText(inTheWay, "not a folder");

            // The requested folder would lie beneath a regular file, so creating it fails on any
            // system. The call must report that through its result and message rather than throw.
            var started = StartupProfile.TryStartIn(Path.Combine(inTheWay, "cache"), "startup.jitprofile", out var failure);

            Assert.False(started);
            Assert.NotNull(failure);
            Assert.Contains(inTheWay, failure, StringComparison.Ordinal);
            Assert.Contains("compiles its code as it goes", failure, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
