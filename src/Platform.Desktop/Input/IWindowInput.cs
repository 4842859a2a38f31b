using System.Numerics;
using Loopline.Platform.Input;

namespace Loopline.Platform.Desktop;

/// <summary>
/// The window's input as one poll of its events leaves it: the mouse, the wheel turned, the
/// keys and the characters typed queued since the poll before (both cleared by the next poll), and the state held now.
/// </summary>
internal interface IWindowInput
{
    /// <summary>Takes in the events the window has received since the last poll.</summary>
    void PollEvents();

    /// <summary>The mouse position in window pixels (origin at the upper left).</summary>
    Vector2 MousePosition { get; }

    /// <summary>
    /// The left button: whether it is down now, and whether it went down and up since this was
    /// last read (each change is reported once).
    /// </summary>
    (bool Down, bool Pressed, bool Released) ReadLeftButton();

    /// <summary>Wheel notches turned at the last poll.</summary>
    float WheelMove { get; }

    /// <summary>The next key pressed at the last poll, from the window's queue, or <see cref="Key.None"/> when the queue is empty.</summary>
    Key NextPressedKey();

    /// <summary>The next character typed at the last poll (a Unicode code point), from the window's queue, or 0 when the queue is empty.</summary>
    int NextTypedCharacter();

    /// <summary>Fills the keys held now.</summary>
    void ReadHeldKeys(PointerMapper mapper);

    /// <summary>Adds the touches down now.</summary>
    void ReadTouches(PointerMapper mapper);
}
