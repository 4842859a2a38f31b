/*
 * Pins down how command line arguments become launch options and error texts. Most tests hand an
 * argument list to LaunchOptions.Parse, check the error, which is null on success, and compare the
 * properties that the arguments should have set. Two go to LaunchCommand instead: one for the
 * guess, made from the raw arguments, whether a window may open, and one for the completions
 * offered to a shell. No app is started, so the cases share no state and can run in any order.
 */
using Loopline.Platform.Desktop;

namespace Loopline.EndToEnd.Tests;

public sealed class LaunchOptionsTests
{
    /// <summary>
    /// With no flags the time away is replayed, while a frame count or a headless run turns that
    /// off unless --offline asks for it. When both switches are given, --no-offline wins.
    /// </summary>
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

    /// <summary>
    /// Naming a page is enough to open the gallery, even without --gallery. The page stays 1 when
    /// none is named, whether or not the gallery opens.
    /// </summary>
    [Theory]
    [InlineData(new string[0], false, false, 1)]
    [InlineData(new[] { "--gallery" }, true, false, 1)]
    [InlineData(new[] { "--gallery-page", "4" }, true, false, 4)]
    [InlineData(new[] { "--gallery", "--gallery-page", "2" }, true, false, 2)]
    [InlineData(new[] { "--demo" }, false, true, 1)]
    public void APageOfTheGalleryOpensTheGallery(string[] args, bool gallery, bool demo, int page)
    {
        var options = LaunchOptions.Parse(args, out var error);

        Assert.Null(error);
        Assert.Equal((gallery, demo, page), (options.Gallery, options.Demo, options.GalleryPage));
    }

    /// <summary>
    /// The guess has to match whole arguments: a folder or font path that merely contains
    /// "--headless" or "--report" still allows a window. Reports, help, version and headless runs
    /// do not, and neither does the suggest directive, with which a shell asks for completions. A
    /// run that takes a screenshot still does.
    /// </summary>
    public static TheoryData<string[], bool> WindowGuesses => new()
    {
        { [], true },
        { ["--gallery", "--gallery-page", "3", "--frames", "30", "--screenshot", "a.png"], true },
        { ["--data-dir", "/tmp/--headless", "--font", "/fonts/--report.ttf"], true },
        { ["--headless"], false },
        { ["--headless", "--frames", "10"], false },
        { ["--report", "a.png"], false },
        { ["--report-csv", "a.csv"], false },
        { ["--version"], false },
        { ["--help"], false },
        { ["-h"], false },
        { ["-?"], false },
        { ["[suggest:3]", "--ga"], false },
    };

    [Theory]
    [MemberData(nameof(WindowGuesses))]
    public void TheGuessBeforeParsing_SaysWhetherTheRunMayOpenAWindow(string[] args, bool window) =>
        Assert.Equal(window, LaunchCommand.MayOpenWindow(args));

    /// <summary>
    /// Each of the two report options works alone and leaves the other path null, so null means
    /// that kind of file was not asked for.
    /// </summary>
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

    /// <summary>
    /// One dimension is enough to mark the size as given, and the other then keeps its default:
    /// --width 700 alone gives 700 by 960.
    /// </summary>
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

    /// <summary>
    /// Texts are compared in full, so a changed wording must be changed here too. In the second row
    /// --headless is not swallowed as the frame count but leaves --frames without a value. The
    /// --width row is a number below the minimum of 64, and the --screenshot row is an option that
    /// is complete in itself but needs another beside it.
    /// </summary>
    public static TheoryData<string[], string> Mistakes => new()
    {
        { ["--frames"], "--frames needs a value" },
        { ["--frames", "--headless"], "--frames needs a value" },
        { ["--frames", "x"], "--frames needs a whole number of at least 1, not \"x\"" },
        { ["--width", "10"], "--width needs a whole number of at least 64, not \"10\"" },
        { ["--log-level", "loud"], "--log-level takes debug, info, warning or error, not \"loud\"" },
        { ["--bogus"], "unknown option \"--bogus\"" },
        { ["--screenshot", "a.png"], "--screenshot needs --frames N (the frame to capture)" },
        { ["--anti-aliasing", "sometimes"], "--anti-aliasing takes on, off or auto, not \"sometimes\"" },
        { ["--anti-aliasing"], "--anti-aliasing needs a value" },
    };

    /// <summary>
    /// Null means that the flag was absent, which leaves the choice to the preference; it is not
    /// the same as auto. The value is read without regard to case, as "OFF" shows, and may follow
    /// an equals sign.
    /// </summary>
    [Theory]
    [InlineData(new string[0], null)]
    [InlineData(new[] { "--anti-aliasing", "on" }, AntiAliasing.On)]
    [InlineData(new[] { "--anti-aliasing", "OFF" }, AntiAliasing.Off)]
    [InlineData(new[] { "--anti-aliasing=auto" }, AntiAliasing.Auto)]
    public void AntiAliasingIsForcedByTheFlagOrLeftToThePreference(string[] args, AntiAliasing? expected)
    {
        var options = LaunchOptions.Parse(args, out var error);

        Assert.Null(error);
        Assert.Equal(expected, options.AntiAliasing);
    }

    [Theory]
    [MemberData(nameof(Mistakes))]
    public void AMistakeIsNamedInTheErrorText(string[] args, string message)
    {
        LaunchOptions.Parse(args, out var error);

        Assert.Equal(message, error);
    }

    [Fact]
    public void ValuesAreReadInEitherFormAndEveryOptionIsTakenUp()
    {
        // Mixes the equals form with the spaced one. The seed shows that a value may begin with a
        // dash when it is a negative number, and the log level is given in capitals. The height is
        // left out on purpose, so 960 below is the default.
        var options = LaunchOptions.Parse(["--frames=120", "--seed", "-4", "--width", "640", "--log-level", "WARNING", "--data-dir", "d", "--gallery", "--gallery-page", "3"], out var error);

        Assert.Null(error);
        Assert.Equal((120, -4, 640, 960), (options.Frames, options.Seed, options.Width, options.Height));
        Assert.Equal(Platform.LogLevel.Warning, options.LogLevel);
        Assert.Equal(("d", true, 3), (options.DataDirectory, options.Gallery, options.GalleryPage));
    }

    [Fact]
    public void NothingGivenLeavesTheDefaults()
    {
        var options = LaunchOptions.Parse([], out var error);

        Assert.Null(error);
        // Frames, seed and log level are null when not given, so callers can tell that from a
        // chosen value. The size and the gallery page have real defaults instead.
        Assert.Equal((null, null, 540, 960, 1, null), (options.Frames, options.Seed, options.Width, options.Height, options.GalleryPage, options.LogLevel));
        Assert.False(options.ShowVersion);
    }

    [Fact]
    public void TheShellIsOfferedTheOptionsAndTheLogLevels()
    {
        var options = LaunchCommand.Root.Parse("--gal").GetCompletions().Select(c => c.Label);
        // The space at the end matters: it moves the completion on from the option's name to its
        // value, so the levels are offered.
        var levels = LaunchCommand.Root.Parse("--log-level ").GetCompletions().Select(c => c.Label);

        // The options are compared in the order offered, after dropping any other suggestions,
        // while the levels are sorted first, so only their set counts.
        Assert.Equal(["--gallery", "--gallery-page"], options.Where(o => o.StartsWith("--gal", StringComparison.Ordinal)));
        Assert.Equal(["debug", "error", "info", "warning"], levels.Order());
    }

    /// <summary>
    /// A blank name is still a value that was given, so the message differs from the "needs a
    /// value" of a flag with nothing after it.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(" ")]
    public void AnEmptyDataFolderIsABadFlag(string folder)
    {
        LaunchOptions.Parse(["--data-dir", folder], out var error);

        Assert.Equal("--data-dir needs a folder, not an empty name", error);
    }
}
