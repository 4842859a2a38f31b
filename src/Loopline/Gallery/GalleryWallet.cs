namespace Loopline.Gallery;

/// <summary>The coin page's currency: a total that the counters read and a change event they subscribe to.</summary>
public sealed class GalleryWallet
{
    /// <summary>The coins owned.</summary>
    public int Coins { get; private set; }

    /// <summary>Raised with the new total after every change.</summary>
    public event Action<int>? Changed;

    /// <summary>Adds (or, negative, takes away) coins and tells the counters.</summary>
    public void Add(int coins)
    {
        Coins += coins;
        Changed?.Invoke(Coins);
    }
}
