/*
 * Checks how purchases behave with no store behind them, and what a completed purchase reports to
 * analytics. Store operations must answer false through their callback, while the OnComplete
 * methods are called directly to simulate a finished purchase. Reported events and test callbacks
 * go into the same recorded call list, so the assertions cover order as well as content. The
 * constructor registers the product lists in the fixture's world before each test.
 */
using Loopline.Framework.Tests.Support;
using Quorvik.Core;

namespace Loopline.Framework.Tests.Core;

public sealed class PurchaseTests : IDisposable
{
    /// <summary>
    /// Keyed by name so that the theory rows carry plain text and look the delegate up when the
    /// test runs.
    /// </summary>
    private static readonly Dictionary<string, Action<Action<bool>?>> StoreOperations = new()
    {
        ["purchase a registered consumable"] = cb => PaymentManager.PurchaseConsumable(cb, "gem_1.99"),
        ["purchase an unknown consumable"] = cb => PaymentManager.PurchaseConsumable(cb, "nothing"),
        ["purchase a non-consumable"] = cb => PaymentManager.PurchaseNonConsumable(cb, "noads_2.99"),
        ["restore"] = PaymentManager.Restore,
        ["store init"] = cb => IapManager.Init(cb, ["gem_1.99"], ["noads_2.99"]),
        ["store buy"] = cb => IapManager.BuyProductID("gem_1.99", cb),
        ["store restore"] = IapManager.RestorePurchases,
    };

    private readonly AnalyticsFixture _a = new();

    public PurchaseTests()
    {
        // The fixture field is initialised before this body runs, so its world already exists when
        // the lists are registered.
        PaymentManager.RegistConsumable(["gem_1.99", "gem_4.99", "gem", "gem_abc", "gem_0.29", "gem_1,99", "bundle_9.99_x", "gem_NaN"]);
        PaymentManager.RegistNonConsumable(["noads_2.99", "vip"]);
        PaymentManager.RegistAttributionIds(["c1", "c2", "c3", "c4", "c5", "c6", "c7", "c8"], ["n1", "n2"]);
    }

    public static TheoryData<string> StoreOperationNames => new(StoreOperations.Keys);

    /// <summary>
    /// The price is the text after the first underscore, in cents. No underscore gives 299, a comma
    /// counts as a thousands separator (1,99 becomes 199, so 19900), and text that is no usable
    /// number sends no payment. 4.99 is expected as 498, which matches single-precision 4.99 × 100
    /// (about 498.99997) cut to a whole number. An unregistered id still reports, and a failed
    /// result reports nothing.
    /// </summary>
    public static TheoryData<string, bool, string?> Completions => new()
    {
        { "gem_1.99", true, "GA AddBusinessEvent USD, 199, Consumable, gem_1.99, none" },
        { "gem_4.99", true, "GA AddBusinessEvent USD, 498, Consumable, gem_4.99, none" },
        { "gem", true, "GA AddBusinessEvent USD, 299, Consumable, gem, none" },
        { "gem_0.29", true, "GA AddBusinessEvent USD, 29, Consumable, gem_0.29, none" },
        { "gem_1,99", true, "GA AddBusinessEvent USD, 19900, Consumable, gem_1,99, none" },
        { "bundle_9.99_x", true, "GA AddBusinessEvent USD, 999, Consumable, bundle_9.99_x, none" },
        { "gem_abc", true, null },
        { "gem_NaN", true, null },
        { "unregistered_19.99", true, "GA AddBusinessEvent USD, 1999, Consumable, unregistered_19.99, none" },
        { "gem_1.99", false, null },
        { "noads_2.99", false, null },
    };

    /// <summary>
    /// The same price rules under the NonConsumable label: vip has no price part and falls back to
    /// 299, while "free" cannot be read as a price and sends no payment.
    /// </summary>
    public static TheoryData<string, bool, string?> NonConsumableCompletions => new()
    {
        { "noads_2.99", true, "GA AddBusinessEvent USD, 299, NonConsumable, noads_2.99, none" },
        { "vip", true, "GA AddBusinessEvent USD, 299, NonConsumable, vip, none" },
        { "vip_4.99", true, "GA AddBusinessEvent USD, 498, NonConsumable, vip_4.99, none" },
        { "noads_free", true, null },
        { "noads_2.99", false, null },
    };

    public void Dispose() => _a.Dispose();

    [Theory]
    [MemberData(nameof(StoreOperationNames))]
    public void Every_store_operation_answers_false_at_once_and_sends_nothing(string operation)
    {
        var answers = new List<bool>();

        StoreOperations[operation](answers.Add);
        // The null call must not throw and adds no answer, so exactly one false is expected. No
        // frame is stepped in between, which proves that the answer is synchronous.
        StoreOperations[operation](null);

        Assert.Equal([false], answers);
        Assert.Empty(_a.Calls);
    }

    [Fact]
    public void Without_a_store_nothing_is_owned_priced_or_ready()
    {
        PaymentManager.Initialize();

        Assert.False(PaymentManager.InitializedIAP);
        Assert.False(PaymentManager.HasProductID("gem_1.99"));
        Assert.Equal(string.Empty, PaymentManager.GetProductPrice("gem_1.99"));
        Assert.False(IapManager.IsInitialized);
        Assert.False(IapManager.HasProductID("gem_1.99"));
        Assert.Equal(string.Empty, IapManager.GetProductPrice("gem_1.99"));
    }

    [Theory]
    [MemberData(nameof(Completions))]
    public void A_completed_consumable_reports_its_price_in_cents_and_then_passes_the_result_on(string productId, bool result, string? payment)
    {
        // The callback writes into the same list as the analytics fake, so the expected array also
        // proves that the payment is reported before the result is passed on.
        PaymentManager.OnComplete_Consumalbe(productId, r => _a.Sdk.Calls.Add("CB", "result", r), result);

        Assert.Equal(payment is null ? [$"CB result {result}"] : [payment, $"CB result {result}"], _a.Calls);
    }

    [Theory]
    [MemberData(nameof(NonConsumableCompletions))]
    public void A_completed_non_consumable_reports_as_one(string productId, bool result, string? payment)
    {
        PaymentManager.OnComplete_NonConsumalbe(productId, r => _a.Sdk.Calls.Add("CB", "result", r), result);

        Assert.Equal(payment is null ? [$"CB result {result}"] : [payment, $"CB result {result}"], _a.Calls);
    }

    [Fact]
    public void A_completion_without_lists_or_tokens_still_reports_and_needs_no_callback()
    {
        // A new start of the app: no lists are registered in the new world.
        var sdk = new FakeServices().InstallIn(_a.Framework.Restart());
        PaymentManager.RegistConsumable(["a_1.00", "b_2.00"]);
        // One id for two consumables and none for non-consumables: b_2.00 is second in its list
        // and c_3.00 is in no list, so neither has a matching id, yet both must report.
        PaymentManager.RegistAttributionIds(["only-one"], []);

        PaymentManager.OnComplete_Consumalbe("b_2.00", null, true);
        PaymentManager.OnComplete_NonConsumalbe("c_3.00", null, true);

        Assert.Equal(["GA AddBusinessEvent USD, 200, Consumable, b_2.00, none", "GA AddBusinessEvent USD, 300, NonConsumable, c_3.00, none"], sdk.Calls.Lines);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_review_request_sends_prompt_ratings_once_per_call_whether_or_not_the_social_service_is_ready(bool socialReady)
    {
        _a.Sdk.IsInitialized = socialReady;

        InappReview.Show();
        // The second call must log again, so there is no once-only guard, and readiness of the
        // social service makes no difference.
        InappReview.Show();

        Assert.Equal(["AA LogEvent prompt_ratings", "AA LogEvent prompt_ratings"], _a.Calls);
    }
}
