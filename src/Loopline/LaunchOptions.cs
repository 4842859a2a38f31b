using System.Globalization;
using Loopline.Platform;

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

    /// <summary>Whether the usage text was asked for.</summary>
    public bool ShowHelp { get; private set; }

    private bool? _offline;

    /// <summary>The usage text.</summary>
    public static string Usage =>
        """
        Usage: Loopline [options]
          --demo               show the demo scene
          --gallery            show the toolkit gallery (Left/Right turn its pages)
          --gallery-page N     with --gallery: open page N first (from 1)
          --headless           run without a window (also chosen when no display is available)
          --frames N           run N frames, then close as a player would (progress is saved)
          --screenshot FILE    with --frames: write a PNG of frame N to FILE
          --data-dir DIR       keep the save file and preferences in DIR
          --font FILE          TrueType font for the interface text
          --seed N             seed of the random numbers
          --width W --height H window size in pixels for this run (default: as the window was
                               last left; at first 540 x 960)
          --log-level LEVEL    debug, info, warning or error (default: info until the app starts,
                               then errors only in a release build, info in a development build)
          --report FILE.png    play a whole game headless from a fresh start and chart its money
          --report-csv FILE    the same play's minutes per loop as CSV (with or without --report)
          --no-offline         do not replay the time away since the last save
          --offline            replay the time away even in a --frames or headless run
          --help               this text
        """;

    /// <summary>The same options, run headless.</summary>
    public LaunchOptions AsHeadless()
    {
        var copy = (LaunchOptions)MemberwiseClone();
        copy.Headless = true;
        return copy;
    }

    /// <summary>Reads the command line; a wrong argument gives an error text instead.</summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args, out string? error)
    {
        var options = new LaunchOptions();
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string Value()
            {
                if (i + 1 >= args.Count)
                {
                    throw new FormatException($"{arg} needs a value");
                }

                return args[++i];
            }

            int Number(int min)
            {
                var text = Value();
                if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) || n < min)
                {
                    throw new FormatException($"{arg} needs a whole number of at least {min}, not \"{text}\"");
                }

                return n;
            }

            try
            {
                switch (arg)
                {
                    case "--demo":
                        options.Demo = true;
                        break;
                    case "--gallery":
                        options.Gallery = true;
                        break;
                    case "--gallery-page":
                        options.GalleryPage = Number(1);
                        break;
                    case "--headless":
                        options.Headless = true;
                        break;
                    case "--frames":
                        options.Frames = Number(1);
                        break;
                    case "--screenshot":
                        options.ScreenshotPath = Value();
                        break;
                    case "--data-dir":
                        options.DataDirectory = Value();
                        break;
                    case "--font":
                        options.FontPath = Value();
                        break;
                    case "--seed":
                        options.Seed = Number(int.MinValue);
                        break;
                    case "--width":
                        options.Width = Number(64);
                        options.SizeGiven = true;
                        break;
                    case "--height":
                        options.Height = Number(64);
                        options.SizeGiven = true;
                        break;
                    case "--log-level":
                        var level = Value();
                        options.LogLevel = level.ToLowerInvariant() switch
                        {
                            "debug" => Platform.LogLevel.Debug,
                            "info" => Platform.LogLevel.Info,
                            "warning" => Platform.LogLevel.Warning,
                            "error" => Platform.LogLevel.Error,
                            _ => throw new FormatException($"--log-level takes debug, info, warning or error, not \"{level}\""),
                        };
                        break;
                    case "--report":
                        options.ReportPath = Value();
                        break;
                    case "--report-csv":
                        options.ReportCsvPath = Value();
                        break;
                    case "--offline":
                        options._offline = true;
                        break;
                    case "--no-offline":
                        options._offline = false;
                        break;
                    case "--help" or "-h":
                        options.ShowHelp = true;
                        break;
                    default:
                        throw new FormatException($"unknown option \"{arg}\"");
                }
            }
            catch (FormatException exception)
            {
                error = exception.Message;
                return options;
            }
        }

        if (options.ScreenshotPath is not null && options.Frames is null)
        {
            error = "--screenshot needs --frames N (the frame to capture)";
        }

        return options;
    }
}
