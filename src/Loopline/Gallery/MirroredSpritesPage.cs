/*
 * Shows one flag sprite in four fixed orientations, with a larger live copy below whose
 * orientation the viewer changes. Every picture pairs an Image with a SpriteFlip, and the flip
 * settings alone make them differ, since all of them share the one sprite. The fixed row is set
 * once from a table, while the three buttons toggle properties on the live copy's SpriteFlip.
 */
using System.Numerics;
using Loopline.Platform.UI;
using Quorvik.UI.Util;

namespace Loopline.Gallery;

/// <summary>One picture four ways side by side: as drawn, mirrored left to right, mirrored top to bottom, and laid on its side.</summary>
public sealed class MirroredSpritesPage : GalleryPage
{
    /// <inheritdoc />
    public override string Title => "Mirrored sprites";

    /// <inheritdoc />
    public override void Build(GalleryPageArea area)
    {
        var world = area.World;
        var flag = GallerySprites.Flag(world);
        GalleryUi.Intro(world, area.Content, "One sprite through a mesh effect that rewrites its vertices;\none mirror also reverses the triangle order so the picture still faces you.");

        (string Caption, bool Horizontal, bool Vertical, bool Lay)[] variants =
        [
            ("as drawn", false, false, false),
            ("left-right", true, false, false),
            ("top-bottom", false, true, false),
            ("on its side", false, false, true),
        ];
        for (var i = 0; i < variants.Length; i++)
        {
            var (caption, horizontal, vertical, lay) = variants[i];
            // Centres fall at -375, -125, 125 and 375, symmetric about the middle; frames 230 wide
            // leave gaps of 20. A fifth variant would need a new start and step.
            var x = -375f + (i * 250f);
            var frame = GalleryUi.Place(world, "Frame " + caption, area.Content, GalleryUi.Top, new Vector2(x, -260f), new Vector2(230f, 330f));
            GalleryUi.Paint(frame, GalleryUi.Paper, 20f);
            // The laid picture gets a rectangle 200 wide but only 140 high, while the others are
            // square.
            var picture = GalleryUi.Place(world, "Picture", frame, GalleryUi.Top, new Vector2(0f, -20f), new Vector2(200f, lay ? 140f : 200f));
            picture.SceneObject.AddComponent<Image>().Sprite = flag;
            picture.SceneObject.AddComponent<SpriteFlip>().Set(horizontal, vertical, lay);
            var label = GalleryUi.Place(world, "Caption", frame, new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(220f, 70f));
            GalleryUi.Write(label, caption, 32f, bold: true);
        }

        var live = GalleryUi.Place(world, "Live", area.Content, GalleryUi.Top, new Vector2(-160f, -720f), new Vector2(320f, 320f));
        live.SceneObject.AddComponent<Image>().Sprite = flag;
        var flip = live.SceneObject.AddComponent<SpriteFlip>();
        // The three actions capture the same flip component and each inverts one setting, leaving
        // the other two alone, so the settings combine: pressing the first two buttons leaves both
        // mirrors on, and pressing either again removes just that one.
        var buttons = new (string Caption, Action Act)[]
        {
            ("Mirror left-right", () => flip.Horizontal = !flip.Horizontal),
            ("Mirror top-bottom", () => flip.Vertical = !flip.Vertical),
            ("Lay on its side", () => flip.IsLay = !flip.IsLay),
        };
        for (var i = 0; i < buttons.Length; i++)
        {
            // Rows start at -600, just under the frames, whose lower edge is at -260 - 330 = -590,
            // and step by 130, leaving 20 between buttons 110 high.
            var row = GalleryUi.Place(world, buttons[i].Caption, area.Content, GalleryUi.Top, new Vector2(250f, -600f - (i * 130f)), new Vector2(420f, 110f));
            GalleryUi.AddButton(row, buttons[i].Caption, 34f, buttons[i].Act, GalleryUi.Blue);
        }
    }
}
