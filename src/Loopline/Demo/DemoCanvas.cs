/*
 * Builds the demo's interface in one call: a canvas, then a tree of rectangles under it, each made
 * by Element and given an image, text, button or particle component. The parts that change while
 * the demo runs (lap label, button rectangle, button burst, boost fill) are stored in the
 * controller, which updates them from its own frame loop; the rest stay as built. Control comes
 * back through the button, whose click listener is the controller's Boost method, so the
 * controller must exist before the canvas is built.
 */
using System.Numerics;
using Loopline.Platform;
using Loopline.Platform.Rendering;
using Loopline.Platform.UI;

namespace Loopline.Demo;

/// <summary>The demo's interface: a bar with the lap count at the top, a boost button with its bar at the bottom.</summary>
public static class DemoCanvas
{
    /// <summary>The name of the boost button's object.</summary>
    public const string BoostButtonName = "Boost Button";

    /// <summary>
    /// Sizes the track and is also handed to the controller as the fill's full width, so a full
    /// boost covers the track exactly. At a speed factor of 2 the controller computes 400 * (2 - 1)
    /// / (3 - 1) = 200, half the track.
    /// </summary>
    private const float BoostBarWidth = 400f;

    /// <summary>Builds the canvas and hands its parts to <paramref name="controller"/>.</summary>
    public static void Build(World world, DemoController controller)
    {
        var canvas = world.CreateUiObject("Canvas").AddComponent<Canvas>();
        var root = canvas.RectTransform!;

        // The anchors span the canvas's top edge, so the width is the canvas width minus 60, a
        // margin of 30 on each side; the top edge hangs 40 below the canvas's.
        var bar = Element(world, "Top Bar", root, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(-60f, 150f));
        var barImage = bar.SceneObject.AddComponent<Image>();
        barImage.Color = new Color(0.08f, 0.1f, 0.14f, 0.78f);
        barImage.CornerRadius = 40f;

        var train = Element(world, "Train Icon", bar, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(36f, 0f), new Vector2(100f, 100f));
        var trainImage = train.SceneObject.AddComponent<Image>();
        trainImage.Sprite = Sprite.ForShape(SpriteShape.Train);
        trainImage.Color = new Color(1f, 0.85f, 0.3f);
        trainImage.RaycastTarget = false;

        // Stretched over the bar: 220 narrower and moved 80 right, which leaves 110 + 80 = 190
        // free on the left and 110 - 80 = 30 on the right. The train icon ends at 36 + 100 = 136,
        // so the text starts clear of it.
        var laps = Element(world, "Laps Label", bar, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(80f, 0f), new Vector2(-220f, 0f));
        var lapsLabel = laps.SceneObject.AddComponent<TextLabel>();
        lapsLabel.FontSize = 60f;
        lapsLabel.Alignment = TextAlignment.MiddleLeft;
        lapsLabel.Bold = true;
        lapsLabel.Text = "Demo — laps: 0";
        controller.LapsLabel = lapsLabel;

        var button = Element(world, BoostButtonName, root, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(460f, 170f));
        var buttonImage = button.SceneObject.AddComponent<Image>();
        buttonImage.Color = new Color(1f, 0.5f, 0.12f);
        // Half the height of 170, which rounds the ends into semicircles.
        buttonImage.CornerRadius = 85f;
        button.SceneObject.AddComponent<Button>().OnClick.AddListener(controller.Boost);
        controller.ButtonRect = button;

        var bolt = Element(world, "Bolt Icon", button, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(56f, 0f), new Vector2(110f, 110f));
        var boltImage = bolt.SceneObject.AddComponent<Image>();
        boltImage.Sprite = Sprite.ForShape(SpriteShape.Bolt);
        // Taken out of hit testing, so a pointer over the icon meets the button's own image
        // beneath it.
        boltImage.RaycastTarget = false;

        var caption = Element(world, "Boost Label", button, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(55f, 0f), new Vector2(-150f, 0f));
        var captionLabel = caption.SceneObject.AddComponent<TextLabel>();
        captionLabel.FontSize = 72f;
        captionLabel.Bold = true;
        captionLabel.Text = "Boost";

        // Last among the button's children, so the burst flies over the icon and the caption.
        var burst = Element(world, "Boost Burst", button, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10f, 10f));
        var buttonBurst = burst.SceneObject.AddComponent<ParticleEffect>();
        buttonBurst.Color = new Color(1f, 0.96f, 0.65f);
        buttonBurst.Count = 28;
        buttonBurst.Speed = 800f;
        buttonBurst.Size = 30f;
        buttonBurst.Duration = 0.7f;
        controller.ButtonBurst = buttonBurst;

        // Spans 100 to 122 above the bottom edge, leaving a gap of 28 below the button, which
        // starts at 150.
        var track = Element(world, "Boost Track", root, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 100f), new Vector2(BoostBarWidth, 22f));
        var trackImage = track.SceneObject.AddComponent<Image>();
        trackImage.Color = new Color(0f, 0f, 0f, 0.35f);
        trackImage.CornerRadius = 11f;
        trackImage.RaycastTarget = false;

        // Anchored and pivoted on the track's left edge, so it grows rightwards from zero width.
        // Its height follows the track through the vertical anchors; the controller changes just
        // the X of the size.
        var fill = Element(world, "Boost Fill", track, new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(0f, 0f));
        var fillImage = fill.SceneObject.AddComponent<Image>();
        fillImage.Color = new Color(1f, 0.85f, 0.25f);
        fillImage.CornerRadius = 11f;
        fillImage.RaycastTarget = false;
        controller.BoostBar = fill;
        controller.BoostBarWidth = BoostBarWidth;
    }

    /// <summary>
    /// Where the two anchors coincide on an axis, sizeDelta is the size itself; where they differ,
    /// it is added to the span between them, which is why stretched elements pass negative values.
    /// The cast relies on a UI object carrying a RectTransform and throws if it does not.
    /// </summary>
    private static RectTransform Element(World world, string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        var rect = (RectTransform)world.CreateUiObject(name, parent).Transform;
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.AnchoredPosition = anchoredPosition;
        rect.SizeDelta = sizeDelta;
        return rect;
    }
}
