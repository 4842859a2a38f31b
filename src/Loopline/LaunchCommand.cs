using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Loopline.Platform;
using Loopline.Platform.Desktop;

namespace Loopline;

/// <summary>
/// The command line's grammar: every option with its value, its check and its line of help. The
/// parser also gives <c>--help</c> (<c>-h</c>, <c>-?</c>) and shell completion through the
/// <c>[suggest]</c> directive (see <c>build/release/loopline-completion.bash</c>).
/// </summary>
public static class LaunchCommand
{
    // The names the guesses before parsing read (here, and the startup profile's first scene):
    // constants, so that a guess does not build the grammar.
    internal const string DemoName = "--demo";
    internal const string GalleryName = "--gallery";

    internal const string GalleryPageName = "--gallery-page";
    private const string HeadlessName = "--headless";
    private const string ReportName = "--report";
    private const string VersionName = "--version";

    public static readonly Option<bool> Demo = new(DemoName) { Description = "show the demo scene" };
    public static readonly Option<bool> Gallery = new(GalleryName) { Description = "show the toolkit gallery (Left/Right turn its pages)" };
    public static readonly Option<int> GalleryPage = Number(GalleryPageName, "N", 1, "show the toolkit gallery at page N first (from 1)");
    public static readonly Option<bool> Headless = new(HeadlessName) { Description = "run without a window (also chosen when no display is available)" };
    public static readonly Option<int> Frames = Number("--frames", "N", 1, "run N frames, then close as a player would (progress is saved)");
    public static readonly Option<string> Screenshot = Text("--screenshot", "FILE", "with --frames: write a PNG of frame N to FILE");
    public static readonly Option<string> DataDirectory = Folder("--data-dir", "DIR", "keep the save file and preferences in DIR");
    public static readonly Option<string> Font = Text("--font", "FILE", "TrueType font for the interface text");
    public static readonly Option<int> Seed = Number("--seed", "N", int.MinValue, "seed of the random numbers");
    public static readonly Option<int> Width = Number("--width", "W", 64, "window width in pixels for this run (default: as the window was last left; at first 540)");
    public static readonly Option<int> Height = Number("--height", "H", 64, "window height in pixels for this run (default: as the window was last left; at first 960)");
    public static readonly Option<LogLevel> Level = LevelOption();
    public static readonly Option<string> Report = Text(ReportName, "FILE.png", "play a whole game headless from a fresh start and chart its money");
    public static readonly Option<string> ReportCsv = Text("--report-csv", "FILE", "the same play's minutes per loop as CSV (with or without --report)");
    public static readonly Option<bool> NoOffline = new("--no-offline") { Description = "do not replay the time away since the last save" };
    public static readonly Option<bool> Offline = new("--offline") { Description = "replay the time away even in a --frames or headless run" };
    public static readonly Option<bool> Version = new(VersionName) { Description = "the game's version" };
    public static readonly Option<AntiAliasing> AntiAliasingMode = AntiAliasingOption();
    public static readonly Option<bool> FrameStats = new("--frame-stats")
    {
        Description = "when the window closes, print one line of frame times: the first frame's delay, the slowest launch frame, then wall, CPU and bytes allocated per frame over the last two thirds of a --frames run",
    };

    public static readonly Option<bool> NoStartupProfile = new(StartupProfile.TurnOff)
    {
        Description = "compile as the launch goes, without the record of what the last launch compiled (kept in the per-user cache folder)",
    };

    /// <summary>The whole command.</summary>
    public static readonly RootCommand Root = Build();

    /// <summary>
    /// Whether a run with <paramref name="args"/> may open a window: a guess before the command line
    /// is parsed, so that the display can be checked while it is (and before the grammar is built,
    /// which takes a launch longer than the check's start). A wrong guess costs no more than a check
    /// made for nothing, or made later.
    /// </summary>
    public static bool MayOpenWindow(string[] args)
    {
        foreach (var arg in args)
        {
            if (arg.StartsWith(HeadlessName, StringComparison.Ordinal) || arg.StartsWith(ReportName, StringComparison.Ordinal)
                || arg == VersionName || arg is "--help" or "-h" or "-?" or "/?" or "/h" || arg.StartsWith('['))
            {
                return false;
            }
        }

        return true;
    }

    private static RootCommand Build()
    {
        var root = new RootCommand("Loopline, an idle rail game.")
        {
            Demo, Gallery, GalleryPage, Headless, Frames, Screenshot, DataDirectory, Font, Seed, Width, Height, Level,
            Report, ReportCsv, NoOffline, Offline, AntiAliasingMode, FrameStats, NoStartupProfile,
        };

        // The parser's own version option prints the assembly's version with the source revision; this one prints the game's.
        for (var i = root.Options.Count - 1; i >= 0; i--)
        {
            if (root.Options[i] is VersionOption)
            {
                root.Options.RemoveAt(i);
            }
        }

        root.Options.Add(Version);
        root.Validators.Add(result =>
        {
            if (result.GetResult(Screenshot) is not null && result.GetResult(Frames) is null)
            {
                result.AddError("--screenshot needs --frames N (the frame to capture)");
            }
        });
        return root;
    }

    private static Option<int> Number(string name, string valueName, int min, string description) => new(name)
    {
        Description = description,
        HelpName = valueName,
        Arity = ArgumentArity.ZeroOrOne,
        CustomParser = result =>
        {
            var text = ValueOf(result);
            if (text is null)
            {
                return 0;
            }

            if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) || n < min)
            {
                result.AddError($"{name} needs a whole number of at least {min}, not \"{text}\"");
            }

            return n;
        },
    };

    private static Option<string> Text(string name, string valueName, string description) => new(name)
    {
        Description = description,
        HelpName = valueName,
        Arity = ArgumentArity.ZeroOrOne,
        CustomParser = result => ValueOf(result) ?? string.Empty,
    };

    // A folder's name may not be empty: "" would mean the working folder by accident.
    private static Option<string> Folder(string name, string valueName, string description) => new(name)
    {
        Description = description,
        HelpName = valueName,
        Arity = ArgumentArity.ZeroOrOne,
        CustomParser = result =>
        {
            var text = ValueOf(result);
            if (text is not null && string.IsNullOrWhiteSpace(text))
            {
                result.AddError($"{name} needs a folder, not an empty name");
            }

            return text ?? string.Empty;
        },
    };

    private static Option<LogLevel> LevelOption() => Choice(
        "--log-level",
        "LEVEL",
        "debug, info, warning or error (default: info until the app starts, then errors only in a release build, info in a development build)",
        LogLevel.Info,
        ("debug", LogLevel.Debug),
        ("info", LogLevel.Info),
        ("warning", LogLevel.Warning),
        ("error", LogLevel.Error));

    private static Option<AntiAliasing> AntiAliasingOption() => Choice(
        "--anti-aliasing",
        "MODE",
        "on, off or auto (auto: off on a software renderer, on where a graphics card draws; default: the preference anti_aliasing, else auto)",
        AntiAliasing.Auto,
        ("on", AntiAliasing.On),
        ("off", AntiAliasing.Off),
        ("auto", AntiAliasing.Auto));

    // One of a few names, in any case; the names are both the check and the shell's completions
    // (instead of the parser's own offer, which for an enumeration is every name of its type).
    // A missing or wrong value gives the fallback beside its error.
    private static Option<T> Choice<T>(string name, string valueName, string description, T fallback, params (string Name, T Value)[] choices)
    {
        var names = choices.Select(choice => choice.Name).ToArray();
        var listed = $"{string.Join(", ", names[..^1])} or {names[^1]}";
        var option = new Option<T>(name)
        {
            Description = description,
            HelpName = valueName,
            Arity = ArgumentArity.ZeroOrOne,
            CustomParser = result =>
            {
                var text = ValueOf(result);
                if (text is null)
                {
                    return fallback;
                }

                var lower = text.ToLowerInvariant();
                foreach (var choice in choices)
                {
                    if (choice.Name == lower)
                    {
                        return choice.Value;
                    }
                }

                result.AddError($"{name} takes {listed}, not \"{text}\"");
                return fallback;
            },
        };
        option.CompletionSources.Clear();
        option.CompletionSources.Add(names);
        return option;
    }

    // An option given without its value is an error of its own wording, not the parser's.
    private static string? ValueOf(ArgumentResult result)
    {
        if (result.Tokens.Count > 0)
        {
            return result.Tokens[0].Value;
        }

        result.AddError($"{((OptionResult)result.Parent!).Option.Name} needs a value");
        return null;
    }
}
