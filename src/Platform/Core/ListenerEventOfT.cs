namespace Loopline.Platform;

/// <summary>
/// An event that hands its listeners a value (a scroll position, a toggle's state), delivered by
/// the rules of <see cref="ListenerEvent"/>: listeners added during a delivery first hear the next
/// one, removed ones hear no more, a throwing listener is logged and the others still run.
/// </summary>
/// <typeparam name="T">The type of the value.</typeparam>
public class ListenerEvent<T>
{
    private readonly string _context;
    private readonly List<Action<T>?> _listeners = [];
    private int _invokeDepth;
    private bool _hasHoles;

    /// <summary>An event whose failing listeners are logged under <paramref name="context"/> (such as "[Button - OnClick]").</summary>
    public ListenerEvent(string context)
    {
        _context = context;
    }

    /// <summary>Number of listeners.</summary>
    public int ListenerCount { get; private set; }

    /// <summary>Adds a listener (a listener added twice runs twice).</summary>
    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
        ListenerCount++;
    }

    /// <summary>Removes the most recently added copy of a listener; an unknown listener is ignored.</summary>
    public void RemoveListener(Action<T> listener)
    {
        for (var i = _listeners.Count - 1; i >= 0; i--)
        {
            if (_listeners[i] is { } existing && existing.Equals(listener))
            {
                RemoveAt(i);
                return;
            }
        }
    }

    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners()
    {
        if (_invokeDepth == 0)
        {
            _listeners.Clear();
        }
        else
        {
            for (var i = 0; i < _listeners.Count; i++)
            {
                _listeners[i] = null;
            }

            _hasHoles = true;
        }

        ListenerCount = 0;
    }

    /// <summary>Runs the listeners in the order they were added, with <paramref name="value"/>.</summary>
    public void Invoke(T value)
    {
        _invokeDepth++;
        try
        {
            // Listeners added during this delivery sit beyond the count taken here.
            var count = _listeners.Count;
            for (var i = 0; i < count; i++)
            {
                var listener = _listeners[i];
                if (listener is null)
                {
                    continue;
                }

                try
                {
                    listener(value);
                }
                catch (Exception exception)
                {
                    Log.Exception(exception, _context);
                }
            }
        }
        finally
        {
            _invokeDepth--;
            if (_invokeDepth == 0 && _hasHoles)
            {
                _hasHoles = false;
                _listeners.RemoveAll(static l => l is null);
            }
        }
    }

    private void RemoveAt(int index)
    {
        if (_invokeDepth == 0)
        {
            _listeners.RemoveAt(index);
        }
        else
        {
            // Removing would shift the delivery under way; leave a hole and close it afterwards.
            _listeners[index] = null;
            _hasHoles = true;
        }

        ListenerCount--;
    }
}
