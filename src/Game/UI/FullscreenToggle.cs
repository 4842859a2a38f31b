namespace Pendra.UI;

/// <summary>Switches the window between fullscreen and a window on its key (F11 or Alt+Enter); the host does the switching.</summary>
public class FullscreenToggle : Component
{
    protected override void OnUpdate()
    {
        if (KeyBindings.Fullscreen.WentDown(World.Input))
        {
            World.App.IsFullscreen = !World.App.IsFullscreen;
        }
    }
}
