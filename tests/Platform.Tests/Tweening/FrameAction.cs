namespace Loopline.Platform.Tests.Tweening;

/// <summary>Runs an action in its object's update of a chosen frame, to create or touch tweens mid-frame.</summary>
internal sealed class FrameAction : Component
{
    public long Frame { get; set; }

    public Action? Action { get; set; }

    protected override void OnUpdate()
    {
        if (World.Time.FrameCount == Frame)
        {
            Action?.Invoke();
        }
    }
}
