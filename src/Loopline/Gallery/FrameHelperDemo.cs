using Quorvik.Util;

namespace Loopline.Gallery;

/// <summary>Shows the frame helper's overlay while its gallery page is open.</summary>
public sealed class FrameHelperDemo : Platform.Component
{
    /// <inheritdoc />
    protected override void OnCreated()
    {
        FrameHelper.Init(useAvg: true, avgCount: 30);
        FrameHelper.Visible = true;
    }

    /// <inheritdoc />
    protected override void OnDestroyed() => FrameHelper.Visible = false;
}
