/*
 * Checks that the host's default finger acts as mouse button 0 and carries the mouse position,
 * while a finger with another id does neither. Each change on the host is followed by a Step
 * before the input is read, and the down and up edges last for one step.
 */
using System.Numerics;
using Loopline.Platform.Tests.Support;

namespace Loopline.Platform.Tests.Input;

public sealed class MouseButtonTests : IDisposable
{
    private readonly TestWorld _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void ThePrimaryMouseButtonIsTheMouseFinger()
    {
        var input = _t.World.Input;
        _t.Host.PointerDown(new Vector2(10f, 20f));
        _t.Host.Step();
        Assert.Equal((true, true, false), (input.GetMouseButton(0), input.GetMouseButtonDown(0), input.GetMouseButtonUp(0)));
        Assert.Equal(new Vector2(10f, 20f), input.MousePosition);
        Assert.False(input.GetMouseButton(1));

        _t.Host.PointerMove(new Vector2(40f, 20f));
        _t.Host.Step();
        Assert.Equal((true, false, false), (input.GetMouseButton(0), input.GetMouseButtonDown(0), input.GetMouseButtonUp(0)));
        Assert.Equal(new Vector2(40f, 20f), input.MousePosition);

        _t.Host.PointerUp();
        _t.Host.Step();
        Assert.Equal((false, false, true), (input.GetMouseButton(0), input.GetMouseButtonDown(0), input.GetMouseButtonUp(0)));

        // Finger 3 touches at (5, 5), yet button 0 stays up and the position stays at (40, 20),
        // where the mouse finger was last.
        _t.Host.PointerDown(new Vector2(5f, 5f), fingerId: 3);
        _t.Host.Step();
        Assert.False(input.GetMouseButton(0));
        Assert.Equal(new Vector2(40f, 20f), input.MousePosition);
    }
}
