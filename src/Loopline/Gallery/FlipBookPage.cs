/*
 * Builds a page on which one SpriteAnimator drives two targets at once, an interface Image under
 * the page's content and a SpriteRenderer under its stage. Build runs each time the page is opened
 * and keeps nothing in fields, so the button callbacks reach the animator and label through
 * captured locals. Turning the page destroys the content and the stage, so whatever is built here
 * has to hang under one of them.
 */
using System.Numerics;
using Loopline.Platform.Rendering;
using Loopline.Platform.UI;
using Quorvik.Util;

namespace Loopline.Gallery;

/// <summary>A flip-book of four frames cut from one sheet, played in a loop on an interface image and on a picture in the scene; the frames can be re-sorted both ways.</summary>
public sealed class FlipBookPage : GalleryPage
{
    /// <inheritdoc />
    public override string Title => "Flip-book";

    /// <inheritdoc />
    public override void Build(GalleryPageArea area)
    {
        var world = area.World;
        var frames = GallerySprites.BallFrames(world);
        GalleryUi.Intro(world, area.Content, "Four regions of one picture sheet shown one after another:\non the interface (left) and as a picture in the scene (below).");

        var screen = GalleryUi.Place(world, "Book", area.Content, GalleryUi.Top, new Vector2(-220f, -200f), new Vector2(300f, 300f));
        GalleryUi.Paint(screen, GalleryUi.Paper, 20f);
        var page = GalleryUi.Place(world, "Page", screen, GalleryUi.Middle, Vector2.Zero, new Vector2(256f, 256f));
        var image = page.SceneObject.AddComponent<Image>();

        var scenePicture = world.CreateObject("Picture in the scene", area.Stage);
        scenePicture.Transform.LocalPosition = new Vector3(0f, 3f, -2f);
        scenePicture.Transform.LocalRotation = Loopline.Platform.MathUtil.FromEuler(45f, 0f, 0f);
        scenePicture.Transform.LocalScale = new Vector3(6f, 6f, 6f);
        var renderer = scenePicture.AddComponent<SpriteRenderer>();

        var holder = world.CreateObject("Flip-book", area.Stage);
        // Inactive while the animator is added and filled in, so playOnAwake takes effect only on
        // activation, when the frames and both targets are set.
        holder.SetActive(false);
        var animator = holder.AddComponent<SpriteAnimator>();
        animator.m_Sprites = frames;
        animator.m_Names = ["ball 1", "ball 2", "ball 3", "ball 4"];
        animator.m_Image = image;
        animator.m_Renderer = renderer;
        animator.m_Interval = 0.15f;
        animator.m_Loop = true;
        animator.playOnAwake = true;
        holder.SetActive(true);

        var order = GalleryUi.Place(world, "Order", area.Content, GalleryUi.Top, new Vector2(200f, -260f), new Vector2(480f, 100f));
        var orderLabel = GalleryUi.Write(order, "order: as listed", 34f);
        var sort = GalleryUi.Place(world, "Sort", area.Content, GalleryUi.Top, new Vector2(200f, -380f), new Vector2(400f, 110f));
        GalleryUi.AddButton(sort, "Sort by name", 36f, () =>
        {
            // Sort comes first, so the label lists the names in their new order. Play(true) also
            // brings looping back after "Play once".
            animator.Sort();
            animator.Play(true);
            orderLabel.Text = "order: " + string.Join(", ", animator.m_Names) + animator.GetSortSymbol();
        }, GalleryUi.Blue);
        // The lowest element: its bottom edge is 510 + 110 = 620 units down, against 200 + 300 =
        // 500 for the book, so the scene picture is kept below this one.
        var once = GalleryUi.Place(world, "Once", area.Content, GalleryUi.Top, new Vector2(200f, -510f), new Vector2(400f, 110f));
        GalleryUi.AddButton(once, "Play once", 36f, () => animator.Play(false));

        // In a wide window the interface reaches further down the screen: the picture keeps below it.
        scenePicture.AddComponent<KeepBelowInterface>().Above = once;
    }
}
