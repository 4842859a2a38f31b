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

        Folder.WriteAllText("save.json", "first");
        Folder.WriteAllText("save.json", "second");

        Assert.Equal("second", File.ReadAllText(Path.Combine(_t.DataDirectory, "save.json")));
        Assert.Equal(["save.json"], Directory.GetFiles(_t.DataDirectory).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData("pipe")]
    [InlineData("link")]
    public async Task APipeReadsAsEmptyAtOnceAlsoBehindALink(string name)
    {
        Directory.CreateDirectory(_t.DataDirectory);
        using (var mkfifo = Process.Start("mkfifo", [Path.Combine(_t.DataDirectory, "pipe")]))
        {
            await mkfifo.WaitForExitAsync(TestContext.Current.CancellationToken);
            Assert.Equal(0, mkfifo.ExitCode);
        }

        File.CreateSymbolicLink(Path.Combine(_t.DataDirectory, "link"), "pipe");

        var read = Task.Run(() => Folder.ReadAllBytes(name));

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
        Assert.Null(write.TakeFailure());
        Assert.Equal("one", Folder.ReadAllText("save.json"));

        File.Delete(Path.Combine(_t.DataDirectory, "save.json"));
        Directory.CreateDirectory(Path.Combine(_t.DataDirectory, "save.json"));
        write.Start("two"u8);
        write.Wait();
        Assert.IsAssignableFrom<IOException>(write.TakeFailure());
        Assert.Null(write.TakeFailure());
        Assert.Empty(Directory.GetFiles(_t.DataDirectory));
    }
}
