namespace Quorvik.Core;

/// <summary>
/// The store-facing layer under <see cref="PaymentManager"/>. This build has no store connection:
/// every operation answers at once that it failed or that nothing is there. A store-backed
/// version calls <see cref="PaymentManager.OnComplete_Consumalbe"/> or
/// <see cref="PaymentManager.OnComplete_NonConsumalbe"/> when a purchase ends.
/// </summary>
public static class IapManager
{
    /// <summary>Whether the store is ready: never, without a store.</summary>
    public static bool IsInitialized => false;

    public static void Init(Action<bool>? initCallback, string[]? consumable, string[]? nonConsumable) => initCallback?.Invoke(false);

    public static void BuyProductID(string productId, Action<bool>? purchaseCallback) => purchaseCallback?.Invoke(false);

    public static void RestorePurchases(Action<bool>? restoreCallback) => restoreCallback?.Invoke(false);

    public static bool HasProductID(string productId) => false;

    public static string GetProductPrice(string productId) => string.Empty;
}
