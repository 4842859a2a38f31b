using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Loopline.EndToEnd.Tests;

/// <summary>The built executable in a process of its own, stopped by the system's signals as a logout, a shutdown or Ctrl+C would.</summary>
public sealed partial class SignalTests : IDisposable
{
    private readonly TempFolder _data = new();

    public void Dispose() => _data.Dispose();

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    [InlineData("HUP")]
    public async Task ASignalToStopClosesTheAppAsItsCloseButtonDoesAndTheProgressIsSaved(string signal)
    {
        // A loop that earns all the time: two cars and a station.
        var savePath = Path.Combine(_data.Path, "Load.json");
        var start = """{ "level": 0, "money": 10, "train": 2, "station": 1 }""";
        File.WriteAllText(savePath, start);

        using var app = AppProcess.Start(out _, "--headless", "--frames", "2000000000", "--seed", "17", "--data-dir", _data.Path);
        var output = app.StandardOutput.ReadToEndAsync(TestContext.Current.CancellationToken);
        try
        {
            // The first autosave (30 s of play, a fraction of a second of a fast-forward) shows the game is running.
            var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(30);
            while (File.ReadAllText(savePath) == start)
            {
                Assert.True(DateTime.UtcNow < deadline, "the app never saved");
                Assert.False(app.HasExited, "the app ended by itself");
                await Task.Delay(50, TestContext.Current.CancellationToken);
            }

            // The shell's own kill, which every system with a shell has.
            using (var kill = Process.Start("sh", ["-c", "kill -s " + signal + " " + app.Id.ToString(CultureInfo.InvariantCulture)]))
            {
                await kill.WaitForExitAsync(TestContext.Current.CancellationToken);
                Assert.Equal(0, kill.ExitCode);
            }

            var ended = app.WaitForExitAsync(TestContext.Current.CancellationToken);
            Assert.Same(ended, await Task.WhenAny(ended, Task.Delay(TimeSpan.FromSeconds(30), TestContext.Current.CancellationToken)));
        }
        finally
        {
            if (!app.HasExited)
            {
                app.Kill();
            }
        }

        Assert.Equal(0, app.ExitCode);
        var summary = Summary().Match(await output);
        Assert.True(summary.Success, $"no summary line after SIG{signal}");
        using var saved = JsonDocument.Parse(File.ReadAllText(savePath));
        var money = saved.RootElement.GetProperty("money").GetSingle();
        Assert.Equal(summary.Groups[1].Value, money.ToString("0", CultureInfo.InvariantCulture));
        Assert.True(money > 10f, "nothing was earned");
    }

    [GeneratedRegex(@"^Loopline headless: .*; money (\d+)$", RegexOptions.Multiline)]
    private static partial Regex Summary();
}
