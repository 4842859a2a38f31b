namespace Quorvik.Core;

/// <summary>The listeners told the new coin count whenever the profile's coins are set.</summary>
public sealed class ChangedCoinEvent
{
    private readonly List<Action<int>> _listeners = [];

    /// <summary>Adds a listener (one added twice runs twice).</summary>
    public void AddListener(Action<int> listener) => _listeners.Add(listener);

    /// <summary>Removes the most recently added copy of a listener.</summary>
    public void RemoveListener(Action<int> listener)
    {
        var index = _listeners.LastIndexOf(listener);
        if (index >= 0)
        {
            _listeners.RemoveAt(index);
        }
    }

    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Tells every listener the coin count, in the order they were added (listeners may change the list meanwhile).</summary>
    public void Invoke(int coin)
    {
        foreach (var listener in _listeners.ToArray())
        {
            listener(coin);
        }
    }
}
