/*
 * Checks that a scene can be rehearsed in a second world without touching the player's files or
 * the real world. A test prepares a player's folder, takes a snapshot of it, starts the rehearsal
 * and polls TakeRehearsal until it returns true. The callback sees the rehearsed world and notes
 * what it needs, because the scratch folder must be gone once the call has returned. The folder is
 * then compared with its snapshot. Another test covers the scratch folders that ended processes
 * leave behind.
 */
using System.Globalization;
using Loopline.Game.Content;
using Loopline.Platform.Storage;
using Pendra.Manager;
using Pendra.Object;
using Quorvik.Core;

namespace Loopline.EndToEnd.Tests;

/// <summary>The game scene rehearsed from the player's files while the logo shows: on copies only, in a scratch folder that goes with the rehearsal.</summary>
public sealed class GameRehearsalTests : IDisposable
{
    private readonly TempFolder _player = new();

    public void Dispose() => _player.Dispose();

    [Fact]
    public void TheRehearsalBuildsThePlayersLoopsFromCopies_LeavesTheirFilesAsTheyWere_AndRemovesItsFolder()
    {
        File.WriteAllText(_player.PathOf(Data.FileName), WorldGame.Save(level: 2, train: 3, station: 2, speed: 2));
        // Puts the last save two hours in the past, in the round-trip date format, so that the
        // copied preferences describe a player who has been away.
        var savedAt = (DateTimeOffset.Now - TimeSpan.FromHours(2)).ToString("O", CultureInfo.InvariantCulture);
        File.WriteAllText(_player.PathOf(PreferenceStore.FileName), $$"""{ "{{OfflineProgress.LastSaveKey}}": { "type": "string", "value": "{{savedAt}}" } }""");
        // Taken after both files are written and before any world opens the folder, so every later
        // difference would come from the world or its rehearsal.
        var before = Snapshot(_player.Path);

        var world = new World(new WorldSettings { DataDirectory = _player.Path, RandomSeed = 3 });
        GameContent.Register(world);
        GameRehearsal.Start(world, LaunchOptions.Parse(["--data-dir", _player.Path], out _));

        string? scratch = null;
        var copiedSave = string.Empty;
        var loops = 0;
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(120);
        // Returns false while there is nothing to take yet, so the loop sleeps briefly and asks
        // again, for two minutes at most. The saved file's copy is read inside the callback, while
        // its folder still exists.
        while (!world.Scenes.TakeRehearsal(rehearsed =>
        {
            scratch = rehearsed.Data.Path;
            copiedSave = File.ReadAllText(Path.Combine(scratch, Data.FileName));
            var roots = new List<SceneObject>();
            rehearsed.GetRootObjects(roots);
            foreach (var root in roots)
            {
                // Counts the root objects that carry a train set, one for each loop.
                loops += root.GetComponent<TrainSet>() is null ? 0 : 1;
            }
        }))
        {
            Assert.True(DateTime.UtcNow < deadline, "the rehearsal did not end");
            Thread.Sleep(10);
        }

        // It ran (a failed one hands over no world) on the player's progress, elsewhere.
        Assert.NotNull(scratch);
        Assert.NotEqual(Path.GetFullPath(_player.Path), Path.GetFullPath(scratch));
        Assert.Equal(File.ReadAllText(_player.PathOf(Data.FileName)), copiedSave);
        // Levels count from zero, so a save at level 2 has the loops 0, 1 and 2.
        Assert.Equal(3, loops);

        // There is no wait before this check: the folder has to be removed by the time
        // TakeRehearsal has returned true.
        Assert.False(Directory.Exists(scratch), "the scratch folder outlived the rehearsal");
        Assert.Equal(before, Snapshot(_player.Path));
    }

    [Fact]
    public void ALaunchRemovesTheScratchFoldersOfProcessesThatEnded_AndNothingElse()
    {
        // A real process run to its end supplies an id that belonged to a process and no longer
        // does. Its output is redirected to keep it out of the test's own.
        using var ended = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("dotnet", "--version") { RedirectStandardOutput = true })!;
        ended.WaitForExit();
        // In order: a folder of an ended process, one of this running process, one with the prefix
        // but no process id, and one with an unrelated name. Only the first may go.
        string[] names =
        [
            GameRehearsal.FolderName(ended.Id),
            GameRehearsal.FolderName(Environment.ProcessId),
            "loopline-rehearsal-not-a-process",
            "someone-elses-folder",
        ];
        foreach (var name in names)
        {
            Directory.CreateDirectory(_player.PathOf(name));
            // A file in each folder means that the removal has to cope with folders that are not
            // empty.
            File.WriteAllText(Path.Combine(_player.PathOf(name), Data.FileName), "{}");
        }

        GameRehearsal.RemoveLeftOvers(_player.Path);

        Assert.Equal([false, true, true, true], names.Select(n => Directory.Exists(_player.PathOf(n))));
    }

    [Fact]
    public void TheLoadingScreenIsRehearsedInAWorldOfItsOwn_LeavingTheRealWorldAndThePlayersFilesAsTheyWere()
    {
        File.WriteAllText(_player.PathOf(Data.FileName), WorldGame.Save(level: 1, train: 2, station: 1, speed: 1));
        var before = Snapshot(_player.Path);

        // The real world as the launch has it when the window begins to open: its first scene asked for, not built yet.
        var world = new World(new WorldSettings { DataDirectory = _player.Path, RandomSeed = 3 });
        GameContent.Register(world);
        LoadingScene.Register(world);
        // Only asks for the scene. Nothing may step this world before the checks at the end, since
        // a step would build the scene and hide whether the rehearsal had leaked into it.
        world.Scenes.LoadScene(LoadingScene.BuildIndex);
        GameRehearsal.StartLoadingScene(world, LaunchOptions.Parse(["--data-dir", _player.Path], out _));

        string? scratch = null;
        var loaders = 0;
        var apps = 0;
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(120);
        while (!world.Scenes.TakeRehearsal(rehearsed =>
        {
            scratch = rehearsed.Data.Path;
            var roots = new List<SceneObject>();
            rehearsed.GetRootObjects(roots);
            foreach (var root in roots)
            {
                // Looks through each root's children and adds at most one per root, so the
                // expected pair means one root holding a loader and one holding an app.
                loaders += root.GetComponentInChildren<Loader>() is null ? 0 : 1;
                apps += root.GetComponentInChildren<App>() is null ? 0 : 1;
            }
        }))
        {
            Assert.True(DateTime.UtcNow < deadline, "the rehearsal did not end");
            Thread.Sleep(10);
        }

        Assert.NotNull(scratch);
        Assert.NotEqual(Path.GetFullPath(_player.Path), Path.GetFullPath(scratch));
        Assert.Equal((1, 1), (loaders, apps));

        Assert.False(Directory.Exists(scratch), "the scratch folder outlived the rehearsal");
        Assert.Equal(before, Snapshot(_player.Path));

        // Nothing of the rehearsal reached the real world: its scene is still only asked for, and its first step builds it.
        var realRoots = new List<SceneObject>();
        world.GetRootObjects(realRoots);
        Assert.Empty(realRoots);
        // The request made before the rehearsal must still stand, so a single step is enough to
        // build the real scene.
        world.Step(1f / 60f);
        world.GetRootObjects(realRoots);
        Assert.NotEmpty(realRoots);
    }

    /// <summary>Every file of <paramref name="folder"/>: its name, when it was written and its bytes.</summary>
    private static List<(string Name, DateTime Written, string Bytes)> Snapshot(string folder)
    {
        var files = new List<(string, DateTime, string)>();
        foreach (var path in Directory.GetFiles(folder, "*", SearchOption.AllDirectories))
        {
            // The bytes become a Base64 string because tuples compare their items by equality, and
            // two arrays with the same content would not be equal. The write time is included so
            // that even rewriting a file with the same content shows.
            files.Add((Path.GetRelativePath(folder, path), File.GetLastWriteTimeUtc(path), Convert.ToBase64String(File.ReadAllBytes(path))));
        }

        // The file system promises no order, so the list is sorted, by name first, to make two
        // snapshots comparable.
        files.Sort();
        return files;
    }
}
