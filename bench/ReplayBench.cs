using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using Loopline.Game.Content;
using Loopline.Platform;
using Loopline.Platform.Hosting;
using Pendra.Manager;
using Pendra.Object;

namespace Loopline.Bench;

/// <summary>
/// The replay of time away at its heaviest: all four loops at their tables' maxima, away for a
/// number of hours (one unless told, up to a day: the bench lifts the game's eight-hour cap, so
/// a longer cap can be weighed before it is raised). The game scene opens on a save that old and
/// replays it as the window would, a frame budget of replayed steps after each host frame, in the
/// game's replay step (or 1/N s with <c>--step=N</c>); prints the CPU seconds per simulated hour
/// and against the target (8 h in at most 5 s; beyond 8 h, 15 s for 24 h, in proportion; the
/// first hour's warm-up included). Then it plays the same game time again as plain 1/60 s frames
/// without a replay and compares what counts: the money (target: within 0.1 %), the fares against
/// the passengers who landed (every landing pays exactly one fare, in both), and how far each
/// train went (a stuck train falls behind). With <c>--exact</c> every host frame is followed by
/// the same number of replayed steps, whatever the machine's speed, so two builds that simulate
/// alike print the same outcome to the last digit (the "outcome" line): a speed-up that changes
/// nothing can be told from one that does. As in the game, the game's code compiles on a worker
/// for as long as the loading screen's logo shows before the scene opens, and the bench takes the
/// game's runtime settings from the same place (Directory.Build.props); the replay's share of
/// compiling and of collecting garbage is printed beside its CPU.
/// </summary>
public static class ReplayBench
{
    private const double TargetSecondsFor8Hours = 5.0;
    private const double TargetSecondsFor24Hours = 15.0;
    private const double MoneyTargetPercent = 0.1;
    private const double MostHours = 24.0;
    // A double, as the money is: a day's fares run past $16.7 M, beyond what a float product holds to the dollar.
    private const double Fare = 25.0;
    private const int ExactStepsPerHostFrame = 240;

    // The loading screen holds its logo for a second and fades it for another before the game scene loads.
    private static readonly TimeSpan LogoTime = TimeSpan.FromSeconds(2);

    public static int Run(string[] args)
    {
        var hours = args.Length > 0 && double.TryParse(args[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var h) ? Math.Clamp(h, 0.01, MostHours) : 1.0;
        var check = !args.Contains("--no-check");
        var exact = args.Contains("--exact");
        var step = new OfflineProgress.Settings().Step;
        foreach (var arg in args)
        {
            if (arg.StartsWith("--step=", StringComparison.Ordinal))
            {
                step = 1f / float.Parse(arg["--step=".Length..], CultureInfo.InvariantCulture);
            }
        }

        Log.Filter = LogLevel.Warning;
        var replay = Replay(hours, step, exact);
        var perHour = replay.Cpu.TotalSeconds / hours;

        // Up to 8 h the figure is for 8 h at this rate (the warm-up counted in full, so a short run overstates it); beyond, the day's target in proportion.
        var (target, projected, span) = hours <= 8.0
            ? (TargetSecondsFor8Hours, perHour * 8.0, "8 h")
            : (TargetSecondsFor24Hours * hours / MostHours, replay.Cpu.TotalSeconds, string.Create(CultureInfo.InvariantCulture, $"{hours:0.##} h"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"replay bench: {hours:0.##} h away with 4 loops at their maxima, replayed in steps of 1/{1f / step:0.#} s; {replay.Frames} frames ({replay.HostFrames} of them the host's), {replay.Outcome.GameSeconds:0} s of game time"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  CPU {replay.Cpu.TotalSeconds:0.00} s = {perHour:0.00} s per simulated hour (the scene's start-up included), {projected:0.0} s for {span} (target {target:0.#} s: {(projected <= target ? "met" : "missed")}); wall {replay.Wall.TotalSeconds:0.00} s"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  of that CPU: compiling {replay.Runtime.Jit.TotalSeconds:0.00} s ({replay.Runtime.Methods} methods), collecting garbage {replay.Runtime.GcPause.TotalSeconds:0.00} s paused ({replay.Runtime.Gen0} gen-0, {replay.Runtime.Gen1} gen-1, {replay.Runtime.Gen2} gen-2 collections)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  outcome{(exact ? " (exact slices)" : string.Empty)}: money {replay.Outcome.Money:R}, landings {replay.Outcome.Landings}, distances {string.Join(" ", replay.Outcome.Distances.Select(d => d.ToString("R", CultureInfo.InvariantCulture)))}"));
        if (!check)
        {
            return 0;
        }

        var play = Play((long)Math.Round(replay.Outcome.GameSeconds * 60.0));
        var difference = Math.Abs(replay.Outcome.Money - play.Money) / play.Money * 100.0;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  money: replay ${replay.Outcome.Money:0}, the same game time played at 1/60 s ${play.Money:0}: {difference:0.000} % apart (target {MoneyTargetPercent} %: {(difference <= MoneyTargetPercent ? "met" : "missed")})"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  fares: replay {replay.Outcome.Money / Fare:0} for {replay.Outcome.Landings} landings, play {play.Money / Fare:0} for {play.Landings} ({(replay.Outcome.Money == replay.Outcome.Landings * Fare && play.Money == play.Landings * Fare ? "one fare per landing in both" : "FARES LOST OR DOUBLED")})"));
        var distances = new List<string>();
        var worst = double.PositiveInfinity;
        for (var i = 0; i < replay.Outcome.Distances.Count; i++)
        {
            var ratio = replay.Outcome.Distances[i] / play.Distances[i];
            worst = Math.Min(worst, ratio);
            distances.Add(string.Create(CultureInfo.InvariantCulture, $"loop {i} {replay.Outcome.Distances[i]:0} / {play.Distances[i]:0}"));
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  trains' distance, replay / play: {string.Join(", ", distances)} (the furthest behind at {worst * 100:0.00} %: {(worst >= 0.995 ? "none stuck" : "A TRAIN FELL BEHIND")})"));
        return 0;
    }

    private static (Outcome Outcome, long Frames, TimeSpan Cpu, TimeSpan Wall, long HostFrames, RuntimeShare Runtime) Replay(double hours, float step, bool exact)
    {
        JitWarmUp.StartForTheGame().Join(LogoTime);

        // The world's clock stands still, a whole number of seconds after the save: how long is
        // replayed does not depend on how long the process took to reach the game scene.
        var now = DateTimeOffset.UtcNow;
        using var folder = new SaveFolder(lastSave: now - TimeSpan.FromHours(hours) - TimeSpan.FromSeconds(1));
        var world = Open(folder.Path, replay: true, step, new FixedClock(now));
        if (exact)
        {
            world.FastForward.FrameBudget = TimeSpan.MaxValue;
            world.FastForward.MaxStepsPerFrame = ExactStepsPerHostFrame;
        }
        var host = new HeadlessHost(world);
        var process = Process.GetCurrentProcess();
        var cpuBefore = process.TotalProcessorTime;
        var runtimeBefore = RuntimeShare.Now();
        var clock = Stopwatch.StartNew();
        long hostFrames = 0;
        do
        {
            host.Step();
            hostFrames++;
        }
        while (world.FastForward.IsRunning);

        clock.Stop();
        process.Refresh();
        var cpu = process.TotalProcessorTime - cpuBefore;
        return (Outcome.Of(world), world.Time.FrameCount, cpu, clock.Elapsed, hostFrames, RuntimeShare.Now() - runtimeBefore);
    }

    private static Outcome Play(long frames)
    {
        using var folder = new SaveFolder(lastSave: null);
        var world = Open(folder.Path, replay: false, FastForward.DefaultStep);
        new HeadlessHost(world).Step((int)frames);
        return Outcome.Of(world);
    }

    internal static World Open(string folder, bool replay, float step, TimeProvider? clock = null)
    {
        var world = new World(new WorldSettings { DataDirectory = folder, RandomSeed = 11, Clock = clock });
        GameContent.Register(world);
        world.Resources.Register(OfflineProgress.SettingsPath, new OfflineProgress.Settings { Enabled = replay, Step = step, Cap = TimeSpan.FromHours(MostHours) });
        world.Scenes.LoadScene(WorldContent.GameSceneIndex);
        return world;
    }

    /// <summary>The runtime's own work so far, every thread's: compiling and collecting garbage.</summary>
    private readonly record struct RuntimeShare(TimeSpan Jit, long Methods, TimeSpan GcPause, int Gen0, int Gen1, int Gen2)
    {
        public static RuntimeShare Now() => new(JitInfo.GetCompilationTime(), JitInfo.GetCompiledMethodCount(), GC.GetTotalPauseDuration(), GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));

        public static RuntimeShare operator -(RuntimeShare after, RuntimeShare before) =>
            new(after.Jit - before.Jit, after.Methods - before.Methods, after.GcPause - before.GcPause, after.Gen0 - before.Gen0, after.Gen1 - before.Gen1, after.Gen2 - before.Gen2);
    }

    /// <summary>What counts at the end: the money (the save starts with none), the passengers who landed (one haptic each), each loop's train's distance.</summary>
    private sealed record Outcome(double GameSeconds, double Money, long Landings, List<double> Distances)
    {
        public static Outcome Of(World world)
        {
            var roots = new List<SceneObject>();
            world.GetRootObjects(roots);
            var distances = new List<double>();
            foreach (var root in roots)
            {
                if (root.GetComponent<TrainSet>() is { train.head: { } head })
                {
                    distances.Add(head.Odometer);
                }
            }

            return new Outcome(world.Time.Time, Data.instance!.player.money, world.Haptics.PlayedCount, distances);
        }
    }

    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }

    /// <summary>A data folder with the largest save (haptics on, no money), saved at <c>lastSave</c> (or never).</summary>
    private sealed class SaveFolder : IDisposable
    {
        public SaveFolder(DateTimeOffset? lastSave)
        {
            Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "loopline-bench-replay", Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(Path);
            FullWorldSave.Write(Path, money: "0", lastSave);
        }

        public string Path { get; }

        // The autosave may still be writing its file on a worker thread: try again a moment later.
        public void Dispose()
        {
            for (var attempt = 0; ; attempt++)
            {
                try
                {
                    Directory.Delete(Path, recursive: true);
                    return;
                }
                catch (IOException) when (attempt < 20)
                {
                    Thread.Sleep(50);
                }
            }
        }
    }
}
