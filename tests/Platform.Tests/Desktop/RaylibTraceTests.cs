/*
 * Checks that RaylibTrace hushes and listens per thread, by logging through raylib itself from the
 * test's thread and from a second one. Both settings outlive the call that makes them, so each
 * test undoes its own in a finally block. A fresh GUID ends each message, which lets the
 * assertions pick out their own lines from whatever else raylib prints.
 */
using Loopline.Platform.Desktop;
using Raylib_cs;

namespace Loopline.Platform.Tests.Desktop;

[Collection(ConsoleOutput.Name)]
public sealed class RaylibTraceTests
{
    [Fact]
    public void AHushedThread_DropsItsOwnWarnings_ButNeitherItsErrorsNorAnotherThreadsWarnings()
    {
        RaylibTrace.Start();
        using var printed = new ConsoleCapture();
        var marker = Guid.NewGuid().ToString("N");

        RaylibTrace.Hush();
        try
        {
            Raylib.TraceLog(TraceLogLevel.Warning, $"hushed warning {marker}");
            Raylib.TraceLog(TraceLogLevel.Error, $"hushed error {marker}");
            var other = new Thread(() => Raylib.TraceLog(TraceLogLevel.Warning, $"other thread's warning {marker}"));
            other.Start();
            // Joining here makes the other thread log while this one is still hushed; after
            // Restore its warning would prove nothing.
            other.Join();
        }
        finally
        {
            RaylibTrace.Restore();
        }

        Raylib.TraceLog(TraceLogLevel.Warning, $"restored warning {marker}");
        Raylib.TraceLog(TraceLogLevel.Info, $"information {marker}");

        var lines = printed.Text.Split('\n', StringSplitOptions.TrimEntries).Where(line => line.EndsWith(marker, StringComparison.Ordinal));
        // The order matters as well as the content. The hushed warning and the information line
        // are both absent.
        Assert.Equal(
            [$"ERROR: hushed error {marker}", $"WARNING: other thread's warning {marker}", $"WARNING: restored warning {marker}"],
            lines);
    }

    [Fact]
    public void AListener_HearsOnlyItsOwnThreadsLines()
    {
        RaylibTrace.Start();
        var heard = new List<string>();
        var marker = Guid.NewGuid().ToString("N");
        RaylibTrace.Listener = (format, message) => heard.Add(message);
        try
        {
            var other = new Thread(() => Raylib.TraceLog(TraceLogLevel.Warning, $"other {marker}"));
            other.Start();
            other.Join();
            Raylib.TraceLog(TraceLogLevel.Warning, $"own {marker}");
        }
        finally
        {
            RaylibTrace.Listener = null;
        }

        // A listener shared between threads would have heard "other" first, since that thread
        // finished before this one logged.
        Assert.Equal([$"own {marker}"], heard.Where(line => line.EndsWith(marker, StringComparison.Ordinal)));
    }
}
