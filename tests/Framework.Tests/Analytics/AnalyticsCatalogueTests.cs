/*
 * Holds a table of analytics calls with the SDK lines that they should produce, and runs each
 * entry twice, with the social service ready and not ready. CatalogueCases turns the table's keys
 * into test rows, and the test looks the entry up again by name, invokes it and compares the
 * recorded lines. Analytics is static, so its registered parameter and user property are set up
 * again in the constructor before every case. The fixture records the SDK calls and is disposed
 * after each case.
 */
using Loopline.Framework.Tests.Support;
using Quorvik.Core;
using static Quorvik.Core.Analytics;

namespace Loopline.Framework.Tests.Analytics;

/// <summary>
/// Every operation's sends, in order, with a registered additional parameter ("ab" → "B") and a
/// user property ("tier" = "gold") so that the tails show. A line marked "?" is guarded: it is sent
/// only while the social service is ready; every other line is sent either way.
/// </summary>
public sealed class AnalyticsCatalogueTests : IDisposable
{
    /// <summary>
    /// Ends the parameter list of the currency, upgrade, notification, ad and custom app events:
    /// the registered parameter comes first, then the user property. The order matters, since the
    /// lines are compared as text.
    /// </summary>
    private const string Tail = "ab=\"B\", tier=\"gold\"";
    /// <summary>
    /// The level_start and level_end events carry the user property but not the registered
    /// parameter, so their expected lines end with this shorter tail.
    /// </summary>
    private const string UserTail = "tier=\"gold\"";

    /// <summary>
    /// The calls are delegates, so nothing is sent until a test invokes one. Some rules show only
    /// by comparing entries. The social service gets stage numbers padded to three digits (3
    /// becomes "003", 1234 stays "1234"), while the progression event keeps level_3. An item of -1
    /// is left out, but item 0 is sent as "000"; likewise a fail value of 0 is sent and an omitted
    /// one is not. Stages 1, 3 and 6 add a Tutorial design event, and stages 0, 7, 12 and 1234 do
    /// not.
    /// </summary>
    private static readonly Dictionary<string, (Action Call, string[] Sends)> Cases = new()
    {
        ["start stage 3"] = (() => Event_Start(PROGRESSION_EVENT, 3), [
            "GA AddProgressionEvent Start, level_3, null, null",
            $"?AA LogEvent level_start, [level_name=\"003\", {UserTail}]",
            "GA AddDesignEvent Tutorial:Level03:Start"]),
        ["start stage 0 item 0 type 2"] = (() => Event_Start(PROGRESSION_EVENT, 0, 0, 2), [
            "GA AddProgressionEvent Start, level_0, null, null",
            $"?AA LogEvent level_start, [level_name=\"000\", item_name=\"000\", level_type=\"2\", {UserTail}]"]),
        ["start stage 7"] = (() => Event_Start(PROGRESSION_EVENT, 7, -1), [
            "GA AddProgressionEvent Start, level_7, null, null",
            $"?AA LogEvent level_start, [level_name=\"007\", {UserTail}]"]),
        ["start stage 1234"] = (() => Event_Start("world", 1234, 12), [
            "GA AddProgressionEvent Start, world_1234, null, null",
            $"?AA LogEvent level_start, [level_name=\"1234\", item_name=\"012\", {UserTail}]"]),
        ["start day 2 step 0"] = (() => Event_StartV2(PROGRESSION_EVENT, 2, 1, 0, "X"), [
            "GA AddProgressionEvent Start, Day02, Theme01-Step00, null",
            $"?AA LogEvent level_start, [level_name=\"002\", {UserTail}]",
            "GA AddDesignEvent Tutorial:Day2:Start"]),
        ["start day 2 step 1"] = (() => Event_StartV2(PROGRESSION_EVENT, 2, 11, 1, "X", 5, 3), [
            "GA AddProgressionEvent Start, Day02, Theme11-Step01, null",
            $"?AA LogEvent level_start, [level_name=\"002\", {UserTail}]"]),
        ["start day 4 step 0"] = (() => Event_StartV2(PROGRESSION_EVENT, 4, 1, 0, "X"), [
            "GA AddProgressionEvent Start, Day04, Theme01-Step00, null",
            $"?AA LogEvent level_start, [level_name=\"004\", {UserTail}]"]),
        ["complete stage 1"] = (() => Event_Complete(PROGRESSION_EVENT, 1, 1, 2.5f), [
            "GA AddProgressionEvent Complete, level_1, null, 1",
            $"?AA LogEvent level_end, [level_name=\"001\", success=\"1\", timespent=2.5d, {UserTail}]",
            "?AA LogEvent tutorial_complete",
            "GA AddDesignEvent Tutorial:Level01:End"]),
        ["complete stage 12 with every option"] = (() => Event_Complete(PROGRESSION_EVENT, 12, 0, 4f, 2, 3, 5), [
            "GA AddProgressionEvent Complete, level_12, null, 0",
            $"?AA LogEvent level_end, [level_name=\"012\", success=\"0\", timespent=4d, fail=\"2\", level_type=\"3\", click_count=5, {UserTail}]"]),
        ["complete stage 6 fail 0"] = (() => Event_Complete(PROGRESSION_EVENT, 6, 1, 1f, 0), [
            "GA AddProgressionEvent Complete, level_6, null, 1",
            $"?AA LogEvent level_end, [level_name=\"006\", success=\"1\", timespent=1d, fail=\"0\", {UserTail}]",
            "GA AddDesignEvent Tutorial:Level06:End"]),
        ["complete day 3 step 2 not the day"] = (() => Event_CompleteV2(PROGRESSION_EVENT, 3, 2, 2, "X", 1, false, 1f), [
            "GA AddProgressionEvent Complete, Day03, Theme02-Step02, 1",
            "GA AddDesignEvent Tutorial:Day3:Step2_X:End"]),
        ["complete day 1 the day"] = (() => Event_CompleteV2(PROGRESSION_EVENT, 1, 1, 0, "X", 1, true, 3f, 0, 2), [
            "GA AddProgressionEvent Complete, Day01, Theme01-Step00, 1",
            "GA AddDesignEvent Tutorial:Day1:End",
            $"?AA LogEvent level_end, [level_name=\"001\", success=\"1\", timespent=3d, fail=\"0\", level_type=\"2\", {UserTail}]",
            "?AA LogEvent tutorial_complete"]),
        ["complete day 5 the day"] = (() => Event_CompleteV2(PROGRESSION_EVENT, 5, 1, 3, "Y", 0, true, 3f), [
            "GA AddProgressionEvent Complete, Day05, Theme01-Step03, 0",
            $"?AA LogEvent level_end, [level_name=\"005\", success=\"0\", timespent=3d, {UserTail}]"]),
        ["fail"] = (() => Event_Fail(PROGRESSION_EVENT, 4, 90), [
            "GA AddProgressionEvent Fail, level_4, null, 90"]),
        ["get coin"] = (() => Event_GetCoin(AnalyticsString.COIN, 15, "reward", "shop"), [
            "GA AddResourceEvent Source, coin, 15, reward, shop",
            $"?AA LogEvent earn_virtual_currency, [placement=\"shop\", Virtual_currency_name=\"coin\", item_name=\"coin\", value=15, {Tail}]"]),
        ["use coin"] = (() => Event_UseCoin("gem", 3, "buy", "skinshop"), [
            "GA AddResourceEvent Sink, gem, 3, buy, skinshop",
            $"?AA LogEvent spend_virtual_currency, [placement=\"skinshop\", Virtual_currency_name=\"gem\", item_name=\"gem\", value=3, {Tail}]"]),
        ["upgrade"] = (() => Event_Upgrade("speed", 4), [
            $"?AA LogEvent skill_upgrade, [skill_name=\"speed\", skill_level=4, {Tail}]"]),
        ["payment"] = (() => EVENT_Payment("token", "USD", 199, "Consumable", "gem_1.99", "none"), [
            "GA AddBusinessEvent USD, 199, Consumable, gem_1.99, none"]),
        ["custom by name"] = (() => EVENT_Custom(Custom_Category.Normal, Custom_SubCategory.Firstline, Custom_OutCome.Open), [
            "GA AddDesignEvent Normal:Firstline:Open"]),
        ["custom by text"] = (() => EVENT_Custom(Custom_Category.Normal, "Anything", Custom_OutCome.Open), [
            "GA AddDesignEvent Normal:Anything:Open"]),
        ["tutorial funnel"] = (() => Event_Tutorial_Funnel("Step", Custom_OutCome.Buy), [
            "GA AddDesignEvent Tutorial:Step:Buy"]),
        ["normal funnel"] = (() => Event_Normal_Funnel("Step", Custom_OutCome.End), [
            "GA AddDesignEvent Normal:Step:End"]),
        ["visit shop"] = (EVENT_VisitShop, ["AA LogEvent visit_shop"]),
        ["visit shop 01"] = (EVENT_VisitShop01, ["AA LogEvent visit_shop", "GA AddDesignEvent Normal:VisitShop01:Start"]),
        ["visit shop 02"] = (EVENT_VisitShop02, ["AA LogEvent visit_shop", "GA AddDesignEvent Normal:VisitShop02:Start"]),
        ["visit upgrade"] = (EVENT_VisitUpgrade, ["AA LogEvent visit_shop", "GA AddDesignEvent Normal:Upgrade:Start"]),
        ["buy shop 01"] = (EVENT_BuyShop01, ["GA AddDesignEvent Normal:VisitShop01:Buy"]),
        ["buy shop 02"] = (EVENT_BuyShop02, ["GA AddDesignEvent Normal:VisitShop02:Buy"]),
        ["buy upgrade"] = (EVENT_BuyUpgrade, ["GA AddDesignEvent Normal:Upgrade:Buy"]),
        ["new unlock 1"] = (() => EVENT_NewUnlock(1), ["GA AddDesignEvent Tutorial:Newunlock01:Open"]),
        ["new unlock 3"] = (() => EVENT_NewUnlock(3), ["GA AddDesignEvent Tutorial:Newunlock03:Open"]),
        ["new unlock 4"] = (() => EVENT_NewUnlock(4), []),
        ["new unlock 0"] = (() => EVENT_NewUnlock(0), []),
        ["start shade 2"] = (() => EVENT_StartShade(2), ["GA AddDesignEvent Tutorial:Shade_2:Start"]),
        ["end shade 10"] = (() => EVENT_EndShade(10), ["GA AddDesignEvent Tutorial:Shade_10:End"]),
        ["notification"] = (() => EVENT_MobileNotification(Event_Action.accept, Noti_Placement.ios), [
            $"?AA LogEvent notification, [placement=\"ios\", action=\"accept\", {Tail}]"]),
        ["app event without parameters"] = (() => LogAppAnalytics("prompt_ratings"), ["AA LogEvent prompt_ratings"]),
        ["app event with text"] = (() => LogAppAnalytics("custom", FB_PARAM.placement, "home"), [
            $"?AA LogEvent custom, [placement=\"home\", {Tail}]"]),
        ["app event with number"] = (() => LogAppAnalytics("custom", FB_PARAM.count, 3), [
            $"?AA LogEvent custom, [count=3, {Tail}]"]),
        ["first tap"] = (EVENT_FirstTap, ["GA AddDesignEvent Tutorial:Firstopen:Start", "AA LogEvent f_first_tap"]),
        ["first open"] = (EVENT_FirstOpen, ["GA AddDesignEvent Tutorial:Firstopen:Start"]),
        ["ad open"] = (() => EVENT_AdOpen(Ad_Action.shown, "home"), [
            $"AA LogEvent ad_open, [placement=\"home\", action=\"shown\", {Tail}]"]),
        ["interstitial close"] = (() => EVENT_AdInterstitial(Ad_Action.close, "levelend"), [
            $"AA LogEvent ad_interstitial, [placement=\"levelend\", action=\"close\", {Tail}]"]),
        ["interstitial impression"] = (() => EVENT_AdInterstitial(Ad_Action.impression, "levelend"), [
            $"AA LogEvent ad_interstitial, [placement=\"levelend\", action=\"impression\", {Tail}]",
            "GA AddAdEvent Show, Interstitial, ironsource, levelend"]),
        ["interstitial failed to load 520"] = (() => HandleInterstitialFailedToLoad("levelend", 520), [
            $"AA LogEvent ad_interstitial, [placement=\"levelend\", action=\"fail_load\", {Tail}]",
            "GA AddAdEvent FailedShow, Interstitial, ironsource, levelend, Offline"]),
        ["interstitial failed to show 1036"] = (() => HandleInterstitialFailedToShow("levelend", 1036), [
            $"AA LogEvent ad_interstitial, [placement=\"levelend\", action=\"fail_show\", {Tail}]",
            "GA AddAdEvent FailedShow, Interstitial, ironsource, levelend, InvalidRequest"]),
        ["rewarded failed to show 509"] = (() => HandleRewardedAdFailedToShow("shop_coin", 509), [
            $"?AA LogEvent ad_rewarded, [placement=\"shop_coin\", action=\"fail_show\", is_first=0, {Tail}]",
            "GA AddAdEvent FailedShow, RewardedVideo, ironsource, shop_coin, NoFill"]),
        ["rewarded failed to load 1"] = (() => HandleRewardedAdFailedToLoad("flag", 1), [
            $"?AA LogEvent ad_rewarded, [placement=\"flag\", action=\"fail_load\", is_first=0, {Tail}]",
            "GA AddAdEvent FailedShow, RewardedVideo, ironsource, flag, Unknown"]),
        ["rewarded reward"] = (() => EVENT_AdReward(Ad_Action.rewarded, "shopcoin", true), [
            $"?AA LogEvent ad_rewarded, [placement=\"shopcoin\", action=\"rewarded\", is_first=1, {Tail}]",
            "GA AddAdEvent RewardReceived, RewardedVideo, ironsource, shopcoin"]),
        ["rewarded close"] = (() => EVENT_AdReward(Ad_Action.close, "flag", false), [
            $"?AA LogEvent ad_rewarded, [placement=\"flag\", action=\"close\", is_first=0, {Tail}]"]),
        ["interstitial left the app"] = (() => HandleInterstitialLeftApplication("levelend"), [
            "GA AddAdEvent Clicked, Interstitial, ironsource, levelend"]),
        ["banner failed 700"] = (() => HandleBannerFailedToLoad(700), [
            "GA AddAdEvent FailedShow, Banner, ironsource, , Unknown"]),
        ["banner opened"] = (HandleBannerOpened, ["GA AddAdEvent Clicked, Banner, ironsource, "]),
        ["ad clicked"] = (() => HandleAdClickedEvent("unit-7"), ["?FB LogAppEvent AdClick"]),
        ["rewarded opening"] = (() => HandleRewardedAdOpening("flag"), ["GA StartTimer flag"]),
        ["pause"] = (() => OnAppPause(true, "flag"), ["GA PauseTimer flag"]),
        ["resume"] = (() => OnAppPause(false, "flag"), ["GA ResumeTimer flag"]),
        ["hooks that do nothing"] = (() =>
        {
            // The four hooks share one entry with an empty list, so a send from any of them fails
            // the case. A hook that starts to send something needs an entry of its own.
            HandleUserEarnedReward("flag");
            HandleRewardedAdClosed("flag");
            HandleInterstitialOpened("flag");
            EVENT_ShopAdRewared();
        }, []),
    };

    /// <summary>
    /// The field initializer runs before the constructor body, so the fixture is in place before
    /// the first Analytics call there.
    /// </summary>
    private readonly AnalyticsFixture _a = new();

    public AnalyticsCatalogueTests()
    {
        // The parameter is registered as a function, and the expected lines show its result, "B",
        // under the key "ab".
        RegistParamAction("ab", () => "B");
        // The service is marked ready for the setup only; the test sets the flag again to what its
        // row asks for.
        _a.Sdk.IsInitialized = true;
        SetUserProperty("tier", "gold");
        // Anything recorded during the setup is dropped here, after the last setup call. Otherwise
        // it would stand ahead of the lines that a case expects and fail the comparison.
        _a.Sdk.Calls.Clear();
    }

    /// <summary>
    /// Only a name and a flag go to the test runner. The delegates stay in Cases, which lets the
    /// runner list and name each row by plain values.
    /// </summary>
    public static TheoryData<string, bool> CatalogueCases()
    {
        var data = new TheoryData<string, bool>();
        // New entries in the table are picked up from its keys, so adding one needs no change here
        // and yields two rows.
        foreach (var name in Cases.Keys)
        {
            data.Add(name, true);
            data.Add(name, false);
        }

        return data;
    }

    /// <summary>
    /// xUnit makes an instance for each row and disposes it afterwards, so the fixture lives for a
    /// single case.
    /// </summary>
    public void Dispose() => _a.Dispose();

    /// <summary>
    /// One method covers the whole table. The flag decides which expected lines apply, so an entry
    /// states its sends once for both states.
    /// </summary>
    [Theory]
    [MemberData(nameof(CatalogueCases))]
    public void Each_operation_sends_its_events_in_order_and_guarded_ones_only_while_the_social_service_is_ready(string name, bool socialReady)
    {
        var (call, sends) = Cases[name];
        // This must come before the call, because the guarded sends depend on the flag at the
        // moment the operation runs.
        _a.Sdk.IsInitialized = socialReady;

        call();

        // The filter has to run before the trim, which removes the marker it looks for. For
        // "complete stage 1" with the service not ready, the four lines shrink to the progression
        // event and the design event; with it ready, all four remain, without their question
        // marks.
        var expected = sends.Where(s => socialReady || !s.StartsWith('?')).Select(s => s.TrimStart('?'));
        // The sequences must match in length, order and text, so an extra send fails as surely as
        // a missing one. For an entry with an empty list, such as "new unlock 4", this proves that
        // nothing was sent.
        Assert.Equal(expected, _a.Calls);
    }
}
