using System.Numerics;
using System.Text;

namespace Loopline.Platform.Input;

/// <summary>
/// Turns a desktop's raw mouse, touch, wheel, key and typing state into one <see cref="InputFrame"/> per
/// frame. The mouse's left button is finger <see cref="MouseFingerId"/>; real touches pass through
/// as they are; the wheel becomes a short two-finger pinch about the mouse (fingers
/// <see cref="PinchFingerA"/> and <see cref="PinchFingerB"/>) so that the game's pinch zoom works
/// with a mouse. The host feeds it with window pixels (origin at the upper left, y down) and gets
/// screen points (origin at the lower left, y up). The host may feed it the mouse after every poll
/// of the window's events, many times a frame: every change of the button is kept, and each is
/// reported in a frame of its own. It knows nothing of any window library.
/// </summary>
public sealed class PointerMapper
{
    /// <summary>The finger id of the mouse's left button.</summary>
    public const int MouseFingerId = 0;

    /// <summary>The finger id of the left finger of a wheel pinch.</summary>
    public const int PinchFingerA = 100;

    /// <summary>The finger id of the right finger of a wheel pinch.</summary>
    public const int PinchFingerB = 101;

    // Room for eight clicks that all fall within one frame.
    private const int QueueCapacity = 16;

    // Key presses still to be reported; more than this many, and the oldest are dropped.
    private const int KeyQueueCapacity = 32;

    private readonly List<(int Id, Vector2 WindowPosition)> _touches = [];
    private readonly HashSet<Key> _held = [];
    // In the order they came; a key pressed again before its press was reported waits for a frame of its own.
    private readonly List<Key> _pressed = new(KeyQueueCapacity);
    private readonly List<char> _typed = [];

    // Button states still to be reported, oldest first; always alternating, starting with the opposite of _mouseReported.
    private readonly bool[] _mouseQueue = new bool[QueueCapacity];
    private int _mouseQueued;
    private bool _mouseReported;

    private Vector2 _mouseWindowPosition;
    private float _wheel;

    private PinchStage _pinchStage;
    private Vector2 _pinchCenter;
    private float _pinchDistance;
    private float _pinchPending;

    private enum PinchStage
    {
        None,
        JustDown,
        Holding,
    }

    /// <summary>Distance in pixels between the two fingers when a wheel pinch begins.</summary>
    public float PinchStartDistance { get; set; } = 200f;

    /// <summary>Pixels the fingers move apart (wheel away from the user) or together per wheel notch.</summary>
    public float PinchPixelsPerNotch { get; set; } = 40f;

    /// <summary>The fingers of a wheel pinch never come closer than this many pixels.</summary>
    public float PinchMinDistance { get; set; } = 20f;

    /// <summary>Whether a wheel pinch is under way (the mouse finger is held back meanwhile).</summary>
    public bool IsPinching => _pinchStage != PinchStage.None;

    /// <summary>
    /// This frame's mouse: its position, whether the left button is down now, and whether it went
    /// down and/or up since the last frame. Both edges with the button up mean a click shorter than
    /// a frame; it is still reported as one frame down and then one frame up.
    /// </summary>
    public void SetMouse(Vector2 windowPosition, bool buttonDown, bool buttonPressed, bool buttonReleased)
    {
        _mouseWindowPosition = windowPosition;
        if (buttonPressed && buttonReleased)
        {
            Enqueue(!buttonDown);
        }

        Enqueue(buttonDown);
    }

    /// <summary>A real touch that is down this frame.</summary>
    public void AddTouch(int touchId, Vector2 windowPosition) => _touches.Add((touchId, windowPosition));

    /// <summary>Wheel notches turned since the last frame (positive away from the user).</summary>
    public void AddWheel(float notches) => _wheel += notches;

    /// <summary>A key held down now.</summary>
    public void AddKeyHeld(Key key) => _held.Add(key);

    /// <summary>
    /// A key that went down since the last frame (even if already released). Each press is
    /// reported: one that repeats a key already waiting goes to the next frame, so that two quick
    /// presses of Left move a slider twice.
    /// </summary>
    public void AddKeyPressed(Key key)
    {
        if (_pressed.Count == KeyQueueCapacity)
        {
            _pressed.RemoveAt(0);
        }

        _pressed.Add(key);
    }

    /// <summary>
    /// A character typed (a Unicode code point, as the window reports it). Control characters and
    /// code points that are no characters are dropped: Backspace, Enter and the like arrive as keys.
    /// </summary>
    public void AddTyped(int codePoint)
    {
        if (!Rune.TryCreate(codePoint, out var rune) || Rune.IsControl(rune))
        {
            return;
        }

        Span<char> units = stackalloc char[2];
        var count = rune.EncodeToUtf16(units);
        for (var i = 0; i < count; i++)
        {
            _typed.Add(units[i]);
        }
    }

    /// <summary>Writes this frame's input into <paramref name="frame"/> (emptied first) and starts collecting the next frame.</summary>
    public void WriteFrame(InputFrame frame, int windowHeight)
    {
        frame.Clear();
        var mouse = ToScreen(_mouseWindowPosition, windowHeight);
        frame.MousePosition = mouse;
        frame.Wheel = _wheel;
        foreach (var key in _held)
        {
            frame.KeysHeld.Add(key);
        }

        var waiting = 0;
        for (var i = 0; i < _pressed.Count; i++)
        {
            var key = _pressed[i];
            if (!frame.KeysPressed.Add(key))
            {
                _pressed[waiting++] = key;
            }
        }

        _pressed.RemoveRange(waiting, _pressed.Count - waiting);

        frame.TypedText.AddRange(_typed);
        var mouseDown = Dequeue();
        var pinching = AdvancePinch(mouse);
        if (_touches.Count > 0)
        {
            // A touch screen also drives the system mouse; the touches are the truth then.
            foreach (var (id, position) in _touches)
            {
                frame.Pointers.Add((id, ToScreen(position, windowHeight)));
            }
        }
        else if (mouseDown && !pinching)
        {
            frame.Pointers.Add((MouseFingerId, mouse));
        }

        if (_pinchStage is PinchStage.JustDown or PinchStage.Holding)
        {
            var half = new Vector2(_pinchDistance * 0.5f, 0f);
            frame.Pointers.Add((PinchFingerA, _pinchCenter - half));
            frame.Pointers.Add((PinchFingerB, _pinchCenter + half));
        }

        _touches.Clear();
        _held.Clear();
        _typed.Clear();
        _wheel = 0f;
    }

    private static Vector2 ToScreen(Vector2 windowPosition, int windowHeight) => new(windowPosition.X, windowHeight - windowPosition.Y);

    private void Enqueue(bool down)
    {
        var last = _mouseQueued > 0 ? _mouseQueue[_mouseQueued - 1] : _mouseReported;
        if (down == last)
        {
            return;
        }

        if (_mouseQueued == QueueCapacity)
        {
            // Dropping the oldest down-up pair keeps the queue alternating; nobody clicks that fast on purpose.
            Array.Copy(_mouseQueue, 2, _mouseQueue, 0, QueueCapacity - 2);
            _mouseQueued -= 2;
        }

        _mouseQueue[_mouseQueued++] = down;
    }

    private bool Dequeue()
    {
        if (_mouseQueued == 0)
        {
            return _mouseReported;
        }

        _mouseReported = _mouseQueue[0];
        _mouseQueued--;
        Array.Copy(_mouseQueue, 1, _mouseQueue, 0, _mouseQueued);
        return _mouseReported;
    }

    /// <summary>Moves the wheel pinch on by one frame; returns whether the mouse finger is held back this frame.</summary>
    private bool AdvancePinch(Vector2 mouse)
    {
        var step = _wheel * PinchPixelsPerNotch;
        switch (_pinchStage)
        {
            case PinchStage.None:
                if (step != 0f)
                {
                    // The fingers go down first and move on the next frame, so the game sees a start distance to compare with.
                    _pinchStage = PinchStage.JustDown;
                    _pinchCenter = mouse;
                    _pinchDistance = PinchStartDistance;
                    _pinchPending = step;
                    return true;
                }

                return false;
            default:
                _pinchPending += step;
                if (_pinchPending == 0f)
                {
                    // The release frame: both fingers lift; the mouse finger comes back only after it.
                    _pinchStage = PinchStage.None;
                    return true;
                }

                _pinchDistance = MathF.Max(PinchMinDistance, _pinchDistance + _pinchPending);
                _pinchPending = 0f;
                _pinchStage = PinchStage.Holding;
                return true;
        }
    }
}
