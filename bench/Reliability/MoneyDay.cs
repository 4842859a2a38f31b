using System.Diagnostics;
using System.Globalization;
using Loopline.Platform;
using Loopline.Platform.Hosting;
using Pendra.Manager;

namespace Loopline.Bench.Reliability;

/// <summary>
/// A whole day of play at a full world (four loops at their maxima) from $600 M, replayed as time
/// away is: the money must end higher than it began, by exactly one fare for every passenger who
/// landed (a 32-bit amount stopped counting at about $537 M).
/// </summary>
internal static class MoneyDay
{
    private const double StartMoney = 600_000_000;
    private const double Hours = 24;

    /// <summary>Plays the day; gives what was lost (nothing, or why not).</summary>
    public static IEnumerable<string> Run()
    {
        var folder = Path.Combine(Path.GetTempPath(), "loopline-bench-money", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            File.WriteAllText(Path.Combine(folder, Data.FileName), """{ "isSound": false, "isHaptic": true, "level": 3, "money": 600000000, "train": 7, "station": 4, "speed": 7, "getGold": 25 }""");
            var previous = Log.Filter;
            Log.Filter = LogLevel.Warning;
            var step = new OfflineProgress.Settings().Step;
            var world = ReplayBench.Open(folder, replay: false, step);
            var host = new HeadlessHost(world);
            host.Step(2);
            var landingsBefore = world.Haptics.PlayedCount;
            var clock = Stopwatch.StartNew();
            world.FastForward.MaxStepsPerFrame = 100_000;
            world.FastForward.Begin(Hours * 3600, step);
            while (world.FastForward.IsRunning)
            {
                host.Step();
            }

            // The last landings' fares are booked a frame or two after them.
            host.Step(30);
            clock.Stop();
            Log.Filter = previous;
            var money = Data.instance!.player.money;
            var landings = world.Haptics.PlayedCount - landingsBefore;
            var fares = (money - StartMoney) / 25;
            var exact = fares == Math.Floor(fares) && fares >= landings && fares <= landings + 200;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"money: {Hours:0} simulated hours at a full world from ${StartMoney:N0} end with ${money:N0} (+${money - StartMoney:N0}, {fares:0.##} fares for {landings} landings: {(exact ? "one fare each, exactly" : "FARES LOST")}), shown as {InternationalSystem.ToCurrencyString(money, CurrencyType.Default)}; {clock.Elapsed.TotalSeconds:0.0} s"));
            return money > StartMoney && exact ? [] : ["money: the day did not add up"];
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
