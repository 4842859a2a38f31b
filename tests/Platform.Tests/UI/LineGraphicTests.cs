/*
 * Checks that a LineGraphic keeps the points last set, is drawn in its element's place in the
 * order and does not catch presses. The line lies over an image of equal size, so the draw list
 * and the raycast can be compared at one spot.
 */
using System.Numerics;
using Loopline.Platform.Tests.Support;
using Loopline.Platform.UI;

namespace Loopline.Platform.Tests.UI;

public sealed class LineGraphicTests
{
    [Fact]
    public void ALineIsDrawnInItsElementAndPressesPassThroughIt()
    {
        using var test = new TestWorld();
        var canvas = test.World.CreateUiObject("Canvas").AddComponent<Canvas>();
        var below = test.World.CreateUiObject("Below", canvas.Transform);
        ((RectTransform)below.Transform).SizeDelta = new Vector2(400f, 400f);
        var image = below.AddComponent<Image>();
        var element = test.World.CreateUiObject("Line", canvas.Transform);
        ((RectTransform)element.Transform).SizeDelta = new Vector2(400f, 400f);
        var line = element.AddComponent<LineGraphic>();
        line.SetPoints([Vector2.Zero, Vector2.One]);
        // The second call replaces the first one's points: three are expected afterwards, not
        // five.
        line.SetPoints([new Vector2(0f, 1f), new Vector2(0.5f, 0f), new Vector2(1f, 1f)]);
        test.Host.Step();

        Assert.Equal([new Vector2(0f, 1f), new Vector2(0.5f, 0f), new Vector2(1f, 1f)], line.Points);
        var items = new List<UiDrawItem>();
        test.World.Canvases.CollectDrawItems(items, []);
        Assert.Equal([image, line], items.Select(i => i.Graphic));
        var middle = new Vector2(test.World.Screen.Width / 2f, test.World.Screen.Height / 2f);
        // The line is drawn last and covers the same square, yet the image behind it is hit.
        Assert.Same(image, test.World.EventSystem.RaycastTopmost(middle));
    }
}
