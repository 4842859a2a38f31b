namespace Loopline.Platform.UI;

/// <summary>An interface event that carries a value (see <see cref="ListenerList{TListener}"/> for the delivery rules).</summary>
/// <typeparam name="T">The type of the value.</typeparam>
public sealed class UiEvent<T> : ListenerList<Action<T>>
{
    /// <summary>Runs the listeners in the order they were added, with <paramref name="value"/>.</summary>
    public void Invoke(T value) => Deliver(value, static (listener, v) => listener(v), "[UiEvent - Invoke]");
}
