/*
 * Runs the built program as separate processes to check that one data folder serves one instance
 * at a time. The first app is left running until its save file appears, a second start on the
 * folder must then fail with exit code 1, and the first is killed outright. A last run must start
 * normally and clear away a planted temporary file. Run starts an app, waits for its end and
 * returns its exit code and error output.
 */
using System.Diagnostics;
using System.Globalization;

namespace Loopline.EndToEnd.Tests;

/// <summary>The built executable, twice on one data folder, and once more after the first was killed.</summary>
public sealed class OneInstanceTests : IDisposable
{
    private const string LeftoverName = "Load.json.0123456789abcdef0123456789abcdef.tmp";

    private readonly TempFolder _data = new();

    public void Dispose() => _data.Dispose();

    [Fact]
    public async Task ASecondStartOnTheSameFolderSaysSoAndExitsOneAndAKilledFirstKeepsNobodyOut()
    {
        var savePath = Path.Combine(_data.Path, "Load.json");
        // So many frames that the app will not finish by itself while the test runs.
        using var first = AppProcess.Start(out _, "--headless", "--frames", "2000000000", "--data-dir", _data.Path);
        try
        {
            var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(60);
            // The save file is the sign that the first app is up and using the folder. Starting
            // the second earlier could let it get there first.
            while (!File.Exists(savePath))
            {
                Assert.True(DateTime.UtcNow < deadline, "the first app never saved");
                Assert.False(first.HasExited, "the first app ended by itself");
                await Task.Delay(50, TestContext.Current.CancellationToken);
            }

            var (code, errors) = await Run("--headless", "--frames", "10", "--data-dir", _data.Path);
            Assert.Equal(1, code);
            Assert.Contains("already running with the data folder", errors, StringComparison.Ordinal);
            Assert.False(first.HasExited, "the second start stopped the first");

            // The KILL signal cannot be caught, so the first app gets no chance to release or tidy
            // anything, as in a crash.
            using (var kill = Process.Start("sh", ["-c", "kill -s KILL " + first.Id.ToString(CultureInfo.InvariantCulture)]))
            {
                await kill.WaitForExitAsync(TestContext.Current.CancellationToken);
            }

            await first.WaitForExitAsync(TestContext.Current.CancellationToken);
        }
        finally
        {
            // Still running here means that a check above failed, and the app would otherwise
            // outlive the test.
            if (!first.HasExited)
            {
                first.Kill();
            }
        }

        // What a write cut short by the kill leaves behind, as one would.
        File.WriteAllText(Path.Combine(_data.Path, LeftoverName), "half");

        var (after, _) = await Run("--headless", "--frames", "10", "--data-dir", _data.Path);
        Assert.Equal(0, after);
        Assert.False(File.Exists(Path.Combine(_data.Path, LeftoverName)), "the leftover temporary file stayed");
    }

    private static async Task<(int Code, string Errors)> Run(params string[] arguments)
    {
        using var app = AppProcess.Start(out var errors, arguments);
        // Standard output is read though nobody needs it, because a full pipe would block the app
        // and it would not end.
        _ = app.StandardOutput.ReadToEndAsync(TestContext.Current.CancellationToken);
        var ended = app.WaitForExitAsync(TestContext.Current.CancellationToken);
        if (await Task.WhenAny(ended, Task.Delay(TimeSpan.FromSeconds(60), TestContext.Current.CancellationToken)) != ended)
        {
            app.Kill();
            Assert.Fail("the app did not end");
        }

        return (app.ExitCode, await errors);
    }
}
