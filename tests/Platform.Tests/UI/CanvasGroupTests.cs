using System.Numerics;
using Loopline.Platform.UI;

namespace Loopline.Platform.Tests.UI;

public sealed class CanvasGroupTests
{
    /// <summary>Group alphas on the canvas root, a panel and the image's own object (negative = no group), one switched off.</summary>
    [Theory]
    [InlineData(-1f, -1f, -1f, false, 1f)]
    [InlineData(0.5f, -1f, -1f, false, 0.5f)]
    [InlineData(0.5f, 0.5f, 0.8f, false, 0.2f)]
    [InlineData(0.5f, 0.25f, -1f, true, 0.5f)]
    [InlineData(-1f, -1f, 0f, false, 0f)]
    public void EffectiveAlpha_MultipliesColourAlphaWithEveryEnabledGroupAbove(float rootAlpha, float panelAlpha, float ownAlpha, bool panelGroupDisabled, float expectedGroupProduct)
    {
        var fixture = new UiWorld();
        var panel = fixture.Element("Panel");
        var image = fixture.ImageElement("Image", panel);
        image.Color = Color.White.WithAlpha(0.5f);
        AddGroup(fixture.Root, rootAlpha);
        var panelGroup = AddGroup(panel, panelAlpha);
        AddGroup(image.RectTransform, ownAlpha);
        if (panelGroupDisabled)
        {
            panelGroup!.Enabled = false;
        }

        Assert.Equal(0.5f * expectedGroupProduct, image.EffectiveAlpha, 1e-5f);
    }

    [Theory]
    [InlineData(true, true, true, true)]
    [InlineData(false, true, true, false)]
    [InlineData(true, false, true, false)]
    [InlineData(true, true, false, true)]
    [InlineData(false, false, false, false)]
    [InlineData(true, false, false, true)]
    public void Buttons_AreUsableOnlyWhenNoEnabledGroupAboveSwitchesInteractionOff(bool rootInteractable, bool panelInteractable, bool panelGroupEnabled, bool expected)
    {
        var fixture = new UiWorld();
        var panel = fixture.Element("Panel", size: new Vector2(1000f, 1000f));
        var buy = fixture.ButtonElement("Buy", panel);
        fixture.Root.SceneObject.AddComponent<CanvasGroup>().Interactable = rootInteractable;
        var group = panel.SceneObject.AddComponent<CanvasGroup>();
        group.Interactable = panelInteractable;
        group.Enabled = panelGroupEnabled;

        fixture.Host.Tap(buy.Center);

        Assert.Equal(expected, buy.Button.IsInteractableInHierarchy);
        Assert.Equal(expected ? 1 : 0, buy.Clicks);
    }

    private static CanvasGroup? AddGroup(RectTransform rect, float alpha)
    {
        if (alpha < 0f)
        {
            return null;
        }

        var group = rect.SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = alpha;
        return group;
    }
}
