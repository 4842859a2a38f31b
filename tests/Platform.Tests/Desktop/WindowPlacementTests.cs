/*
 * Checks the remembered window placement from storage to screen. Save and Load carry it through
 * the preference store, and Load gives null unless both sizes are there and positive. FitOnto then
 * moves and resizes it to suit the monitors present and the largest size the driver allows.
 */
using Loopline.Platform.Desktop;
using Loopline.Platform.Tests.Support;

namespace Loopline.Platform.Tests.Desktop;

public sealed class WindowPlacementTests : IDisposable
{
    private static readonly MonitorArea Left = new(0, 0, 1920, 1080);
    /// <summary>
    /// Stands directly to the right of Left and is smaller, so it spans x 1920 to 3200 and y 0 to
    /// 1024.
    /// </summary>
    private static readonly MonitorArea Right = new(1920, 0, 1280, 1024);

    private readonly TestWorld _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Hanging off the right monitor, x becomes 3200 - 540 = 2660 and y becomes 1024 - 960 = 64.
    /// With its monitor gone, the window is centred on the first: (1920 - 540) / 2 = 690 and (1080
    /// - 960) / 2 = 60.
    /// </summary>
    public static TheoryData<string, int[], int[]> Fits => new()
    {
        // what, remembered (x, y, width, height), fitted onto the two monitors with the driver allowing 16384 px
        { "wholly on a monitor: as it was", [100, 50, 700, 1000], [100, 50, 700, 1000] },
        { "on the second monitor: stays there", [2000, 10, 540, 960], [2000, 10, 540, 960] },
        { "hanging off the right edge: moved in", [3000, 100, 540, 960], [2660, 64, 540, 960] },
        { "its monitor gone: centred on the first", [5000, 3000, 540, 960], [690, 60, 540, 960] },
        { "taller than its monitor: shrunk to it", [100, 0, 700, 4000], [100, 0, 700, 1080] },
        { "too small: grown to the least", [10, 10, 20, 30], [10, 10, WindowPlacement.MinSize, WindowPlacement.MinSize] },
        { "above the top: moved down", [200, -500, 540, 960], [200, 0, 540, 960] },
    };

    [Theory]
    [MemberData(nameof(Fits))]
    public void ARememberedPlacementIsMovedOntoAMonitorThatExists(string what, int[] remembered, int[] expected)
    {
        MonitorArea[] monitors = [Left, Right];
        // The fullscreen flag must come through unchanged and must not alter the fitted rectangle.
        foreach (var fullscreen in new[] { false, true })
        {
            var fitted = new WindowPlacement(remembered[0], remembered[1], remembered[2], remembered[3], fullscreen).FitOnto(monitors, 16384);

            Assert.True(new WindowPlacement(expected[0], expected[1], expected[2], expected[3], fullscreen) == fitted, $"{what}: {fitted}");
        }
    }

    [Fact]
    public void TheDriversLimitHoldsEvenWithoutMonitors()
    {
        var fitted = new WindowPlacement(0, 0, 40000, 40000, false).FitOnto([], 16384);

        Assert.Equal((16384, 16384), (fitted.Width, fitted.Height));
    }

    [Fact]
    public void APlacementSurvivesARestartInThePreferenceStore()
    {
        // A negative x is a valid position, as on a monitor left of the main one, and must survive
        // being stored.
        new WindowPlacement(-1200, 30, 700, 1000, true).Save(_t.World.Preferences);
        _t.Host.Close();

        // A second world on the same data directory has nothing in memory from the first, so the
        // placement can only come from what was stored.
        var restarted = new World(new WorldSettings { DataDirectory = _t.DataDirectory });

        Assert.Equal(new WindowPlacement(-1200, 30, 700, 1000, true), WindowPlacement.Load(restarted.Preferences));
    }

    /// <summary>
    /// In the first case the width of 700 is not stored at all. The other two store a width of zero
    /// and a negative height.
    /// </summary>
    [Theory]
    [InlineData(false, 700, 1000)]
    [InlineData(true, 0, 1000)]
    [InlineData(true, 700, -5)]
    public void WithoutAWholeUsableSizeThereIsNoPlacement(bool sizeSet, int width, int height)
    {
        var prefs = _t.World.Preferences;
        // A position is stored in each case, to show that it does not make a placement without a
        // usable size.
        prefs.SetInt(WindowPlacement.XKey, 10);
        if (sizeSet)
        {
            prefs.SetInt(WindowPlacement.WidthKey, width);
        }

        prefs.SetInt(WindowPlacement.HeightKey, height);

        Assert.Null(WindowPlacement.Load(prefs));
    }
}
