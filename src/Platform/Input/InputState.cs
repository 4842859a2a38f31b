using System.Numerics;
using System.Runtime.InteropServices;

namespace Loopline.Platform.Input;

/// <summary>
/// The input of the current frame as components read it: touches with phases and movement,
/// keys held, pressed and released this frame, the text typed, axes, the wheel and the mouse position.
/// </summary>
public sealed class InputState
{
    private readonly List<Touch> _touches = [];
    private readonly List<Touch> _previous = [];
    private readonly HashSet<Key> _held = [];
    private readonly HashSet<Key> _heldBefore = [];
    private readonly HashSet<Key> _pressed = [];
    private readonly List<char> _typed = [];

    /// <summary>Number of touches this frame (including those that ended or were canceled this frame).</summary>
    public int TouchCount => _touches.Count;

    /// <summary>Wheel notches turned since the last frame.</summary>
    public float Wheel { get; private set; }

    /// <summary>The mouse position in pixels (origin at the lower left).</summary>
    public Vector2 MousePosition { get; private set; }

    /// <summary>The characters typed since the last frame, in the order they were typed.</summary>
    public ReadOnlySpan<char> TypedText => CollectionsMarshal.AsSpan(_typed);

    /// <summary>Touch number <paramref name="index"/> of this frame, in the order the fingers went down.</summary>
    public Touch GetTouch(int index) => _touches[index];

    /// <summary>Whether mouse button <paramref name="button"/> is held down; only the primary button (0), the mouse's finger, is known.</summary>
    public bool GetMouseButton(int button) => MouseTouchPhase(button) is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary;

    /// <summary>Whether mouse button <paramref name="button"/> went down in this frame.</summary>
    public bool GetMouseButtonDown(int button) => MouseTouchPhase(button) == TouchPhase.Began;

    /// <summary>Whether mouse button <paramref name="button"/> was released (or its press canceled) in this frame.</summary>
    public bool GetMouseButtonUp(int button) => MouseTouchPhase(button) is TouchPhase.Ended or TouchPhase.Canceled;

    /// <summary>Whether the key is held down.</summary>
    public bool GetKey(Key key) => _held.Contains(key);

    /// <summary>Whether the key went down in this frame.</summary>
    public bool GetKeyDown(Key key) => _pressed.Contains(key);

    /// <summary>Whether any key went down in this frame.</summary>
    public bool AnyKeyDown => _pressed.Count > 0;

    /// <summary>Whether the key was released in this frame.</summary>
    public bool GetKeyUp(Key key) => _heldBefore.Contains(key) && !_held.Contains(key);

    /// <summary>
    /// A named axis from -1 to 1: "Horizontal" (left/right arrows, A/D) or "Vertical" (down/up
    /// arrows, S/W). An unknown name reads 0 with an error line.
    /// </summary>
    public float GetAxis(string name)
    {
        switch (name)
        {
            case "Horizontal":
                return Axis(Key.LeftArrow, Key.A, Key.RightArrow, Key.D);
            case "Vertical":
                return Axis(Key.DownArrow, Key.S, Key.UpArrow, Key.W);
            default:
                Log.Error($"[InputState - GetAxis] unknown axis \"{name}\"");
                return 0f;
        }
    }

    /// <summary>Takes the host's raw input for a new frame and derives phases and movement.</summary>
    internal void BeginFrame(InputFrame? frame)
    {
        _previous.Clear();
        foreach (var touch in _touches)
        {
            if (touch.Phase is not (TouchPhase.Ended or TouchPhase.Canceled))
            {
                _previous.Add(touch);
            }
        }

        _touches.Clear();
        _heldBefore.Clear();
        _heldBefore.UnionWith(_held);
        _held.Clear();
        _pressed.Clear();
        _typed.Clear();
        Wheel = 0f;
        if (frame is null)
        {
            foreach (var old in _previous)
            {
                _touches.Add(old with { DeltaPosition = Vector2.Zero, Phase = TouchPhase.Ended });
            }

            return;
        }

        Wheel = frame.Wheel;
        MousePosition = frame.MousePosition;
        _held.UnionWith(frame.KeysHeld);
        _pressed.UnionWith(frame.KeysPressed);
        _typed.AddRange(frame.TypedText);
        foreach (var key in frame.KeysHeld)
        {
            if (!_heldBefore.Contains(key))
            {
                _pressed.Add(key);
            }
        }

        // Fingers that were down keep their order; new fingers follow in the host's order.
        foreach (var old in _previous)
        {
            var found = false;
            foreach (var (id, position) in frame.Pointers)
            {
                if (id != old.FingerId)
                {
                    continue;
                }

                found = true;
                if (frame.CancelTouches)
                {
                    _touches.Add(old with { DeltaPosition = Vector2.Zero, Phase = TouchPhase.Canceled });
                }
                else
                {
                    var delta = position - old.Position;
                    _touches.Add(new Touch(id, position, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
                }

                break;
            }

            if (!found)
            {
                _touches.Add(old with { DeltaPosition = Vector2.Zero, Phase = frame.CancelTouches ? TouchPhase.Canceled : TouchPhase.Ended });
            }
        }

        if (frame.CancelTouches)
        {
            return;
        }

        foreach (var (id, position) in frame.Pointers)
        {
            var known = false;
            foreach (var old in _previous)
            {
                if (old.FingerId == id)
                {
                    known = true;
                    break;
                }
            }

            if (!known)
            {
                _touches.Add(new Touch(id, position, Vector2.Zero, TouchPhase.Began));
            }
        }
    }

    private TouchPhase? MouseTouchPhase(int button)
    {
        if (button != 0)
        {
            return null;
        }

        foreach (var touch in _touches)
        {
            if (touch.FingerId == PointerMapper.MouseFingerId)
            {
                return touch.Phase;
            }
        }

        return null;
    }

    private float Axis(Key negative, Key negativeAlt, Key positive, Key positiveAlt)
    {
        var value = 0f;
        if (_held.Contains(negative) || _held.Contains(negativeAlt))
        {
            value -= 1f;
        }

        if (_held.Contains(positive) || _held.Contains(positiveAlt))
        {
            value += 1f;
        }

        return value;
    }
}
