/*
 * Builds a gallery page with a row of five cards that scrolls sideways inside a clipped viewport,
 * plus a status text and three buttons. Build sets up the viewport, the content strip with its
 * layout group and the cards, then hands the strip, the layout and one card to a SnapScrollView,
 * which does the scrolling. A CarouselReport on the same object writes the view's state into the
 * status label. The buttons steer that same view, so the report picks up their effect by reading
 * the view.
 */
using System.Globalization;
using System.Numerics;
using Loopline.Platform;
using Loopline.Platform.UI;
using Quorvik.UI;
using Loopline.Platform.Animation;

namespace Loopline.Gallery;

/// <summary>A carousel of cards that snaps to the nearest card when let go; drag it with the mouse or step through it with the buttons.</summary>
public sealed class CarouselPage : GalleryPage
{
    private const int Cards = 5;
    private const float CardWidth = 600f;
    private const float ViewWidth = 900f;

    /// <summary>
    /// Indexed by card number in Build, so it needs at least Cards entries; a higher Cards without
    /// more colours would fail with an index out of range.
    /// </summary>
    private static readonly Color[] CardColors =
    [
        new(0.95f, 0.45f, 0.3f), new(0.3f, 0.6f, 0.9f), new(0.35f, 0.75f, 0.45f), new(0.75f, 0.5f, 0.85f), new(0.95f, 0.75f, 0.2f),
    ];

    /// <inheritdoc />
    public override string Title => "Snap carousel";

    /// <inheritdoc />
    public override void Build(GalleryPageArea area)
    {
        var world = area.World;
        GalleryUi.Intro(world, area.Content, "Drag the cards sideways and let go: the view glides to the nearest card.\nA fast flick coasts first and snaps once it has slowed.");

        var viewport = GalleryUi.Place(world, "Viewport", area.Content, GalleryUi.Top, new Vector2(0f, -200f), new Vector2(ViewWidth, 760f));
        GalleryUi.Paint(viewport, GalleryUi.Paper, 30f, raycastTarget: true);
        viewport.SceneObject.AddComponent<RectMask2D>();
        // Both anchors and the pivot sit on the viewport's left edge, so the strip grows to the
        // right. Its width starts at 0 because the layout group sets it from the cards.
        var content = GalleryUi.Place(world, "Content", viewport, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(0f, 660f));
        var layout = content.SceneObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 40f;
        // Half the spare width, (900 - 600) / 2 = 150, puts the first card's centre at 150 + 300 =
        // 450, the middle of the viewport. The same padding on the right lets the last card reach
        // the middle too.
        layout.PaddingLeft = (ViewWidth - CardWidth) * 0.5f;
        layout.PaddingRight = (ViewWidth - CardWidth) * 0.5f;
        layout.FitWidthToChildren = true;
        RectTransform? first = null;
        for (var i = 0; i < Cards; i++)
        {
            var card = GalleryUi.Place(world, "Card " + (i + 1), content, GalleryUi.Middle, Vector2.Zero, new Vector2(CardWidth, 620f));
            // Keeps only the first card, which serves as the view's sample item; the cards all
            // have the same size.
            first ??= card;
            GalleryUi.Paint(card, CardColors[i], 40f);
            GalleryUi.Write(GalleryUi.Fill(world, "Caption", card), string.Create(CultureInfo.InvariantCulture, $"Card {i + 1}"), 90f, color: Color.White, bold: true);
        }

        var view = viewport.SceneObject.AddComponent<SnapScrollView>();
        view.Content = content;
        view.Vertical = false;
        view.HLG_Contents = layout;
        view.RTF_Item = first;
        view._snapLimitVelocity = 200f;
        view._snapLimitDuration = 0.35f;
        view._snapThreshold = 300f;
        view._curve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        // Runs once the content, layout, sample card and snap settings are in place, and after the
        // cards exist.
        view.Init();
        view.ResetItemNormals();

        var status = GalleryUi.Place(world, "Status", area.Content, GalleryUi.Top, new Vector2(0f, -1000f), new Vector2(980f, 160f));
        var label = GalleryUi.Write(status, string.Empty, 38f);
        var report = view.SceneObject.AddComponent<CarouselReport>();
        report.Watch(view, label);

        var back = GalleryUi.Place(world, "Previous card", area.Content, GalleryUi.Top, new Vector2(-230f, -1200f), new Vector2(400f, 120f));
        // ItemIndex is read at the click, so each step starts from the card that is current then.
        GalleryUi.AddButton(back, "< Glide back", 40f, () => view.GoItemPos(view.ItemIndex - 1, immediate: false), GalleryUi.Blue);
        var next = GalleryUi.Place(world, "Next card", area.Content, GalleryUi.Top, new Vector2(230f, -1200f), new Vector2(400f, 120f));
        GalleryUi.AddButton(next, "Glide on >", 40f, () => view.GoItemPos(view.ItemIndex + 1, immediate: false), GalleryUi.Blue);
        var lockRow = GalleryUi.Place(world, "Lock", area.Content, GalleryUi.Top, new Vector2(0f, -1360f), new Vector2(500f, 110f));
        GalleryUi.AddButton(lockRow, "Drag lock on / off", 36f, () => view.DragLock = !view.DragLock);
    }
}
