using Loopline.Platform.Input;

namespace Pendra.UI;

/// <summary>Closes the app when the back key (Escape) goes down.</summary>
public class Quit : Component
{
    protected override void OnUpdate()
    {
        if (World.Input.GetKeyDown(Key.Escape))
        {
            World.App.Quit();
        }
    }
}
