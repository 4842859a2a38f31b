/*
 * Turns ad callbacks into analytics events. The Handle methods for failures store the network's
 * code and then call EVENT_AdReward or EVENT_AdInterstitial, which log an app-analytics event and,
 * for some actions, an ad event for game analytics, reading the stored code back through
 * getLatestAdError. Banner callbacks and clicks go straight to a service without stored state. The
 * impression methods raise a counter in the user profile, report it and save. Codes and placements
 * live in the per-world State, and the parameter tails and the guarded send are shared with the
 * rest of the class.
 */
using Loopline.Platform.Services;

namespace Quorvik.Core;

/// <summary>
/// Ad reporting: the lifecycle events of rewarded, interstitial and banner ads, the hooks an ad
/// network's callbacks connect to, the network's error codes as error kinds, and the impression
/// counters kept in the user profile.
/// </summary>
public static partial class Analytics
{
#pragma warning disable IDE1006 // the names the ad callbacks and their callers use
    /// <summary>
    /// Kept in the world's state, 0 until a failure is stored. EVENT_AdReward reads it when
    /// reporting a failure, so it has to be set before that call.
    /// </summary>
    public static int latestRewardedVideoError { get => State.latestRewardedVideoError; set => State.latestRewardedVideoError = value; }

    public static int latestInterstitialError { get => State.latestInterstitialError; set => State.latestInterstitialError = value; }
#pragma warning restore IDE1006

    /// <summary>The placement of the last started interstitial.</summary>
    internal static string InterstitialPlacement => State.interstitialPlacement;

    /// <summary>The placement of the last started rewarded ad.</summary>
    internal static string RewardPlacement => State.rewardPlacement;

    public static void EVENT_AdOpen(Ad_Action action, string placement) =>
        AppAnalytics.LogEvent(nameof(FB_EVENT.ad_open), WithFullTail(AdParameters(action, placement)));

    /// <summary>
    /// Logs each action to app analytics without asking whether the social service is ready. Game
    /// analytics hears only of impressions, as Show, and of both kinds of failure, as FailedShow
    /// with the mapped error.
    /// </summary>
    public static void EVENT_AdInterstitial(Ad_Action action, string placement)
    {
        if (action == Ad_Action.start)
        {
            // Only a start changes the remembered placement, so it still names that ad while later
            // actions are reported.
            State.interstitialPlacement = placement;
        }

        AppAnalytics.LogEvent(nameof(FB_EVENT.ad_interstitial), WithFullTail(AdParameters(action, placement)));
        switch (action)
        {
            case Ad_Action.impression:
                GameAnalytics.AddAdEvent(AdAction.Show, AdType.Interstitial, SDK_NAME, placement);
                break;
            case Ad_Action.fail_show or Ad_Action.fail_load:
                GameAnalytics.AddAdEvent(AdAction.FailedShow, AdType.Interstitial, SDK_NAME, placement, getLatestAdError(latestInterstitialError));
                break;
        }
    }

    /// <summary>
    /// Unlike the interstitial, a rewarded ad is reported as Show on start rather than on
    /// impression, and its app-analytics event is guarded. The game-analytics event goes out even
    /// when the guard holds the other back.
    /// </summary>
    public static void EVENT_AdReward(Ad_Action action, string placement, bool isFirst)
    {
        if (action == Ad_Action.start)
        {
            State.rewardPlacement = placement;
        }

        var parameters = AdParameters(action, placement);
        parameters.Add(AnalyticsParameter.Of(nameof(FB_PARAM.is_first), isFirst ? 1L : 0L));
        SendGuarded(nameof(FB_EVENT.ad_rewarded), WithFullTail(parameters));
        switch (action)
        {
            case Ad_Action.rewarded:
                GameAnalytics.AddAdEvent(AdAction.RewardReceived, AdType.RewardedVideo, SDK_NAME, placement);
                break;
            case Ad_Action.fail_show or Ad_Action.fail_load:
                GameAnalytics.AddAdEvent(AdAction.FailedShow, AdType.RewardedVideo, SDK_NAME, placement, getLatestAdError(latestRewardedVideoError));
                break;
            case Ad_Action.start:
                // Timers are keyed by placement: HandleRewardedAdOpening starts one, OnAppPause
                // pauses and resumes it, and its stopped value travels with the Show event. The
                // same placement text must be used throughout.
                GameAnalytics.AddAdEvent(AdAction.Show, AdType.RewardedVideo, SDK_NAME, placement, GameAnalytics.StopTimer(placement));
                break;
        }

        // The match is case-sensitive and finds the word anywhere: "shop_speed" counts, "Shop"
        // does not.
        if (action == Ad_Action.rewarded && placement.Contains("shop", StringComparison.Ordinal))
        {
            EVENT_ShopAdRewared();
        }
    }

    /// <summary>Called when a shop's rewarded ad pays out; sends nothing (a place for the app's own reaction).</summary>
    public static void EVENT_ShopAdRewared()
    {
    }

    public static void HandleRewardedAdFailedToLoad(string placement, int code)
    {
        // Stored first, because EVENT_AdReward takes the code from this property and would
        // otherwise report the previous failure's error.
        latestRewardedVideoError = code;
        EVENT_AdReward(Ad_Action.fail_load, placement, false);
    }

    public static void HandleRewardedAdFailedToShow(string placement, int code)
    {
        latestRewardedVideoError = code;
        EVENT_AdReward(Ad_Action.fail_show, placement, false);
    }

    public static void HandleRewardedAdOpening(string placement) => GameAnalytics.StartTimer(placement);

    public static void HandleUserEarnedReward(string placement)
    {
    }

    public static void HandleRewardedAdClosed(string placement)
    {
    }

    public static void HandleInterstitialOpened(string placement)
    {
    }

    public static void HandleInterstitialFailedToLoad(string placement, int code)
    {
        // Stored before the event for the same reason as with rewarded ads, but in the
        // interstitial's own property, so the two kinds do not overwrite each other.
        latestInterstitialError = code;
        EVENT_AdInterstitial(Ad_Action.fail_load, placement);
    }

    public static void HandleInterstitialFailedToShow(string placement, int code)
    {
        latestInterstitialError = code;
        EVENT_AdInterstitial(Ad_Action.fail_show, placement);
    }

    public static void HandleInterstitialLeftApplication(string placement) =>
        GameAnalytics.AddAdEvent(AdAction.Clicked, AdType.Interstitial, SDK_NAME, placement);

    /// <summary>
    /// The code is mapped directly and not remembered, and the placement is sent empty because the
    /// callback brings none.
    /// </summary>
    public static void HandleBannerFailedToLoad(int code) =>
        GameAnalytics.AddAdEvent(AdAction.FailedShow, AdType.Banner, SDK_NAME, string.Empty, getLatestAdError(code));

    public static void HandleBannerOpened() => GameAnalytics.AddAdEvent(AdAction.Clicked, AdType.Banner, SDK_NAME, string.Empty);

    /// <summary>A click on an ad; the ad unit id is not sent.</summary>
    public static void HandleAdClickedEvent(string adUnitId)
    {
        if (SocialReady)
        {
            Services.Social.LogAppEvent("AdClick");
        }
    }

    /// <summary>Pauses (true) or resumes (false) the timer of the ad at <paramref name="placement"/>.</summary>
    public static void OnAppPause(bool pauseStatus, string placement)
    {
        // Pausing keeps the time the app spends in the background out of the ad's timer.
        if (pauseStatus)
        {
            GameAnalytics.PauseTimer(placement);
        }
        else
        {
            GameAnalytics.ResumeTimer(placement);
        }
    }

    /// <summary>
    /// Codes not listed become Unknown; that includes 0, the stored value before any failure, so
    /// 509 gives NoFill but 0 gives Unknown.
    /// </summary>
    public static AdError getLatestAdError(int errorCode) => errorCode switch
    {
        508 or 510 => AdError.InternalError,
        509 => AdError.NoFill,
        520 => AdError.Offline,
        524 or 526 => AdError.UnableToPrecache,
        1022 or 1023 or 1036 or 1037 => AdError.InvalidRequest,
        _ => AdError.Unknown,
    };

    public static void EVENT_IsImpression()
    {
        // Raised before sending, so the first impression reports 1. Save comes last: if a
        // parameter callback throws while the event is built, the new count has not been saved.
        User.IsImpressionCount += 1;
        SendCount(nameof(FB_EVENT.ad_interstital_end), User.IsImpressionCount);
        User.Save();
    }

    public static void EVENT_RvImpression()
    {
        User.RvImpressionCount += 1;
        SendCount(nameof(FB_EVENT.ad_rewarded_end), User.RvImpressionCount);
        User.Save();
    }

    public static void EVENT_AdImpression()
    {
        User.AdImpressionCount += 1;
        var count = User.AdImpressionCount;
        SendCount(nameof(FB_EVENT.ad_impression_end), count);
        User.Save();
        if (!SocialReady)
        {
            return;
        }

        Services.Social.LogAppEvent("AdImpression");
        // Up to 100, each tenth impression adds a milestone event: 30 sends "AdImpression" and
        // then "AdImpression_30", while 31 and 110 send only the first.
        if (count is >= 1 and <= 100 && count % 10 == 0)
        {
            Services.Social.LogAppEvent(Format("AdImpression_{0}", count));
        }
    }

    /// <summary>
    /// Builds a new list for each call, since the callers and the tail methods append to it.
    /// </summary>
    private static List<AnalyticsParameter> AdParameters(Ad_Action action, string placement) =>
    [
        AnalyticsParameter.Of(nameof(FB_PARAM.placement), placement),
        AnalyticsParameter.Of(nameof(FB_PARAM.action), action.ToString()),
    ];

    private static void SendCount(string eventName, int count) =>
        SendGuarded(eventName, WithFullTail([AnalyticsParameter.Of(nameof(FB_PARAM.count), (long)count)]));
}
