/// <summary>The upgrade panel: three upgrade buttons and the new-track button.</summary>
public class UIUpgrades : Loopline.Platform.Component
{
    /// <summary>Loads the panel for the current loop.</summary>
    public void Init()
    {
    }

    /// <summary>Re-evaluates every button for the current money.</summary>
    public void UpgradeCheck()
    {
    }
}
