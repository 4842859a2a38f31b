/*
 * Lets a test drive the currency counter base class and watch it: the amount comes from a Wallet,
 * whose Changed event carries the callback the base hands over, and the base's hooks end up as
 * tallies, flags and a list of applied values.
 */
using Quorvik.UI;

namespace Loopline.Framework.Tests.Support;

/// <summary>A coin counter over a <see cref="Wallet"/> that records its reactions.</summary>
public sealed class CoinCounter : CurrencyHUDBase
{
    /// <summary>
    /// Assign this before the counter subscribes; the callback is added to, and removed from,
    /// whichever wallet is set at that moment.
    /// </summary>
    public Wallet Wallet { get; set; } = new();

    public int Haptics { get; private set; }

    public int Absorbed { get; private set; }

    public List<int> Applied { get; } = [];

    public bool Started { get; private set; }

    public bool Destroyed { get; private set; }

    protected override void _Destroyed() => Destroyed = true;

    protected override void _Started() => Started = true;

    protected override void _OnAbsorbParticle() => Absorbed++;

    protected override void PlayHaptic() => Haptics++;

    protected override void RegistEvent(Action<int> callback) => Wallet.Changed += callback;

    protected override void UnregistEvent(Action<int> callback) => Wallet.Changed -= callback;

    protected override void _ApplyValue_ForUI(int value) => Applied.Add(value);

    protected override int GetCurrencyValue_FromUserData() => Wallet.Coins;
}
