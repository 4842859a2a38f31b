using System.Globalization;
using System.Numerics;
using Loopline.Platform;
using Loopline.Platform.Input;
using Loopline.Platform.UI;

namespace Loopline.Gallery;

/// <summary>
/// Runs the gallery: a title bar with the page's title, its number and buttons to the previous and
/// next page (the Left and Right keys do the same, wrapping round at the ends), and the open page
/// below it. Escape closes the gallery, except while a text field is being typed into. Turning to
/// a page destroys what the last page built and builds the new one.
/// </summary>
public sealed class GalleryController : Component
{
    /// <summary>Height of the title bar in canvas units.</summary>
    public const float TitleBarHeight = 170f;

    // Between the bar's top edge and the top of its arrows.
    private const float ArrowMargin = 25f;

    private IReadOnlyList<GalleryPage> _pages = [];
    private RectTransform? _canvasRoot;
    private TextLabel? _title;
    private TextLabel? _number;
    private SceneObject? _content;
    private SceneObject? _stage;
    private bool _editingLastFrame;
    private RectTransform? _bar;
    private RectTransform[] _reaches = [];
    private float _clearPixels;
    private float _inset;

    /// <summary>The pages, in order.</summary>
    public IReadOnlyList<GalleryPage> Pages => _pages;

    /// <summary>The open page's index in <see cref="Pages"/> (from 0), or -1 before the first is shown.</summary>
    public int PageIndex { get; private set; } = -1;

    /// <summary>The open page, or nothing.</summary>
    public GalleryPage? Page => PageIndex >= 0 ? _pages[PageIndex] : null;

    /// <summary>The button that turns to the previous page.</summary>
    public Button? PreviousButton { get; private set; }

    /// <summary>The button that turns to the next page.</summary>
    public Button? NextButton { get; private set; }

    /// <summary>The interface rectangle the open page builds in, or nothing before a page is shown.</summary>
    public RectTransform? Content => _content?.Transform as RectTransform;

    /// <summary>Builds the title bar on <paramref name="canvas"/> and opens page <paramref name="firstPage"/> (from 0, clamped to the pages there are).</summary>
    public void Open(Canvas canvas, IReadOnlyList<GalleryPage> pages, int firstPage)
    {
        _pages = pages;
        _canvasRoot = canvas.RectTransform;
        BuildTitleBar(_canvasRoot!);
        ShowPage(Math.Clamp(firstPage, 0, Math.Max(0, pages.Count - 1)));
    }

    /// <summary>Opens page <paramref name="index"/> (from 0; any whole number, wrapped round the pages).</summary>
    public void ShowPage(int index)
    {
        if (_pages.Count == 0 || _canvasRoot is null)
        {
            return;
        }

        index = ((index % _pages.Count) + _pages.Count) % _pages.Count;
        World.Destroy(_content);
        World.Destroy(_stage);
        _clearPixels = 0f;
        _inset = 0f;
        PlaceTitleBar();

        // The page goes under the title bar in draw order, so the bar stays on top of anything the page shows.
        var content = GalleryUi.Place(World, "Page", _canvasRoot, Vector2.Zero, Vector2.One, GalleryUi.Top, new Vector2(0f, -TitleBarHeight), new Vector2(0f, -TitleBarHeight));
        content.SetSiblingIndex(0);
        _content = content.SceneObject;
        _stage = World.CreateObject("Page Stage");
        PageIndex = index;
        var page = _pages[index];
        if (_title is not null)
        {
            _title.Text = page.Title;
        }

        if (_number is not null)
        {
            _number.Text = string.Create(CultureInfo.InvariantCulture, $"{index + 1} / {_pages.Count}");
        }

        page.Build(new GalleryPageArea(World, content, _stage.Transform, this));
    }

    /// <summary>
    /// Moves the title bar's title, arrows and the open page down so they stay clear of the top
    /// <paramref name="pixels"/> of the screen (something of the page's own drawn there, such as an
    /// overlay), the bar growing over that band; 0 puts them back, and so does turning the page.
    /// </summary>
    public void KeepClearOfTop(float pixels)
    {
        _clearPixels = MathF.Max(0f, pixels);
        FollowClearTop();
    }

    /// <summary>Opens the next page (the first after the last).</summary>
    public void Next() => ShowPage(PageIndex + 1);

    /// <summary>Opens the previous page (the last before the first).</summary>
    public void Previous() => ShowPage(PageIndex - 1);

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        FollowClearTop();

        // Keys typed into a text field do not turn pages, nor does the Escape that ends the typing
        // (the field has let go of the focus by the time this runs) close the gallery.
        var input = World.Input;
        var editing = World.EventSystem.IsEditingText;
        var wasEditing = _editingLastFrame;
        _editingLastFrame = editing;
        if (editing || wasEditing)
        {
            return;
        }

        if (input.GetKeyDown(Key.Escape))
        {
            World.App.Quit();
        }
        else if (input.GetKeyDown(Key.RightArrow))
        {
            Next();
        }
        else if (input.GetKeyDown(Key.LeftArrow))
        {
            Previous();
        }
    }

    /// <summary>The top band to keep clear, in canvas units of the screen as it is now.</summary>
    private void FollowClearTop()
    {
        // The arrows stand a little below the bar's top edge: that margin may lie under the band.
        var scale = _canvasRoot?.SceneObject.GetComponent<Canvas>()?.ScaleFactor ?? 1f;
        var inset = scale > 0f && _clearPixels > 0f ? MathF.Max(0f, (_clearPixels / scale) - ArrowMargin) : 0f;
        if (MathF.Abs(inset - _inset) < 0.5f)
        {
            return;
        }

        _inset = inset;
        PlaceTitleBar();
    }

    private void PlaceTitleBar()
    {
        if (_bar is not null)
        {
            _bar.SizeDelta = new Vector2(0f, TitleBarHeight + _inset);
        }

        foreach (var reach in _reaches)
        {
            reach.SizeDelta = new Vector2(0f, ArrowMargin + _inset);
        }

        if (Content is { } content)
        {
            var below = TitleBarHeight + _inset;
            content.AnchoredPosition = new Vector2(0f, -below);
            content.SizeDelta = new Vector2(0f, -below);
        }
    }

    private void BuildTitleBar(RectTransform root)
    {
        var world = World;
        // The bar grows upward over a band kept clear (see KeepClearOfTop); what it holds keeps to its bottom.
        _bar = GalleryUi.Place(world, "Title Bar", root, new Vector2(0f, 1f), new Vector2(1f, 1f), GalleryUi.Top, Vector2.Zero, new Vector2(0f, TitleBarHeight));
        GalleryUi.Paint(_bar, new Color(0.1f, 0.12f, 0.18f, 0.92f), raycastTarget: true);
        var bar = GalleryUi.Place(world, "Bar Contents", _bar, Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(0f, TitleBarHeight));

        var title = GalleryUi.Place(world, "Title", bar, Vector2.Zero, Vector2.One, GalleryUi.Middle, new Vector2(0f, 18f), new Vector2(-360f, -50f));
        _title = GalleryUi.Write(title, string.Empty, 60f, color: Color.White, bold: true);

        var number = GalleryUi.Place(world, "Page Number", bar, new Vector2(0.5f, 0f), new Vector2(0f, 14f), new Vector2(300f, 44f), new Vector2(0.5f, 0f));
        _number = GalleryUi.Write(number, string.Empty, 34f, color: new Color(0.8f, 0.82f, 0.88f));

        var previous = GalleryUi.Place(world, "Previous Page", bar, new Vector2(0f, 0.5f), new Vector2(24f, 0f), new Vector2(140f, 120f), new Vector2(0f, 0.5f));
        PreviousButton = GalleryUi.AddButton(previous, "<", 72f, Previous);
        var next = GalleryUi.Place(world, "Next Page", bar, new Vector2(1f, 0.5f), new Vector2(-24f, 0f), new Vector2(140f, 120f), new Vector2(1f, 0.5f));
        NextButton = GalleryUi.AddButton(next, ">", 72f, Next);

        // Each arrow also takes presses up to the bar's top edge, so a pointer left where the arrow
        // stood still turns the page when the arrows move down (see KeepClearOfTop).
        _reaches = [Reach(previous), Reach(next)];
    }

    private RectTransform Reach(RectTransform arrow)
    {
        var reach = GalleryUi.Place(World, "Reach", arrow, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(0f, ArrowMargin));
        GalleryUi.Paint(reach, Color.Clear, raycastTarget: true);
        return reach;
    }
}
