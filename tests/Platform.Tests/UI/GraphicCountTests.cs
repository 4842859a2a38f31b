/*
 * Checks that Canvases.GraphicCount is an upper bound for the number of draw items and falls again
 * when graphics are destroyed. The test fills a panel, switches and destroys parts of it, steps a
 * frame and compares the count with the collected list.
 */
using Loopline.Platform.UI;

namespace Loopline.Platform.Tests.UI;

public sealed class GraphicCountTests
{
    /// <summary>Images made under a panel that is on or off as they are made, shown later or not, some destroyed.</summary>
    [Theory]
    [InlineData(true, true, 0)]
    [InlineData(false, true, 0)]
    [InlineData(false, false, 0)]
    [InlineData(true, true, 3)]
    [InlineData(false, true, 5)]
    public void TheCountBoundsEveryFramesDrawList_AndDestroyedGraphicsLeaveIt(bool panelOnWhenMade, bool panelShownLater, int destroyed)
    {
        var fixture = new UiWorld();
        // The count is compared with this starting value at the end, so the test does not depend
        // on what UiWorld itself holds.
        var before = fixture.World.Canvases.GraphicCount;
        var panel = fixture.Element("Panel");
        panel.SceneObject.SetActive(panelOnWhenMade);
        var images = new List<Image>();
        for (var i = 0; i < 5; i++)
        {
            images.Add(fixture.ImageElement($"Image {i}", panel));
        }

        var label = fixture.Element("Label", panel).SceneObject.AddComponent<TextLabel>();
        panel.SceneObject.SetActive(panelShownLater);
        for (var i = 0; i < destroyed; i++)
        {
            fixture.World.Destroy(images[i].SceneObject);
        }

        fixture.Host.Step();
        var items = new List<UiDrawItem>();
        fixture.World.Canvases.CollectDrawItems(items, []);

        Assert.True(items.Count <= fixture.World.Canvases.GraphicCount, $"{items.Count} graphics drawn, {fixture.World.Canvases.GraphicCount} counted");
        // Five images and one label make six; with all five images destroyed only the label is
        // drawn.
        Assert.Equal(panelShownLater ? 6 - destroyed : 0, items.Count);

        // Destroying the panel must take its children along, the label and any images left.
        fixture.World.Destroy(panel.SceneObject);
        fixture.Host.Step();
        Assert.False(label.IsAlive());
        Assert.Equal(before, fixture.World.Canvases.GraphicCount);
    }
}
