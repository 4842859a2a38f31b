namespace Loopline.Platform.Desktop;

/// <summary>
/// The left button as the host reads it from two sources: the window layer's state at each poll
/// and the X server's raw changes. Until a raw motion has shown that raw events arrive (a server
/// that never sends them leaves the game clickable), the window's state is the button's, and raw
/// changes are dropped (the window may have reported them already); from then on the raw changes
/// are the button, a press counting only while the window has the focus and the pointer.
/// </summary>
internal sealed class RawButtonMerge
{
    private bool _down;
    private bool _pressed;
    private bool _released;
    private bool _arming;

    /// <summary>Whether a raw motion has arrived, so the raw changes are the button.</summary>
    public bool Armed { get; private set; }

    /// <summary>A raw change of the button (true: pressed), with whether the window had the focus and the pointer then.</summary>
    public void Change(bool press, bool overWindow)
    {
        if (!Armed)
        {
            return;
        }

        if (press && !_down && overWindow)
        {
            _down = true;
            _pressed = true;
        }
        else if (!press && _down)
        {
            _down = false;
            _released = true;
        }
    }

    /// <summary>A raw motion has arrived; it takes effect with the next read.</summary>
    public void Moved() => _arming = true;

    /// <summary>The button now and its changes since the last read, given the window layer's own view of this poll.</summary>
    public (bool Down, bool Pressed, bool Released) Read((bool Down, bool Pressed, bool Released) window)
    {
        var result = Armed ? (_down, _pressed, _released) : window;
        if (!Armed)
        {
            _down = window.Down;
        }

        Armed |= _arming;
        _pressed = false;
        _released = false;
        return result;
    }
}
