/*
 * Exercises the data folder against a real file system: replacing files through temporary ones,
 * background writes, access modes, cleaning up leftovers and the lock that admits one holder.
 * Tests reach the folder through the world that TestWorld builds over a temporary path, and then
 * inspect the same path with plain file calls. The path does not exist at first, so a test that
 * plants something in it creates it beforehand. Several tests rely on Unix features such as named
 * pipes and file modes.
 */
using System.Diagnostics;
using Loopline.Platform.Storage;
using Loopline.Platform.Tests.Support;

namespace Loopline.Platform.Tests.Storage;

public sealed class DataFolderTests : IDisposable
{
    private readonly TestWorld _t = new();

    public void Dispose() => _t.Dispose();

    private DataFolder Folder => _t.World.Data;

    [Theory]
    [InlineData("save.json.tmp")]
    [InlineData("save.json.tmp/inside")]
    public void AWriteIsNotStoppedByAnythingLeftUnderATemporaryName(string leftover)
    {
        // A folder (with or without files in it) where an earlier build put its temporary file.
        Directory.CreateDirectory(Path.Combine(_t.DataDirectory, leftover));

        // The first write creates the file and the second replaces it, so both routes meet the
        // leftover.
        Folder.WriteAllText("save.json", "first");
        Folder.WriteAllText("save.json", "second");

        Assert.Equal("second", File.ReadAllText(Path.Combine(_t.DataDirectory, "save.json")));
        // GetFiles lists files of the top level only, so the planted folder does not count, while
        // a stray temporary file would.
        Assert.Equal(["save.json"], Directory.GetFiles(_t.DataDirectory).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData("pipe")]
    [InlineData("link")]
    public async Task APipeReadsAsEmptyAtOnceAlsoBehindALink(string name)
    {
        Directory.CreateDirectory(_t.DataDirectory);
        // A named pipe has no .NET call to create it, so the Unix mkfifo command does it; its exit
        // code is checked so that a failed setup is not taken for a failed read.
        using (var mkfifo = Process.Start("mkfifo", [Path.Combine(_t.DataDirectory, "pipe")]))
        {
            await mkfifo.WaitForExitAsync(TestContext.Current.CancellationToken);
            Assert.Equal(0, mkfifo.ExitCode);
        }

        // The target is relative, so it resolves against the link's own folder and reaches the
        // pipe created above.
        File.CreateSymbolicLink(Path.Combine(_t.DataDirectory, "link"), "pipe");

        // Opening a pipe for reading normally blocks until a writer appears, and none ever does
        // here. Running the read on another thread lets the test time it out instead of hanging.
        var read = Task.Run(() => Folder.ReadAllBytes(name));

        // WhenAny returns whichever task ends first, so getting the read back means that it ended
        // within five seconds.
        Assert.Same(read, await Task.WhenAny(read, Task.Delay(TimeSpan.FromSeconds(5), TestContext.Current.CancellationToken)));
        Assert.Empty(await read);
        Assert.True(Folder.IsTaken(name));
    }

    [Fact]
    public void ABackgroundWriteReplacesTheFileAndReportsAFailureOnce()
    {
        var write = new BackgroundWrite(Folder, "save.json");

        write.Start("one"u8);
        write.Wait();
        // Wait has to come first: only once the write has ended is its outcome known.
        Assert.Null(write.TakeFailure());
        Assert.Equal("one", Folder.ReadAllText("save.json"));

        // A folder now stands where the file should go, so the replacement cannot succeed and the
        // second write must fail.
        File.Delete(Path.Combine(_t.DataDirectory, "save.json"));
        Directory.CreateDirectory(Path.Combine(_t.DataDirectory, "save.json"));
        write.Start("two"u8);
        write.Wait();
        var failure = Assert.IsAssignableFrom<IOException>(write.TakeFailure());
        // Taking the failure clears it, so a caller that asks after each write reports one failure
        // once.
        Assert.Null(write.TakeFailure());
        // The folder named save.json is not listed as a file, so an empty list means that the
        // failed write removed its temporary file.
        Assert.Empty(Directory.GetFiles(_t.DataDirectory));

        // The player knows the file, not the name of its write's temporary file.
        Assert.Contains(Folder.PathOf("save.json"), failure.Message);
        Assert.DoesNotContain(".tmp", failure.Message);
    }

    [Fact]
    public void WritesOfOneFileOnTwoThreadsAtOnceAllGetThroughAndLeaveNothingBehind()
    {
        // Both take the file's usual temporary name; whichever finds it taken takes a name of its own.
        string[] texts = ["first thread", "other thread"];
        // Each thread writes its own text 200 times, so the two overlap often. An exception in
        // either one comes out of Parallel.For and fails the test.
        Parallel.For(0, 2, thread =>
        {
            for (var i = 0; i < 200; i++)
            {
                Folder.WriteAllText("save.json", texts[thread]);
            }
        });

        // Either thread may finish last, so both texts are right; a mixture of the two or a
        // cut-off text is not.
        Assert.Contains(Folder.ReadAllText("save.json"), texts);
        Assert.Equal(["save.json"], Directory.GetFiles(_t.DataDirectory).Select(Path.GetFileName));
    }

    [Fact]
    public void BackgroundWritesOfSeveralFilesHaveAllEndedOnceAllAreWaitedFor()
    {
        var writes = new[] { new BackgroundWrite(Folder, "a.json"), new BackgroundWrite(Folder, "b.json"), new BackgroundWrite(Folder, "c.json") };
        // 1 << 20 is 1,048,576 bytes, enough to make it likely that writes are still running when
        // the wait begins.
        var big = new byte[1 << 20];
        foreach (var write in writes)
        {
            write.Start(big);
        }

        // Static and without arguments: it covers the writes of all three objects, not of one.
        BackgroundWrite.WaitForAll();

        Assert.All(writes, write => Assert.False(write.IsRunning));
        Assert.All(writes, write => Assert.Null(write.TakeFailure()));
        // The order in which GetFiles lists names is not guaranteed, hence the sort.
        Assert.Equal(["a.json", "b.json", "c.json"], Directory.GetFiles(_t.DataDirectory).Select(Path.GetFileName).Order());
        Assert.All(Directory.GetFiles(_t.DataDirectory), path => Assert.Equal(big.Length, new FileInfo(path).Length));
    }

    [Fact]
    public void TheFolderIsCreatedForItsOwnerOnlyAndSoIsEveryFileWrittenInIt()
    {
        // Two levels below a folder that does not exist yet, so the first write has to create the
        // whole chain.
        var nested = new DataFolder(Path.Combine(_t.DataDirectory, "deeper", "data"));

        nested.WriteAllText("save.json", "x");
        nested.Copy("save.json", "save.json.broken");

        // The outer folder was created only on the way to the nested one, yet it must have the
        // private mode as well.
        Assert.Equal(DataFolder.PrivateFolderMode, new DirectoryInfo(_t.DataDirectory).UnixFileMode);
        Assert.Equal(DataFolder.PrivateFolderMode, new DirectoryInfo(nested.Path).UnixFileMode);
        Assert.Equal(DataFolder.PrivateFileMode, new FileInfo(nested.PathOf("save.json")).UnixFileMode);
        Assert.Equal(DataFolder.PrivateFileMode, new FileInfo(nested.PathOf("save.json.broken")).UnixFileMode);
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void AFolderThatOthersCouldReadIsMadePrivateAndALinkInItIsLetBe()
    {
        Directory.CreateDirectory(_t.DataDirectory);
        // Octal 644: the owner reads and writes, others read. The next line adds the three execute
        // bits for the folder, which makes 755.
        var readable = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
        new DirectoryInfo(_t.DataDirectory).UnixFileMode = readable | UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;
        File.WriteAllText(Folder.PathOf("VQBzAGUAcgBEAGEAdABhAA=="), "profile");
        new FileInfo(Folder.PathOf("VQBzAGUAcgBEAGEAdABhAA==")).UnixFileMode = readable;
        var outside = Path.Combine(Path.GetTempPath(), "loopline-outside-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(outside, "outside");
        new FileInfo(outside).UnixFileMode = readable;
        File.CreateSymbolicLink(Folder.PathOf("analytics.jsonl"), outside);
        try
        {
            // Two changes are counted, the folder itself and the profile file. The link is not
            // counted, and its target must keep its mode.
            Assert.Equal(2, Folder.MakePrivate());

            Assert.Equal(DataFolder.PrivateFolderMode, new DirectoryInfo(_t.DataDirectory).UnixFileMode);
            Assert.Equal(DataFolder.PrivateFileMode, new FileInfo(Folder.PathOf("VQBzAGUAcgBEAGEAdABhAA==")).UnixFileMode);
            Assert.Equal(readable, new FileInfo(outside).UnixFileMode);
            // A second pass finds nothing left to change, so the count tells changes and not files
            // looked at.
            Assert.Equal(0, Folder.MakePrivate());
        }
        finally
        {
            File.Delete(outside);
        }
    }

    [Fact]
    public void OnlyTheTemporaryFilesOfCutShortWritesAreRemoved()
    {
        Directory.CreateDirectory(_t.DataDirectory);
        // What marks a leftover is the file's name, a dot, 32 lowercase hexadecimal digits and
        // ".tmp".
        string[] leftovers = ["Load.json.0123456789abcdef0123456789abcdef.tmp", "prefs.json.fedcba9876543210fedcba9876543210.tmp"];
        // Near misses that must stay: no digits at all, the plain temporary name, the real file,
        // and the same pattern with uppercase digits.
        string[] others = ["notes.tmp", "Load.json.tmp", "Load.json", "Load.json.0123456789ABCDEF0123456789ABCDEF.tmp"];
        foreach (var name in leftovers.Concat(others))
        {
            File.WriteAllText(Path.Combine(_t.DataDirectory, name), "x");
        }

        var removed = Folder.RemoveStaleTemporaryFiles();

        Assert.Equal(leftovers.Order(), removed.Order());
        Assert.Equal(others.Order(), Directory.GetFiles(_t.DataDirectory).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void TheFolderLockIsHeldByOneAtATimeAndFreeOnceLetGo()
    {
        var first = DataFolderLock.TryTake(Folder);
        Assert.NotNull(first);
        // A second DataFolder over the same path is refused, so the lock belongs to the folder on
        // disk and not to the object.
        Assert.Null(DataFolderLock.TryTake(new DataFolder(_t.DataDirectory)));

        first.Dispose();

        using var second = DataFolderLock.TryTake(Folder);
        Assert.NotNull(second);
    }

    [Fact]
    public void ALinkPlantedAsTheLockFileIsReplacedAndNothingIsCreatedWhereItPoints()
    {
        Directory.CreateDirectory(_t.DataDirectory);
        var outside = Path.Combine(Path.GetTempPath(), "loopline-outside-" + Guid.NewGuid().ToString("N"));
        // The target does not exist. Opening the lock file through the link would create it, which
        // is what the check after the lock is released looks for.
        File.CreateSymbolicLink(Folder.PathOf(DataFolderLock.FileName), outside);

        using (var held = DataFolderLock.TryTake(Folder))
        {
            Assert.NotNull(held);
        }

        Assert.False(File.Exists(outside));
        // LinkTarget is null for an ordinary file, so the link itself has been replaced.
        Assert.Null(new FileInfo(Folder.PathOf(DataFolderLock.FileName)).LinkTarget);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void AFolderWithoutAPathIsRefused(string path) =>
        Assert.Throws<ArgumentException>(() => new DataFolder(path));
}
