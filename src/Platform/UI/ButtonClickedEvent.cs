namespace Loopline.Platform.UI;

/// <summary>The listeners of a button's click (see <see cref="ListenerEvent"/>).</summary>
public sealed class ButtonClickedEvent : ListenerEvent
{
    /// <summary>An event with no listeners.</summary>
    public ButtonClickedEvent()
        : base("[Button - OnClick]")
    {
    }
}
