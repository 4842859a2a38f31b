namespace Pendra.UI;

/// <summary>A floating text that keeps its template's words; only the flight is shown.</summary>
public class PersonText : UITexts
{
    /// <summary>Starts the flight over <paramref name="target"/>; the amount is not shown.</summary>
    public override void Active(Vector3 target, float gold) => base.Active(target, gold);
}
