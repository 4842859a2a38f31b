/*
 * Translates game moments such as level starts, purchases and shop visits into calls on the
 * analytics services. Public methods build an event's own parameters, WithFullTail or WithUserTail
 * appends the shared ones, and SendGuarded passes the result on or drops it. Design events all go
 * through EVENT_Custom, which joins their parts into one id. LayerState holds the play start time,
 * the registered parameters and the user properties for the current world. Init should run before
 * other events, as it initializes game analytics, and a start event should precede its end event,
 * because play time may be measured from it.
 */
using System.Globalization;
using Loopline.Platform.Services;

namespace Quorvik.Core;

/// <summary>
/// The event layer over the three analytics services: one call here often feeds two services,
/// each in its own vocabulary. App-analytics events with parameters carry a tail after their own
/// parameters: the registered additional parameters (their callbacks run while the event is
/// built, even when it is then not sent) and the user properties. A send marked guarded happens
/// only while the social service reports itself ready.
/// </summary>
public static partial class Analytics
{
    public const string PROGRESSION_EVENT = "level";
    /// <summary>
    /// The network name passed with the AddAdEvent calls.
    /// </summary>
    public const string SDK_NAME = "ironsource";

    /// <summary>
    /// These keys name stored preferences. Changing one makes existing installs look new: the
    /// cohort starts again, or a first-time event is sent a second time.
    /// </summary>
    private const string CohortKey = "C_V";
    private const string FirstOpenKey = "Firstopen";
    private const string FirstTapKey = "f_first_tap";

    // The layer's state lives once per world (the app has one world for its whole run); a new world starts afresh.
    private static readonly WorldLocal<LayerState> States = new(static _ => new LayerState(Now()));
    private static readonly WorldSlot<Func<DateTime>> ClockOverride = new();

    /// <summary>The local time; a test sets its own clock for its world.</summary>
    internal static Func<DateTime> Now { get => ClockOverride.Value ?? LocalNow; set => ClockOverride.Value = value; }

    /// <summary>Supplies the value of an additional parameter each time an event is built.</summary>
    public delegate string ParamAction();

    /// <summary>
    /// Looked up at each use rather than cached, so calls follow the current world.
    /// </summary>
    private static OutsideServices Services => AppWorld.Current.Services;

    private static IGameAnalytics GameAnalytics => Services.GameAnalytics;

    private static IAppAnalytics AppAnalytics => Services.AppAnalytics;

    private static bool SocialReady => Services.Social.IsInitialized;

    /// <summary>Starts the game-analytics side, sends the first-open event once per install and records the version cohort.</summary>
    public static void Init()
    {
        GameAnalytics.SetBuildFromAppVersion(true);
        GameAnalytics.Initialize();
        // Comes after Initialize because the first-open event is itself a game-analytics design
        // event.
        EVENT_FirstOpen();

        // A fresh install is "NEW" and stays so until the first update; from then on it is "OLD".
        var world = AppWorld.Current;
        var version = world.App.Version;
        // The current version is also the default, so a missing key compares equal and counts as
        // new. An install at 1.0 stores "1.0"; after an update to 1.1 the two differ, and since
        // the stored value is left alone, later versions differ from it too.
        if (world.Preferences.GetString(CohortKey, version) == version)
        {
            GameAnalytics.SetCustomDimension01("NEW");
            world.Preferences.SetString(CohortKey, version);
        }
        else
        {
            GameAnalytics.SetCustomDimension01("OLD");
        }
    }

    /// <summary>
    /// The service gets the property only while the social service is ready, but it is remembered
    /// either way. One set too early is not sent again as a property, yet it still travels in the
    /// tail of later events.
    /// </summary>
    public static void SetUserProperty(string key, string value)
    {
        if (SocialReady)
        {
            AppAnalytics.SetUserProperty(key, value);
        }

        State.userPropertyParam[key] = value;
    }

    /// <summary>
    /// Registering a key again replaces its callback. A null action does not remove the key: it
    /// stays in the tail with a null value.
    /// </summary>
    public static void RegistParamAction(string key, ParamAction? action) => State.additionalParam[key] = action;

    /// <summary>
    /// The event name itself is the preference key, and a missing entry reads as 0, not sent.
    /// </summary>
    public static bool IsSendedEvent(string eventName) => AppWorld.Current.Preferences.GetInt(eventName, 0) == 1;

    public static void SetSendedEvent(string eventName) => AppWorld.Current.Preferences.SetInt(eventName, 1);

    /// <summary>Sends an app-analytics event without parameters, whether or not the social service is ready.</summary>
    public static void LogAppAnalytics(string eventName) => AppAnalytics.LogEvent(eventName);

    public static void LogAppAnalytics(string eventName, FB_PARAM param, string value) =>
        SendGuarded(eventName, WithFullTail([AnalyticsParameter.Of(param.ToString(), value)]));

    public static void LogAppAnalytics(string eventName, FB_PARAM param, int value) =>
        SendGuarded(eventName, WithFullTail([AnalyticsParameter.Of(param.ToString(), (long)value)]));

    /// <summary>
    /// Stage 3 with progression "level" gives the progression id "level_3", the level_name "003"
    /// and the design event "Tutorial:Level03:Start". The defaults -1 and 0 leave their parameters
    /// out; item 0 is a real item and is sent.
    /// </summary>
    public static void Event_Start(string progression, int stage, int item_name = -1, int level_type = 0)
    {
        // PlaySeconds measures from here when the end event brings no play time of its own.
        State.playStartTime = Now();
        GameAnalytics.AddProgressionEvent(ProgressionStatus.Start, Format("{0}_{1}", progression, stage), null, null);

        List<AnalyticsParameter> parameters = [AnalyticsParameter.Of(nameof(FB_PARAM.level_name), D3(stage))];
        if (item_name >= 0)
        {
            parameters.Add(AnalyticsParameter.Of(nameof(FB_PARAM.item_name), D3(item_name)));
        }

        if (level_type > 0)
        {
            parameters.Add(AnalyticsParameter.Of(nameof(FB_PARAM.level_type), Text(level_type)));
        }

        SendGuarded(nameof(FB_EVENT.level_start), WithUserTail(parameters));
        if (LevelSubCategory(stage) is { } sub)
        {
            EVENT_Custom(Custom_Category.Tutorial, sub, Custom_OutCome.Start);
        }
    }

    public static void Event_StartV2(string progression, int day, int theme, int step, string stepName, int item_name = -1, int level_type = 0)
    {
        State.playStartTime = Now();
        // Day 2, theme 1, step 3 is sent as "Day02" and "Theme01-Step03"; the zero padding keeps
        // ids in order when sorted as text.
        GameAnalytics.AddProgressionEvent(ProgressionStatus.Start, Format("Day{0:00}", day), Format("Theme{0:00}-Step{1:00}", theme, step), null);
        SendGuarded(nameof(FB_EVENT.level_start), WithUserTail([AnalyticsParameter.Of(nameof(FB_PARAM.level_name), D3(day))]));
        // The funnel's start is reported once a day is entered, at step 0 or below, and only up to
        // day 3. Ends are reported for each step, see Event_CompleteV2.
        if (step <= 0 && day <= 3)
        {
            Event_Tutorial_Funnel(DayFunnelText(day, step, stepName), Custom_OutCome.Start);
        }
    }

    /// <summary>
    /// The success value goes out twice: as the score of the progression event and, as text, in
    /// level_end.
    /// </summary>
    public static void Event_Complete(string progression, int stage, int success, float playTime = 0, int fail = -1, int level_type = 0, int click_count = 0)
    {
        GameAnalytics.AddProgressionEvent(ProgressionStatus.Complete, Format("{0}_{1}", progression, stage), null, success);

        var parameters = LevelEndParameters(stage, success, playTime, fail, level_type);
        if (click_count > 0)
        {
            parameters.Add(AnalyticsParameter.Of(nameof(FB_PARAM.click_count), (long)click_count));
        }

        SendGuarded(nameof(FB_EVENT.level_end), WithUserTail(parameters));
        // This event has no parameters and thus no tail, so the readiness check is made here
        // instead of in SendGuarded.
        if (stage == 1 && SocialReady)
        {
            AppAnalytics.LogEvent(nameof(FB_EVENT.tutorial_complete));
        }

        if (LevelSubCategory(stage) is { } sub)
        {
            EVENT_Custom(Custom_Category.Tutorial, sub, Custom_OutCome.End);
        }
    }

    /// <summary>
    /// Called for each finished step. The progression event goes out each time and the funnel's end
    /// up to day 3, but level_end only when the step also completes the day; there the day number
    /// serves as the level.
    /// </summary>
    public static void Event_CompleteV2(string progression, int day, int theme, int step, string stepName, int success = 0, bool isDayComplete = false, float playTime = 0, int fail = -1, int level_type = 0)
    {
        GameAnalytics.AddProgressionEvent(ProgressionStatus.Complete, Format("Day{0:00}", day), Format("Theme{0:00}-Step{1:00}", theme, step), success);
        if (day <= 3)
        {
            Event_Tutorial_Funnel(DayFunnelText(day, step, stepName), Custom_OutCome.End);
        }

        if (!isDayComplete)
        {
            return;
        }

        var parameters = WithUserTail(LevelEndParameters(day, success, playTime, fail, level_type));
        if (SocialReady)
        {
            AppAnalytics.LogEvent(nameof(FB_EVENT.level_end), parameters);
            if (day == 1)
            {
                AppAnalytics.LogEvent(nameof(FB_EVENT.tutorial_complete));
            }
        }
    }

    /// <summary>
    /// Goes to game analytics alone; level_end is sent by the complete methods.
    /// </summary>
    public static void Event_Fail(string progression, int stage, int score) =>
        GameAnalytics.AddProgressionEvent(ProgressionStatus.Fail, Format("{0}_{1}", progression, stage), null, score);

    public static void Event_GetCoin(string currency, int amount, string itemType, string placement) =>
        CurrencyEvent(ResourceFlow.Source, nameof(FB_EVENT.earn_virtual_currency), currency, amount, itemType, placement);

    public static void Event_UseCoin(string currency, int amount, string itemType, string placement) =>
        CurrencyEvent(ResourceFlow.Sink, nameof(FB_EVENT.spend_virtual_currency), currency, amount, itemType, placement);

    public static void Event_Upgrade(string name, int level) =>
        SendGuarded(nameof(FB_EVENT.skill_upgrade), WithFullTail(
        [
            AnalyticsParameter.Of(nameof(FB_PARAM.skill_name), name),
            AnalyticsParameter.Of(nameof(FB_PARAM.skill_level), (long)level),
        ]));

    /// <summary>A real-money purchase as a business event; the attribution token is not sent.</summary>
    public static void EVENT_Payment(string attributionToken, string currency, int amount, string itemType, string itemId, string cartType) =>
        GameAnalytics.AddBusinessEvent(currency, amount, itemType, itemId, cartType);

    public static void EVENT_Custom(Custom_Category category, Custom_SubCategory sub_category, Custom_OutCome outcome) =>
        EVENT_Custom(category, sub_category.ToString(), outcome);

    /// <summary>
    /// Builds the id that game analytics groups by, for example "Tutorial:Firstopen:Start". Enum
    /// names become part of the id, so renaming a member changes what is reported.
    /// </summary>
    public static void EVENT_Custom(Custom_Category category, string sub_category, Custom_OutCome outcome) =>
        GameAnalytics.AddDesignEvent(Format("{0}:{1}:{2}", category, sub_category, outcome));

    public static void Event_Tutorial_Funnel(string sub_category, Custom_OutCome outCome) => EVENT_Custom(Custom_Category.Tutorial, sub_category, outCome);

    public static void Event_Normal_Funnel(string sub_category, Custom_OutCome outCome) => EVENT_Custom(Custom_Category.Normal, sub_category, outCome);

    public static void EVENT_FirstOpen()
    {
        if (IsSendedEvent(FirstOpenKey))
        {
            return;
        }

        // Marked before sending, so a send that throws is not tried again at the next launch.
        SetSendedEvent(FirstOpenKey);
        EVENT_Custom(Custom_Category.Tutorial, Custom_SubCategory.Firstopen, Custom_OutCome.Start);
    }

    public static void EVENT_FirstTap()
    {
        if (IsSendedEvent(FirstTapKey))
        {
            return;
        }

        // This key serves both as the stored flag and as the app-analytics event name below, so
        // changing it changes both.
        SetSendedEvent(FirstTapKey);
        EVENT_Custom(Custom_Category.Tutorial, Custom_SubCategory.Firstopen, Custom_OutCome.Start);
        AppAnalytics.LogEvent(FirstTapKey);
    }

    public static void EVENT_VisitShop() => AppAnalytics.LogEvent(nameof(FB_EVENT.visit_shop));

    public static void EVENT_VisitShop01() => VisitThenDesign(Custom_SubCategory.VisitShop01);

    public static void EVENT_VisitShop02() => VisitThenDesign(Custom_SubCategory.VisitShop02);

    public static void EVENT_VisitUpgrade() => VisitThenDesign(Custom_SubCategory.Upgrade);

    public static void EVENT_BuyShop01() => EVENT_Custom(Custom_Category.Normal, Custom_SubCategory.VisitShop01, Custom_OutCome.Buy);

    public static void EVENT_BuyShop02() => EVENT_Custom(Custom_Category.Normal, Custom_SubCategory.VisitShop02, Custom_OutCome.Buy);

    public static void EVENT_BuyUpgrade() => EVENT_Custom(Custom_Category.Normal, Custom_SubCategory.Upgrade, Custom_OutCome.Buy);

    /// <summary>
    /// Steps outside 1 to 3 have no design event and send nothing.
    /// </summary>
    public static void EVENT_NewUnlock(int step)
    {
        var sub = step switch
        {
            1 => Custom_SubCategory.Newunlock01,
            2 => Custom_SubCategory.Newunlock02,
            3 => Custom_SubCategory.Newunlock03,
            _ => (Custom_SubCategory?)null,
        };
        if (sub is { } unlocked)
        {
            EVENT_Custom(Custom_Category.Tutorial, unlocked, Custom_OutCome.Open);
        }
    }

    /// <summary>
    /// The order is not padded: 1 gives "Tutorial:Shade_1:Start".
    /// </summary>
    public static void EVENT_StartShade(int order) => EVENT_Custom(Custom_Category.Tutorial, Format("Shade_{0}", order), Custom_OutCome.Start);

    public static void EVENT_EndShade(int order) => EVENT_Custom(Custom_Category.Tutorial, Format("Shade_{0}", order), Custom_OutCome.End);

    public static void EVENT_MobileNotification(Event_Action action, Noti_Placement placement) =>
        SendGuarded(nameof(FB_EVENT.notification), WithFullTail(
        [
            AnalyticsParameter.Of(nameof(FB_PARAM.placement), placement.ToString()),
            AnalyticsParameter.Of(nameof(FB_PARAM.action), action.ToString()),
        ]));

    /// <summary>Forgets this world's layer state as at its first use, measuring play time from now on the test's clock; only for tests.</summary>
    internal static void ResetForTestsKeepingClock() => State.Restart(Now());

    /// <summary>
    /// Created at a world's first use of the layer, so until a start event play time counts from
    /// that moment.
    /// </summary>
    private static LayerState State => States.Value;

    private static DateTime LocalNow() => DateTime.Now;

    private static void CurrencyEvent(ResourceFlow flow, string eventName, string currency, int amount, string itemType, string placement)
    {
        GameAnalytics.AddResourceEvent(flow, currency, amount, itemType, placement);
        // The currency fills both Virtual_currency_name and item_name; itemType reaches game
        // analytics only.
        SendGuarded(eventName, WithFullTail(
        [
            AnalyticsParameter.Of(nameof(FB_PARAM.placement), placement),
            AnalyticsParameter.Of(nameof(FB_PARAM.Virtual_currency_name), currency),
            AnalyticsParameter.Of(nameof(FB_PARAM.item_name), currency),
            AnalyticsParameter.Of(nameof(FB_PARAM.value), (long)amount),
        ]));
    }

    /// <summary>
    /// Sends the general visit_shop event first and then the design event for the place, so a visit
    /// to the upgrade screen counts as a shop visit as well.
    /// </summary>
    private static void VisitThenDesign(Custom_SubCategory sub)
    {
        EVENT_VisitShop();
        EVENT_Custom(Custom_Category.Normal, sub, Custom_OutCome.Start);
    }

    /// <summary>
    /// An event that arrives while the social service is not ready is dropped, not queued.
    /// </summary>
    private static void SendGuarded(string eventName, List<AnalyticsParameter> parameters)
    {
        if (SocialReady)
        {
            AppAnalytics.LogEvent(eventName, parameters);
        }
    }

    // The additional parameters' callbacks run here, when the event is built; a failing one
    // passes its failure to the caller and the event is not sent.
    private static List<AnalyticsParameter> WithFullTail(List<AnalyticsParameter> parameters)
    {
        // A callback must not register a new parameter: adding to the dictionary while it is
        // enumerated makes this loop throw.
        foreach (var (key, action) in State.additionalParam)
        {
            parameters.Add(AnalyticsParameter.Of(key, action?.Invoke()));
        }

        return WithUserTail(parameters);
    }

    /// <summary>
    /// Appends to the list it was given and returns that same list, so callers must pass one they
    /// own. Keys are not compared with those already present, so a user property named like an own
    /// parameter appears as a second entry.
    /// </summary>
    private static List<AnalyticsParameter> WithUserTail(List<AnalyticsParameter> parameters)
    {
        foreach (var (key, value) in State.userPropertyParam)
        {
            parameters.Add(AnalyticsParameter.Of(key, value));
        }

        return parameters;
    }

    // The own parameters of "level_end": fail only when not negative, the level type only when above 0.
    private static List<AnalyticsParameter> LevelEndParameters(int level, int success, float playTime, int fail, int level_type)
    {
        // The level and success go out as text, the level padded to three digits, while the time
        // stays a number of seconds.
        List<AnalyticsParameter> parameters =
        [
            AnalyticsParameter.Of(nameof(FB_PARAM.level_name), D3(level)),
            AnalyticsParameter.Of(nameof(FB_PARAM.success), Text(success)),
            AnalyticsParameter.Of(nameof(FB_PARAM.timespent), PlaySeconds(playTime)),
        ];
        if (fail >= 0)
        {
            parameters.Add(AnalyticsParameter.Of(nameof(FB_PARAM.fail), Text(fail)));
        }

        if (level_type > 0)
        {
            parameters.Add(AnalyticsParameter.Of(nameof(FB_PARAM.level_type), Text(level_type)));
        }

        return parameters;
    }

    /// <summary>
    /// Counts on from Level01, so stage 4 gives Level01 + 3 = Level04. This needs Level01 to
    /// Level06 to stay consecutive in the enum; other stages give null and get no design event.
    /// </summary>
    private static Custom_SubCategory? LevelSubCategory(int stage) => stage is >= 1 and <= 6 ? Custom_SubCategory.Level01 + (stage - 1) : null;

    /// <summary>
    /// Day 1, step 2 named "sit" gives "Day1:Step2_sit", and step 0 gives "Day1". The colon adds a
    /// further level to the design id: "Tutorial:Day1:Step2_sit:End". The day is unpadded here,
    /// unlike in the progression events.
    /// </summary>
    private static string DayFunnelText(int day, int step, string stepName) =>
        step != 0 ? Format("Day{0}", day) + Format(":Step{0}_{1}", step, stepName) : Format("Day{0}", day);

    /// <summary>
    /// Exactly 0, the default of the end methods, means that the caller did not measure; the time
    /// since the last start event is used instead. Other values pass unchanged.
    /// </summary>
    private static double PlaySeconds(float playTime) => playTime == 0f ? (Now() - State.playStartTime).TotalSeconds : playTime;

    /// <summary>
    /// Pads to at least three digits and cuts nothing off: 7 becomes "007", 1234 stays "1234".
    /// </summary>
    private static string D3(int number) => number.ToString("D3", CultureInfo.InvariantCulture);

    private static string Text(int number) => number.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The invariant culture keeps ids the same on devices with other number formats.
    /// </summary>
    private static string Format(string format, params object?[] args) => string.Format(CultureInfo.InvariantCulture, format, args);

    private sealed class LayerState(DateTime playStartTime)
    {
        /// <summary>
        /// The initializer reads the constructor parameter of the same name; in Restart the name
        /// means this field.
        /// </summary>
        public DateTime playStartTime = playStartTime;
        /// <summary>
        /// Ordered, so the tail lists parameters as they were first registered; ordinal comparison
        /// keeps keys that differ only in case apart.
        /// </summary>
        public OrderedDictionary<string, ParamAction?> additionalParam = new(StringComparer.Ordinal);
        public OrderedDictionary<string, string> userPropertyParam = new(StringComparer.Ordinal);
        public int latestRewardedVideoError;
        public int latestInterstitialError;
        public string interstitialPlacement = string.Empty;
        public string rewardPlacement = string.Empty;

        /// <summary>
        /// Resets the existing object in place, since States keeps holding it. A field added to
        /// this class needs its reset here too, or its value leaks from one test into the next.
        /// </summary>
        public void Restart(DateTime now)
        {
            playStartTime = now;
            additionalParam = new(StringComparer.Ordinal);
            userPropertyParam = new(StringComparer.Ordinal);
            latestRewardedVideoError = 0;
            latestInterstitialError = 0;
            interstitialPlacement = string.Empty;
            rewardPlacement = string.Empty;
        }
    }
}
