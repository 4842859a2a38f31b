using System.CommandLine.Invocation;
using System.Runtime.InteropServices;
using Loopline;
using Loopline.Platform;
using Loopline.Platform.Desktop;

var mayOpenWindow = LaunchCommand.MayOpenWindow(args);

// The display is checked on a worker while the command line is read and the world is built; the window takes the check.
using var displayCheck = DisplayProbe.HasDisplay() && mayOpenWindow ? DisplayCheck.BeginAhead() : null;

// What the last launch compiled is compiled on other cores ahead of need (see StartupProfile).
StartupProfile.Start(args, mayOpenWindow);
var parsed = LaunchCommand.Root.Parse(args);

// --help, and the shell's completion requests ("[suggest:N]"), are answered by the parser.
if (parsed.Action is not null and not ParseErrorAction)
{
    return parsed.Invoke();
}

var options = LaunchOptions.From(parsed, out var error);
if (error is not null)
{
    Console.Error.WriteLine($"Loopline: {error}");
    Console.Error.WriteLine(LaunchOptions.Usage);
    return 2;
}

if (options.ShowVersion)
{
    Console.WriteLine(AppVersion.Current);
    return 0;
}

Log.Filter = options.LogLevel ?? LogLevel.Info;
Quorvik.Core.App.LogFilterOverride = options.LogLevel;
Log.MessageLogged += ConsoleLog.Write;
Log.Info($"[Program] Loopline {AppVersion.Current} on {RuntimeInformation.RuntimeIdentifier}, .NET {Environment.Version}");
StartupProfile.Report();

// Branches off before LooplineApp.Create because the report creates its own world, using seed 17
// when none is given.
if (options.ReportPath is not null || options.ReportCsvPath is not null)
{
    return Loopline.Report.BalanceReport.Run(options.ReportPath, options.ReportCsvPath, options.Seed);
}

var app = LooplineApp.Create(options);
var world = app.World;
var describe = app.Describe;

if (!options.Headless && !DisplayProbe.HasDisplay())
{
    Log.Info("[Program] no display found (DISPLAY and WAYLAND_DISPLAY are empty); running headless");
    options = options.AsHeadless();
}

if (!OneInstance.TryTake(world, out var folderLock))
{
    return OneInstance.Refuse(world, window: !options.Headless);
}

using var heldFolder = folderLock;
using var signals = CloseOnSignal.Register(world.App);

if (options.Headless)
{
    displayCheck?.Dispose();
    return HeadlessRun.Run(world, options, describe);
}

// The loading screen's first frame reads the user profile; its reader gets ready while the window opens.
if (!options.Gallery && !options.Demo)
{
    Quorvik.Core.User.PrepareOnWorker();
}

var exitCode = DesktopHost.Run(world, new DesktopOptions
{
    Width = options.Width,
    Height = options.Height,
    RememberWindow = !options.SizeGiven,
    Title = world.App.ProductName + " " + world.App.Version,
    Frames = options.Frames,
    ScreenshotPath = options.ScreenshotPath,
    FontPath = options.FontPath,
    AntiAliasing = options.AntiAliasing,
    ReportFrameStatistics = options.FrameStats ? Console.WriteLine : null,

    // The code the loading screen's first step runs is compiled and its types loaded in a rehearsal
    // of the loading scene on a worker, while opening the window holds the main thread.
    OpeningWindow = options.Gallery || options.Demo ? null : () => GameRehearsal.StartLoadingScene(world, options),

    // While the logo shows, the game's code compiles, its sounds are made and the game scene is
    // rehearsed on workers, instead of in the frame that builds the game scene; started once the
    // window shows, so as not to delay its first frame.
    FirstFrameShown = options.Gallery || options.Demo ? null : () => PrepareWhileTheLogoShows(world, options),
});
if (exitCode == DesktopHost.NoWindowExitCode)
{
    Log.Warning("[Program] no window could be opened; running headless");
    return HeadlessRun.Run(world, options.AsHeadless(), describe);
}

return exitCode;

static void PrepareWhileTheLogoShows(World world, LaunchOptions options)
{
    Loopline.Game.Content.SoundContent.Prepare();
    JitWarmUp.StartForTheGame();
    GameRehearsal.Start(world, options);
}
