/*
 * Builds the demo's whole interface in one pass: a canvas, then rectangles nested under it, each
 * painted, given text or given a particle effect. The parts that change while the demo runs are
 * handed to the controller, which rewrites the lap text and the bar's width in its update and
 * plays the burst and punches the button on a click. The controller skips any of these that is
 * null.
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
    /// Sets both the track's width and the width the controller scales the fill by, so a full boost
    /// exactly covers the track. At a speed factor of 2, (2 - 1) / (3 - 1) gives half, 200 units.
    /// </summary>
    private const float BoostBarWidth = 400f;

    /// <summary>Builds the canvas and hands its parts to <paramref name="controller"/>.</summary>
    public static void Build(World world, DemoController controller)
    {
        var canvas = world.CreateUiObject("Canvas").AddComponent<Canvas>();
        var root = canvas.RectTransform!;

        // Anchored to both top corners, so the width follows the canvas: 60 units less, a margin
        // of 30 on each side.
        var bar = UiBuild.Rect(world, "Top Bar", root, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(-60f, 150f));
        UiBuild.Paint(bar, new Color(0.08f, 0.1f, 0.14f, 0.78f), 40f, raycastTarget: true);

        var train = UiBuild.Rect(world, "Train Icon", bar, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(36f, 0f), new Vector2(100f, 100f));
        UiBuild.Paint(train, new Color(1f, 0.85f, 0.3f)).Sprite = Sprite.ForShape(SpriteShape.Train);

        // Stretched over the bar, 220 narrower and shifted 80 right, so the text starts 190 from
        // the left edge, clear of the icon that ends at 136.
        var laps = UiBuild.Rect(world, "Laps Label", bar, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(80f, 0f), new Vector2(-220f, 0f));
        controller.LapsLabel = UiBuild.Write(laps, "Demo — laps: 0", 60f, bold: true, alignment: TextAlignment.MiddleLeft);

        var button = UiBuild.Rect(world, BoostButtonName, root, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(460f, 170f));
        UiBuild.Paint(button, new Color(1f, 0.5f, 0.12f), 85f, raycastTarget: true);
        button.SceneObject.AddComponent<Button>().OnClick.AddListener(controller.Boost);
        controller.ButtonRect = button;

        var bolt = UiBuild.Rect(world, "Bolt Icon", button, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(56f, 0f), new Vector2(110f, 110f));
        UiBuild.Paint(bolt, Color.White).Sprite = Sprite.ForShape(SpriteShape.Bolt);

        var caption = UiBuild.Rect(world, "Boost Label", button, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(55f, 0f), new Vector2(-150f, 0f));
        UiBuild.Write(caption, "Boost", 72f, bold: true);

        // Last among the button's children, so the burst flies over the icon and the caption.
        var burst = UiBuild.Rect(world, "Boost Burst", button, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10f, 10f));
        var buttonBurst = burst.SceneObject.AddComponent<ParticleEffect>();
        buttonBurst.Color = new Color(1f, 0.96f, 0.65f);
        buttonBurst.Count = 28;
        buttonBurst.Speed = 800f;
        buttonBurst.Size = 30f;
        buttonBurst.Duration = 0.7f;
        controller.ButtonBurst = buttonBurst;

        var track = UiBuild.Rect(world, "Boost Track", root, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 100f), new Vector2(BoostBarWidth, 22f));
        UiBuild.Paint(track, new Color(0f, 0f, 0f, 0.35f), 11f);

        // Starts with no width; the pivot on the left edge makes it grow rightwards as the
        // controller widens it.
        var fill = UiBuild.Rect(world, "Boost Fill", track, new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(0f, 0f));
        UiBuild.Paint(fill, new Color(1f, 0.85f, 0.25f), 11f);
        controller.BoostBar = fill;
        controller.BoostBarWidth = BoostBarWidth;
    }
}
