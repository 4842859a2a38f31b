/*
 * Checks how the platform picks the folder for application data and how it carries a save over
 * from an older location. The default folder is worked out from the host system, a variable lookup
 * and a home folder that the tests supply, so the machine's real environment plays no part. The
 * move is tried on real folders inside a temporary one, which is deleted when the test object is
 * disposed.
 */
using Loopline.Platform.Storage;
using static Loopline.Platform.Storage.DataFolderLocation;

namespace Loopline.Platform.Tests.Storage;

public sealed class DataFolderLocationTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    public static TheoryData<HostSystem, string?, string?, string> Defaults => new()
    {
        { HostSystem.Linux, null, null, "/home/ada/.local/share/Loopline" },
        { HostSystem.Linux, "/data/ada", null, "/data/ada/Loopline" },
        // The XDG base directories ignore a relative data home.
        { HostSystem.Linux, "relative/share", null, "/home/ada/.local/share/Loopline" },
        { HostSystem.Linux, string.Empty, null, "/home/ada/.local/share/Loopline" },
        { HostSystem.Windows, null, "/users/ada/roaming", "/users/ada/roaming/Loopline" },
        { HostSystem.Windows, null, null, "/home/ada/AppData/Roaming/Loopline" },
        // macOS keeps application data in one place whatever the XDG variables say.
        { HostSystem.MacOS, "/data/ada", null, "/home/ada/Library/Application Support/Loopline" },
    };

    [Theory]
    [MemberData(nameof(Defaults))]
    public void EachSystemHasItsOwnDefaultFolder(HostSystem system, string? dataHome, string? appData, string expected)
    {
        // Stands in for the environment: a name other than these two reads as unset, so a row's
        // result can depend only on its own two values and the home folder passed in.
        string? Variable(string name) => name switch
        {
            "XDG_DATA_HOME" => dataHome,
            "APPDATA" => appData,
            _ => null,
        };

        Assert.Equal(expected, Default("Loopline", system, Variable, "/home/ada"));
    }

    [Fact]
    public void AnOldFolderWithASaveMovesWholeToTheNewPlaceAndSaysSoInOneLine()
    {
        var old = Path.Combine(_folder.Path, "Local", "Loopline");
        Directory.CreateDirectory(Path.Combine(old, "nested"));
        File.WriteAllText(Path.Combine(old, "Load.json"), "{\"money\":12}");
        File.WriteAllText(Path.Combine(old, "nested", "note"), "kept");
        // Neither this folder nor its parent "Roaming" has been created here, so the move has to
        // succeed where the parent is missing too.
        var path = Path.Combine(_folder.Path, "Roaming", "Loopline");
        using var log = new LogCapture();

        Assert.True(MoveFromOldDefault(old, path));

        Assert.Equal("{\"money\":12}", File.ReadAllText(Path.Combine(path, "Load.json")));
        // A file one level down proves that the whole tree moved, not just the files at the top.
        Assert.Equal("kept", File.ReadAllText(Path.Combine(path, "nested", "note")));
        Assert.Single(log.Entries, e => e.Level == LogLevel.Info && e.Message.StartsWith("[DataFolder] the save moved", StringComparison.Ordinal));
    }

    public static TheoryData<string, bool, bool> NotMoved => new()
    {
        // the new folder is there already (a player who has played this build), the old holds a save
        { "new folder exists", true, true },
        // nothing was ever saved in the old place
        { "old folder empty", false, false },
    };

    [Theory]
    [MemberData(nameof(NotMoved))]
    public void NothingMovesWhenTheNewFolderIsThereOrTheOldOneHoldsNothing(string what, bool newExists, bool oldHoldsSave)
    {
        var old = Path.Combine(_folder.Path, "old");
        var path = Path.Combine(_folder.Path, "new");
        Directory.CreateDirectory(old);
        if (oldHoldsSave)
        {
            File.WriteAllText(Path.Combine(old, "Load.json"), "old");
        }

        if (newExists)
        {
            Directory.CreateDirectory(path);
            File.WriteAllText(Path.Combine(path, "Load.json"), "new");
        }

        Assert.False(MoveFromOldDefault(old, path), what);
        // Null stands for "no such file". In the first row the new save must still read "new", not
        // "old"; in the second no save may have appeared.
        Assert.Equal(newExists ? "new" : null, File.Exists(Path.Combine(path, "Load.json")) ? File.ReadAllText(Path.Combine(path, "Load.json")) : null);
        // The old folder must be as it was: its save stays if it had one.
        Assert.Equal(oldHoldsSave, File.Exists(Path.Combine(old, "Load.json")));
    }
}
