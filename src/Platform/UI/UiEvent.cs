namespace Loopline.Platform.UI;

/// <summary>An interface event without a value (see <see cref="ListenerList{TListener}"/> for the delivery rules).</summary>
public sealed class UiEvent : ListenerList<Action>
{
    /// <summary>Runs the listeners in the order they were added.</summary>
    public void Invoke() => Deliver(0, static (listener, _) => listener(), "[UiEvent - Invoke]");
}
