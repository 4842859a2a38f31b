using System.Numerics;
using Loopline.Platform.Input;
using Raylib_cs;

namespace Loopline.Platform.Desktop;

/// <summary>
/// The window's input read from raylib. Where the X server reports raw button events
/// (<see cref="X11RawButtons"/>), the left button follows those instead of raylib's state once
/// they are seen to arrive (<see cref="RawButtonMerge"/>), so that a click that begins and ends
/// between two polls still counts.
/// </summary>
internal sealed class RaylibWindowInput : IWindowInput, IDisposable
{
    private readonly Action<bool> _onRawChange;
    private readonly RawButtonMerge _merge = new();
    private X11RawButtons? _raw;
    private bool _rawOpened;

    private readonly Action _afterPoll;

    /// <param name="afterPoll">Runs after every poll of the window's events, before any of it is read.</param>
    public RaylibWindowInput(Action afterPoll)
    {
        _onRawChange = OnRawChange;
        _afterPoll = afterPoll;
    }

    /// <inheritdoc />
    public Vector2 MousePosition => Raylib.GetMousePosition();

    /// <inheritdoc />
    public float WheelMove => Raylib.GetMouseWheelMove();

    /// <inheritdoc />
    public void PollEvents()
    {
        Raylib.PollInputEvents();
        _afterPoll();
    }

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

        if (_raw is not null && _raw.Drain(_onRawChange))
        {
            _merge.Moved();
        }

        return _merge.Read((Raylib.IsMouseButtonDown(MouseButton.Left), Raylib.IsMouseButtonPressed(MouseButton.Left), Raylib.IsMouseButtonReleased(MouseButton.Left)));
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
    public int NextTypedCharacter() => Raylib.GetCharPressed();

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

    /// <inheritdoc />
    public void ReadTouches(PointerMapper mapper)
    {
        var touches = Raylib.GetTouchPointCount();
        for (var i = 0; i < touches; i++)
        {
            mapper.AddTouch(Raylib.GetTouchPointId(i), Raylib.GetTouchPosition(i));
        }
    }

    private void OnRawChange(bool press) => _merge.Change(press, Raylib.IsWindowFocused() && Raylib.IsCursorOnScreen());
}
