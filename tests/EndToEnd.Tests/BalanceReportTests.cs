/*
 * Runs the balance report once with a fixed seed into a temporary folder, then checks the CSV
 * table and the PNG chart it leaves there. The table is checked against itself, since starts,
 * durations and totals must agree, and against fixed figures. xUnit makes a new instance for the
 * test and disposes it afterwards, which ends the folder's use.
 */
using System.Globalization;
using Loopline.Report;

namespace Loopline.EndToEnd.Tests;

public sealed class BalanceReportTests : IDisposable
{
    private static readonly byte[] PngSignature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    private readonly TempFolder _data = new();

    public void Dispose() => _data.Dispose();

    [Fact]
    public void TheReportPlaysTheWholeGameAndItsTableListsFourLoopsWhoseMinutesAddUpToTheTotal()
    {
        var png = Path.Combine(_data.Path, "balance.png");
        var csv = Path.Combine(_data.Path, "balance.csv");

        Assert.Equal(0, BalanceReport.Run(png, csv, seed: 17));

        var lines = File.ReadAllLines(csv);
        Assert.Equal("loop,opened_at_minutes,minutes,priced_for_minutes,purchases", lines[0]);
        var rows = lines.Skip(1).Select(line => line.Split(',')).ToList();
        Assert.Equal(["0", "1", "2", "3", "total"], rows.Select(r => r[0]));
        var loops = rows.Take(4).ToList();
        var total = rows[4];

        // The priced-for minutes are the tables' own figures; each loop takes some time, begins where the last ended, and they add up.
        Assert.Equal(["4", "8", "13", "19"], loops.Select(r => r[3]));
        // The four figures above add up to this one: 4 + 8 + 13 + 19 = 44.
        Assert.Equal("44", total[3]);
        var minutes = loops.Select(r => Number(r[2])).ToList();
        Assert.All(minutes, m => Assert.True(m > 0.5, $"a loop took only {m} minutes"));
        for (var k = 1; k < 4; k++)
        {
            // Column 1 is a loop's start and column 2 its length, so a start plus its length must
            // give the next start. The final 2 compares both sides to two decimals.
            Assert.Equal(Number(loops[k - 1][1]) + minutes[k - 1], Number(loops[k][1]), 2);
        }

        Assert.Equal(Number(total[2]), minutes.Sum(), 2);
        Assert.Equal(int.Parse(total[4], CultureInfo.InvariantCulture), loops.Sum(r => int.Parse(r[4], CultureInfo.InvariantCulture)));

        // Every purchase of every table: (4 + 2 + 4) + (5 + 3 + 5) + (6 + 3 + 6) + (7 + 4 + 7).
        Assert.Equal(56, int.Parse(total[4], CultureInfo.InvariantCulture));

        var picture = File.ReadAllBytes(png);
        Assert.Equal(PngSignature, picture.Take(8));
        Assert.True(picture.Length > 10_000, $"the chart is only {picture.Length} bytes");
    }

    /// <summary>
    /// The invariant culture reads the decimal point the same way on a machine whose locale writes
    /// a comma.
    /// </summary>
    private static double Number(string text) => double.Parse(text, CultureInfo.InvariantCulture);
}
