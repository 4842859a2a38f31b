using Loopline.Platform.Devices;
using Quorvik.UI;

namespace Loopline.Gallery;

/// <summary>The coin page's counter: a currency counter over a <see cref="GalleryWallet"/>, with a selection pulse per arrival.</summary>
public sealed class GalleryCoinCounter : CurrencyHUDBase
{
    /// <summary>The coins counted.</summary>
    public GalleryWallet Wallet { get; set; } = new();

    /// <summary>Icons that arrived at this counter.</summary>
    public int Arrivals { get; private set; }

    /// <inheritdoc />
    protected override void _Destroyed()
    {
    }

    /// <inheritdoc />
    protected override void _Started()
    {
    }

    /// <inheritdoc />
    protected override void _OnAbsorbParticle() => Arrivals++;

    /// <inheritdoc />
    protected override void PlayHaptic() => World.Haptics.Play(HapticPattern.Selection);

    /// <inheritdoc />
    protected override void RegistEvent(Action<int> callback) => Wallet.Changed += callback;

    /// <inheritdoc />
    protected override void UnregistEvent(Action<int> callback) => Wallet.Changed -= callback;

    /// <inheritdoc />
    protected override void _ApplyValue_ForUI(int value)
    {
    }

    /// <inheritdoc />
    protected override int GetCurrencyValue_FromUserData() => Wallet.Coins;
}
