namespace Loopline.Platform;

/// <summary>
/// The listeners of an event, added and removed. Listeners may add or remove listeners while the
/// event is being delivered: one added then first hears the next delivery, one removed hears no
/// more. A listener that throws is logged under the event's context and the others still run.
/// </summary>
/// <typeparam name="TListener">The listeners' delegate type.</typeparam>
public abstract class ListenerList<TListener>
    where TListener : Delegate
{
    private readonly string _context;
    private readonly List<TListener?> _listeners = [];
    private int _invokeDepth;
    private bool _hasHoles;

    /// <summary>An event whose failing listeners are logged under <paramref name="context"/> (such as "[Button - OnClick]").</summary>
    protected ListenerList(string context)
    {
        _context = context;
    }

    /// <summary>Number of listeners.</summary>
    public int ListenerCount { get; private set; }

    /// <summary>Adds a listener (a listener added twice runs twice).</summary>
    public void AddListener(TListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
        ListenerCount++;
    }

    /// <summary>Removes the most recently added copy of a listener; an unknown listener is ignored.</summary>
    public void RemoveListener(TListener listener)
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

    /// <summary>Runs the listeners in the order they were added, each through <paramref name="call"/> with <paramref name="value"/>.</summary>
    protected void Deliver<TValue>(TValue value, Action<TListener, TValue> call)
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
                    call(listener, value);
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
