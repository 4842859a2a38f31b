using Loopline.Framework.Tests.Support;
using Quorvik.BuildTools;
using Quorvik.Core;

namespace Loopline.Framework.Tests.Core;

public sealed class BuildSettingTests : IDisposable
{
    private const string AdIds = """
        {"_interstitial_aos": "ia", "_banner_aos": "ba", "_rewardedVideo_aos": "ra", "_appopen_ads_aos": "oa",
         "_appopen_ads_ios": "oi", "_interstitial_ios": "ii", "_banner_ios": "bi", "_rewardedVideo_ios": "ri"}
        """;

    private const string Token = "xoxb-0000-secret-token";

    private readonly FrameworkWorld _t = new();

    public static TheoryData<string, bool, string> AdIdCases => new()
    {
        { nameof(BuildSetting.BANNER_AD_ID), true, "ba" },
        { nameof(BuildSetting.BANNER_AD_ID), false, "bi" },
        { nameof(BuildSetting.INTERSTITIAL_AD_ID), true, "ia" },
        { nameof(BuildSetting.INTERSTITIAL_AD_ID), false, "ii" },
        { nameof(BuildSetting.REWARDED_AD_ID), true, "ra" },
        { nameof(BuildSetting.REWARDED_AD_ID), false, "ri" },
        { nameof(BuildSetting.APPOPEN_AD_ID), true, "oa" },
        { nameof(BuildSetting.APPOPEN_AD_ID), false, "oi" },
    };

    public static TheoryData<string> UnreadableAssets => new()
    {
        "{ not json",
        "[1, 2]",
        """{"_dev": "yes"}""",
        """{"_slack": 5}""",
        """{"_partnerLogo": {"path": "logo.png"}}""",
        """{"_partnerLogo": {"path": "logo.png", "width": "wide", "height": 10}}""",
        """{"_partnerLogo": "logo.png"}""",
    };

    public void Dispose() => _t.Dispose();

    [Theory]
    [MemberData(nameof(AdIdCases))]
    public void Ad_ids_take_the_Android_field_on_Android_and_the_iOS_field_elsewhere(string getter, bool android, string expected)
    {
        Ship(AdIds);
        BuildSetting.IsAndroid = () => android;

        var value = typeof(BuildSetting).GetProperty(getter)!.GetValue(null);

        Assert.Equal(expected, value);
    }

    [Fact]
    public void A_desktop_counts_as_elsewhere()
    {
        Ship(AdIds);

        Assert.Equal("bi", BuildSetting.BANNER_AD_ID);
    }

    [Fact]
    public void The_asset_is_loaded_once_by_the_first_getter_and_again_for_a_new_world()
    {
        var loads = 0;
        _t.World.Resources.RegisterLoader(BuildSetting.ResourcePath, () =>
        {
            loads++;
            return BuildSetting.FromJson("""{"_dev": true, "_code": "ABC"}""", "test");
        });

        Assert.Equal(0, loads);
        Assert.True(BuildSetting.IS_DEV);
        Assert.Equal("ABC", BuildSetting.CODE);
        Assert.Equal(1, loads);

        var next = new World(new WorldSettings { DataDirectory = _t.Directory });
        next.Resources.RegisterLoader(BuildSetting.ResourcePath, () =>
        {
            loads++;
            return BuildSetting.FromJson("""{"_code": "XYZ"}""", "test");
        });
        AppWorld.Bind(next);

        Assert.Equal("XYZ", BuildSetting.CODE);
        Assert.False(BuildSetting.IS_DEV);
        Assert.Equal(2, loads);
    }

    [Fact]
    public void Shipped_fields_are_read_through_their_getters()
    {
        Ship("""
            {"_dev": true, "_code": "C1", "_attribution": "ak", "_attribution_secret": "as", "_apple_store_id": "12",
             "_slack": "#errors", "_partnerLogo": {"path": "Logos/partner.png", "width": 512, "height": 256}}
            """);

        Assert.True(BuildSetting.IS_DEV);
        Assert.Equal(("C1", "ak", "as", "12", "#errors"), (BuildSetting.CODE, BuildSetting.ATTRIBUTION_KEY, BuildSetting.ATTRIBUTION_SECRET, BuildSetting.APPLE_STORE_ID, BuildSetting.SLACK));
        var logo = BuildSetting.PartnerLogo;
        Assert.NotNull(logo);
        Assert.Equal("Logos/partner.png", logo.TexturePath);
        Assert.Equal(2f, logo.Aspect);
        Assert.Equal(string.Empty, BuildSetting.SLACK_TOKEN);
        Assert.Equal("https://slack.com/api/", BuildSetting.SLACK_API_URL);
        Assert.Equal(string.Empty, BuildSetting.REALTIME_DB_URL);
    }

    [Fact]
    public void A_missing_asset_gives_one_error_line_and_a_release_build_without_reports()
    {
        Assert.False(BuildSetting.IS_DEV);
        Assert.Equal(string.Empty, BuildSetting.SLACK);
        Assert.Null(BuildSetting.PartnerLogo);
        Assert.Equal(string.Empty, BuildSetting.CODE);

        var error = Assert.Single(_t.Log.AtLeast(LogLevel.Error));
        Assert.Contains("\"Quorvik/BuildSetting\" is missing", error.Message, StringComparison.Ordinal);
    }

    [Theory]
    [MemberData(nameof(UnreadableAssets))]
    public void An_unreadable_asset_gives_one_error_line_and_the_defaults(string json)
    {
        Ship(json);

        Assert.False(BuildSetting.IS_DEV);
        Assert.Equal(string.Empty, BuildSetting.SLACK);
        Assert.Equal(string.Empty, BuildSetting.CODE);

        var error = Assert.Single(_t.Log.AtLeast(LogLevel.Error));
        Assert.Contains("cannot be read", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_token_in_the_shipped_asset_is_ignored()
    {
        Ship($$"""{"_code": "C", "_slack_token": "{{Token}}"}""");

        Assert.Equal(string.Empty, BuildSetting.SLACK_TOKEN);
        Assert.Equal("C", BuildSetting.CODE);
        Assert.True(_t.Log.Has(LogLevel.Warning, "\"_slack_token\" is a deployment setting"));
        AssertTokenNowhereInTheLog();
    }

    [Fact]
    public void The_deployment_file_makes_a_development_build_with_channel_token_and_address()
    {
        Ship("""{"_dev": false, "_code": "C", "_slack": ""}""");
        Deploy($$"""{"_dev": true, "_slack": "#dev-errors", "_slack_token": "{{Token}}", "_slack_api": "http://127.0.0.1:8123/api", "_realtime_db_host": "db.example.org"}""");

        Assert.True(BuildSetting.IS_DEV);
        Assert.Equal("#dev-errors", BuildSetting.SLACK);
        Assert.Equal(Token, BuildSetting.SLACK_TOKEN);
        Assert.Equal("http://127.0.0.1:8123/api/", BuildSetting.SLACK_API_URL);
        Assert.Equal("https://db.example.org/statics", BuildSetting.REALTIME_DB_URL);
        Assert.Equal("C", BuildSetting.CODE);
        Assert.True(_t.Log.Has(LogLevel.Info, "sets _dev, _slack, _slack_token, _slack_api, _realtime_db_host"));
        AssertTokenNowhereInTheLog();
    }

    [Fact]
    public void Environment_variables_win_over_the_file()
    {
        Ship("""{"_code": "C"}""");
        Deploy("""{"_dev": false, "_slack": "#from-file", "_slack_token": "file-token"}""");
        _t.Environment["QUORVIK_DEV"] = "1";
        _t.Environment["QUORVIK_SLACK_TOKEN"] = Token;

        Assert.True(BuildSetting.IS_DEV);
        Assert.Equal("#from-file", BuildSetting.SLACK);
        Assert.Equal(Token, BuildSetting.SLACK_TOKEN);
        AssertTokenNowhereInTheLog();
    }

    [Theory]
    [InlineData("""{"_dev": "true", "_slack": "#ok"}""", "\"_dev\" must be true or false")]
    [InlineData("""{"_slack_api": "ftp://example.org/", "_slack": "#ok"}""", "\"_slack_api\" must be an absolute http or https address")]
    [InlineData("""{"_slack_api": "not an address", "_slack": "#ok"}""", "\"_slack_api\" must be an absolute http or https address")]
    public void A_broken_deployment_setting_is_reported_and_left_out_while_the_rest_applies(string deployment, string problem)
    {
        Ship("""{"_code": "C"}""");
        Deploy(deployment);

        Assert.False(BuildSetting.IS_DEV);
        Assert.Equal("#ok", BuildSetting.SLACK);
        Assert.Equal("https://slack.com/api/", BuildSetting.SLACK_API_URL);
        var error = Assert.Single(_t.Log.AtLeast(LogLevel.Error));
        Assert.Contains(problem, error.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("{ broken")]
    [InlineData("\"#errors\"")]
    public void An_unreadable_deployment_file_is_reported_and_left_out(string deployment)
    {
        Ship("""{"_code": "C", "_slack": "#shipped"}""");
        Deploy(deployment);

        Assert.Equal("#shipped", BuildSetting.SLACK);
        Assert.Equal("C", BuildSetting.CODE);
        var error = Assert.Single(_t.Log.AtLeast(LogLevel.Error));
        Assert.Contains("deployment.json", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_switch_variable_that_is_not_a_switch_is_reported_and_left_out()
    {
        Ship("""{"_dev": true}""");
        _t.Environment["QUORVIK_DEV"] = "maybe";

        Assert.True(BuildSetting.IS_DEV);
        Assert.True(_t.Log.Has(LogLevel.Error, "QUORVIK_DEV must be true, false, 1 or 0"));
    }

    [Fact]
    public void A_token_file_that_others_can_read_is_warned_about_without_the_token()
    {
        Ship("{}");
        Deploy($$"""{"_slack_token": "{{Token}}"}""");
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(_t.PathOf(DeploymentSettings.FileName), UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.OtherRead);
        }

        Assert.Equal(Token, BuildSetting.SLACK_TOKEN);
        Assert.Equal(!OperatingSystem.IsWindows(), _t.Log.Has(LogLevel.Warning, "other users can read it"));
        AssertTokenNowhereInTheLog();
    }

    [Fact]
    public void Attribution_tokens_are_read_as_fields_and_a_missing_asset_gives_empty_tokens()
    {
        _t.World.Resources.RegisterLoader(AttributionEvents.ResourcePath, static () => AttributionEvents.FromJson("""{"first_open": "t1", "ad_impression_100": "t2", "level_7_end": "t3"}""", "test"));

        Assert.Equal("Quorvik/AttributionEvents", AttributionEvents.ResourcePath);
        Assert.Equal(("t1", "t2", "t3", string.Empty), (AttributionEvents.singleton.first_open, AttributionEvents.singleton.ad_impression_100, AttributionEvents.singleton.level_7_end, AttributionEvents.singleton.first_visit_shop));

        AppWorld.Bind(new World(new WorldSettings { DataDirectory = _t.Directory }));

        Assert.Equal(string.Empty, AttributionEvents.singleton.first_open);
        Assert.Single(_t.Log.AtLeast(LogLevel.Error));
    }

    private void Ship(string json) =>
        _t.World.Resources.RegisterLoader(BuildSetting.ResourcePath, () => BuildSetting.FromJson(json, "test"));

    private void Deploy(string json) => File.WriteAllText(_t.PathOf(DeploymentSettings.FileName), json);

    private void AssertTokenNowhereInTheLog() =>
        Assert.DoesNotContain(_t.Log.Entries, e => e.Message.Contains(Token, StringComparison.Ordinal) || e.StackTrace.Contains(Token, StringComparison.Ordinal));
}
