using System.Numerics;
using Loopline.Platform.Input;

namespace Quorvik.Util;

/// <summary>
/// A polled tracker of the primary mouse button: its owner calls <see cref="Poll"/> once per
/// frame and gets one down, a move every frame while held (moved or not) and one up, each with
/// the pointer's screen position.
/// </summary>
public sealed class SimpleMouseInput
{
    private readonly InputState _input;
    private Action<Vector3>? _onMouseDown;
    private Action<Vector3>? _onMouseMove;
    private Action<Vector3>? _onMouseUp;

    /// <summary>A tracker reading <paramref name="input"/>.</summary>
    public SimpleMouseInput(InputState input)
    {
        _input = input;
    }

    /// <summary>Where the current (or last) press went down.</summary>
    public Vector3 FirstDownPosition { get; private set; }

    /// <summary>Where the pointer was at the last callback.</summary>
    public Vector3 LastMousePosition { get; private set; }

    /// <summary>Whether a press is being tracked.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>How far the pointer has moved since the press went down.</summary>
    public Vector3 MoveDistance => LastMousePosition - FirstDownPosition;

    /// <summary>Keeps the three callbacks (each may be left out) and forgets any press.</summary>
    public void Init(Action<Vector3>? onMouseDown, Action<Vector3>? onMouseMove, Action<Vector3>? onMouseUp)
    {
        _onMouseDown = onMouseDown;
        _onMouseMove = onMouseMove;
        _onMouseUp = onMouseUp;
        IsPressed = false;
    }

    /// <summary>Reads this frame's button and sends the matching callback.</summary>
    public void Poll()
    {
        Action<Vector3>? callback;
        Vector3 position;
        if (!IsPressed)
        {
            if (!_input.GetMouseButtonDown(0))
            {
                return;
            }

            IsPressed = true;
            position = Pointer();
            FirstDownPosition = position;
            callback = _onMouseDown;
        }
        else
        {
            position = Pointer();
            if (_input.GetMouseButton(0))
            {
                callback = _onMouseMove;
            }
            else
            {
                IsPressed = false;
                callback = _onMouseUp;
            }
        }

        LastMousePosition = position;
        callback?.Invoke(position);
    }

    /// <summary>Lets go of the current press: no further move or up is sent for it.</summary>
    public void ReleaseMouse() => IsPressed = false;

    private Vector3 Pointer() => new(_input.MousePosition, 0f);
}
