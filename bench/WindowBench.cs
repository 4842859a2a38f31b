using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Loopline.Gallery;

namespace Loopline.Bench;

/// <summary>
/// The game in its window, as a player runs it: the full world (four loops at their maxima, after
/// the loading screen) and every gallery page, each a run of the game's executable with
/// <c>--frames N --frame-stats</c> (the launch also from a fresh start and from the full world left 8 hours ago), reporting the wall time, the process's CPU (every thread, the
/// graphics driver's too) and the bytes allocated per frame (every thread's, and the frame's own
/// thread's) over the run's last two thirds, and
/// for the full world the slowest of the first 400 frames from launch and the first frame's delay
/// after the process started, beside a bare Raylib-cs window's (the <c>bare-window</c> bench).
/// With <c>--vs DIR</c> the same runs of the executable in DIR alternate with these, and each
/// figure gets its ratio. <c>--game EXE</c> runs another executable as this build (A), e.g. the
/// release a player downloads, unpacked; <c>--vs</c> also takes an executable's path instead of its
/// folder. <c>--money M</c> starts the full world with M dollars instead of $250K
/// (the money label's text is longer at larger amounts). Needs a display (under Xvfb: <c>xvfb-run -a</c>).
/// </summary>
public static partial class WindowBench
{
    private const double FrameBudgetMs = 1000.0 / 60.0;

    public static int Run(string[] args)
    {
        var frames = 900;
        var rounds = 2;
        string? other = null;
        string? game = null;
        var onlyWorld = false;
        var money = "250000";
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--vs" when i + 1 < args.Length:
                    other = args[++i];
                    break;
                case "--game" when i + 1 < args.Length:
                    game = args[++i];
                    break;
                case "--rounds" when i + 1 < args.Length:
                    rounds = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--money" when i + 1 < args.Length:
                    money = double.Parse(args[++i], CultureInfo.InvariantCulture).ToString("R", CultureInfo.InvariantCulture);
                    break;
                case "--world":
                    onlyWorld = true;
                    break;
                default:
                    frames = int.Parse(args[i], CultureInfo.InvariantCulture);
                    break;
            }
        }

        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")) && OperatingSystem.IsLinux())
        {
            Console.Error.WriteLine("window: needs a display (try xvfb-run -a)");
            return 1;
        }

        var ours = game is null ? Path.Combine(AppContext.BaseDirectory, "Loopline") : Executable(game);
        var theirs = other is null ? null : Executable(other);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"window bench: {frames} frames a run, {rounds} runs of each{(theirs is null ? string.Empty : $", {ours} (A) against {theirs} (B) in turn")}"));

        // The launch is watched from a fresh start, from the full world and from the full world left
        // 8 hours ago (its replay starts right after the hand-over).
        var scenes = new List<(string Name, string[] Arguments)>
        {
            ("full world", ["--data-dir", "{full}"]),
            ("fresh start", ["--data-dir", "{empty}"]),
            ("full world, 8 h away", ["--data-dir", "{away}", "--offline"]),
        };
        if (!onlyWorld)
        {
            var pages = GalleryPages.Create();
            for (var page = 1; page <= pages.Count; page++)
            {
                scenes.Add(($"gallery {page,2} {pages[page - 1].Title}", ["--gallery", "--gallery-page", page.ToString(CultureInfo.InvariantCulture), "--data-dir", "{empty}"]));
            }
        }

        foreach (var (name, arguments) in scenes)
        {
            var a = new List<Stats>();
            var b = new List<Stats>();
            for (var round = 0; round < rounds; round++)
            {
                a.Add(RunGame(ours, arguments, frames, money));
                if (theirs is not null)
                {
                    b.Add(RunGame(theirs, arguments, frames, money));
                }
            }

            Report(name, a, b);
        }

        CompareLaunch(ours, rounds, money);
        return 0;
    }

    private static void Report(string name, List<Stats> a, List<Stats> b)
    {
        var ma = Stats.Median(a);
        var line = string.Create(CultureInfo.InvariantCulture,
            $"  {name,-34} A: wall {ma.WallMs,6:0.00} ms, CPU {ma.CpuMs,6:0.00} ms ({ma.CpuMs / FrameBudgetMs:0.00} cores), {ma.Bytes,6:0.0} B/frame ({ma.OwnBytes:0.0} on the frame's thread); launch: slowest {ma.SlowestMs,5:0} ms, {ma.Hitches} over 50 ms, first frame {ma.FirstFrameMs:0} ms");
        if (b.Count > 0)
        {
            var mb = Stats.Median(b);
            line += string.Create(CultureInfo.InvariantCulture,
                $"\n  {string.Empty,-34} B: wall {mb.WallMs,6:0.00} ms, CPU {mb.CpuMs,6:0.00} ms ({mb.CpuMs / FrameBudgetMs:0.00} cores), {mb.Bytes,6:0.0} B/frame ({mb.OwnBytes:0.0} on the frame's thread); launch: slowest {mb.SlowestMs,5:0} ms, {mb.Hitches} over 50 ms, first frame {mb.FirstFrameMs:0} ms" +
                $"\n  {string.Empty,-34} A/B: wall {ma.WallMs / mb.WallMs:0.00}, CPU {ma.CpuMs / mb.CpuMs:0.00}, slowest launch frame {ma.SlowestMs / mb.SlowestMs:0.00}, first frame {ma.FirstFrameMs / mb.FirstFrameMs:0.00}");
        }

        Console.WriteLine(line);
    }

    /// <summary>The game's first frame against a bare Raylib-cs window's, each the median of several launches.</summary>
    private static void CompareLaunch(string game, int rounds, string money)
    {
        var launches = Math.Max(3, rounds * 2);
        var gameMs = new List<double>();
        var steps = new List<LaunchSteps>();
        var bareMs = new List<double>();
        // The bench's own executable beside it, also when this process was started as `dotnet Loopline.Bench.dll`.
        var bench = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Loopline.Bench.exe" : "Loopline.Bench");
        for (var i = 0; i < launches; i++)
        {
            bareMs.Add(FirstFrame(Launch(bench, ["bare-window"])));
            var output = RunGameOutput(game, ["--data-dir", "{full}"], 2, money);
            gameMs.Add(Stats.Parse(output).FirstFrameMs);
            steps.Add(LaunchSteps.Parse(output));
        }

        var g = Median(gameMs);
        var bare = Median(bareMs);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  launch to first frame (median of {launches}): game {g:0} ms, bare Raylib-cs window {bare:0} ms: {g / bare:0.00}× (target at most 1.3×)"));
        Console.WriteLine("  the game's launch (medians, ms after the process started): " + LaunchSteps.Median(steps));
    }

    // A folder stands for the game's executable in it.
    private static string Executable(string path) => Directory.Exists(path) ? Path.Combine(path, "Loopline") : path;

    private static Stats RunGame(string executable, string[] arguments, int frames, string money) =>
        Stats.Parse(RunGameOutput(executable, arguments, frames, money));

    private static string RunGameOutput(string executable, string[] arguments, int frames, string money)
    {
        var full = FullWorldFolder(money);
        var away = FullWorldFolder(money, away: TimeSpan.FromHours(8));
        var empty = Path.Combine(Path.GetTempPath(), "loopline-bench-window", Guid.NewGuid().ToString("N"));
        try
        {
            var list = new List<string>();
            foreach (var argument in arguments)
            {
                list.Add(argument.Replace("{full}", full, StringComparison.Ordinal).Replace("{away}", away, StringComparison.Ordinal).Replace("{empty}", empty, StringComparison.Ordinal));
            }

            list.AddRange(["--frames", frames.ToString(CultureInfo.InvariantCulture), "--frame-stats"]);

            // Under a heavy load a launch can fail inside the window layer; such a run is tried again.
            var output = Launch(executable, list);
            for (var attempt = 1; attempt < 3 && double.IsNaN(Stats.Parse(output).FirstFrameMs); attempt++)
            {
                output = Launch(executable, list);
            }

            return output;
        }
        finally
        {
            Directory.Delete(full, recursive: true);
            Directory.Delete(away, recursive: true);
            if (Directory.Exists(empty))
            {
                Directory.Delete(empty, recursive: true);
            }
        }
    }

    private static string Launch(string executable, IEnumerable<string> arguments)
    {
        var start = new ProcessStartInfo(executable) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start)!;
        var error = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        _ = error.Result;
        return output;
    }

    /// <summary>A data folder holding the largest save: all four loops at their maxima, with <paramref name="money"/> dollars, saved <paramref name="away"/> ago (or never).</summary>
    private static string FullWorldFolder(string money, TimeSpan? away = null)
    {
        var folder = Path.Combine(Path.GetTempPath(), "loopline-bench-window", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        FullWorldSave.Write(folder, money, DateTimeOffset.Now - away);
        return folder;
    }

    private static double FirstFrame(string output)
    {
        var match = BareLine().Match(output);
        return match.Success ? double.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture) : double.NaN;
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        return values.Count == 0 ? double.NaN : values[values.Count / 2];
    }

    /// <summary>The median of one <paramref name="figure"/> over several runs' results.</summary>
    internal static double Middle<T>(List<T> all, Func<T, double> figure)
    {
        var values = new List<double>();
        foreach (var result in all)
        {
            values.Add(figure(result));
        }

        return Median(values);
    }

    /// <summary>The number a regular expression's group caught, or NaN where the line was not there.</summary>
    internal static double Number(Match match, int group) =>
        match.Success ? double.Parse(match.Groups[group].Value, CultureInfo.InvariantCulture) : double.NaN;

    [GeneratedRegex(@"first frame (\d+) ms after the process started")]
    private static partial Regex BareLine();

    private sealed partial record Stats(double WallMs, double CpuMs, double Bytes, double OwnBytes, double SlowestMs, int Hitches, double FirstFrameMs)
    {
        public static Stats Parse(string output)
        {
            var launch = LaunchLine().Match(output);
            var steady = SteadyLine().Match(output);
            return new Stats(
                Number(steady, 1),
                Number(steady, 2),
                Number(steady, 3),
                Number(steady, 4),
                Number(launch, 2),
                launch.Success ? int.Parse(launch.Groups[3].Value, CultureInfo.InvariantCulture) : -1,
                Number(launch, 1));
        }

        public static Stats Median(List<Stats> all) => new(
            Middle(all, s => s.WallMs),
            Middle(all, s => s.CpuMs),
            Middle(all, s => s.Bytes),
            Middle(all, s => s.OwnBytes),
            Middle(all, s => s.SlowestMs),
            (int)Middle(all, s => s.Hitches),
            Middle(all, s => s.FirstFrameMs));

        [GeneratedRegex(@"first frame (\d+) ms after the process started; slowest of the first \d+ frames ([\d.]+) ms \(frame \d+\), (\d+) over")]
        private static partial Regex LaunchLine();

        [GeneratedRegex(@"wall ([\d.]+) ms, CPU ([\d.]+) ms, ([\d.]+) bytes allocated per frame \(([\d.]+) on the frame's own thread\)")]
        private static partial Regex SteadyLine();
    }
}
