using System.Diagnostics;
using System.Globalization;
using Loopline.Platform;
using Loopline.Platform.Hosting;

namespace Loopline;

/// <summary>Runs the world without a window for a number of frames and prints one summary line.</summary>
public static class HeadlessRun
{
    /// <summary>Runs <see cref="LaunchOptions.Frames"/> frames (600 when none are given), closes the app and prints the summary.</summary>
    public static int Run(World world, LaunchOptions options, Func<World, string>? describe = null)
    {
        if (options.ScreenshotPath is not null)
        {
            Log.Warning("[HeadlessRun] --screenshot needs a window; no picture is written in a headless run");
        }

        var host = new HeadlessHost(world);
        var frames = options.Frames ?? 600;
        var clock = Stopwatch.StartNew();
        host.Step(frames);
        host.Close();
        clock.Stop();
        var simulated = world.Time.Time.ToString("0.0", CultureInfo.InvariantCulture);
        var real = clock.Elapsed.TotalSeconds.ToString("0.00", CultureInfo.InvariantCulture);
        var details = describe?.Invoke(world);
        Console.WriteLine($"Loopline headless: {world.Time.FrameCount} frames, {simulated} s simulated in {real} s" + (details is null ? string.Empty : $"; {details}"));
        return 0;
    }
}
