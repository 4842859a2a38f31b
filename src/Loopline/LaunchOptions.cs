using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Loopline.Platform;
using Loopline.Platform.Desktop;

namespace Loopline;

/// <summary>The command line: how to run (window or headless), for how long, where the data lives.</summary>
public sealed class LaunchOptions
{
    /// <summary>Show the demo scene instead of the game.</summary>
    public bool Demo { get; private set; }

    /// <summary>Show the toolkit gallery instead of the game.</summary>
    public bool Gallery { get; private set; }

    /// <summary>The gallery page to open first, counted from 1.</summary>
    public int GalleryPage { get; private set; } = 1;

    /// <summary>Run without a window even where a display exists.</summary>
    public bool Headless { get; private set; }

    /// <summary>Stop after this many frames (as if the window were closed); nothing runs until closed.</summary>
    public int? Frames { get; private set; }

    /// <summary>Write a PNG of the last frame of a <see cref="Frames"/> run to this file.</summary>
    public string? ScreenshotPath { get; private set; }

    /// <summary>The data folder, instead of the per-user default.</summary>
    public string? DataDirectory { get; private set; }

    /// <summary>A TrueType font file for the interface text.</summary>
    public string? FontPath { get; private set; }

    /// <summary>Seed of the random numbers.</summary>
    public int? Seed { get; private set; }

    /// <summary>Window (or headless screen) width in pixels.</summary>
    public int Width { get; private set; } = 540;

    /// <summary>Window (or headless screen) height in pixels.</summary>
    public int Height { get; private set; } = 960;

    /// <summary>Whether --width or --height was given: that size holds for this run instead of the window's remembered one.</summary>
    public bool SizeGiven { get; private set; }

    /// <summary>The lowest level of log line shown.</summary>
    public LogLevel? LogLevel { get; private set; }

    /// <summary>Whether time away is replayed when the game opens: on for play in a window, off for --frames and headless runs unless asked.</summary>
    public bool OfflineProgress => _offline ?? (!Headless && Frames is null);

    /// <summary>Play a whole game headless and write the balance report's chart here (PNG).</summary>
    public string? ReportPath { get; private set; }

    /// <summary>Play a whole game headless and write the balance report's table here (CSV).</summary>
    public string? ReportCsvPath { get; private set; }

    /// <summary>Anti-aliasing forced on or off, or left to the graphics renderer; nothing follows the preference.</summary>
    public AntiAliasing? AntiAliasing { get; private set; }

    /// <summary>Print the window run's frame statistics when it ends.</summary>
    public bool FrameStats { get; private set; }

    /// <summary>Whether the version was asked for.</summary>
    public bool ShowVersion { get; private set; }

    private bool? _offline;

    /// <summary>The usage text: every option with its line of help.</summary>
    public static string Usage
    {
        get
        {
            using var text = new StringWriter(CultureInfo.InvariantCulture);
            LaunchCommand.Root.Parse(["--help"]).Invoke(new InvocationConfiguration { Output = text });
            return text.ToString().TrimEnd();
        }
    }

    /// <summary>The same options, run headless.</summary>
    public LaunchOptions AsHeadless()
    {
        var copy = (LaunchOptions)MemberwiseClone();
        copy.Headless = true;
        return copy;
    }

    /// <summary>Reads the command line; a wrong argument gives an error text instead.</summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args, out string? error) => From(LaunchCommand.Root.Parse(args), out error);

    /// <summary>The options of a parsed command line; a wrong argument gives an error text instead.</summary>
    public static LaunchOptions From(ParseResult parsed, out string? error)
    {
        var options = new LaunchOptions();
        if (parsed.UnmatchedTokens.Count > 0 || parsed.Errors.Count > 0)
        {
            error = parsed.UnmatchedTokens.Count > 0 ? $"unknown option \"{parsed.UnmatchedTokens[0]}\"" : parsed.Errors[0].Message;
            return options;
        }

        error = null;
        options.Demo = parsed.GetValue(LaunchCommand.Demo);
        // A page of the gallery asked for is the gallery asked for.
        options.Gallery = parsed.GetValue(LaunchCommand.Gallery) || parsed.GetResult(LaunchCommand.GalleryPage) is not null;
        options.GalleryPage = Given(parsed, LaunchCommand.GalleryPage) ?? options.GalleryPage;
        options.Headless = parsed.GetValue(LaunchCommand.Headless);
        options.Frames = Given(parsed, LaunchCommand.Frames);
        options.ScreenshotPath = parsed.GetValue(LaunchCommand.Screenshot);
        options.DataDirectory = parsed.GetValue(LaunchCommand.DataDirectory);
        options.FontPath = parsed.GetValue(LaunchCommand.Font);
        options.Seed = Given(parsed, LaunchCommand.Seed);
        options.Width = Given(parsed, LaunchCommand.Width) ?? options.Width;
        options.Height = Given(parsed, LaunchCommand.Height) ?? options.Height;
        options.SizeGiven = parsed.GetResult(LaunchCommand.Width) is not null || parsed.GetResult(LaunchCommand.Height) is not null;
        options.LogLevel = parsed.GetResult(LaunchCommand.Level) is null ? null : parsed.GetValue(LaunchCommand.Level);
        options.ReportPath = parsed.GetValue(LaunchCommand.Report);
        options.ReportCsvPath = parsed.GetValue(LaunchCommand.ReportCsv);
        options.ShowVersion = parsed.GetValue(LaunchCommand.Version);
        options.AntiAliasing = parsed.GetResult(LaunchCommand.AntiAliasingMode) is null ? null : parsed.GetValue(LaunchCommand.AntiAliasingMode);
        options.FrameStats = parsed.GetValue(LaunchCommand.FrameStats);

        // Of --offline and --no-offline, the one given last counts.
        for (var i = parsed.Tokens.Count - 1; i >= 0 && options._offline is null; i--)
        {
            var token = parsed.Tokens[i];
            if (token.Type == TokenType.Option && token.Value is "--offline" or "--no-offline")
            {
                options._offline = token.Value == "--offline";
            }
        }

        return options;
    }

    private static int? Given(ParseResult parsed, Option<int> option) => parsed.GetResult(option) is null ? null : parsed.GetValue(option);
}
