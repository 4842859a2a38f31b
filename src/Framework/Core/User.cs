using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Loopline.Platform.Storage;

namespace Quorvik.Core;

/// <summary>
/// The framework's persistent user profile: one <see cref="UserData"/> record held for the whole
/// run (once per world) and kept in one file of the data folder, whose name and content are both
/// Base64 of UTF-16 text. Setters mark the profile changed; only <see cref="Save"/> (and a first
/// start) writes it.
/// </summary>
public static class User
{
    public const int SKIN_ID_MAX = 100;
    public const int BANNER_ID_MAX = 10;

    /// <summary>The profile's file name before encoding.</summary>
    internal const string FileName = "UserData";

    // The profile lives once per world: the app's world has one for the whole run, and a new world starts without one.
    private static readonly WorldLocal<ProfileState> States = new(static _ => new ProfileState());

    /// <summary>Run when the no-ads flag changes.</summary>
    public static Action? RefreshNoAds { get => State.refreshNoAds; set => State.refreshNoAds = value; }

    /// <summary>When an ad was last shown; kept in memory only, for other code.</summary>
    public static DateTime LastAdTime { get => State.lastAdTime; set => State.lastAdTime = value; }

    /// <summary>Whether the profile is loaded.</summary>
    public static bool IsInitialize => State.data is not null;

    public static ChangedCoinEvent OnChangedCoinEvent { get => State.onChangedCoinEvent; set => State.onChangedCoinEvent = value; }

    public static int Coin
    {
        get => Data.coin;
        set
        {
            Data.coin = Math.Max(0, value);
            State.dirty = true;
            State.onChangedCoinEvent?.Invoke(Data.coin);
        }
    }

    public static int RoundCoin { get => Data.roundCoin; set => Set(ref Data.roundCoin, Math.Max(0, value)); }

    public static int Key { get => Data.key; set => Set(ref Data.key, Math.Max(0, value)); }

    public static int Stage
    {
        get
        {
            Init();
            return Data.stage;
        }

        set => Set(ref Data.stage, value);
    }

    public static string NickName { get => Data.nick_name; set => Set(ref Data.nick_name, value); }

    public static string Country { get => Data.country; set => Set(ref Data.country, value); }

    public static int Skin { get => Data.skin; set => Set(ref Data.skin, value); }

    public static int Item { get => Data.item; set => Set(ref Data.item, value); }

    public static bool IsCountryUnlocked { get => Data.is_country_unlocked; set => Set(ref Data.is_country_unlocked, value); }

    public static int Color { get => Data.color; set => Set(ref Data.color, value); }

    public static int AdImpressionCount { get => Data.adimpressionCount; set => Set(ref Data.adimpressionCount, value); }

    public static int IsImpressionCount { get => Data.isimpressionCount; set => Set(ref Data.isimpressionCount, value); }

    public static int RvImpressionCount { get => Data.rvimpressionCount; set => Set(ref Data.rvimpressionCount, value); }

    public static int Score { get => Data.score; set => Set(ref Data.score, value); }

    public static int LastRanking { get => Data.last_ranking; set => Set(ref Data.last_ranking, value); }

    public static string REMOTE_UID { get => Data.fb_id; set => Set(ref Data.fb_id, value); }

    public static bool IsRewardShown { get => Data.is_reward_shown; set => Set(ref Data.is_reward_shown, value); }

    public static bool NoAds
    {
        get => Data.no_ads;
        set
        {
            if (Data.no_ads == value)
            {
                return;
            }

            Data.no_ads = value;
            State.dirty = true;
            RefreshNoAds?.Invoke();
        }
    }

    public static int LastLoseCoin { get => State.lastLoseCoin; set => State.lastLoseCoin = value; }

    /// <summary>Whether the profile has changed since it was last written.</summary>
    internal static bool IsDirty => State.dirty;

    private static ProfileState State => States.Value;

    private static UserData Data => State.data ?? throw new InvalidOperationException("The user profile is used before User.Init().");

    /// <summary>Loads the profile if it is not loaded yet.</summary>
    public static void Init() => State.data ??= UserData.LoadFromLocal();

    /// <summary>Writes the profile if it has changed; afterwards it counts as unchanged in every case.</summary>
    public static void Save()
    {
        if (State.dirty)
        {
            Data.SaveToLocal();
        }

        State.dirty = false;
    }

    public static int GetSkinCnt(int skinID) => skinID < Data.skin_piece_cnt.Length ? Data.skin_piece_cnt[skinID] : 0;

    public static bool IsSkinFound(int skinID) => skinID < Data.skin_find.Length && Data.skin_find[skinID];

    public static bool IsSkinUnlocked(int skinID) => skinID < Data.skin_unlock.Length && Data.skin_unlock[skinID];

    public static void IncreaseSkinCnt(int skinID, int val)
    {
        State.dirty = true;
        Grow(ref Data.skin_piece_cnt, skinID);
        Data.skin_piece_cnt[skinID] += val;
    }

    public static void SetSkinFound(int skinID)
    {
        State.dirty = true;
        Grow(ref Data.skin_find, skinID);
        Data.skin_find[skinID] = true;
    }

    public static void SetSkinUnlocked(int skinID)
    {
        State.dirty = true;
        Grow(ref Data.skin_unlock, skinID);
        Data.skin_unlock[skinID] = true;
    }

    public static void SetSkinUnlockedAll()
    {
        Array.Fill(Data.skin_unlock, true);
        State.dirty = true;
    }

    public static int GetDailyBannerCount(int bannerID)
    {
        if (bannerID >= Data.banner_total_cnt.Length)
        {
            return 0;
        }

        CheckBannerDay(bannerID);
        return Data.banner_daily_cnt[bannerID];
    }

    public static int GetBannerCount(int bannerID) => bannerID < Data.banner_total_cnt.Length ? Data.banner_total_cnt[bannerID] : 0;

    public static void IncreaseBannerCount(int bannerID)
    {
        if (bannerID >= Data.banner_total_cnt.Length)
        {
            return;
        }

        Data.banner_total_cnt[bannerID]++;
        CheckBannerDay(bannerID);
        Data.banner_daily_cnt[bannerID]++;
        State.dirty = true;
    }

    private static void Set<T>(ref T field, T value)
    {
        field = value;
        State.dirty = true;
    }

    private static void Grow<T>(ref T[] table, int id)
    {
        if (id >= table.Length)
        {
            Array.Resize(ref table, id + 1);
        }
    }

    // The daily count restarts when the day of the month differs from the one stored with it; only
    // the day is compared, so the same day of a later month keeps counting on.
    private static void CheckBannerDay(int bannerID)
    {
        var today = DateTime.Now.Day;
        if (Data.banner_daily_time[bannerID] != today)
        {
            Data.banner_daily_cnt[bannerID] = 0;
            Data.banner_daily_time[bannerID] = today;
            State.dirty = true;
        }
    }

    private sealed class ProfileState
    {
        public UserData? data;
        public bool dirty;
        public int lastLoseCoin;
        public ChangedCoinEvent onChangedCoinEvent = new();
        public Action? refreshNoAds;
        public DateTime lastAdTime = DateTime.Now;
    }

    /// <summary>The profile record; its public fields, in this order, are the keys of the stored JSON.</summary>
    public sealed class UserData
    {
        public int score;
        public int last_ranking;
        public string fb_id = string.Empty;
        public int color = -1;
        public int skin = -1;
        public int item = -1;
        public int coin;
        public int key;
        public int stage = 1;
        public int adimpressionCount;
        public int rvimpressionCount;
        public int isimpressionCount;
        public string nick_name = string.Empty;
        public string country = "US";
        public string createTime = TimeText(DateTime.Now);
        public string updateTime = string.Empty;
        public int[] banner_total_cnt = new int[BANNER_ID_MAX + 1];
        public int[] banner_daily_cnt = new int[BANNER_ID_MAX + 1];
        public int[] banner_daily_time = new int[BANNER_ID_MAX + 1];
        public int[] skin_piece_cnt = new int[SKIN_ID_MAX + 1];
        public bool[] skin_unlock = new bool[SKIN_ID_MAX + 1];
        public bool[] skin_find = new bool[SKIN_ID_MAX + 1];
        public bool is_country_unlocked;
        public bool is_reward_shown;
        public bool no_ads;
        public int roundCoin;

        private static readonly JsonSerializerOptions JsonOptions = new()
        {
            IncludeFields = true,
            WriteIndented = false,

            // The text is wrapped in Base64, so nothing needs escaping beyond what JSON requires.
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        };

        /// <summary>
        /// The stored profile, or a new one (written at once) when there is none. A file that holds
        /// something but no readable profile is kept aside under a new name before the new profile
        /// replaces it, so nothing unreadable is lost.
        /// </summary>
        public static UserData LoadFromLocal()
        {
            var text = FileSaveUtil.Load(FileName, true, true);
            var data = text.Length == 0 ? null : Parse(text);
            if (data is null)
            {
                if (text.Length > 0 || HasContent())
                {
                    SetAside();
                }

                data = new UserData();
                data.SaveToLocal();
            }

            if (data.banner_total_cnt is null || data.banner_total_cnt.Length == 0)
            {
                data.InitCPBannerInfo();
            }

            data.Repair();
            return data;
        }

        // The "en-US" general pattern. The app runs with invariant globalization, where no named
        // culture exists, so the pattern is spelled out; the invariant designators are AM and PM.

        /// <summary>The local date and time as the profile writes it, e.g. "12/17/2024 5:58:03 PM".</summary>
        public static string TimeText(DateTime time) => time.ToString("M/d/yyyy h:mm:ss tt", CultureInfo.InvariantCulture);

        /// <summary>Sets the update time to now and writes the record.</summary>
        public void SaveToLocal()
        {
            updateTime = TimeText(DateTime.Now);
            FileSaveUtil.Save(FileName, ToJson(), true, true);
        }

        /// <summary>Sets all three banner tables to 11 zeros.</summary>
        public void InitCPBannerInfo()
        {
            banner_total_cnt = new int[BANNER_ID_MAX + 1];
            banner_daily_cnt = new int[BANNER_ID_MAX + 1];
            banner_daily_time = new int[BANNER_ID_MAX + 1];
        }

        // What a hand-edited file can leave that the accessors cannot use: a text or a skin table
        // given as null takes its new-profile value, and a daily banner table that is null or
        // shorter than the total table grows with zeros to its length, keeping its entries. One
        // warning names what was repaired; the repair reaches the file with the next save.
        private void Repair()
        {
            var fresh = new UserData();
            var repaired = new List<string>();
            Default(ref fb_id, fresh.fb_id, nameof(fb_id), repaired);
            Default(ref nick_name, fresh.nick_name, nameof(nick_name), repaired);
            Default(ref country, fresh.country, nameof(country), repaired);
            Default(ref createTime, fresh.createTime, nameof(createTime), repaired);
            Default(ref updateTime, fresh.updateTime, nameof(updateTime), repaired);
            Default(ref skin_piece_cnt, fresh.skin_piece_cnt, nameof(skin_piece_cnt), repaired);
            Default(ref skin_unlock, fresh.skin_unlock, nameof(skin_unlock), repaired);
            Default(ref skin_find, fresh.skin_find, nameof(skin_find), repaired);
            Cover(ref banner_daily_cnt, banner_total_cnt.Length, nameof(banner_daily_cnt), repaired);
            Cover(ref banner_daily_time, banner_total_cnt.Length, nameof(banner_daily_time), repaired);
            if (repaired.Count > 0)
            {
                Log.Warning($"[User.UserData - LoadFromLocal] repaired what the profile could not use as stored: {string.Join(", ", repaired)}");

                // Nothing that was stored is lost (each value repaired was missing), so no copy is kept.
                AppWorld.Current.Status.Enqueue(DamageNotice.Text("Your profile was damaged", repaired.Count, null), DamageNotice.Seconds);
            }
        }

        private static void Default<T>(ref T field, T value, string name, List<string> repaired)
            where T : class
        {
            if (field is null)
            {
                field = value;
                repaired.Add(name);
            }
        }

        private static void Cover(ref int[] table, int length, string name, List<string> repaired)
        {
            if (table is null || table.Length < length)
            {
                Array.Resize(ref table, length);
                repaired.Add(name);
            }
        }

        /// <summary>The record as compact JSON, keys in field order.</summary>
        public string ToJson() => JsonSerializer.Serialize(this, JsonOptions);

        private static UserData? Parse(string json)
        {
            try
            {
                return JsonSerializer.Deserialize<UserData>(json, JsonOptions);
            }
            catch (JsonException exception)
            {
                Log.Error($"[User.UserData - LoadFromLocal] the profile holds no readable record ({exception.Message})");
                return null;
            }
        }

        private static bool HasContent()
        {
            var folder = AppWorld.Current.Data;
            var name = FileSaveUtil.FileNameOf(FileName, true);
            try
            {
                return folder.Exists(name) && new FileInfo(folder.PathOf(name)).Length > 0;
            }
            catch (IOException)
            {
                return false;
            }
        }

        /// <summary>Keeps the unreadable profile file as it stands (the new profile replaces it next), and says so in the window.</summary>
        private static void SetAside()
        {
            var world = AppWorld.Current;
            var name = FileSaveUtil.FileNameOf(FileName, true);
            var kept = KeepAside.Copy(world.Data, name, "the profile", "User.UserData - LoadFromLocal");
            world.Status.Enqueue(DamageNotice.Text("Your profile could not be read", -1, kept ? KeepAside.NameOf(name) : null), DamageNotice.Seconds);
        }
    }
}
