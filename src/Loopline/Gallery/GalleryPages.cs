namespace Loopline.Gallery;

/// <summary>The gallery's pages, in the order the viewer turns through them.</summary>
public static class GalleryPages
{
    /// <summary>A fresh list of every page.</summary>
    public static IReadOnlyList<GalleryPage> Create() =>
    [
        // To add a page: write a small class deriving from GalleryPage (its Title, and a Build that
        // puts its objects under the area it is given; keep the demonstration itself in a component
        // of its own), then add one line here. Pages are numbered from 1 in this order (--gallery-page N).
        new ContentsPage(),
        new EaseChartPage(),
        new CoinCounterPage(),
        new TransformAnimatorPage(),
        new UtilityHelpersPage(),
        new CarouselPage(),
        new LayoutHelpersPage(),
        new MotionHelpersPage(),
        new MirroredSpritesPage(),
        new FlipBookPage(),
        new CameraRigPage(),
        new SnapshotPage(),
    ];
}
