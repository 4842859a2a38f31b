using System.Numerics;
using Loopline.Platform;
using Loopline.Platform.UI;
using Quorvik.UI;
using Quorvik.UI.Util;

namespace Loopline.Gallery;

/// <summary>A box that follows the screen's safe area (switch a phone-like one on and off) and three boxes scaled to fit their frames by width, by height and by the expand rule; below them a text field to type a name into.</summary>
public sealed class LayoutHelpersPage : GalleryPage
{
    /// <inheritdoc />
    public override string Title => "Safe area and fitting";

    /// <inheritdoc />
    public override void Build(GalleryPageArea area)
    {
        var world = area.World;
        var page = area.Content.SceneObject;
        page.AddComponent<SafeAreaSwitch>();

        var safe = GalleryUi.Fill(world, "Safe area", area.Content);
        GalleryUi.Paint(safe, GalleryUi.Accent.WithAlpha(0.25f), 30f);
        safe.SceneObject.AddComponent<SafeAreaFitter>();
        var safeLabel = GalleryUi.Place(world, "Caption", safe, GalleryUi.Top, new Vector2(0f, -20f), new Vector2(900f, 70f));
        GalleryUi.Write(safeLabel, "This box keeps to the safe area at the top and bottom", 32f, bold: true);

        var toggle = GalleryUi.Place(world, "Notch", area.Content, GalleryUi.Top, new Vector2(0f, -200f), new Vector2(560f, 110f));
        GalleryUi.AddButton(toggle, "Phone safe area on / off", 36f, SafeAreaSwitch.Toggle(world), GalleryUi.Blue);

        (string Caption, EMatchMode Mode)[] modes = [("width", EMatchMode.Width), ("height", EMatchMode.Height), ("expand", EMatchMode.Expand)];
        for (var i = 0; i < modes.Length; i++)
        {
            var frame = GalleryUi.Place(world, "Frame " + modes[i].Caption, area.Content, GalleryUi.Top, new Vector2(-320f + (i * 320f), -480f), new Vector2(260f, 360f));
            GalleryUi.Paint(frame, GalleryUi.Paper, 10f);
            var box = GalleryUi.Place(world, "Box", frame, GalleryUi.Middle, Vector2.Zero, new Vector2(300f, 300f));
            GalleryUi.Paint(box, new Color(0.35f, 0.75f, 0.45f, 0.8f), 10f);
            box.SceneObject.AddComponent<UISimpleRectMatchScaler>()._matchMode = modes[i].Mode;
            var caption = GalleryUi.Place(world, "Caption", frame, new Vector2(0.5f, 0f), new Vector2(0f, -70f), new Vector2(300f, 60f));
            GalleryUi.Write(caption, "by " + modes[i].Caption, 32f, bold: true);
        }

        var note = GalleryUi.Place(world, "Note", area.Content, GalleryUi.Top, new Vector2(0f, -1000f), new Vector2(980f, 120f));
        GalleryUi.Write(note, "Green squares of 300 scaled once to fit their 260 x 360 frames.", 30f);
        NameEntryView.Build(world, area.Content, new Vector2(0f, -1130f));
    }

    /// <summary>Switches a phone-like safe area (a notch at the top, a bar at the bottom) on and off, and takes it away when the page closes.</summary>
    internal sealed class SafeAreaSwitch : Component
    {
        public static Action Toggle(World world) => () =>
        {
            var screen = world.Screen;
            var whole = new Rect(0f, 0f, screen.Width, screen.Height);
            screen.SetSafeArea(screen.SafeArea == whole ? new Rect(0f, screen.Height * 0.06f, screen.Width, screen.Height * 0.84f) : null);
        };

        protected override void OnDestroyed() => World.Screen.SetSafeArea(null);
    }
}
