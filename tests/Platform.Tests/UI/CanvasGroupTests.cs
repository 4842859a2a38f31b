/*
 * Checks what a canvas group does to everything below it: it multiplies alpha, can switch off
 * interaction, and can make its graphics be drawn as one picture. The first two tests read the
 * result from an image or a button, with groups placed at different levels. The last collects the
 * draw list and compares groups and items with the Pictures table. AddGroup turns a negative alpha
 * in the test data into no group at all.
 */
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
            // The row that disables the group gives it an alpha of 0.25, so AddGroup returned a
            // group and not null.
            panelGroup!.Enabled = false;
        }

        // With 0.5, 0.5 and 0.8 the groups make 0.2, and the image's own 0.5 brings it to 0.1. In
        // the disabled row the panel's 0.25 drops out: 0.5 × 0.5 = 0.25.
        Assert.Equal(0.5f * expectedGroupProduct, image.EffectiveAlpha, 1e-5f);
    }

    /// <summary>
    /// A disabled group has no say, so its false is ignored in the last row. It cannot lift a block
    /// from above either: the row before stays unusable because of the root.
    /// </summary>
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
        // The tap must agree with the property, so a button that reports itself unusable also gets
        // no click.
        Assert.Equal(expected ? 1 : 0, buy.Clicks);
    }

    /// <summary>
    /// In the expected groups the second value is the index of the enclosing group, and the last
    /// two are the first item and the one past the last: (0.4, 0, 1, 3) covers items 1 and 2 inside
    /// group 0. A group with fewer than two graphics makes no picture; its alpha goes into the item
    /// instead, as with the 0.4 in the fourth row. An item group of -1 means none.
    /// </summary>
    public static TheoryData<string, float, float, int, UiDrawGroup[], float[], int[]> Pictures => new()
    {
        // situation; the alpha of the panel's group and of the inner object's (negative: no group);
        // how many images the inner object holds (its own, then children); the pictures; each
        // item's colour alpha and group
        { "a faded panel over its images", 0.5f, -1f, 2, [new(0.5f, UiDrawGroup.None, 0, 3)], [1f, 1f, 1f], [0, 0, 0] },
        { "an unfaded group makes no picture", 1f, -1f, 2, [], [1f, 1f, 1f], [-1, -1, -1] },
        { "a faded group in a faded group", 0.5f, 0.4f, 2, [new(0.5f, UiDrawGroup.None, 0, 3), new(0.4f, 0, 1, 3)], [1f, 1f, 1f], [0, 1, 1] },
        { "a faded group of one image gives it its alpha", 0.5f, 0.4f, 1, [new(0.5f, UiDrawGroup.None, 0, 2)], [1f, 0.4f], [0, 0] },
        { "a faded group that draws nothing is left out", 0.5f, 0.4f, 0, [], [0.5f], [-1] },
        { "no picture for groups of one image", -1f, 0.4f, 1, [], [1f, 0.4f], [-1, -1] },
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void FadedGroupsAreDrawnAsOnePictureEach_WhereTheyHoldMoreThanOneGraphic(string situation, float panelAlpha, float innerAlpha, int innerImages, UiDrawGroup[] expectedGroups, float[] expectedAlphas, int[] expectedGroupOfItem)
    {
        var fixture = new UiWorld();
        // The panel is an image itself, so it is item 0 and counts towards its own group.
        var panel = fixture.ImageElement("Panel");
        AddGroup(panel.RectTransform, panelAlpha);
        var inner = fixture.Element("Inner", panel.RectTransform);
        AddGroup(inner, innerAlpha);
        if (innerImages > 0)
        {
            inner.SceneObject.AddComponent<Image>();
        }

        // Starts at 1 because the inner object's own image is the first: two images mean that one
        // and a single child.
        for (var i = 1; i < innerImages; i++)
        {
            fixture.ImageElement($"Inner {i}", inner);
        }

        var items = new List<UiDrawItem>();
        var groups = new List<UiDrawGroup>();
        fixture.World.Canvases.CollectDrawItems(items, groups);

        Assert.True(expectedGroups.SequenceEqual(groups), $"{situation}: pictures {string.Join(", ", groups)}");
        Assert.True(expectedAlphas.SequenceEqual(items.Select(i => i.Color.A)), $"{situation}: alphas {string.Join(", ", items.Select(i => i.Color.A))}");
        Assert.True(expectedGroupOfItem.SequenceEqual(items.Select(i => i.Group)), situation);
    }

    /// <summary>
    /// Null stands for no group. Zero is not negative, so it makes a real group that hides what is
    /// below it.
    /// </summary>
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
