using Loopline.Platform.Input;

namespace Pendra.UI;

/// <summary>Closes the app when the back key (Escape) goes down, except while time away is replayed (there it ends the catch-up).</summary>
public class Quit : Component
{
    protected override void OnUpdate()
    {
        if (World.Input.GetKeyDown(Key.Escape) && !World.FastForward.IsRunning)
        {
            World.App.Quit();
        }
    }
}
