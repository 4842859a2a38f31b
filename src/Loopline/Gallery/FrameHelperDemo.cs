using Quorvik.Util;

namespace Loopline.Gallery;

/// <summary>
/// Shows the frame helper's overlay while its gallery page is open. The overlay keeps its place in
/// the top left corner; the gallery's title bar and page move down out of its way.
/// </summary>
public sealed class FrameHelperDemo : Platform.Component
{
    /// <summary>The gallery whose title bar keeps clear of the overlay.</summary>
    public GalleryController? Gallery { get; set; }

    /// <inheritdoc />
    protected override void OnCreated()
    {
        FrameHelper.Init(useAvg: true, avgCount: 30);
        FrameHelper.Visible = true;
    }

    /// <inheritdoc />
    protected override void OnLateUpdate() => Gallery?.KeepClearOfTop(FrameHelper.OverlayBottom);

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        FrameHelper.Visible = false;
        Gallery?.KeepClearOfTop(0f);
    }
}
