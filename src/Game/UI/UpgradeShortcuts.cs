using Loopline.Platform.Input;
using Loopline.Platform.UI;

namespace Pendra.UI;

/// <summary>
/// The keys a desktop player reaches for (<see cref="KeyBindings"/>): 1, 2 and 3 press the three
/// upgrade buttons and N the new-track button. A key counts as a tap on its button, so a button
/// that would ignore a tap (unaffordable, finished, mid-squash, hidden, or under the settings
/// panel) ignores its key too; while the quit prompt shows the keys do nothing.
/// </summary>
public class UpgradeShortcuts : Component
{
    /// <summary>The bindings of the upgrade buttons, in button order.</summary>
    public static readonly KeyBinding[] UpgradeKeys = [KeyBindings.Train, KeyBindings.Station, KeyBindings.Speed];

    /// <summary>The panel whose buttons the keys press.</summary>
    public UIUpgrades? upgrades;

    protected override void OnUpdate()
    {
        if (!upgrades.IsAlive() || !KeyBindings.AreFree(World))
        {
            return;
        }

        var input = World.Input;
        var buttons = upgrades.buttons;
        for (var i = 0; i < UpgradeKeys.Length && i < buttons.Length; i++)
        {
            if (UpgradeKeys[i].WentDown(input) && buttons[i] is { } button)
            {
                World.EventSystem.ClickButton(button);
            }
        }

        if (KeyBindings.NewTrack.WentDown(input) && upgrades.addTrackButton?.GetComponent<Button>() is { } addTrack)
        {
            World.EventSystem.ClickButton(addTrack);
        }
    }
}
