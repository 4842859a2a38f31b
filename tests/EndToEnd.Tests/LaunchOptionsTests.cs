namespace Loopline.EndToEnd.Tests;

public sealed class LaunchOptionsTests
{
    public static TheoryData<string[], bool> OfflineCases => new()
    {
        { [], true },
        { ["--no-offline"], false },
        { ["--frames", "120"], false },
        { ["--headless"], false },
        { ["--frames", "120", "--offline"], true },
        { ["--headless", "--offline"], true },
        { ["--offline", "--no-offline"], false },
    };

    [Theory]
    [MemberData(nameof(OfflineCases))]
    public void TimeAwayIsReplayedInPlayAndOnlyWhenAskedInFramesAndHeadlessRuns(string[] args, bool replayed)
    {
        var options = LaunchOptions.Parse(args, out var error);

        Assert.Null(error);
        Assert.Equal(replayed, options.OfflineProgress);
    }

    [Theory]
    [InlineData(new[] { "--report", "a.png" }, "a.png", null)]
    [InlineData(new[] { "--report-csv", "a.csv" }, null, "a.csv")]
    [InlineData(new[] { "--report", "a.png", "--report-csv", "a.csv" }, "a.png", "a.csv")]
    public void TheReportTakesAPictureFileACsvFileOrBoth(string[] args, string? png, string? csv)
    {
        var options = LaunchOptions.Parse(args, out var error);

        Assert.Null(error);
        Assert.Equal(png, options.ReportPath);
        Assert.Equal(csv, options.ReportCsvPath);
    }

    [Theory]
    [InlineData(new string[0], false, 540, 960)]
    [InlineData(new[] { "--width", "700" }, true, 700, 960)]
    [InlineData(new[] { "--height", "1000" }, true, 540, 1000)]
    [InlineData(new[] { "--frames", "10", "--width", "800", "--height", "600" }, true, 800, 600)]
    public void ASizeOnTheCommandLineIsMarkedAsGiven_SoItHoldsForThatRunOverTheRememberedWindow(string[] args, bool given, int width, int height)
    {
        var options = LaunchOptions.Parse(args, out var error);

        Assert.Null(error);
        Assert.Equal((given, width, height), (options.SizeGiven, options.Width, options.Height));
    }

    [Fact]
    public void TheReportNeedsAFileName()
    {
        LaunchOptions.Parse(["--report"], out var error);

        Assert.Equal("--report needs a value", error);
    }
}
