namespace Quorvik.Core;

/// <summary>The analytics layer's vocabulary: member names are sent as text, spelled as the services expect.</summary>
public static partial class Analytics
{
    /// <summary>App-analytics event names.</summary>
    public enum FB_EVENT
    {
        NONE,
        level_end,
        level_start,
        tutorial_complete,
        spend_virtual_currency,
        earn_virtual_currency,
        ad_rewarded,
        ad_interstitial,
        visit_shop,
        ad_impression,
        skill_upgrade,
        prompt_ratings,
        notification,
        ad_open,
        ad_interstital_end,
        ad_rewarded_end,
        ad_impression_end,
    }

    /// <summary>App-analytics parameter keys.</summary>
    public enum FB_PARAM
    {
        NONE,
        level_name,
        success,
        timespent,
        Virtual_currency_name,
        value,
        item_name,
        is_first,
        placement,
        action,
        ad_format,
        ad_platform,
        ad_source,
        ad_unit_name,
        currency,
        skill_name,
        skill_level,
        best_score,
        fail,
        level_type,
        placementid,
        click_count,
        count,
    }

    /// <summary>The "action" of an ad event.</summary>
    public enum Ad_Action
    {
        none,
        prompt,
        start,
        shown,
        dismissed,
        close,
        rewarded,
        impression,
        fail_show,
        fail_load,
    }

    /// <summary>The "action" of the notification event.</summary>
    public enum Event_Action
    {
        none,
        prompt,
        accept,
        deny,
    }

    /// <summary>The "placement" of the notification event.</summary>
    public enum Noti_Placement
    {
        none,
        ios,
        option,
    }

    /// <summary>First part of a design event id.</summary>
    public enum Custom_Category
    {
        Tutorial,
        Normal,
    }

    /// <summary>Second part of a design event id.</summary>
    public enum Custom_SubCategory
    {
        Firstopen,
        Firstline,
        Level01,
        Level02,
        Level03,
        Level04,
        Level05,
        Level06,
        Shade01,
        Newunlock01,
        Newunlock02,
        Newunlock03,
        VisitShop01,
        VisitShop02,
        Upgrade,
    }

    /// <summary>Third part of a design event id.</summary>
    public enum Custom_OutCome
    {
        Start,
        End,
        Open,
        Buy,
    }

    /// <summary>Ad kinds, for callers.</summary>
    public enum AD_TYPE
    {
        None,
        interstitial,
        reward_video,
        banner,
    }

    /// <summary>Steps of an interstitial funnel, for callers.</summary>
    public enum FUNNEL_AD_IS
    {
        ADFN_ISC_S,
        ADFN_ISC_1_CHECK,
        ADFN_ISC_2_ON,
        ADFN_ISC_3_LV,
        ADFN_ISC_4_INTER,
        ADFN_ISC_5_N_N,
        ADFN_ISC_6_TRY,
        ADFN_ISC_7_CALLBACK,
        ADFN_ISC_8_ID,
        ADFN_ISC_9_READY,
        ADFN_ISC_10_CALL,
        ADFN_ISC_E,
    }
}
