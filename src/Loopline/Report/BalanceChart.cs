using System.Globalization;
using ScottPlot;

namespace Loopline.Report;

/// <summary>The balance report's picture: money over game minutes, a line at each loop's opening, a tick under the money line at each purchase.</summary>
internal static class BalanceChart
{
    private const int Width = 1400;
    private const int Height = 800;

    /// <summary>Draws the chart of <paramref name="report"/> into a PNG file.</summary>
    public static void Save(BalanceResult report, string path)
    {
        var plot = new Plot();
        var minutes = report.Money.Select(m => m.Seconds / 60.0).ToArray();
        var money = report.Money.Select(m => m.Money).ToArray();
        var line = plot.Add.ScatterLine(minutes, money);
        line.LineWidth = 2;
        line.Color = Colors.SteelBlue;
        line.LegendText = "money";

        for (var k = 0; k < report.OpenedAt.Count; k++)
        {
            var opening = plot.Add.VerticalLine(report.OpenedAt[k] / 60.0, 2, Colors.DarkOrange, LinePattern.Dashed);
            opening.Text = string.Create(CultureInfo.InvariantCulture, $"loop {k}");
            opening.LabelOppositeAxis = true;
            if (k == 0)
            {
                opening.LegendText = "a loop opens";
            }
        }

        var purchases = report.Purchases.Select(p => p.Seconds / 60.0).ToArray();
        // A row of ticks just below the zero line, where the money line never goes.
        var top = Math.Max(1.0, money.Max() * 1.05);
        var rug = Enumerable.Repeat(-top * 0.025, purchases.Length).ToArray();
        var ticks = plot.Add.Markers(purchases, rug, MarkerShape.VerticalBar, 12, Colors.Crimson);
        ticks.LegendText = "a purchase";

        // The loops' labels take the top edge, so the summary goes with the minutes below.
        plot.XLabel(string.Create(CultureInfo.InvariantCulture,
            $"game minutes: a whole game in {report.TotalMinutes:0.0}, the tables priced for {report.PricedMinutes.Sum():0.#}{(report.Finished ? string.Empty : " (unfinished)")}"));
        plot.YLabel("money");
        plot.Axes.Left.TickGenerator = new ScottPlot.TickGenerators.NumericAutomatic
        {
            LabelFormatter = value => value < 0.0 ? string.Empty : value < 1.0 ? "$0" : InternationalSystem.ToCurrencyString(value, CurrencyType.Default),
        };
        plot.Axes.SetLimitsX(0, Math.Max(1.0, minutes[^1] * 1.02));
        plot.Axes.SetLimitsY(-top * 0.05, top);
        plot.Axes.Top.MinimumSize = 36;
        plot.ShowLegend(Alignment.UpperLeft);
        plot.SavePng(path, Width, Height);
    }
}
