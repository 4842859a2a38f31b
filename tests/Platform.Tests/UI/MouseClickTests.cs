using System.Numerics;
using Loopline.Platform.Input;

namespace Loopline.Platform.Tests.UI;

/// <summary>
/// A button clicked with the mouse the way the desktop host reads it: raylib's window pixels (origin
/// at the upper left) go through the pointer mapper into the frames the world steps with.
/// </summary>
public sealed class MouseClickTests
{
    /// <summary>How the mouse button goes down and up.</summary>
    public enum Click
    {
        /// <summary>Down for a few frames, then up.</summary>
        Held,

        /// <summary>Down and up again between two frames.</summary>
        WithinOneFrame,
    }

    [Theory]
    [InlineData(0f, 0f, Click.Held, 1)]
    [InlineData(0f, 0f, Click.WithinOneFrame, 1)]
    [InlineData(60f, -20f, Click.Held, 1)]
    [InlineData(95f, 0f, Click.Held, 0)]
    [InlineData(-95f, 0f, Click.WithinOneFrame, 0)]
    [InlineData(0f, 45f, Click.Held, 0)]
    public void ClickingTheButtonThroughTheMouse_FiresItsListenerOnce(float offsetX, float offsetY, Click click, int expectedClicks)
    {
        var fixture = new UiWorld();
        var boost = fixture.ButtonElement("Boost", anchoredPosition: new Vector2(0f, -600f));
        var windowHeight = fixture.World.Screen.Height;
        var centre = boost.Center;

        // 300 × 120 canvas units are 150 × 60 pixels here: 95 pixels across or 45 down is beside the button.
        var point = new Vector2(centre.X, windowHeight - centre.Y) + new Vector2(offsetX, offsetY);
        var mouse = new MouseDriver(fixture.World, windowHeight, point);

        mouse.Frame(down: false, pressed: false, released: false);
        if (click == Click.WithinOneFrame)
        {
            mouse.Frame(down: false, pressed: true, released: true);
        }
        else
        {
            mouse.Frame(down: true, pressed: true, released: false);
            mouse.Frame(down: true, pressed: false, released: false);
            mouse.Frame(down: false, pressed: false, released: true);
        }

        for (var i = 0; i < 5; i++)
        {
            mouse.Frame(down: false, pressed: false, released: false);
        }

        Assert.Equal(expectedClicks, boost.Clicks);
        Assert.False(boost.Button.IsPressed);
    }

    /// <summary>Feeds the pointer mapper one frame of mouse state and steps the world with what it writes.</summary>
    private sealed class MouseDriver(World world, int windowHeight, Vector2 windowPoint)
    {
        private readonly PointerMapper _mapper = new();
        private readonly InputFrame _frame = new();

        public void Frame(bool down, bool pressed, bool released)
        {
            _mapper.SetMouse(windowPoint, down, pressed, released);
            _mapper.WriteFrame(_frame, windowHeight);
            world.Step(1f / 60f, _frame);
        }
    }
}
