using System.Globalization;
using System.Text;

namespace Loopline.Report;

/// <summary>What one played game gives the report; loop times in game minutes.</summary>
public sealed record BalanceResult(
    List<(double Seconds, double Money)> Money,
    List<(double Seconds, int Loop, int Kind, int Cost)> Purchases,
    List<double> OpenedAt,
    List<double> FinishedAt,
    float[] PricedMinutes,
    bool Finished,
    double LimitMinutes)
{
    /// <summary>
    /// The minutes loop <paramref name="loop"/> took: from its opening to the next loop's
    /// opening (the last loop: to its last purchase), so the loops' times add up to the game's.
    /// </summary>
    public double MinutesOf(int loop)
    {
        var start = OpenedAt[loop];
        var end = loop + 1 < OpenedAt.Count ? OpenedAt[loop + 1] : loop < FinishedAt.Count ? FinishedAt[loop] : Money[^1].Seconds;
        return (end - start) / 60.0;
    }

    /// <summary>The minutes of the whole game: from the start to the last loop's last purchase (or to where play stopped).</summary>
    public double TotalMinutes => ((FinishedAt.Count == OpenedAt.Count ? FinishedAt[^1] : Money[^1].Seconds) - OpenedAt[0]) / 60.0;

    /// <summary>The table as text: a line per loop and the total.</summary>
    public string Table
    {
        get
        {
            var text = new StringBuilder();
            text.AppendLine("loop  opened at  minutes  priced for  purchases");
            for (var k = 0; k < OpenedAt.Count; k++)
            {
                text.AppendLine(string.Create(CultureInfo.InvariantCulture,
                    $"{k,4}  {OpenedAt[k] / 60.0,9:0.00}  {MinutesOf(k),7:0.00}  {PricedMinutes[k],10:0.##}  {PurchasesOn(k),9}"));
            }

            text.Append(string.Create(CultureInfo.InvariantCulture,
                $"total  {string.Empty,8}  {TotalMinutes,7:0.00}  {PricedMinutes.Sum(),10:0.##}  {Purchases.Count,9}{(Finished ? string.Empty : "  (unfinished)")}"));
            return text.ToString();
        }
    }

    /// <summary>The table as CSV: a header, a row per loop and a total row; minutes to three places.</summary>
    public string Csv
    {
        get
        {
            var text = new StringBuilder();
            text.Append("loop,opened_at_minutes,minutes,priced_for_minutes,purchases\n");
            for (var k = 0; k < OpenedAt.Count; k++)
            {
                text.Append(string.Create(CultureInfo.InvariantCulture,
                    $"{k},{OpenedAt[k] / 60.0:0.000},{MinutesOf(k):0.000},{PricedMinutes[k]:0.##},{PurchasesOn(k)}\n"));
            }

            text.Append(string.Create(CultureInfo.InvariantCulture,
                $"total,,{TotalMinutes:0.000},{PricedMinutes.Sum():0.##},{Purchases.Count}\n"));
            return text.ToString();
        }
    }

    private int PurchasesOn(int loop) => Purchases.Count(p => p.Loop == loop);
}
