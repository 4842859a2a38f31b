/*
 * Checks how the canvases count their graphics, against scenes with a hidden panel, destroyed
 * images or a canvas switched off. A hidden panel still counts, while a destroyed image or an
 * inactive canvas does not. The test builds the full scene, applies the row's changes, steps one
 * frame, then compares the count with the row and with the drawn items.
 */
using Loopline.Platform.UI;

namespace Loopline.Platform.Tests.UI;

public sealed class CanvasGraphicCountTests
{
    /// <summary>Five images and a label under a panel that is on or off, an image beside it, some of the five destroyed, a second canvas of two images on or off.</summary>
    [Theory]
    [InlineData(true, 0, true, 9)]
    [InlineData(false, 0, true, 9)]
    [InlineData(true, 3, true, 6)]
    [InlineData(false, 5, false, 2)]
    public void TheCountHoldsEveryGraphicOfTheEnabledCanvases_ShownOrNot_AndBoundsTheDrawList(bool panelShown, int destroyed, bool secondCanvasOn, int expected)
    {
        var fixture = new UiWorld();
        var panel = fixture.Element("Panel");
        var images = new List<Image>();
        for (var i = 0; i < 5; i++)
        {
            images.Add(fixture.ImageElement($"Image {i}", panel));
        }

        // The full scene gives 5 images + label + corner + 2 badges = 9. With five destroyed and
        // the second canvas off, the label and the corner remain: 2.
        fixture.Element("Label", panel).SceneObject.AddComponent<TextLabel>();
        var second = fixture.AddCanvas("Second", sortOrder: 1);
        fixture.ImageElement("Badge", second.RectTransform);
        fixture.ImageElement("Badge 2", second.RectTransform);
        fixture.ImageElement("Corner", fixture.Root);
        panel.SceneObject.SetActive(panelShown);
        second.SceneObject.SetActive(secondCanvasOn);
        for (var i = 0; i < destroyed; i++)
        {
            fixture.World.Destroy(images[i].SceneObject);
        }

        // Destroy takes effect during a frame, so without this step the destroyed images could
        // still be counted.
        fixture.Host.Step();
        var items = new List<UiDrawItem>();
        fixture.World.Canvases.CollectDrawItems(items, []);

        Assert.Equal(expected, fixture.World.Canvases.CountGraphics());
        Assert.True(items.Count <= fixture.World.Canvases.CountGraphics(), $"{items.Count} graphics drawn, {fixture.World.Canvases.CountGraphics()} counted");
    }
}
