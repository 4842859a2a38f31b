/*
 * Plays the whole game headless from an empty data folder, then opens it again from the saved
 * files and compares the two. Playthrough does the tapping against a RunningApp, within a limit of
 * game time rather than real time. From construction to Dispose the class listens to the shared
 * log and collects errors, and the list must be empty after each half. Report writes the timings
 * to the test output.
 */
using System.Diagnostics;
using System.Globalization;

namespace Loopline.EndToEnd.Tests;

public sealed class PlayThroughTests : IDisposable
{
    // Three times the 44 minutes the tables were priced for.
    private const double MaxGameSeconds = 3 * 44 * 60;

    // The minutes each loop's table was priced for (see the tables' comments).
    private static readonly int[] PricedMinutes = [4, 8, 13, 19];

    private readonly ITestOutputHelper _output;
    private readonly TempFolder _data = new();
    private readonly List<LogEntry> _problems = [];
    /// <summary>
    /// The constructor's thread, by which Collect tells this test's errors from those logged on
    /// other threads.
    /// </summary>
    private readonly int _thread = Environment.CurrentManagedThreadId;

    public PlayThroughTests(ITestOutputHelper output)
    {
        _output = output;
        Log.MessageLogged += Collect;
    }

    public void Dispose()
    {
        Log.MessageLogged -= Collect;
        _data.Dispose();
    }

    [Fact]
    public void FromAFreshStart_TapsPlayEveryLoopToTheEnd_AndTheSavedGameComesBackAsItWasLeft()
    {
        var clock = Stopwatch.StartNew();
        var app = new RunningApp(_data.Path);
        Assert.Equal((0, 50f), (app.Player.level, app.Player.money));
        var play = new Playthrough(app);

        try
        {
            play.PlayToTheEnd(MaxGameSeconds);
        }
        finally
        {
            // In a finally block, so a run that fails or exceeds its limit still shows how far it
            // came.
            Report(play, app, clock.Elapsed);
        }

        Assert.Equal(Playthrough.Loops - 1, app.Player.level);
        // With every loop built there is no track left to add, and the button must be scaled away
        // to nothing.
        Assert.Equal(0f, app.Panel.addTrackButton!.Transform.LocalScale.Y);
        Assert.True(play.IgnoredTaps > 0, "no tap on an unusable button was tried");
        Assert.Empty(_problems);

        // Pausing comes before the second app opens the folder, so that what it loads is the state
        // noted here.
        app.Host.Pause();
        var saved = (app.Player.level, app.Player.train, app.Player.station, app.Player.speed, app.Player.money);
        var world = play.WorldShape();

        var again = new RunningApp(_data.Path);

        Assert.Equal(saved, (again.Player.level, again.Player.train, again.Player.station, again.Player.speed, again.Player.money));
        Assert.Equal(world, new Playthrough(again).WorldShape());
        Assert.Equal(["<color=#616161>Max</color>", "<color=#616161>Max</color>", "<color=#616161>Max</color>"], again.Panel.costTexts.Select(t => t.Text));
        Assert.Empty(_problems);
    }

    private void Report(Playthrough play, RunningApp app, TimeSpan real)
    {
        // Goes by the finished loops, since a run cut short may have opened a loop that it did not
        // complete.
        for (var loop = 0; loop < play.FinishedAt.Count; loop++)
        {
            var took = play.FinishedAt[loop] - play.OpenedAt[loop];
            _output.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"loop {loop}: opened at {Minutes(play.OpenedAt[loop])}, complete at {Minutes(play.FinishedAt[loop])}, took {Minutes(took)} (priced for about {PricedMinutes[loop]} minutes)"));
        }

        _output.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"{play.Purchases} purchases, {play.IgnoredTaps} taps rightly ignored, {app.World.Time.FrameCount} frames, {Minutes(app.World.Time.Time)} of game time in {real.TotalSeconds:0.0} s"));
    }

    /// <summary>
    /// Gives whole minutes and the remaining seconds: 125.5 becomes "2:05.5".
    /// </summary>
    private static string Minutes(double seconds) => string.Create(CultureInfo.InvariantCulture, $"{(int)(seconds / 60)}:{seconds % 60:00.0}");

    private void Collect(LogEntry entry)
    {
        if (entry.Level >= LogLevel.Error && Environment.CurrentManagedThreadId == _thread)
        {
            _problems.Add(entry);
        }
    }
}
