using System.Globalization;

namespace Quorvik.Core;

/// <summary>
/// What app code calls to sell products: the product lists (consumable and non-consumable) with
/// each product's attribution token, purchases and restores through <see cref="IapManager"/>, and
/// the bookkeeping of a completed purchase, which reports the payment with the price read from the
/// product id (its second part at "_", in dollars; 2.99 when it has none).
/// </summary>
public static class PaymentManager
{
    private const string Currency = "USD";
    private const int PriceWithoutPart = 299;

    private static readonly WorldLocal<ProductLists> Lists = new(static _ => new ProductLists());

    public static bool InitializedIAP => IapManager.IsInitialized;

    public static void RegistConsumable(string[] items) => Lists.Value.consumable = items;

    public static void RegistNonConsumable(string[] items) => Lists.Value.nonConsumable = items;

    /// <summary>The attribution tokens, parallel to the product lists (entry i belongs to product i).</summary>
    public static void RegistAttributionIds(string[] consumable, string[] non_consumable)
    {
        Lists.Value.attribution_consumable = consumable;
        Lists.Value.attribution_nonConsumable = non_consumable;
    }

    /// <summary>Nothing to prepare without a store.</summary>
    public static void Initialize()
    {
    }

    public static void Restore(Action<bool>? callback) => IapManager.RestorePurchases(callback);

    public static bool HasProductID(string product_id) => IapManager.HasProductID(product_id);

    public static void PurchaseConsumable(Action<bool>? callback, string product_id) => IapManager.BuyProductID(product_id, callback);

    public static void PurchaseNonConsumable(Action<bool>? callback, string product_id) => IapManager.BuyProductID(product_id, callback);

    public static string GetProductPrice(string product_id) => IapManager.GetProductPrice(product_id);

    /// <summary>A consumable's purchase has ended: a successful one is reported as a payment, then the callback hears the result.</summary>
    public static void OnComplete_Consumalbe(string product_id, Action<bool>? callback, bool result) =>
        Complete(product_id, callback, result, Lists.Value.consumable, Lists.Value.attribution_consumable, "Consumable");

    /// <summary>A non-consumable's purchase has ended, as <see cref="OnComplete_Consumalbe"/>.</summary>
    public static void OnComplete_NonConsumalbe(string product_id, Action<bool>? callback, bool result) =>
        Complete(product_id, callback, result, Lists.Value.nonConsumable, Lists.Value.attribution_nonConsumable, "NonConsumable");

    /// <summary>The price in cents that a product id carries, or false when its price part is not a number.</summary>
    internal static bool TryReadCents(string product_id, out int cents)
    {
        var parts = product_id.Split('_');
        if (parts.Length <= 1)
        {
            cents = PriceWithoutPart;
            return true;
        }

        // Read in the current culture, which is the invariant one: the app runs with invariant
        // globalization, so "." is the decimal point and "," groups thousands. "NaN" and the
        // infinities parse but are not prices.
        if (!float.TryParse(parts[1], NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.CurrentCulture, out var dollars) || !float.IsFinite(dollars))
        {
            cents = 0;
            return false;
        }

        // In 32-bit float arithmetic and cut toward zero, as the store reports it: 4.99 gives 498.
        var product = dollars * 100f;
        cents = (int)product;
        return true;
    }

    private static void Complete(string product_id, Action<bool>? callback, bool result, string[]? products, string[]? tokens, string itemType)
    {
        if (result && TryReadCents(product_id, out var cents))
        {
            // A product that was never registered (or has no token) has no attribution token: it is sent empty.
            var i = products is null ? -1 : Array.IndexOf(products, product_id);
            var token = i >= 0 && tokens is not null && i < tokens.Length ? tokens[i] : string.Empty;
            Analytics.EVENT_Payment(token, Currency, cents, itemType, product_id, "none");
        }

        callback?.Invoke(result);
    }

    // The registered lists of one world (the app has one world for its whole run).
    private sealed class ProductLists
    {
        public string[]? consumable;
        public string[]? nonConsumable;
        public string[]? attribution_nonConsumable;
        public string[]? attribution_consumable;
    }
}
