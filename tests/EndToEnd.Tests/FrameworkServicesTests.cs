/*
 * Starts the composed app on a temporary data folder and checks what it leaves there: an encoded
 * profile file and analytics.jsonl, with one JSON object a line. Records reach that file through
 * the app's journal, so both tests flush it, and require the flush to succeed, before they read.
 * RecordedCalls turns the lines into short strings in file order, so whole sequences can be
 * compared.
 */
using System.Text;
using System.Text.Json;
using Quorvik.BuildTools;
using Quorvik.Core;

namespace Loopline.EndToEnd.Tests;

/// <summary>The framework's services in the app as composed for a user: its profile file and its record of analytics calls.</summary>
public sealed class FrameworkServicesTests : IDisposable
{
    private readonly TempFolder _data = new();

    public void Dispose() => _data.Dispose();

    [Fact]
    public void A_fresh_start_writes_the_profile_and_records_the_start_up_and_later_calls_in_order()
    {
        var app = new RunningApp(_data.Path);

        // These two calls come after start-up, so their records must end the expected list. Level
        // 1 shows up there as "level_1", "001" and "Level01".
        InappReview.Show();
        Analytics.Event_Start(Analytics.PROGRESSION_EVENT, 1);
        Assert.True(app.App.Journal.Flush(TimeSpan.FromSeconds(10)));

        Assert.False(BuildSetting.IS_DEV);
        var profile = File.ReadAllText(Path.Combine(_data.Path, "VQBzAGUAcgBEAGEAdABhAA=="));
        // The file is Base64 text around UTF-16 JSON, so it takes two decoding steps before it can
        // be parsed.
        var json = JsonDocument.Parse(Encoding.Unicode.GetString(Convert.FromBase64String(profile))).RootElement;
        Assert.Equal((1, "US"), (json.GetProperty("stage").GetInt32(), json.GetProperty("country").GetString()));
        Assert.Equal(
            [
                "social Init []",
                "social ActivateApp []",
                "social SetAdvertiserTrackingEnabled [true]",
                "game-analytics SetBuildFromAppVersion [true]",
                "game-analytics Initialize []",
                "game-analytics AddDesignEvent [\"Tutorial:Firstopen:Start\"]",
                "game-analytics SetCustomDimension01 [\"NEW\"]",
                "app-analytics CheckDependenciesAsync []",
                "app-analytics LogEvent [\"prompt_ratings\"]",
                "game-analytics AddProgressionEvent [\"Start\",\"level_1\",null,null]",
                "app-analytics LogEvent [\"level_start\",[{\"name\":\"level_name\",\"string\":\"001\"}]]",
                "game-analytics AddDesignEvent [\"Tutorial:Level01:Start\"]",
            ],
            RecordedCalls());
    }

    [Fact]
    public void A_second_start_of_the_same_install_sends_no_first_open()
    {
        var first = new RunningApp(_data.Path);
        first.Host.Close();
        // The first run must be closed and flushed before its lines are counted; a record written
        // later would fall past the count and pass for one of the second run's.
        Assert.True(first.App.Journal.Flush(TimeSpan.FromSeconds(10)));
        var firstRun = RecordedCalls().Count;

        var again = new RunningApp(_data.Path);
        Assert.True(again.App.Journal.Flush(TimeSpan.FromSeconds(10)));

        var secondRun = RecordedCalls().Skip(firstRun).ToList();
        // Shows that the second run did record its start-up, so the absence checked next cannot
        // come from an empty list.
        Assert.Contains("game-analytics Initialize []", secondRun);
        Assert.DoesNotContain(secondRun, call => call.Contains("Firstopen", StringComparison.Ordinal));
    }

    private List<string> RecordedCalls() =>
        [.. File.ReadAllLines(Path.Combine(_data.Path, "analytics.jsonl")).Select(line =>
        {
            var root = JsonDocument.Parse(line).RootElement;
            // The arguments stay as raw JSON text, so expected strings must match the file's
            // spacing and escapes exactly.
            return $"{root.GetProperty("sdk").GetString()} {root.GetProperty("call").GetString()} {root.GetProperty("args").GetRawText()}";
        })];
}
