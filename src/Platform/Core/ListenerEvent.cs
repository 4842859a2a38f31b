namespace Loopline.Platform;

/// <summary>
/// An event without arguments with listeners that are added and removed (a button's click, an
/// effect's arrival), delivered by the rules of <see cref="ListenerList{TListener}"/>.
/// </summary>
public class ListenerEvent : ListenerList<Action>
{
    /// <summary>An event whose failing listeners are logged under <paramref name="context"/> (such as "[Button - OnClick]").</summary>
    public ListenerEvent(string context)
        : base(context)
    {
    }

    /// <summary>Runs the listeners in the order they were added.</summary>
    public void Invoke() => Deliver(0, static (listener, _) => listener());
}
