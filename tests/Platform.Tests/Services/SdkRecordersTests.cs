/*
 * Checks that calls on the world's analytics, social and crash services become JSON lines in a
 * journal file in the data directory, and what happens when nothing is installed or the file
 * cannot be written. SdkRecorders.Install connects the services and returns the journal; a test
 * then makes calls through World.Services, waits with Flush and only then reads the file. Summary
 * cuts each line down to the parts that can be compared.
 */
using System.Text.Json;
using Loopline.Platform.Services;
using Loopline.Platform.Tests.Support;

namespace Loopline.Platform.Tests.Services;

public sealed class SdkRecordersTests : IDisposable
{
    private readonly TestWorld _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void Every_call_on_any_service_is_one_line_in_order_with_its_arguments()
    {
        var journal = SdkRecorders.Install(_t.World);
        var services = _t.World.Services;
        var ran = false;

        services.GameAnalytics.SetBuildFromAppVersion(true);
        services.GameAnalytics.AddProgressionEvent(ProgressionStatus.Complete, "Day01", null, 3);
        // The method overload picks the JSON field: text goes to "string", a long to "integer", a
        // double to "floating". The cast on null selects the text overload, and the null is
        // written out rather than left off.
        services.AppAnalytics.LogEvent("level_end", [AnalyticsParameter.Of("level_name", "001"), AnalyticsParameter.Of("value", 15L), AnalyticsParameter.Of("timespent", 2.5), AnalyticsParameter.Of("none", (string?)null)]);
        // The callback is run but is not recorded as an argument, so the line has an empty list.
        services.Social.Init(() => ran = true);
        services.GameAnalytics.AddResourceEvent(ResourceFlow.Sink, "coin", 4.5f, "buy", "shop");
        // The line break must be escaped inside the JSON text; a raw one would split this call
        // over two lines of the file.
        services.CrashReporter.Log("boom\nat Main()");
        services.AppAnalytics.LogEvent("prompt_ratings");
        Assert.True(journal.Flush(TimeSpan.FromSeconds(10)));

        var lines = File.ReadAllLines(Path.Combine(_t.DataDirectory, "analytics.jsonl"));
        Assert.Equal(
            [
                """game-analytics SetBuildFromAppVersion [true]""",
                """game-analytics AddProgressionEvent ["Complete","Day01",null,3]""",
                """app-analytics LogEvent ["level_end",[{"name":"level_name","string":"001"},{"name":"value","integer":15},{"name":"timespent","floating":2.5},{"name":"none","string":null}]]""",
                """social Init []""",
                """game-analytics AddResourceEvent ["Sink","coin",4.5,"buy","shop"]""",
                """crash-reporter Log ["boom\nat Main()"]""",
                """app-analytics LogEvent ["prompt_ratings"]""",
            ],
            lines.Select(Summary));
        Assert.True(ran);
        Assert.True(services.Social.IsInitialized);
        // The time differs from run to run, so it is only checked to be a readable date.
        Assert.All(lines, line => Assert.True(DateTimeOffset.TryParse(JsonDocument.Parse(line).RootElement.GetProperty("time").GetString(), out _)));
    }

    [Fact]
    public async Task The_desktop_services_are_ready_the_social_one_only_after_its_start()
    {
        SdkRecorders.Install(_t.World);

        Assert.False(_t.World.Services.Social.IsInitialized);
        Assert.Equal(DependencyStatus.Available, await _t.World.Services.AppAnalytics.CheckDependenciesAsync());
        // Stopping a timer that was never started gives 0 instead of throwing.
        Assert.Equal(0, _t.World.Services.GameAnalytics.StopTimer("never started"));
    }

    [Fact]
    public async Task A_world_without_connected_services_drops_every_call()
    {
        // Install is deliberately not called here. The social callback is then not run either, so
        // code that waits for it gets no answer.
        var services = _t.World.Services;
        var ran = false;

        services.Social.Init(() => ran = true);
        services.AppAnalytics.LogEvent("x");

        Assert.False(ran);
        Assert.False(services.Social.IsInitialized);
        Assert.Equal(DependencyStatus.Unavailable, await services.AppAnalytics.CheckDependenciesAsync());
        Assert.False(File.Exists(Path.Combine(_t.DataDirectory, "analytics.jsonl")));
    }

    [Fact]
    public void The_journal_moves_a_full_file_aside_so_it_never_grows_past_twice_its_cap()
    {
        // Service, call and arguments alone come to 51 characters a line, so 40 lines exceed 2000
        // bytes, far more than two files of 400 can hold. Older lines have to be dropped.
        const long Cap = 400;
        var journal = SdkRecorders.Install(_t.World, Cap);
        for (var i = 0; i < 40; i++)
        {
            _t.World.Services.GameAnalytics.AddDesignEvent("Normal:Step" + i.ToString("D2", System.Globalization.CultureInfo.InvariantCulture) + ":Start");
            // Flushes after steps 0, 7, 14 and so on, so the file fills over several rounds of
            // writing and not just in one at the end.
            if (i % 7 == 0)
            {
                journal.Flush(TimeSpan.FromSeconds(10));
            }
        }

        Assert.True(journal.Flush(TimeSpan.FromSeconds(10)));

        Assert.InRange(new FileInfo(journal.FilePath).Length, 1, Cap);
        Assert.InRange(new FileInfo(journal.PreviousFilePath).Length, 1, Cap);
        // The file moved aside holds the older lines, so it is read first to keep the order of the
        // calls.
        var kept = File.ReadAllLines(journal.PreviousFilePath).Concat(File.ReadAllLines(journal.FilePath)).Select(Summary).ToList();
        Assert.Equal("""game-analytics AddDesignEvent ["Normal:Step39:Start"]""", kept[^1]);
        // Takes the two digits after "Step", which the D2 format guarantees: "Normal:Step07:Start"
        // gives 7.
        var numbers = kept.Select(k => int.Parse(k.AsSpan(k.IndexOf("Step", StringComparison.Ordinal) + 4, 2), System.Globalization.CultureInfo.InvariantCulture)).ToList();
        // The kept numbers must run on without a gap, repeat or swap across both files; only the
        // oldest may be missing.
        Assert.Equal(Enumerable.Range(numbers[0], numbers.Count), numbers);
    }

    [Fact]
    public void A_journal_that_cannot_be_written_warns_once_and_the_calls_go_on()
    {
        // A directory where the file should be makes every attempt to open it for writing fail.
        Directory.CreateDirectory(Path.Combine(_t.DataDirectory, "analytics.jsonl"));
        var journal = SdkRecorders.Install(_t.World);
        var warnings = new List<string>();
        void OnLog(LogEntry e)
        {
            if (e.Message.StartsWith("[SdkCallJournal]", StringComparison.Ordinal))
            {
                // The message may be raised on another thread than the test's, and a List is not
                // made for concurrent use.
                lock (warnings)
                {
                    warnings.Add(e.Message);
                }
            }
        }

        Log.MessageLogged += OnLog;
        try
        {
            _t.World.Services.AppAnalytics.LogEvent("a");
            // Flushing between the calls separates the two failed writes, so a warning for each
            // would be counted as two.
            journal.Flush(TimeSpan.FromSeconds(10));
            _t.World.Services.AppAnalytics.LogEvent("b");
            // Flush reports true even though nothing could be written: a failed write does not
            // leave it waiting.
            Assert.True(journal.Flush(TimeSpan.FromSeconds(10)));
        }
        finally
        {
            // The event is static, so a handler left on it would go on collecting after this test.
            Log.MessageLogged -= OnLog;
        }

        Assert.Single(warnings);
    }

    [Fact]
    public void A_link_planted_as_the_journal_is_replaced_by_a_private_file_and_what_it_points_at_is_left_as_it_was()
    {
        var outside = Path.Combine(Path.GetTempPath(), "loopline-outside-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(outside, "outside\n");
        try
        {
            Directory.CreateDirectory(_t.DataDirectory);
            var path = Path.Combine(_t.DataDirectory, "analytics.jsonl");
            // The link is in place before Install, and its target lies outside the data directory.
            File.CreateSymbolicLink(path, outside);
            var journal = SdkRecorders.Install(_t.World);

            _t.World.Services.AppAnalytics.LogEvent("a");
            Assert.True(journal.Flush(TimeSpan.FromSeconds(10)));

            Assert.Equal("outside\n", File.ReadAllText(outside));
            var info = new FileInfo(path);
            // LinkTarget is null only when the path is no link, so the journal now has a file of
            // its own, which its owner alone may read and write.
            Assert.Null(info.LinkTarget);
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, info.UnixFileMode);
            Assert.Equal("app-analytics LogEvent [\"a\"]", Summary(Assert.Single(File.ReadAllLines(path))));
        }
        finally
        {
            File.Delete(outside);
        }
    }

    /// <summary>
    /// Turns a journal line into "service call arguments", such as "social Init []", leaving out
    /// the time. The arguments are kept as raw JSON text, so their order, escapes and number format
    /// are compared too. A line without one of the three fields makes GetProperty throw and fails
    /// the test.
    /// </summary>
    private static string Summary(string line)
    {
        var root = JsonDocument.Parse(line).RootElement;
        return $"{root.GetProperty("sdk").GetString()} {root.GetProperty("call").GetString()} {root.GetProperty("args").GetRawText()}";
    }
}
