using System.Numerics;
using Loopline.Platform.Desktop;
using Loopline.Platform.Input;

namespace Loopline.Platform.Tests.Desktop;

/// <summary>
/// A window whose input follows a script of timed events and behaves as raylib's does: each poll
/// copies the button's state and then applies the events that arrived since the poll before, one
/// after the other, so a press and a release in one poll leave no trace; the wheel, the key queue and
/// the queue of typed characters hold what came in since the last poll only. It keeps its own clock, which sleeping moves on.
/// </summary>
internal sealed class ScriptedWindow : IWindowInput
{
    private readonly List<(double Time, Action<ScriptedWindow> Apply)> _events = [];
    private readonly Queue<Key> _keys = new();
    private readonly Queue<int> _typed = new();
    private bool _previous;
    private bool _current;
    private int _next;

    public ScriptedWindow(Vector2 mouse)
    {
        MousePosition = mouse;
    }

    /// <summary>The clock, in seconds.</summary>
    public double Now { get; private set; }

    /// <summary>How much later than asked a sleep wakes.</summary>
    public double Oversleep { get; init; }

    public Vector2 MousePosition { get; }

    public (bool Down, bool Pressed, bool Released) ReadLeftButton() => (_current, _current && !_previous, !_current && _previous);

    public float WheelMove { get; private set; }

    /// <summary>A click: the button goes down at <paramref name="at"/> and up again <paramref name="held"/> seconds later.</summary>
    public void Click(double at, double held)
    {
        Add(at, w => w._current = true);
        Add(at + held, w => w._current = false);
    }

    /// <summary>A wheel notch turned at <paramref name="at"/>.</summary>
    public void Notch(double at, float notches) => Add(at, w => w.WheelMove += notches);

    /// <summary>A key pressed (and queued) at <paramref name="at"/>.</summary>
    public void Press(double at, Key key) => Add(at, w => w._keys.Enqueue(key));

    /// <summary>A character typed (and queued) at <paramref name="at"/>, as a code point.</summary>
    public void Type(double at, int codePoint) => Add(at, w => w._typed.Enqueue(codePoint));

    /// <summary>Time passes without a poll (the host at work).</summary>
    public void Work(double seconds) => Now += seconds;

    public void Sleep(double seconds) => Now += seconds + Oversleep;

    public void PollEvents()
    {
        _previous = _current;
        WheelMove = 0f;
        _keys.Clear();
        _typed.Clear();
        _events.Sort((a, b) => a.Time.CompareTo(b.Time));
        for (; _next < _events.Count && _events[_next].Time <= Now; _next++)
        {
            _events[_next].Apply(this);
        }
    }

    public Key NextPressedKey() => _keys.Count > 0 ? _keys.Dequeue() : Key.None;

    public int NextTypedCharacter() => _typed.Count > 0 ? _typed.Dequeue() : 0;

    public void ReadHeldKeys(PointerMapper mapper)
    {
    }

    public void ReadTouches(PointerMapper mapper)
    {
    }

    private void Add(double time, Action<ScriptedWindow> apply) => _events.Add((time, apply));
}
