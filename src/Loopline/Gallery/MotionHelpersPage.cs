/*
 * Builds a page with two self-running motions and one button that counts its own input. The gear
 * and coin get a component and its settings, and nothing here touches them again. The button keeps
 * two counters: its press override raises one, and a listener on its click event raises the other.
 * After each press it calls a callback that rewrites the label from both, so the gap between them
 * shows how many presses were held back.
 */
using System.Globalization;
using System.Numerics;
using Loopline.Platform;
using Loopline.Platform.UI;
using Quorvik.UI;
using Loopline.Platform.Animation;

namespace Loopline.Gallery;

/// <summary>A spinning gear, a pulsing coin, and a button that fires on press at most twice a second, with its counts.</summary>
public sealed class MotionHelpersPage : GalleryPage
{
    /// <inheritdoc />
    public override string Title => "Spin, pulse, fast press";

    /// <inheritdoc />
    public override void Build(GalleryPageArea area)
    {
        var world = area.World;
        // Both turn and grow about their middles, clear of the captions below them.
        var gear = GalleryUi.Place(world, "Gear", area.Content, GalleryUi.Top, new Vector2(-250f, -380f), new Vector2(260f, 260f), GalleryUi.Middle);
        GalleryUi.Paint(gear, GalleryUi.Ink).Sprite = Sprite.ForShape(SpriteShape.Gear);
        gear.SceneObject.AddComponent<UISimpleRotation>().RotationSpeed = -90f;
        var gearCaption = GalleryUi.Place(world, "Gear caption", area.Content, GalleryUi.Top, new Vector2(-250f, -560f), new Vector2(400f, 60f));
        GalleryUi.Write(gearCaption, "spinning, -90° a second", 30f);

        var coin = GalleryUi.Place(world, "Coin", area.Content, GalleryUi.Top, new Vector2(250f, -380f), new Vector2(220f, 220f), GalleryUi.Middle);
        GalleryUi.Paint(coin, Color.White).Sprite = Sprite.ForShape(SpriteShape.Coin);
        var pulse = coin.SceneObject.AddComponent<UISimpleScaler>();
        // The curve starts and ends at 0, so one pulse joins the next without a jump; its peak of
        // 1 at half a second stands for MaxScale.
        pulse._scaleCurve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f));
        pulse.MinScale = 1f;
        pulse.MaxScale = 1.2f;
        // At full size the coin reaches 220 × 1.2 / 2 = 132 below its middle, to -512, which
        // leaves 48 units above this caption's top edge.
        var coinCaption = GalleryUi.Place(world, "Coin caption", area.Content, GalleryUi.Top, new Vector2(250f, -560f), new Vector2(400f, 60f));
        GalleryUi.Write(coinCaption, "pulsing 1 → 1.2 each second", 30f);

        var press = GalleryUi.Place(world, "Fast button", area.Content, GalleryUi.Top, new Vector2(0f, -720f), new Vector2(560f, 160f));
        // Paint lets presses through by default, so the button must ask to receive them; a radius
        // of 80, half the height, rounds the ends fully.
        var image = GalleryUi.Paint(press, GalleryUi.Accent, 80f, raycastTarget: true);
        var button = press.SceneObject.AddComponent<CountingFastButton>();
        button.TargetGraphic = image;
        GalleryUi.Write(GalleryUi.Fill(world, "Caption", press), "Press me quickly", 44f, color: Color.White, bold: true);
        var counts = GalleryUi.Place(world, "Counts", area.Content, GalleryUi.Top, new Vector2(0f, -880f), new Vector2(980f, 120f));
        var label = GalleryUi.Write(counts, "presses 0 · fired 0", 36f);
        button.OnClick.AddListener(button.Fired);
        button.Show = () => label.Text = string.Create(CultureInfo.InvariantCulture, $"presses {button.Presses} · fired {button.FiredCount}\n<color=#777777>it fires on the press, at most once per half second of real time</color>");
    }

    /// <summary>The press-firing button, counting every press beside the fires that got through.</summary>
    internal sealed class CountingFastButton : FastButton
    {
        public int Presses { get; private set; }

        public int FiredCount { get; private set; }

        public Action? Show { get; set; }

        public void Fired() => FiredCount++;

        protected override void OnPointerDown()
        {
            Presses++;
            base.OnPointerDown();
            // Runs after the base call so that a fire raised by this press is already counted: a
            // first press shows 1 and 1, a quick second one 2 and 1.
            Show?.Invoke();
        }
    }
}
