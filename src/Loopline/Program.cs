using Loopline;
using Loopline.Platform;
using Loopline.Platform.Desktop;

var options = LaunchOptions.Parse(args, out var error);
if (error is not null)
{
    Console.Error.WriteLine($"Loopline: {error}");
    Console.Error.WriteLine(LaunchOptions.Usage);
    return 2;
}

if (options.ShowHelp)
{
    Console.WriteLine(LaunchOptions.Usage);
    return 0;
}

Log.Filter = options.LogLevel ?? LogLevel.Info;
Quorvik.Core.App.LogFilterOverride = options.LogLevel;
Log.MessageLogged += ConsoleLog.Write;

if (options.ReportPath is not null || options.ReportCsvPath is not null)
{
    return Loopline.Report.BalanceReport.Run(options.ReportPath, options.ReportCsvPath, options.Seed);
}

var app = LooplineApp.Create(options);
var world = app.World;
var describe = app.Describe;
using var signals = CloseOnSignal.Register(world.App);

if (!options.Headless && !DisplayProbe.HasDisplay())
{
    Log.Info("[Program] no display found (DISPLAY and WAYLAND_DISPLAY are empty); running headless");
    options = options.AsHeadless();
}

if (options.Headless)
{
    return HeadlessRun.Run(world, options, describe);
}

var exitCode = DesktopHost.Run(world, new DesktopOptions
{
    Width = options.Width,
    Height = options.Height,
    RememberWindow = !options.SizeGiven,
    Frames = options.Frames,
    ScreenshotPath = options.ScreenshotPath,
    FontPath = options.FontPath,
});
if (exitCode == DesktopHost.NoWindowExitCode)
{
    Log.Warning("[Program] no window could be opened; running headless");
    return HeadlessRun.Run(world, options.AsHeadless(), describe);
}

return exitCode;
