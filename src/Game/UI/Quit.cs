using Loopline.Platform.UI;

namespace Pendra.UI;

/// <summary>
/// The back key (Escape). It closes the topmost open panel or overlay of the world's back-out
/// chain first (the settings panel, the help, the time-away overlay, the quit prompt itself);
/// with nothing open it shows the quit prompt, on which Enter quits. Without a prompt the back
/// key quits at once. Nothing quits while time away is replayed.
/// </summary>
public class Quit : Component
{
    /// <summary>The "Quit?" prompt, shown when the back key finds nothing open; it carries a <see cref="ClosesOnBack"/>.</summary>
    public SceneObject? prompt;

    /// <summary>Whether the quit prompt is shown.</summary>
    public bool IsAsking => prompt.IsAlive() && prompt.ActiveInHierarchy;

    protected override void OnUpdate()
    {
        var input = World.Input;
        if (IsAsking && KeyBindings.ConfirmQuit.WentDown(input))
        {
            World.App.Quit();
            return;
        }

        if (!KeyBindings.Back.WentDown(input) || World.BackOut.CloseTopmost() || World.FastForward.IsRunning)
        {
            return;
        }

        if (prompt.IsAlive())
        {
            prompt.SetActive(true);
        }
        else
        {
            World.App.Quit();
        }
    }
}
