/*
 * Tests the static User profile: its file format, defaults, setters, skin and banner tables,
 * saving, and the repair or replacement of damaged files. A typical test writes a profile file or
 * none, calls User.Init, uses the accessors and reads the file back as JSON. Setters only mark the
 * profile dirty, and Save writes it if it is dirty. A FrameworkWorld per test supplies the
 * directory, the log and the restart, and tests that plant a file must do so before Init.
 */
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Loopline.Framework.Tests.Support;
using Quorvik.Core;

namespace Loopline.Framework.Tests.Core;

public sealed partial class UserTests : IDisposable
{
    /// <summary>
    /// The file name is itself encoded: the first row of the Base64 theory shows it to be the text
    /// UserData.
    /// </summary>
    private const string ProfileFile = "VQBzAGUAcgBEAGEAdABhAA==";

    /// <summary>
    /// The exact order in which the profile's keys are written. It is compared as a sequence, so a
    /// key that is added, removed or moved in the profile must change here too.
    /// </summary>
    private static readonly string[] KeysInOrder =
    [
        "score", "last_ranking", "fb_id", "color", "skin", "item", "coin", "key", "stage",
        "adimpressionCount", "rvimpressionCount", "isimpressionCount", "nick_name", "country",
        "createTime", "updateTime", "banner_total_cnt", "banner_daily_cnt", "banner_daily_time",
        "skin_piece_cnt", "skin_unlock", "skin_find", "is_country_unlocked", "is_reward_shown",
        "no_ads", "roundCoin",
    ];

    private readonly FrameworkWorld _t = new();

    /// <summary>
    /// Coin, RoundCoin and Key are held at zero or above, while Stage and Score keep negative
    /// values as given.
    /// </summary>
    public static TheoryData<string, int, int> ClampCases => new()
    {
        { nameof(User.Coin), -5, 0 },
        { nameof(User.Coin), 7, 7 },
        { nameof(User.RoundCoin), -3, 0 },
        { nameof(User.RoundCoin), 12, 12 },
        { nameof(User.Key), -1, 0 },
        { nameof(User.Key), 4, 4 },
        { nameof(User.Stage), -4, -4 },
        { nameof(User.Score), -9, -9 },
        { nameof(User.AdImpressionCount), 3, 3 },
    };

    /// <summary>
    /// Each row fails at a different point: the Base64, the JSON syntax, a null document, an array
    /// where an object is needed, and a value of the wrong type.
    /// </summary>
    public static TheoryData<string> UnreadableProfiles => new()
    {
        "@@ not base64 @@",
        Encode("not json at all"),
        Encode("null"),
        Encode("[1, 2, 3]"),
        Encode("""{"coin": "lots"}"""),
    };

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// The low byte comes first: "A" is the bytes 41 00, giving QQA=, and "가" (U+AC00) is 00 AC,
    /// giving AKw=. UTF-8 would produce other text and make existing profiles unreadable.
    /// </summary>
    [Theory]
    [InlineData("UserData", ProfileFile)]
    [InlineData("", "")]
    [InlineData("A", "QQA=")]
    [InlineData("가", "AKw=")]
    [InlineData("{\"a\":1}", "ewAiAGEAIgA6ADEAfQA=")]
    public void Base64_is_of_the_UTF16_little_endian_bytes_and_decodes_back(string text, string base64)
    {
        Assert.Equal(base64, ExtensionMethod.EncodeToBase64(text));
        Assert.Equal(text, ExtensionMethod.DecodeFromBase64(base64));
    }

    /// <summary>
    /// Month, day and hour have no leading zero, minutes and seconds have two digits, and the hours
    /// 0 and 12 both print as 12, told apart by AM and PM.
    /// </summary>
    [Theory]
    [InlineData(2024, 12, 17, 17, 58, 3, "12/17/2024 5:58:03 PM")]
    [InlineData(2025, 1, 5, 0, 7, 9, "1/5/2025 12:07:09 AM")]
    [InlineData(2025, 10, 31, 12, 0, 0, "10/31/2025 12:00:00 PM")]
    public void Times_use_the_US_general_pattern(int year, int month, int day, int hour, int minute, int second, string expected) =>
        Assert.Equal(expected, User.UserData.TimeText(new DateTime(year, month, day, hour, minute, second)));

    [Fact]
    public void A_first_start_writes_the_new_profile_at_once_as_Base64_of_compact_JSON_in_field_order()
    {
        User.Init();

        Assert.True(User.IsInitialize);
        Assert.False(User.IsDirty);
        var json = ReadProfileJson();
        // String values may contain spaces, as the time texts do, so each literal is replaced by
        // an empty one before looking for whitespace between tokens.
        Assert.DoesNotMatch(@"\s", StringLiteral().Replace(json, "\"\""));
        using var document = JsonDocument.Parse(json);
        var root = document.RootElement;
        Assert.Equal(KeysInOrder, root.EnumerateObject().Select(p => p.Name));
        Assert.Equal((1, -1, -1, -1, "US", 0, ""), (root.GetProperty("stage").GetInt32(), root.GetProperty("color").GetInt32(), root.GetProperty("skin").GetInt32(), root.GetProperty("item").GetInt32(), root.GetProperty("country").GetString(), root.GetProperty("coin").GetInt32(), root.GetProperty("nick_name").GetString()));
        Assert.Matches(TimePattern(), root.GetProperty("createTime").GetString());
        Assert.Matches(TimePattern(), root.GetProperty("updateTime").GetString());
        // 11 entries hold the banner ids 0 to 10, and 101 entries hold the skin ids 0 to 100;
        // later tests rely on both limits.
        Assert.Equal([11, 11, 11, 101, 101, 101], new[] { "banner_total_cnt", "banner_daily_cnt", "banner_daily_time", "skin_piece_cnt", "skin_unlock", "skin_find" }.Select(k => root.GetProperty(k).GetArrayLength()));
        Assert.False(root.GetProperty("no_ads").GetBoolean());
        Assert.StartsWith("{\"score\":0,\"last_ranking\":0,\"fb_id\":\"\",\"color\":-1,", json, StringComparison.Ordinal);
    }

    [Fact]
    public void The_stage_getter_loads_the_profile_itself()
    {
        // No Init comes first: reading Stage loads the profile and writes a new one, whereas
        // reading Coin that early throws.
        Assert.Equal(1, User.Stage);
        Assert.True(File.Exists(_t.PathOf(ProfileFile)));
    }

    [Theory]
    [MemberData(nameof(ClampCases))]
    public void Setters_store_clamp_and_mark_the_profile_changed_without_writing(string property, int value, int stored)
    {
        User.Init();
        // Init has just written the file; with it gone, any write by the setter would show up as a
        // new file.
        File.Delete(_t.PathOf(ProfileFile));
        // The properties are static, so reflection reads and sets them with a null target.
        var accessor = typeof(User).GetProperty(property)!;

        accessor.SetValue(null, value);

        Assert.Equal(stored, accessor.GetValue(null));
        Assert.True(User.IsDirty);
        Assert.False(File.Exists(_t.PathOf(ProfileFile)));
    }

    [Fact]
    public void Setting_the_coins_fires_the_event_with_the_stored_value()
    {
        User.Init();
        var heard = new List<int>();
        User.OnChangedCoinEvent.AddListener(heard.Add);

        // A new profile already holds 0 coins and -5 is stored as 0, so the event fires even
        // though the stored value stays the same, and it carries 0 rather than -5.
        User.Coin = -5;
        User.Coin = 30;

        Assert.Equal([0, 30], heard);
    }

    [Fact]
    public void Save_writes_only_a_changed_profile_and_only_once()
    {
        User.Init();
        File.Delete(_t.PathOf(ProfileFile));

        // Init leaves the profile clean, so this call must not bring the deleted file back.
        User.Save();
        Assert.False(File.Exists(_t.PathOf(ProfileFile)));

        User.NickName = "Rail";
        User.Save();
        Assert.Equal("Rail", JsonDocument.Parse(ReadProfileJson()).RootElement.GetProperty("nick_name").GetString());

        // The save above cleared the dirty mark; deleting the file again makes a repeated write
        // visible.
        File.Delete(_t.PathOf(ProfileFile));
        User.Save();
        Assert.False(File.Exists(_t.PathOf(ProfileFile)));
        Assert.False(User.IsDirty);
    }

    [Fact]
    public void No_ads_changes_only_on_a_new_value_and_then_runs_the_refresh()
    {
        User.Init();
        var refreshes = 0;
        User.RefreshNoAds = () => refreshes++;

        // False is already the value in a new profile, so neither the refresh nor the dirty mark
        // may follow.
        User.NoAds = false;
        Assert.Equal((0, false), (refreshes, User.IsDirty));

        User.NoAds = true;
        Assert.Equal((1, true, true), (refreshes, User.IsDirty, User.NoAds));
    }

    [Fact]
    public void Skin_tables_grow_up_to_an_id_beyond_them()
    {
        User.Init();

        // Reading beyond the 101 entries gives defaults and does not grow a table: id 150 is read
        // from all three here, yet skin_unlock ends up at 121.
        Assert.Equal((0, false, false), (User.GetSkinCnt(150), User.IsSkinFound(150), User.IsSkinUnlocked(150)));
        User.IncreaseSkinCnt(150, 2);
        // Collecting pieces does not mark a skin as found; that takes SetSkinFound.
        Assert.False(User.IsSkinFound(150));
        User.SetSkinFound(150);
        User.SetSkinUnlocked(120);
        User.IncreaseSkinCnt(3, 4);
        User.IncreaseSkinCnt(3, 1);
        User.Save();

        Assert.Equal((2, true, true, 5), (User.GetSkinCnt(150), User.IsSkinFound(150), User.IsSkinUnlocked(120), User.GetSkinCnt(3)));
        var root = JsonDocument.Parse(ReadProfileJson()).RootElement;
        var pieces = root.GetProperty("skin_piece_cnt");
        // A table grows to the written id plus one, each by itself: id 150 gives 151 entries, and
        // id 120 gives 121.
        Assert.Equal(151, pieces.GetArrayLength());
        Assert.Equal(2, pieces[150].GetInt32());
        Assert.Equal(151, root.GetProperty("skin_find").GetArrayLength());
        Assert.Equal(121, root.GetProperty("skin_unlock").GetArrayLength());
    }

    [Fact]
    public void Unlocking_every_skin_marks_the_whole_table()
    {
        User.Init();

        User.SetSkinUnlockedAll();

        Assert.True(User.IsDirty);
        Assert.True(User.IsSkinUnlocked(0) && User.IsSkinUnlocked(100));
        // Only the existing entries 0 to 100 are marked, and the table is not extended for ids
        // beyond them.
        Assert.False(User.IsSkinUnlocked(101));
    }

    [Fact]
    public void Banner_ids_beyond_the_table_count_nothing_and_change_nothing()
    {
        User.Init();

        // 11 is the first id past the table. Unlike the skin tables, the banner tables do not
        // grow.
        User.IncreaseBannerCount(11);

        Assert.Equal((0, 0, false), (User.GetBannerCount(11), User.GetDailyBannerCount(11), User.IsDirty));
    }

    [Fact]
    public void Banner_counts_add_up_in_total_and_for_today()
    {
        User.Init();

        User.IncreaseBannerCount(3);
        User.IncreaseBannerCount(3);
        User.IncreaseBannerCount(10);
        User.Save();

        Assert.Equal((2, 2, 1, 0), (User.GetBannerCount(3), User.GetDailyBannerCount(3), User.GetBannerCount(10), User.GetBannerCount(4)));
        var root = JsonDocument.Parse(ReadProfileJson()).RootElement;
        // The day of the month is stored per banner id, and it decides later whether the daily
        // count still applies.
        Assert.Equal(DateTime.Now.Day, root.GetProperty("banner_daily_time")[3].GetInt32());
    }

    [Theory]
    [InlineData(false, 0, true)]
    [InlineData(true, 5, false)]
    public void The_daily_count_restarts_when_the_stored_day_of_the_month_differs(bool sameDay, int expectedDaily, bool dirty)
    {
        // Only the day of the month counts: the same day of any month keeps the count.
        var storedDay = sameDay ? DateTime.Now.Day : (DateTime.Now.Day % 28) + 1;
        // The differing day, (day % 28) + 1, is a valid day that never equals today's: 5 gives 6,
        // 28 gives 1 and 31 gives 4.
        StoreProfile($$"""{"banner_total_cnt": [9,9,9,9,9,9,9,9,9,9,9], "banner_daily_cnt": [5,5,5,5,5,5,5,5,5,5,5], "banner_daily_time": [{{string.Join(",", Enumerable.Repeat(storedDay, 11))}}]}""");
        User.Init();

        // This read itself resets an outdated count and marks the profile dirty, so IsDirty has to
        // be checked after it. The total is left alone.
        Assert.Equal(expectedDaily, User.GetDailyBannerCount(2));
        Assert.Equal(dirty, User.IsDirty);
        Assert.Equal(9, User.GetBannerCount(2));
    }

    [Fact]
    public void A_stored_profile_keeps_new_values_for_missing_keys_ignores_unknown_ones_and_repairs_empty_banner_tables()
    {
        // All three banner tables are empty together, which is refilled without a warning; an
        // empty daily table beside a usable total is reported instead.
        StoreProfile("""{"coin": 40, "nick_name": "Jelly", "unknown": [1, 2], "banner_total_cnt": [], "banner_daily_cnt": [], "banner_daily_time": []}""");

        User.Init();

        Assert.Equal((40, "Jelly", 1, -1, "US"), (User.Coin, User.NickName, User.Stage, User.Skin, User.Country));
        Assert.Equal(0, User.GetBannerCount(10));
        User.IncreaseBannerCount(10);
        Assert.Equal(1, User.GetBannerCount(10));
        Assert.Empty(_t.Log.AtLeast(LogLevel.Warning));
    }

    /// <summary>
    /// Repaired names come in the profile's field order, not the order of the JSON. Keys that are
    /// left out keep new-profile values, so in the row with 13 totals the omitted banner_daily_cnt
    /// has 11 entries, too few for them, and is named as well. A null banner_total_cnt is replaced
    /// without a warning.
    /// </summary>
    public static TheoryData<string, string> HandEditedProfiles => new()
    {
        // stored JSON, what the warning names as repaired
        { """{"banner_daily_cnt": []}""", "banner_daily_cnt" },
        { """{"banner_daily_cnt": null, "banner_daily_time": [5]}""", "banner_daily_cnt, banner_daily_time" },
        { """{"banner_total_cnt": null, "banner_daily_cnt": [1]}""", string.Empty },
        { """{"banner_total_cnt": [0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0], "banner_daily_time": []}""", "banner_daily_cnt, banner_daily_time" },
        { """{"country": null, "nick_name": null, "fb_id": null}""", "fb_id, nick_name, country" },
        { """{"createTime": null, "updateTime": null}""", "createTime, updateTime" },
        { """{"skin_piece_cnt": null, "skin_unlock": null, "skin_find": null}""", "skin_piece_cnt, skin_unlock, skin_find" },
    };

    [Theory]
    [MemberData(nameof(HandEditedProfiles))]
    public void A_hand_edited_profile_is_repaired_so_every_accessor_works(string json, string repaired)
    {
        StoreProfile(json);

        User.Init();

        // These calls touch the banner and skin tables that the rows damage. The expected 1 also
        // shows that a daily count of 1 stored beside a null total is not carried over.
        User.IncreaseBannerCount(0);
        Assert.Equal((1, 1), (User.GetBannerCount(0), User.GetDailyBannerCount(0)));
        User.IncreaseSkinCnt(3, 2);
        User.SetSkinFound(3);
        User.SetSkinUnlockedAll();
        Assert.Equal((2, true, true), (User.GetSkinCnt(3), User.IsSkinFound(3), User.IsSkinUnlocked(3)));
        Assert.Equal(("US", string.Empty, string.Empty), (User.Country, User.NickName, User.REMOTE_UID));
        User.Save();
        var stored = ReadProfileJson();
        // The changes above made the profile dirty, so Save writes it, and no null may survive the
        // repair into the file.
        Assert.DoesNotContain("null", stored, StringComparison.Ordinal);
        Assert.Matches(TimePattern(), JsonDocument.Parse(stored).RootElement.GetProperty("createTime").GetString()!);
        var warnings = _t.Log.AtLeast(LogLevel.Warning).Select(e => e.Message).ToList();
        Assert.Equal(repaired.Length == 0 ? [] : [$"[User.UserData - LoadFromLocal] repaired what the profile could not use as stored: {repaired}"], warnings);
        // The status line counts the repaired names: "createTime, updateTime" splits into 2 and
        // takes the plural wording, one name takes the singular, and none leaves the status empty.
        var count = repaired.Length == 0 ? 0 : repaired.Split(", ").Length;
        Assert.Equal(count switch { 0 => string.Empty, 1 => "Your profile was damaged: 1 value was reset", _ => $"Your profile was damaged: {count} values were reset" }, AppWorld.Current.Status.Text);
    }

    [Fact]
    public void A_stored_profile_is_not_written_again_at_load()
    {
        StoreProfile("""{"coin": 40}""");
        var before = File.ReadAllText(_t.PathOf(ProfileFile));

        User.Init();

        // The stored JSON has a single key, so a rewrite would add the missing ones and change the
        // text.
        Assert.Equal(before, File.ReadAllText(_t.PathOf(ProfileFile)));
        Assert.False(User.IsDirty);
    }

    [Theory]
    [MemberData(nameof(UnreadableProfiles))]
    public void An_unreadable_profile_is_kept_aside_and_a_new_profile_is_written(string content)
    {
        File.WriteAllText(_t.PathOf(ProfileFile), content);

        User.Init();

        Assert.Equal((0, 1), (User.Coin, User.Stage));
        Assert.Equal(1, JsonDocument.Parse(ReadProfileJson()).RootElement.GetProperty("stage").GetInt32());
        // The damaged content must be kept byte for byte beside the new profile, which takes over
        // the normal file name.
        Assert.Equal(content, File.ReadAllText(_t.PathOf(ProfileFile + ".broken")));
        Assert.True(_t.Log.Has(LogLevel.Warning, "is kept as"));
        Assert.Equal($"Your profile could not be read: nothing in it could be read, so it starts afresh; the original is kept as {ProfileFile}.broken", AppWorld.Current.Status.Text);
    }

    [Fact]
    public void Invalid_Base64_is_reported_by_the_file_store_in_one_line_naming_the_file()
    {
        File.WriteAllText(_t.PathOf(ProfileFile), "@@@");

        User.Init();

        // The message has to stay on one line, so no multi-line exception text may end up in it.
        var line = Assert.Single(_t.Log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("[FileSaveUtil - Load] UserData: ", StringComparison.Ordinal));
        Assert.DoesNotContain("\n", line.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void An_empty_profile_file_starts_a_new_profile_without_keeping_it()
    {
        File.WriteAllText(_t.PathOf(ProfileFile), string.Empty);

        User.Init();

        Assert.Equal(1, User.Stage);
        // An empty file holds nothing worth keeping, so it is treated like a first start: no
        // .broken copy and no error.
        Assert.Empty(Directory.GetFiles(_t.Directory, "*.broken"));
        Assert.Empty(_t.Log.AtLeast(LogLevel.Error));
    }

    [Fact]
    public void The_profile_survives_a_restart()
    {
        User.Init();
        User.Coin = 120;
        User.SetSkinUnlocked(7);
        User.IncreaseBannerCount(1);
        User.Save();

        // The restart drops the profile held in memory, so the values checked below can only come
        // from the saved file.
        _t.Restart();
        User.Init();

        Assert.Equal((120, true, 1), (User.Coin, User.IsSkinUnlocked(7), User.GetBannerCount(1)));
    }

    [Fact]
    public void Using_the_profile_before_init_is_a_clear_fault()
    {
        var fault = Assert.Throws<InvalidOperationException>(() => User.Coin);
        Assert.Contains("User.Init()", fault.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Built from the platform's own classes rather than ExtensionMethod, so that an error in the
    /// tested encoding cannot hide itself in the test data.
    /// </summary>
    private static string Encode(string text) => Convert.ToBase64String(Encoding.Unicode.GetBytes(text));

    [GeneratedRegex(@"^(1[0-2]|[1-9])/([1-9]|[12][0-9]|3[01])/\d{4} (1[0-2]|[1-9]):[0-5][0-9]:[0-5][0-9] (AM|PM)$")]
    private static partial Regex TimePattern();

    /// <summary>
    /// A backslash is consumed together with the character after it, so an escaped quote does not
    /// end the literal early.
    /// </summary>
    [GeneratedRegex(@"""(?:[^""\\]|\\.)*""")]
    private static partial Regex StringLiteral();

    /// <summary>
    /// Throws when the file is missing, so a successful read also proves that the profile was
    /// written.
    /// </summary>
    private string ReadProfileJson() => Encoding.Unicode.GetString(Convert.FromBase64String(File.ReadAllText(_t.PathOf(ProfileFile))));

    private void StoreProfile(string json) => File.WriteAllText(_t.PathOf(ProfileFile), Encode(json));
}
