using System.Text;
using System.Text.Json;
using Loopline.Framework.Tests.Support;
using Quorvik.Core;
using static Quorvik.Core.Analytics;

namespace Loopline.Framework.Tests.Analytics;

public sealed class ImpressionTests : IDisposable
{
    private static readonly Dictionary<string, Action> Operations = new()
    {
        ["isimpressionCount"] = EVENT_IsImpression,
        ["rvimpressionCount"] = EVENT_RvImpression,
        ["adimpressionCount"] = EVENT_AdImpression,
    };

    private readonly AnalyticsFixture _a = new();

    public ImpressionTests()
    {
        User.Init();
    }

    public void Dispose() => _a.Dispose();

    [Theory]
    [InlineData("isimpressionCount", "ad_interstital_end", true)]
    [InlineData("rvimpressionCount", "ad_rewarded_end", true)]
    [InlineData("adimpressionCount", "ad_impression_end", true)]
    [InlineData("isimpressionCount", "ad_interstital_end", false)]
    [InlineData("rvimpressionCount", "ad_rewarded_end", false)]
    [InlineData("adimpressionCount", "ad_impression_end", false)]
    public void Each_impression_raises_its_counter_sends_the_count_and_saves_the_profile(string field, string eventName, bool socialReady)
    {
        _a.Sdk.IsInitialized = socialReady;
        RegistParamAction("ab", () => "B");

        Operations[field]();
        Operations[field]();

        var sent = _a.Calls.Where(c => c.StartsWith("AA", StringComparison.Ordinal));
        Assert.Equal(socialReady ? [$"AA LogEvent {eventName}, [count=1, ab=\"B\"]", $"AA LogEvent {eventName}, [count=2, ab=\"B\"]"] : [], sent);
        Assert.False(User.IsDirty);
        var stored = StoredProfile();
        Assert.Equal(2, stored.GetProperty(field).GetInt32());
        Assert.Equal(0, Operations.Keys.Where(k => k != field).Sum(k => stored.GetProperty(k).GetInt32()));
    }

    [Theory]
    [InlineData(1, new[] { "FB LogAppEvent AdImpression" })]
    [InlineData(9, new[] { "FB LogAppEvent AdImpression" })]
    [InlineData(10, new[] { "FB LogAppEvent AdImpression", "FB LogAppEvent AdImpression_10" })]
    [InlineData(20, new[] { "FB LogAppEvent AdImpression", "FB LogAppEvent AdImpression_20" })]
    [InlineData(100, new[] { "FB LogAppEvent AdImpression", "FB LogAppEvent AdImpression_100" })]
    [InlineData(110, new[] { "FB LogAppEvent AdImpression" })]
    public void Every_tenth_ad_impression_up_to_the_hundredth_also_sends_its_milestone(int count, string[] social)
    {
        User.AdImpressionCount = count - 1;
        _a.Sdk.IsInitialized = true;

        EVENT_AdImpression();

        Assert.Equal([$"AA LogEvent ad_impression_end, [count={count}]", .. social], _a.Calls);
    }

    [Fact]
    public void Without_the_social_service_no_social_event_is_sent_but_the_count_is_kept()
    {
        User.AdImpressionCount = 9;

        EVENT_AdImpression();

        Assert.Empty(_a.Calls);
        Assert.Equal(10, StoredProfile().GetProperty("adimpressionCount").GetInt32());
    }

    private JsonElement StoredProfile()
    {
        var text = File.ReadAllText(_a.Framework.PathOf("VQBzAGUAcgBEAGEAdABhAA=="));
        return JsonDocument.Parse(Encoding.Unicode.GetString(Convert.FromBase64String(text))).RootElement;
    }
}
