using System.Diagnostics;
using System.Globalization;
using Loopline.Game.Content;
using Loopline.Platform;
using Loopline.Platform.Input;
using Loopline.Platform.Storage;
using Pendra.Manager;
using Pendra.Object;
using Quorvik.Core.Audio;

namespace Loopline.Bench;

/// <summary>
/// The whole earning loop at its largest, headless: all four loops at their tables' maxima
/// (level 3 with loop 3's counts at its maxima), every station spawning and boarding, every
/// train running and a tap every four seconds. After a warm-up long enough for the lanes, pools,
/// physics grid and task records to reach their largest (three minutes unless told), prints the
/// CPU time per frame as a share of a 60 fps budget and the bytes allocated per frame, on the
/// frame's thread and on every thread, the autosaves' writes included (targets: at most 2 % and 0
/// bytes), with what the world held meanwhile and how often the money counter's
/// label was rebuilt (once per new text, each a new string).
/// </summary>
public static class StationsBench
{
    private const double FrameBudgetMs = 1000.0 / 60.0;
    private const int TapEvery = 240;

    public static int Run(string[] args)
    {
        var frames = args.Length > 0 && int.TryParse(args[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 60 * 60;
        var warmUp = args.Length > 1 && int.TryParse(args[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var w) ? w : 60 * 180;
        // A player with half a billion, whose counter's text stays put while the frames are weighed,
        // and one with a quarter of a million, whose counter shows a new text every few fares.
        Measure("5e8", frames, warmUp);
        Measure("250000", frames, warmUp);
        return 0;
    }

    private static void Measure(string money, int frames, int warmUp)
    {
        var folder = Path.Combine(Path.GetTempPath(), "loopline-bench-stations", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, Data.FileName), $$"""{ "isSound": true, "isHaptic": true, "level": 3, "money": {{money}}, "train": 7, "station": 4, "speed": 7, "getGold": 25 }""");
        try
        {
            Measure(folder, money, frames, warmUp);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void Measure(string folder, string money, int frames, int warmUp)
    {
        Log.Filter = LogLevel.Warning;

        var world = new World(new WorldSettings { DataDirectory = folder, RandomSeed = 11 });
        GameContent.Register(world);
        world.Scenes.LoadScene(WorldContent.GameSceneIndex);
        var tapper = new Tapper(world);

        tapper.Run(warmUp);
        var moneyBefore = Data.instance!.player.money;
        var hapticsBefore = world.Haptics.PlayedCount;
        var counter = Managers.uI!.money_Text!;
        var rebuildsBefore = counter.RunsVersion;
        var soundsBefore = EffectsStarted();
        BackgroundWrite.WaitForAll();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var process = Process.GetCurrentProcess();
        var clock = new Stopwatch();
        var cpuBefore = process.TotalProcessorTime;
        var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var allBytesBefore = GC.GetTotalAllocatedBytes(precise: true);
        clock.Start();
        tapper.Run(frames);
        clock.Stop();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;

        // The autosaves' writes run on the writing thread: they have to be over before its bytes are counted.
        BackgroundWrite.WaitForAll();
        var allBytes = GC.GetTotalAllocatedBytes(precise: true) - allBytesBefore;
        process.Refresh();
        var cpu = process.TotalProcessorTime - cpuBefore;

        var cpuPerFrame = cpu.TotalMilliseconds / frames;
        var share = cpuPerFrame / FrameBudgetMs * 100.0;
        var bytesPerFrame = (double)bytes / frames;
        var (stations, waiting) = CountStations(world);
        var pool = Managers.pool!;
        var landings = world.Haptics.PlayedCount - hapticsBefore;
        var earned = Data.instance!.player.money - moneyBefore;
        var rebuilds = counter.RunsVersion - rebuildsBefore;
        var sounds = EffectsStarted() - soundsBefore;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"stations bench, saved money {money}: {frames} frames after {warmUp} of warm-up; 4 loops, {stations} stations, {waiting} passengers waiting, {landings} landings (${earned:0} earned)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  world: {world.Physics.ColliderCount} colliders, {world.Tasks.RunningCount} tasks, {world.Tweens.ActiveCount} tweens; pools: Human {PoolSize(pool, Pool.OBJ_Human)}, Money {UiPoolSize(pool, Pool.UI_Money)}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  CPU time per frame {cpuPerFrame:0.000} ms = {share:0.00} % of a 60 fps frame (target 2 %: {(share <= 2.0 ? "met" : "missed")}); wall {clock.Elapsed.TotalMilliseconds / frames:0.000} ms"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  bytes allocated per frame {bytesPerFrame:0.00} on the frame's thread ({bytes} in all), {(double)allBytes / frames:0.00} on every thread, the autosaves' writes included ({allBytes} in all; target 0: {(allBytes == 0 ? "met" : "missed")}); the money counter's label was rebuilt {rebuilds} times (now {counter.Text})"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  sound: {sounds} effects started through the audio manager in the weighed frames; music {(AudioManager.IsPlayingBGM ? "playing" : "silent")}"));
    }

    // Plays started from the game's effect clips since they were cached (the cache never trims seven clips).
    private static long EffectsStarted()
    {
        string[] effects = [SoundContent.Pop, SoundContent.Coin, SoundContent.Purchase, SoundContent.Whoosh, SoundContent.Fanfare, SoundContent.Buzz];
        long started = 0;
        foreach (var path in effects)
        {
            started += AudioManager.Instance.Cache.GetClipInfo(path, false)?.Priority ?? 0;
        }

        return started;
    }

    private static (int Stations, int Waiting) CountStations(World world)
    {
        var roots = new List<SceneObject>();
        world.GetRootObjects(roots);
        var stations = new List<JellySpawn>();
        var found = new List<JellySpawn>();
        foreach (var root in roots)
        {
            root.GetComponentsInChildren(found);
            stations.AddRange(found);
            found.Clear();
        }

        var waiting = 0;
        foreach (var station in stations)
        {
            waiting += station.spawnJellyList.Count;
        }

        return (stations.Count, waiting);
    }

    private static int PoolSize(Pool pool, string key)
    {
        var count = 0;
        foreach (var child in pool.Transform)
        {
            if (child.SceneObject.Name == key)
            {
                count++;
            }
        }

        return count;
    }

    private static int UiPoolSize(Pool pool, string key) => pool.uiDictionary![key].Count + CountActive(Managers.uI!.pool!, key);

    private static int CountActive(Transform container, string key)
    {
        var count = 0;
        foreach (var child in container)
        {
            if (child.SceneObject.Name == key)
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>Steps the world at 60 fps, tapping the middle of the world now and then.</summary>
    private sealed class Tapper(World world)
    {
        private static readonly System.Numerics.Vector2 WorldPoint = new(270f, 600f);
        private readonly InputFrame _input = new();
        private long _frame;

        public void Run(int frames)
        {
            for (var i = 0; i < frames; i++, _frame++)
            {
                _input.Clear();
                if (_frame % TapEvery == 0)
                {
                    _input.Pointers.Add((0, WorldPoint));
                }

                world.Step(1f / 60f, _input);
            }
        }
    }
}
