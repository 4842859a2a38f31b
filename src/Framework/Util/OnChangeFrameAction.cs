namespace Quorvik.Util;

/// <summary>An event carrying one float: the frame helper's new average frame rate.</summary>
public sealed class OnChangeFrameAction
{
    private readonly List<Action<float>> _listeners = [];

    /// <summary>Adds a listener (a listener added twice is called twice).</summary>
    public void AddListener(Action<float> listener) => _listeners.Add(listener);

    /// <summary>Removes one registration of the listener.</summary>
    public void RemoveListener(Action<float> listener) => _listeners.Remove(listener);

    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Calls every listener with the value, in the order they were added.</summary>
    public void Invoke(float value)
    {
        for (var i = 0; i < _listeners.Count; i++)
        {
            _listeners[i](value);
        }
    }
}
