using Loopline.Platform.Input;
using Raylib_cs;

namespace Loopline.Platform.Desktop;

/// <summary>Reads raylib's mouse, touch, wheel and keyboard state of this frame into the pointer mapper.</summary>
internal static class DesktopInput
{
    /// <summary>Feeds <paramref name="mapper"/> with everything raylib saw since the last frame.</summary>
    public static void Read(PointerMapper mapper)
    {
        mapper.SetMouse(
            Raylib.GetMousePosition(),
            Raylib.IsMouseButtonDown(MouseButton.Left),
            Raylib.IsMouseButtonPressed(MouseButton.Left),
            Raylib.IsMouseButtonReleased(MouseButton.Left));

        var touches = Raylib.GetTouchPointCount();
        for (var i = 0; i < touches; i++)
        {
            mapper.AddTouch(Raylib.GetTouchPointId(i), Raylib.GetTouchPosition(i));
        }

        mapper.AddWheel(Raylib.GetMouseWheelMove());

        foreach (var (raylibKey, key) in KeyMap.Pairs)
        {
            if (Raylib.IsKeyDown(raylibKey))
            {
                mapper.AddKeyHeld(key);
            }

            if (Raylib.IsKeyPressed(raylibKey))
            {
                mapper.AddKeyPressed(key);
            }
        }

        // The queue keeps presses that were released again before this frame, which the key states miss.
        for (var code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            var key = KeyMap.FromCode(code);
            if (key != Key.None)
            {
                mapper.AddKeyPressed(key);
            }
        }
    }
}
