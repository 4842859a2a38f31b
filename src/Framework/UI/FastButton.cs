using Loopline.Platform.UI;

namespace Quorvik.UI;

/// <summary>
/// A button that fires its click event when pressed rather than when released, at most once per
/// half second of real time; the release does nothing.
/// </summary>
public class FastButton : Button
{
    private const float DebounceSeconds = 0.5f;

    /// <summary>Real time (seconds since the app started) of the last fire; 0 at first.</summary>
    public float sec;

    /// <inheritdoc />
    protected override void OnPointerDown()
    {
        base.OnPointerDown();
        var now = (float)World.Time.UnscaledTime;
        if (now - sec < DebounceSeconds)
        {
            return;
        }

        OnClick.Invoke();
        sec = now;
    }

    /// <inheritdoc />
    protected override void OnPointerClick()
    {
    }
}
