using System.Numerics;
using Loopline.Platform.Input;
using Raylib_cs;

namespace Loopline.Platform.Desktop;

/// <summary>
/// The window's input read from raylib. Where the X server reports raw button events
/// (<see cref="X11RawButtons"/>), the left button follows those instead of raylib's state from
/// the first raw motion on, so that a click that begins and ends between two polls still counts; a press
/// counts only while the window has the focus and the pointer is over it.
/// </summary>
internal sealed class RaylibWindowInput : IWindowInput, IDisposable
{
    private readonly Action<bool> _onRawChange;
    private X11RawButtons? _raw;
    private bool _rawOpened;
    private bool _rawSeen;
    private bool _down;
    private bool _pressed;
    private bool _released;

    public RaylibWindowInput()
    {
        _onRawChange = OnRawChange;
    }

    /// <inheritdoc />
    public Vector2 MousePosition => Raylib.GetMousePosition();

    /// <inheritdoc />
    public float WheelMove => Raylib.GetMouseWheelMove();

    /// <inheritdoc />
    public void PollEvents() => Raylib.PollInputEvents();

    /// <inheritdoc />
    public (bool Down, bool Pressed, bool Released) ReadLeftButton()
    {
        if (!_rawOpened)
        {
            // Opened with the first read, once the window exists.
            _rawOpened = true;
            _raw = X11RawButtons.Open();
            if (_raw is not null)
            {
                Log.Info("[DesktopHost] the mouse button is read from the X server's raw events");
            }
        }

        _pressed = false;
        _released = false;
        var armed = _rawSeen;
        _rawSeen |= _raw?.Drain(_onRawChange) ?? false;
        if (!armed)
        {
            // Until a raw motion has shown that the server sends raw events (one that never does
            // leaves the game clickable), raylib's state is the button's; the raw changes that
            // came with it are dropped, since raylib may have reported them already.
            _down = Raylib.IsMouseButtonDown(MouseButton.Left);
            return (_down, Raylib.IsMouseButtonPressed(MouseButton.Left), Raylib.IsMouseButtonReleased(MouseButton.Left));
        }

        return (_down, _pressed, _released);
    }

    /// <inheritdoc />
    public void Dispose() => _raw?.Dispose();

    /// <inheritdoc />
    public Key NextPressedKey()
    {
        // Keys the platform does not know are skipped, so the queue always drains.
        for (var code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            var key = KeyMap.FromCode(code);
            if (key != Key.None)
            {
                return key;
            }
        }

        return Key.None;
    }

    /// <inheritdoc />
    public void ReadHeldKeys(PointerMapper mapper)
    {
        foreach (var (raylibKey, key) in KeyMap.Pairs)
        {
            if (Raylib.IsKeyDown(raylibKey))
            {
                mapper.AddKeyHeld(key);
            }
        }
    }

    private void OnRawChange(bool press)
    {
        if (!_rawSeen)
        {
            return;
        }

        if (press && !_down && Raylib.IsWindowFocused() && Raylib.IsCursorOnScreen())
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

    /// <inheritdoc />
    public void ReadTouches(PointerMapper mapper)
    {
        var touches = Raylib.GetTouchPointCount();
        for (var i = 0; i < touches; i++)
        {
            mapper.AddTouch(Raylib.GetTouchPointId(i), Raylib.GetTouchPosition(i));
        }
    }
}
