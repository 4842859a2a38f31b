namespace Loopline.Platform.Desktop;

/// <summary>
/// The left button as the host reads it from two sources: the window layer's state at each poll
/// and the X server's raw changes. Until a raw event of any kind (a motion, a press or a release)
/// has arrived, the window's state is the button's, so a server that never sends raw events
/// leaves the game clickable. From the poll that brings the first raw event on, the raw changes
/// are the button, starting from the state the window reported at the poll before; a press counts
/// only while the window has the focus and the pointer. A pointer moved by warping it (as tools
/// that drive the window do) sends no raw motion, so the first raw event may well be the press of
/// a click that the window layer never sees: it counts. The server hands a click's raw events
/// out no later than the window's own, so a press the window has already reported is found down
/// and does not count twice.
/// </summary>
internal sealed class RawButtonMerge
{
    private bool _down;
    private bool _pressed;
    private bool _released;

    /// <summary>Whether a raw event has arrived, so the raw changes are the button.</summary>
    public bool Armed { get; private set; }

    /// <summary>A raw change of the button (true: pressed), with whether the window had the focus and the pointer then.</summary>
    public void Change(bool press, bool overWindow)
    {
        Armed = true;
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

    /// <summary>A raw motion has arrived.</summary>
    public void Moved() => Armed = true;

    /// <summary>The button now and its changes since the last read, given the window layer's own view of this poll.</summary>
    public (bool Down, bool Pressed, bool Released) Read((bool Down, bool Pressed, bool Released) window)
    {
        if (!Armed)
        {
            _down = window.Down;
            return window;
        }

        var result = (_down, _pressed, _released);
        _pressed = false;
        _released = false;
        return result;
    }
}
