using System.Numerics;
using Loopline.Platform.Input;
using Raylib_cs;

namespace Loopline.Platform.Desktop;

/// <summary>The window's input read from raylib.</summary>
internal sealed class RaylibWindowInput : IWindowInput
{
    /// <inheritdoc />
    public Vector2 MousePosition => Raylib.GetMousePosition();

    /// <inheritdoc />
    public bool LeftButtonDown => Raylib.IsMouseButtonDown(MouseButton.Left);

    /// <inheritdoc />
    public bool LeftButtonPressed => Raylib.IsMouseButtonPressed(MouseButton.Left);

    /// <inheritdoc />
    public bool LeftButtonReleased => Raylib.IsMouseButtonReleased(MouseButton.Left);

    /// <inheritdoc />
    public float WheelMove => Raylib.GetMouseWheelMove();

    /// <inheritdoc />
    public void PollEvents() => Raylib.PollInputEvents();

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
