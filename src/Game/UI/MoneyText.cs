using Pendra.Manager;

namespace Pendra.UI;

/// <summary>The floating money text of a fare: shows the amount, flies, and credits it through the HUD.</summary>
public class MoneyText : UITexts
{
    /// <summary>Shows <paramref name="gold"/> as money over <paramref name="target"/>, starts the flight and credits the amount at once.</summary>
    public override void Active(Vector3 target, float gold)
    {
        if (text is not null)
        {
            // Written into the label without a new string: fares come in all the time, and an amount may be new.
            Span<char> shown = stackalloc char[InternationalSystem.MaxCurrencyLength];
            text.SetText(shown[..InternationalSystem.WriteCurrency(gold, CurrencyType.Default, shown)]);
        }

        base.Active(target, gold);
        var hud = Managers.uI;
        if (hud is null)
        {
            Log.Error($"[MoneyText - Active] no HUD is registered; {gold} is not credited");
            return;
        }

        hud.ReturnGoldText(gold);
    }
}
