namespace Loopline.Platform.UI;

/// <summary>The listeners of a button's click (see <see cref="ListenerList{TListener}"/> for the delivery rules).</summary>
public sealed class ButtonClickedEvent : ListenerList<Action>
{
    /// <summary>Runs the listeners in the order they were added.</summary>
    public void Invoke() => Deliver(0, static (listener, _) => listener(), "[Button - OnClick]");
}
