namespace Loopline.Framework.Tests.Support;

/// <summary>The player's coins as a counter's data source: a total and its change event.</summary>
public sealed class Wallet
{
    public int Coins { get; private set; }

    public event Action<int>? Changed;

    public void Set(int coins)
    {
        Coins = coins;
        Changed?.Invoke(coins);
    }
}
