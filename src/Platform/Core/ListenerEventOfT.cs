namespace Loopline.Platform;

/// <summary>
/// An event that hands its listeners a value (a scroll position, a toggle's state), delivered by
/// the rules of <see cref="ListenerList{TListener}"/>.
/// </summary>
/// <typeparam name="T">The type of the value.</typeparam>
public class ListenerEvent<T> : ListenerList<Action<T>>
{
    /// <summary>An event whose failing listeners are logged under <paramref name="context"/>.</summary>
    public ListenerEvent(string context)
        : base(context)
    {
    }

    /// <summary>Runs the listeners in the order they were added, with <paramref name="value"/>.</summary>
    public void Invoke(T value) => Deliver(value, static (listener, v) => listener(v));
}
