using System.Globalization;
using Loopline.Game.Content;
using Loopline.Platform;

namespace Loopline.Report;

/// <summary>
/// The balance report: the whole game played headless from a fresh start by a simple player
/// (see <see cref="BalancePlayer"/>), then a chart of the money over the minutes played and a
/// table of the minutes each loop took beside the minutes its upgrade table was priced for.
/// </summary>
public static class BalanceReport
{
    /// <summary>The loops of the game.</summary>
    public const int Loops = 4;

    // Three times the minutes the tables were priced for: a game this slow is reported as unfinished.
    private const double MaxGameMinutesPerPricedMinute = 3.0;

    /// <summary>Plays the game and writes the chart and the CSV asked for; prints the table. Returns the process exit code.</summary>
    public static int Run(string? pngPath, string? csvPath, int? seed)
    {
        var folder = Path.Combine(Path.GetTempPath(), "loopline-report", Guid.NewGuid().ToString("N"));
        try
        {
            var report = Play(folder, seed ?? 17);
            Console.WriteLine(report.Table);
            var written = true;
            if (csvPath is not null)
            {
                written &= Write(csvPath, () => File.WriteAllText(csvPath, report.Csv));
            }

            if (pngPath is not null)
            {
                written &= Write(pngPath, () => BalanceChart.Save(report, pngPath));
            }

            if (!report.Finished)
            {
                Log.Error($"[BalanceReport] the player did not finish loop {Loops - 1} within {report.LimitMinutes:0} minutes of game time; the report shows how far it came");
                return 1;
            }

            return written ? 0 : 1;
        }
        finally
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
                // A leftover temporary folder is harmless.
            }
        }
    }

    /// <summary>Plays the game in a fresh data folder and gathers what the report shows.</summary>
    public static BalanceResult Play(string dataDirectory, int seed)
    {
        var options = LaunchOptions.Parse(["--headless", "--no-offline", "--data-dir", dataDirectory, "--seed", seed.ToString(CultureInfo.InvariantCulture)], out var error);
        if (error is not null)
        {
            throw new InvalidOperationException(error);
        }

        var world = LooplineApp.Create(options).World;
        var priced = new float[Loops];
        for (var k = 0; k < Loops; k++)
        {
            priced[k] = WorldContent.UpgradeTableOf(world, k)?.pricedForMinutes ?? 0f;
        }

        var limit = MaxGameMinutesPerPricedMinute * Math.Max(1f, priced.Sum());
        var player = new BalancePlayer(world);
        var finished = player.PlayToTheEnd(Loops, limit * 60.0);
        return new BalanceResult(player.Money, player.Purchases, player.OpenedAt, player.FinishedAt, priced, finished, limit);
    }

    private static bool Write(string path, Action write)
    {
        try
        {
            write();
            Log.Info($"[BalanceReport] wrote {Path.GetFullPath(path)}");
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"[BalanceReport] cannot write {path}: {exception.Message}");
            return false;
        }
    }
}
