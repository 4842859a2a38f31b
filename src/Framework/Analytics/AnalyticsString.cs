/*
 * Holds only a constant and enums numbered implicitly from 0, so inserting or reordering a member
 * shifts the value of those after it.
 */
namespace Quorvik.Core;

/// <summary>Vocabulary for callers of the analytics layer: the coin currency's name and the usual placements, item types and ids.</summary>
public static class AnalyticsString
{
    public const string COIN = "coin";

    /// <summary>
    /// The default value is none, 0.
    /// </summary>
    public enum AD_Placement
    {
        none,
        flag,
        shopcoin,
        shopopen_cool_,
        levelend,
        unlock_cool_,
        treasurebox,
        colorchange,
        levelend_ad3x,
        /// <summary>
        /// Distinct from shopcoin: this is 9, that is 2.
        /// </summary>
        shop_coin,
        shop_item_,
        shadow_open,
        undo,
        redo,
        skinshop,
        ThemePurchase,
        special_enter,
        magic_mid,
        magic_end,
        bonus_enter,
        jump_daily,
        ThemeUnlock,
        ThemeAdCo,
    }

    public enum ItemType
    {
        buy,
        reward,
        holiday_item,
    }

    public enum ItemID
    {
        LevelEnd,
        RoundEnd,
        LevelendAd3x,
        LevelendAd,
        Shop,
        SkinShop,
        LevelendPlay,
        RandomUnlock,
        TreasureShop,
        BonusGame,
    }

    /// <summary>
    /// Numbered separately from AD_Placement, so match shared names by name, not by cast: levelend
    /// is 3 here but 4 there. With no none member, the default is flag.
    /// </summary>
    public enum FB_Placement
    {
        flag,
        shopcoin,
        shopopen_cool_,
        levelend,
        unlock_cool_,
        levelend_ad3x,
        skinshop,
        levelend_play,
        skinshop_cute,
        random_unlock,
        app_start,
    }
}
