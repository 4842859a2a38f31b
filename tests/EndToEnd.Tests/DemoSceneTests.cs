/*
 * Starts the demo without a window, steps it 30 times to show that it stays open unaided, then
 * presses Escape and expects a quit request.
 */
using Loopline.Platform.Hosting;

namespace Loopline.EndToEnd.Tests;

public sealed class DemoSceneTests
{
    [Fact]
    public void EscapeClosesTheDemo()
    {
        var options = LaunchOptions.Parse(["--demo", "--data-dir", TempFolder.NewPath()], out var error);
        Assert.Null(error);
        var app = LooplineApp.Create(options);
        var host = new HeadlessHost(app.World);
        host.Step(30);
        Assert.False(app.World.App.IsQuitRequested, "the demo closed by itself");

        host.PressKey(Platform.Input.Key.Escape);

        Assert.True(app.World.App.IsQuitRequested);
    }
}
