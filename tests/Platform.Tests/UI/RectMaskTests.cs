/*
 * Checks which pixels an image may be drawn in and pressed on under a RectMask2D, and which colour
 * and sprite it ends up with. The tests build elements in a UiWorld, change a mask or image, then
 * call CollectDrawItems and look up the draw item by its graphic. Clip is in screen pixels, null
 * where no mask applies, while padding is in canvas units, twice as many at this window size.
 */
using System.Numerics;
using Loopline.Platform.Rendering;
using Loopline.Platform.UI;

namespace Loopline.Platform.Tests.UI;

public sealed class RectMaskTests
{
    private readonly UiWorld _ui = new();
    /// <summary>
    /// Refilled by CollectDrawItems: items of an earlier call are gone after the next one.
    /// </summary>
    private readonly List<UiDrawItem> _items = [];

    // 200 × 200 canvas units at the centre of a 540 × 960 screen are the pixels 220..320 × 430..530.
    private (RectMask2D Mask, Image Inside) MaskWithImage()
    {
        var maskRect = _ui.Element("Mask", size: new Vector2(200f, 200f));
        var mask = maskRect.SceneObject.AddComponent<RectMask2D>();
        var inside = _ui.ImageElement("Inside", maskRect, size: new Vector2(200f, 200f));
        return (mask, inside);
    }

    [Fact]
    public void PaddingShrinksTheAreaEverythingBelowIsDrawnIn()
    {
        var (mask, inside) = MaskWithImage();
        // Padding reads left, bottom, right, top. Halved to pixels, 220..320 × 430..530 becomes
        // 270..320 × 440..510.
        mask.Padding = new Vector4(100f, 20f, 0f, 40f);
        _ui.World.Canvases.CollectDrawItems(_items, []);
        var item = Assert.Single(_items, i => i.Graphic == inside);
        Assert.Equal(new Rect(270f, 440f, 50f, 70f), item.Clip);

        var outside = _ui.ImageElement("Outside");
        _ui.World.Canvases.CollectDrawItems(_items, []);
        Assert.Null(Assert.Single(_items, i => i.Graphic == outside).Clip);
    }

    [Fact]
    public void NestedMasksClipToTheirOverlapAndAnEmptyAreaDrawsNothing()
    {
        var (mask, inside) = MaskWithImage();
        mask.Padding = new Vector4(100f, 0f, 0f, 0f);
        // Spans 195..295 × 455..505 pixels; the outer mask starts at 270, leaving 270..295 ×
        // 455..505.
        var innerRect = _ui.Element("Inner mask", mask.Transform, new Vector2(-50f, 0f), new Vector2(200f, 100f));
        innerRect.SceneObject.AddComponent<RectMask2D>();
        var deep = innerRect.SceneObject.AddComponent<Image>();
        _ui.World.Canvases.CollectDrawItems(_items, []);
        Assert.Equal(new Rect(270f, 455f, 25f, 50f), Assert.Single(_items, i => i.Graphic == deep).Clip);

        // Padding as wide as the mask leaves zero width, so the items are dropped rather than
        // given an empty clip.
        mask.Padding = new Vector4(200f, 0f, 0f, 0f);
        _ui.World.Canvases.CollectDrawItems(_items, []);
        Assert.DoesNotContain(_items, i => i.Graphic == inside || i.Graphic == deep);

        mask.Enabled = false;
        _ui.World.Canvases.CollectDrawItems(_items, []);
        Assert.Null(Assert.Single(_items, i => i.Graphic == inside).Clip);
    }

    [Fact]
    public void WhatTheMaskHidesCannotBePressed()
    {
        var (mask, inside) = MaskWithImage();
        mask.Padding = new Vector4(100f, 0f, 0f, 0f);
        // The padding hides 220..270, so 250 misses and 300 hits, with no draw items collected
        // first.
        Assert.Null(_ui.World.EventSystem.RaycastTopmost(new Vector2(250f, 480f)));
        Assert.Same(inside, _ui.World.EventSystem.RaycastTopmost(new Vector2(300f, 480f)));
    }

    [Fact]
    public void AMaterialTintsAndAnOverrideSpriteReplacesTheSprite()
    {
        var image = _ui.ImageElement("Tinted");
        image.Color = new Color(1f, 0.5f, 1f, 1f);
        image.Material = new Material(new Color(0.5f, 1f, 1f, 0.5f));
        _ui.World.Canvases.CollectDrawItems(_items, []);
        // Image and material colours multiply per channel, alpha included.
        Assert.Equal(new Color(0.5f, 0.5f, 1f, 0.5f), Assert.Single(_items).Color);

        var wide = new Sprite("wide", "wide.png", new Vector2(400f, 100f), 200f);
        image.Sprite = Sprite.ForShape(SpriteShape.Rectangle);
        image.OverrideSprite = wide;
        Assert.Same(wide, image.ActiveSprite);
        // 200 sprite pixels per unit give 2, so 400 × 100 prefers 200 × 50.
        Assert.Equal(2f, image.PixelsPerUnit);
        Assert.Equal(200f, image.PreferredWidth);
        Assert.Equal(50f, image.PreferredHeight);
        image.OverrideSprite = null;
        Assert.Equal(100f, image.PreferredWidth);
    }
}
