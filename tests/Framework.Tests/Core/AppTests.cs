using Loopline.Framework.Tests.Support;
using Loopline.Platform.Services;
using Quorvik.Core;

namespace Loopline.Framework.Tests.Core;

public sealed class AppTests : IDisposable
{
    private readonly AppHarness _h = new();

    public void Dispose() => _h.Dispose();

    public static TheoryData<LogLevel, bool> LevelsInARelease => new()
    {
        { LogLevel.Debug, false },
        { LogLevel.Info, false },
        { LogLevel.Warning, false },
        { LogLevel.Error, true },
        { LogLevel.Exception, true },
    };

    [Theory]
    [MemberData(nameof(LevelsInARelease))]
    public void In_a_release_build_only_errors_and_exceptions_reach_the_crash_reporter_as_message_then_stack(LogLevel level, bool reported)
    {
        _h.CreateApp();

        LogAt(level, "A");

        var logged = _h.Framework.Log.Entries.Where(e => e.Message.EndsWith('A')).ToList();
        if (reported)
        {
            var entry = Assert.Single(logged);
            Assert.NotEmpty(entry.StackTrace);
            Assert.Equal([entry.Message + entry.StackTrace], _h.CrashLines);
        }
        else
        {
            // The release filter drops the line before any hook, so nothing sees it.
            Assert.Empty(logged);
            Assert.Empty(_h.CrashLines);
        }
    }

    [Theory]
    [InlineData(LogLevel.Warning, new string[0])]
    [InlineData(LogLevel.Info, new string[0])]
    [InlineData(LogLevel.Error, new[] { "AB" })]
    [InlineData(LogLevel.Exception, new[] { "AB" })]
    public void The_receiver_joins_message_and_stack_without_a_separator(LogLevel level, string[] expected)
    {
        var app = _h.CreateApp();

        app.LogMessageReceiver("A", "B", level);

        Assert.Equal(expected, _h.CrashLines);
    }

    public static TheoryData<string> ThrowingPlaces => new() { "entry point", "task", "tween callback" };

    [Theory]
    [MemberData(nameof(ThrowingPlaces))]
    public void An_exception_thrown_in_engine_code_is_logged_with_its_stack_reaches_the_hook_and_the_frames_go_on(string place)
    {
        _h.CreateApp();
        var thrower = _h.World.CreateObject("Thrower").AddComponent<Thrower>();
        switch (place)
        {
            case "entry point":
                thrower.ThrowOnUpdate = true;
                break;
            case "task":
                thrower.StartTask(Thrower.ThrowingTask());
                break;
            default:
                _h.World.Tweens.To(() => 0f, _ => { }, 1f, 0.05f).OnComplete(Thrower.Fail);
                break;
        }

        _h.Step(10);

        var line = Assert.Single(_h.CrashLines);
        Assert.Contains("InvalidOperationException: thrown on purpose", line, StringComparison.Ordinal);
        Assert.Contains("Thrower.Fail", line, StringComparison.Ordinal);
        Assert.True(thrower.Updates >= 9, $"the world stopped after the exception ({thrower.Updates} updates)");
    }

    [Fact]
    public void The_start_sequence_brings_the_services_up_frame_by_frame()
    {
        var app = _h.CreateApp();
        var seen = 0;
        var byFrame = new List<string>();
        var initialisedFrom = -1;
        for (var frame = 0; frame <= 11; frame++)
        {
            _h.Step();
            foreach (var call in _h.Calls.Skip(seen))
            {
                byFrame.Add($"{frame}: {call}");
            }

            seen = _h.Calls.Count;
            if (HasAudioManager() && !byFrame.Any(l => l.EndsWith("AudioManager", StringComparison.Ordinal)))
            {
                byFrame.Add($"{frame}: AudioManager");
            }

            if (App.IsInitialized && initialisedFrom < 0)
            {
                initialisedFrom = frame;
            }
        }

        Assert.Equal(
            [
                "1: FB Init", "1: FB ActivateApp",
                "2: AudioManager",
                "4: FB SetAdvertiserTrackingEnabled True",
                "6: GA SetBuildFromAppVersion True", "6: GA Initialize", "6: GA AddDesignEvent Tutorial:Firstopen:Start", "6: GA SetCustomDimension01 NEW",
                "10: AA CheckDependenciesAsync",
            ],
            byFrame);
        Assert.Equal(8, initialisedFrom);
        Assert.Equal(60, _h.World.App.TargetFrameRate);
        Assert.True(app.StartSequenceTask.IsRunning, "the dependency check holds the sequence");
    }

    [Fact]
    public void A_social_service_that_is_ready_already_is_only_told_the_app_is_active()
    {
        _h.Sdk.IsInitialized = true;
        _h.CreateApp();

        _h.Step(3);

        Assert.Equal(["FB ActivateApp"], _h.Calls.Where(c => c.StartsWith("FB", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_second_app_runs_its_creation_to_the_end_then_destroys_itself()
    {
        var first = _h.CreateApp();
        _h.Step(3);

        var second = _h.CreateApp("App (copy)");
        Log.Error("while both exist");
        _h.Step();
        Log.Error("after the copy is gone");

        Assert.Same(first, App.singleton);
        Assert.True(second.SceneObject.IsDestroyed);
        Assert.True(first.StartSequenceTask.IsRunning);
        Assert.True(second.StartSequenceTask.IsEmpty);
        // The copy's hook was installed by its creation step and removed with it.
        Assert.Equal(2, _h.CrashLines.Count(l => l.StartsWith("while both exist", StringComparison.Ordinal)));
        Assert.Single(_h.CrashLines, l => l.StartsWith("after the copy is gone", StringComparison.Ordinal));
    }

    [Fact]
    public void The_social_service_is_started_once_per_process_even_when_a_new_app_starts_again()
    {
        var first = _h.CreateApp();
        _h.Step(12);
        _h.World.Destroy(first.SceneObject);
        _h.Step();

        _h.CreateApp();
        _h.Step(12);

        Assert.Equal(["FB Init", "FB ActivateApp", "FB SetAdvertiserTrackingEnabled True", "FB SetAdvertiserTrackingEnabled True"],
            _h.Calls.Where(c => c.StartsWith("FB", StringComparison.Ordinal)));
    }

    public static TheoryData<int, double, bool> Pauses => new()
    {
        // frames run before the pause, seconds away, activation reported again
        { 12, 5.0, false },
        { 12, 5.1, true },
        { 12, 60.0, true },
        { 5, 5.1, false },
    };

    [Theory]
    [MemberData(nameof(Pauses))]
    public void Coming_back_after_more_than_five_seconds_reports_activation_once_initialised(int framesBefore, double secondsAway, bool reported)
    {
        var now = new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Local);
        App.Now = () => now;
        _h.CreateApp();
        _h.Step(framesBefore);
        var before = _h.Calls.Count(c => c == "FB ActivateApp");

        _h.World.SendAppPaused();
        now = now.AddSeconds(secondsAway);
        _h.World.SendAppResumed();

        Assert.Equal(before + (reported ? 1 : 0), _h.Calls.Count(c => c == "FB ActivateApp"));
    }

    public static TheoryData<int?, SystemLanguage> StoredLanguages => new()
    {
        { null, SystemLanguage.English },
        { 14, SystemLanguage.French },
        { 23, SystemLanguage.Korean },
        { 999, SystemLanguage.English },
        { -1, SystemLanguage.English },
    };

    [Theory]
    [MemberData(nameof(StoredLanguages))]
    public void The_language_is_read_from_sa_l_and_a_number_outside_the_enumeration_reads_as_English(int? stored, SystemLanguage expected)
    {
        if (stored is { } number)
        {
            _h.World.Preferences.SetInt("sa_l", number);
        }

        Assert.Equal(expected, App.Language);
    }

    [Fact]
    public void The_language_is_read_once_and_setting_the_same_value_again_writes_nothing()
    {
        var preferences = _h.World.Preferences;
        Assert.Equal(SystemLanguage.English, App.Language);
        preferences.SetInt("sa_l", 23);
        Assert.Equal(SystemLanguage.English, App.Language);

        App.Language = SystemLanguage.French;
        Assert.Equal(14, preferences.GetInt("sa_l"));
        preferences.SetInt("sa_l", 999);
        App.Language = SystemLanguage.French;

        Assert.Equal(999, preferences.GetInt("sa_l"));
        Assert.Equal(SystemLanguage.French, App.Language);
    }

    [Fact]
    public void A_dependency_check_answered_after_three_seconds_ends_the_sequence_in_the_frames_after()
    {
        var app = _h.CreateApp();
        _h.Step(11);
        _h.Step(180);
        Assert.True(app.StartSequenceTask.IsRunning);

        // The answer comes on a worker thread, as the SDK delivers it.
        _h.AnswerDependencyCheckFromAWorker(DependencyStatus.Available);
        _h.Step();
        Assert.True(app.StartSequenceTask.IsRunning, "the check waits one more frame after the answer");
        _h.Step(2);

        Assert.False(app.StartSequenceTask.IsRunning);
        Assert.Empty(_h.CrashLines);
    }

    [Fact]
    public void A_dependency_check_that_never_answers_holds_the_sequence_for_fifteen_seconds_without_a_message()
    {
        var app = _h.CreateApp();
        _h.Step(11);

        _h.Step((int)(14.9f * 60f));
        Assert.True(app.StartSequenceTask.IsRunning);
        _h.Step(12);

        Assert.False(app.StartSequenceTask.IsRunning);
        Assert.Empty(_h.CrashLines);
        Assert.Equal(0, _h.Framework.Log.CountAtLeast(LogLevel.Warning));
    }

    [Fact]
    public void A_failed_dependency_check_logs_an_error_with_the_status_that_reaches_the_crash_reporter()
    {
        var app = _h.CreateApp();
        _h.Step(11);

        _h.AnswerDependencyCheckFromAWorker(DependencyStatus.Unavailable);
        _h.Step(3);

        Assert.False(app.StartSequenceTask.IsRunning);
        var line = Assert.Single(_h.CrashLines);
        Assert.StartsWith("[App - InitAppAnalytics]", line, StringComparison.Ordinal);
        Assert.Contains("Unavailable", line, StringComparison.Ordinal);
    }

    [Fact]
    public void Tasks_started_through_the_app_outlive_a_scene_load_until_cancelled()
    {
        _h.World.Scenes.Register(new SceneDefinition(0, "First", w => { }));
        _h.World.Scenes.Register(new SceneDefinition(1, "Second", w => { }));
        _h.World.Scenes.LoadScene(0);
        _h.Step();
        _h.CreateApp();
        _h.Step(2);
        var ticks = 0;
        var handle = App.StartTask(Count(() => ticks++));

        _h.World.Scenes.LoadScene(1);
        _h.Step(5);
        var afterLoad = ticks;
        App.CancelTask(handle);
        _h.Step(5);

        Assert.Equal(1, _h.World.Scenes.ActiveScene.BuildIndex);
        Assert.True(afterLoad >= 5, $"the task stopped with the scene ({afterLoad} ticks)");
        Assert.Equal(afterLoad, ticks);
        Assert.False(handle.IsRunning);
    }

    private static System.Collections.IEnumerator Count(Action tick)
    {
        while (true)
        {
            tick();
            yield return null;
        }
    }

    private static void LogAt(LogLevel level, string message)
    {
        switch (level)
        {
            case LogLevel.Debug:
                Log.Debug(message);
                break;
            case LogLevel.Info:
                Log.Info(message);
                break;
            case LogLevel.Warning:
                Log.Warning(message);
                break;
            case LogLevel.Error:
                Log.Error(message);
                break;
            default:
                try
                {
                    throw new InvalidOperationException(message);
                }
                catch (InvalidOperationException exception)
                {
                    Log.Exception(exception);
                }

                break;
        }
    }

    private bool HasAudioManager()
    {
        var roots = new List<SceneObject>();
        _h.World.GetRootObjects(roots);
        return roots.Any(r => r.Name == "AudioManager");
    }

    /// <summary>Counts its frames and throws where the test asks.</summary>
    public sealed class Thrower : Component
    {
        public bool ThrowOnUpdate { get; set; }

        public int Updates { get; private set; }

        public static void Fail() => throw new InvalidOperationException("thrown on purpose");

        public static System.Collections.IEnumerator ThrowingTask()
        {
            yield return null;
            Fail();
        }

        protected override void OnUpdate()
        {
            Updates++;
            if (ThrowOnUpdate)
            {
                ThrowOnUpdate = false;
                Fail();
            }
        }
    }
}
