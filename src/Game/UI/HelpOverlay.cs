namespace Pendra.UI;

/// <summary>
/// The list of every key and mouse command (<see cref="KeyBindings"/>), shown and hidden by its
/// key (F1 or "?"); the back key or a click closes it too.
/// </summary>
public class HelpOverlay : Component
{
    /// <summary>The overlay's object, built from the key table; it carries a <see cref="Loopline.Platform.UI.ClosesOnBack"/>.</summary>
    public SceneObject? panel;

    /// <summary>Whether the list is shown.</summary>
    public bool IsShown => panel.IsAlive() && panel.ActiveSelf;

    /// <summary>Shows the list, or hides it when shown.</summary>
    public void Toggle()
    {
        if (panel.IsAlive())
        {
            panel.SetActive(!panel.ActiveSelf);
        }
    }

    /// <summary>Hides the list.</summary>
    public void Hide()
    {
        if (panel.IsAlive())
        {
            panel.SetActive(false);
        }
    }

    protected override void OnUpdate()
    {
        if (KeyBindings.Help.WentDown(World.Input) && KeyBindings.AreFree(World))
        {
            Toggle();
        }
    }
}
