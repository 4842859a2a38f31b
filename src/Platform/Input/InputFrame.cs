using System.Numerics;

namespace Loopline.Platform.Input;

/// <summary>
/// The raw input a host reports for one frame: which pointers (fingers) are down and where,
/// which keys are held, which were pressed since the last frame (so that a press and release
/// between two frames still counts), the text typed, the wheel and the mouse position. The world derives touch
/// phases and movements from consecutive frames. Hosts reuse one instance.
/// </summary>
public sealed class InputFrame
{
    /// <summary>Pointers down now: finger id and screen position in pixels (origin at the lower left).</summary>
    public List<(int FingerId, Vector2 Position)> Pointers { get; } = [];

    /// <summary>Keys held down now.</summary>
    public HashSet<Key> KeysHeld { get; } = [];

    /// <summary>Keys that went down since the last frame, even if already released.</summary>
    public HashSet<Key> KeysPressed { get; } = [];

    /// <summary>Wheel notches turned since the last frame (positive away from the user).</summary>
    public float Wheel { get; set; }

    /// <summary>The mouse position in pixels (origin at the lower left), if there is a mouse.</summary>
    public Vector2 MousePosition { get; set; }

    /// <summary>The characters typed since the last frame, in the order they were typed (control keys such as Backspace arrive as keys).</summary>
    public List<char> TypedText { get; } = [];

    /// <summary>When set, every touch that was down is canceled this frame instead of ended.</summary>
    public bool CancelTouches { get; set; }

    /// <summary>Empties the frame for reuse.</summary>
    public void Clear()
    {
        Pointers.Clear();
        KeysHeld.Clear();
        KeysPressed.Clear();
        TypedText.Clear();
        Wheel = 0f;
        CancelTouches = false;
    }
}
