using Loopline.Framework.Tests.Support;
using Loopline.Platform.Services;
using static Quorvik.Core.Analytics;

namespace Loopline.Framework.Tests.Analytics;

public sealed class AnalyticsLayerTests : IDisposable
{
    private readonly AnalyticsFixture _a = new();

    public void Dispose() => _a.Dispose();

    [Fact]
    public void A_fresh_install_starts_the_service_sends_first_open_and_is_the_new_cohort()
    {
        _a.Framework.World.App.Version = "1.2.0";

        Init();

        Assert.Equal(
            ["GA SetBuildFromAppVersion True", "GA Initialize", "GA AddDesignEvent Tutorial:Firstopen:Start", "GA SetCustomDimension01 NEW"],
            _a.Calls);
        Assert.Equal("1.2.0", _a.Framework.World.Preferences.GetString("C_V"));
        Assert.Equal(1, _a.Framework.World.Preferences.GetInt("Firstopen"));
    }

    [Fact]
    public void First_open_is_sent_once_per_install_and_the_cohort_stays_new_until_an_update()
    {
        Init();
        // The preferences are saved before the restart so that the new world can find the
        // first-open flag and the version. The restarted world needs its own fake, whose log is
        // the one compared below.
        _a.Framework.World.Preferences.Save();
        var world = _a.Framework.Restart();
        var sdk = new FakeServices().InstallIn(world);

        Init();

        Assert.Equal(["GA SetBuildFromAppVersion True", "GA Initialize", "GA SetCustomDimension01 NEW"], sdk.Calls.Lines);
    }

    [Fact]
    public void After_an_update_the_cohort_is_old_on_every_start_and_the_first_version_is_kept()
    {
        var preferences = _a.Framework.World.Preferences;
        // A stored first version of 0.9.0 against a running 1.0.0 makes the cohort OLD. The second
        // Init gives the same answer because the stored version is not overwritten.
        preferences.SetString("C_V", "0.9.0");
        _a.Framework.World.App.Version = "1.0.0";

        Init();
        Init();

        Assert.Equal(["GA SetCustomDimension01 OLD", "GA SetCustomDimension01 OLD"], _a.Calls.Where(c => c.Contains("Dimension", StringComparison.Ordinal)));
        Assert.Equal("0.9.0", preferences.GetString("C_V"));
    }

    [Fact]
    public void First_tap_is_sent_once()
    {
        EVENT_FirstTap();
        EVENT_FirstTap();

        Assert.Equal(["GA AddDesignEvent Tutorial:Firstopen:Start", "AA LogEvent f_first_tap"], _a.Calls);
    }

    [Fact]
    public void The_tail_runs_its_callbacks_in_order_even_when_the_guard_drops_the_send()
    {
        var ran = new List<string>();
        RegistParamAction("first", () =>
        {
            ran.Add("first");
            return "1";
        });
        RegistParamAction("second", () =>
        {
            ran.Add("second");
            return "2";
        });

        // The service is not ready yet, so the event is dropped, but both callbacks have already
        // run. A callback with side effects therefore takes effect even when nothing is sent.
        Event_Upgrade("cars", 2);
        Assert.Equal(["first", "second"], ran);
        Assert.Empty(_a.Calls);

        _a.Sdk.IsInitialized = true;
        Event_Upgrade("cars", 3);
        Assert.Equal(["AA LogEvent skill_upgrade, [skill_name=\"cars\", skill_level=3, first=\"1\", second=\"2\"]"], _a.Calls);
    }

    [Fact]
    public void Replacing_a_parameter_or_a_property_keeps_its_place_and_an_absent_callback_gives_no_value()
    {
        _a.Sdk.IsInitialized = true;
        RegistParamAction("a", () => "old");
        RegistParamAction("b", null);
        RegistParamAction("a", () => "new");
        SetUserProperty("p", "1");
        SetUserProperty("q", "2");
        SetUserProperty("p", "3");
        // Setting properties while ready logs lines of its own, which are removed here. In the
        // result "a" keeps first place with its new value, and "b", which has no callback, is
        // still listed as null.
        _a.Sdk.Calls.Clear();

        EVENT_AdOpen(Ad_Action.prompt, "home");

        Assert.Equal(["AA LogEvent ad_open, [placement=\"home\", action=\"prompt\", a=\"new\", b=null, p=\"3\", q=\"2\"]"], _a.Calls);
    }

    [Fact]
    public void A_user_property_reaches_the_service_only_while_the_social_service_is_ready_but_always_joins_the_tail()
    {
        SetUserProperty("early", "x");
        _a.Sdk.IsInitialized = true;
        SetUserProperty("late", "y");
        Event_Fail(PROGRESSION_EVENT, 1, 0);
        Event_Start(PROGRESSION_EVENT, 9);

        Assert.Equal(
            ["AA SetUserProperty late, y", "GA AddProgressionEvent Fail, level_1, null, 0", "GA AddProgressionEvent Start, level_9, null, null", "AA LogEvent level_start, [level_name=\"009\", early=\"x\", late=\"y\"]"],
            _a.Calls);
    }

    [Fact]
    public void A_failing_callback_passes_to_the_caller_and_stops_the_rest_of_the_operation()
    {
        _a.Sdk.IsInitialized = true;
        RegistParamAction("broken", () => throw new InvalidOperationException("no value"));

        // The resource line goes out before the callback throws, so it stays in the log. The
        // interstitial call builds its parameters first, so it throws before sending anything, its
        // impression line included.
        Assert.Throws<InvalidOperationException>(() => Event_GetCoin("coin", 5, "reward", "shop"));
        Assert.Throws<InvalidOperationException>(() => EVENT_AdInterstitial(Ad_Action.impression, "levelend"));

        Assert.Equal(["GA AddResourceEvent Source, coin, 5, reward, shop"], _a.Calls);
    }

    [Fact]
    public void Play_time_zero_is_measured_from_the_last_level_start_or_the_first_use()
    {
        _a.Sdk.IsInitialized = true;
        var now = new DateTime(2025, 3, 1, 12, 0, 0);
        Quorvik.Core.Analytics.Now = () => now;
        // Restarts the time measurement while keeping the replaced clock. The first completion
        // then reads 7.25 s, and each later one counts from the level start just before it: 1.5 s,
        // then 0.5 s.
        Quorvik.Core.Analytics.ResetForTestsKeepingClock();

        now = now.AddSeconds(7.25);
        Event_Complete(PROGRESSION_EVENT, 8, 1);
        Event_Start(PROGRESSION_EVENT, 8);
        now = now.AddSeconds(1.5);
        Event_Complete(PROGRESSION_EVENT, 8, 1);
        Event_StartV2(PROGRESSION_EVENT, 9, 1, 1, "s");
        now = now.AddSeconds(0.5);
        Event_CompleteV2(PROGRESSION_EVENT, 9, 1, 1, "s", 1, true);

        Assert.Equal(
            ["timespent=7.25d", "timespent=1.5d", "timespent=0.5d"],
            _a.Calls.Where(c => c.Contains("level_end", StringComparison.Ordinal)).Select(c => c.Split(", ").Single(p => p.StartsWith("timespent", StringComparison.Ordinal)).TrimEnd(']')));
    }

    [Fact]
    public void Once_sent_flags_live_in_the_preference_store()
    {
        Assert.False(IsSendedEvent("level_10_end"));

        SetSendedEvent("level_10_end");

        Assert.True(IsSendedEvent("level_10_end"));
        Assert.Equal(1, _a.Framework.World.Preferences.GetInt("level_10_end"));
        // Only a stored 1 counts as sent, so 2 reads as not sent.
        _a.Framework.World.Preferences.SetInt("other", 2);
        Assert.False(IsSendedEvent("other"));
    }

    /// <summary>
    /// Codes are matched one by one and not as ranges: 524 and 526 share a kind, but 525 between
    /// them is Unknown.
    /// </summary>
    [Theory]
    [InlineData(508, AdError.InternalError)]
    [InlineData(509, AdError.NoFill)]
    [InlineData(510, AdError.InternalError)]
    [InlineData(520, AdError.Offline)]
    [InlineData(524, AdError.UnableToPrecache)]
    [InlineData(526, AdError.UnableToPrecache)]
    [InlineData(1022, AdError.InvalidRequest)]
    [InlineData(1023, AdError.InvalidRequest)]
    [InlineData(1036, AdError.InvalidRequest)]
    [InlineData(1037, AdError.InvalidRequest)]
    [InlineData(525, AdError.Unknown)]
    [InlineData(0, AdError.Unknown)]
    [InlineData(-1, AdError.Unknown)]
    public void Ad_network_codes_map_to_error_kinds(int code, AdError kind) => Assert.Equal(kind, getLatestAdError(code));

    [Fact]
    public void A_rewarded_start_reports_the_timer_measured_from_opening_across_pauses()
    {
        _a.Sdk.IsInitialized = true;
        // Opening starts the timer and the pause stops it, so the report is 300 + 200 = 500,
        // without the 1000 that passed while paused.
        HandleRewardedAdOpening("flag");
        _a.Sdk.Advance(300);
        OnAppPause(true, "flag");
        _a.Sdk.Advance(1000);
        OnAppPause(false, "flag");
        _a.Sdk.Advance(200);
        _a.Sdk.Calls.Clear();

        EVENT_AdReward(Ad_Action.start, "flag", true);

        Assert.Equal(
            ["AA LogEvent ad_rewarded, [placement=\"flag\", action=\"start\", is_first=1]", "GA StopTimer flag", "GA AddAdEvent Show, RewardedVideo, ironsource, flag, 500"],
            _a.Calls);
        Assert.Equal("flag", RewardPlacement);
    }

    [Fact]
    public void Starting_an_ad_remembers_its_placement_and_other_actions_leave_it()
    {
        EVENT_AdInterstitial(Ad_Action.start, "levelend");
        EVENT_AdInterstitial(Ad_Action.close, "other");
        EVENT_AdReward(Ad_Action.start, "shopcoin", false);
        EVENT_AdReward(Ad_Action.rewarded, "other", false);

        Assert.Equal(("levelend", "shopcoin"), (InterstitialPlacement, RewardPlacement));
    }

    [Fact]
    public void Failures_remember_their_code_per_ad_kind()
    {
        // Load and show failures both store their code, separately for each ad kind. The banner's
        // 1022 comes last and must leave the other two unchanged.
        HandleRewardedAdFailedToLoad("a", 509);
        HandleInterstitialFailedToShow("b", 520);
        HandleBannerFailedToLoad(1022);

        Assert.Equal((509, 520), (latestRewardedVideoError, latestInterstitialError));
    }
}
