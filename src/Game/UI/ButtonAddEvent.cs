using Loopline.Platform.UI;

namespace Pendra.UI;

/// <summary>A component base for panels that wire plain callbacks to their buttons.</summary>
public class ButtonAddEvent : Component
{
    /// <summary>Adds to the button's click listeners one listener that runs <paramref name="buttonsEvent"/>.</summary>
    public void AddButtonsEvent(Button buttons, Action buttonsEvent)
    {
        if (buttons is null || buttonsEvent is null)
        {
            Log.Error($"[{GetType().Name} - AddButtonsEvent] a button and a callback are needed; nothing was wired");
            return;
        }

        buttons.OnClick.AddListener(buttonsEvent);
    }
}
