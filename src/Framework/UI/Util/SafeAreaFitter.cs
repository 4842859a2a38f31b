using System.Numerics;
using Loopline.Platform.UI;

namespace Quorvik.UI.Util;

/// <summary>
/// Keeps an interface element inside the screen's safe area on the chosen edges by setting its
/// anchors to the safe area's fractions of the screen (offsets stay as they are). It applies when
/// created and again after every frame's updates, but only when the safe area has changed.
/// </summary>
public sealed class SafeAreaFitter : Component
{
    /// <summary>The edges followed.</summary>
    public AreaType type = AreaType.Vertical;

    /// <summary>The element's own rectangle, or nothing.</summary>
    public RectTransform? rectTransform;

    /// <summary>The safe area last applied; empty at first.</summary>
    public Rect lastSafeArea;

    /// <summary>Applies the safe area now (only when it differs from the last one applied).</summary>
    public void Apply()
    {
        if (rectTransform is null)
        {
            return;
        }

        var screen = World.Screen;
        var safe = screen.SafeArea;
        if (safe == lastSafeArea)
        {
            return;
        }

        lastSafeArea = safe;
        float width = screen.Width;
        float height = screen.Height;
        rectTransform.AnchorMin = new Vector2(
            type.HasFlag(AreaType.Left) ? safe.X / width : 0f,
            type.HasFlag(AreaType.Bottom) ? safe.Y / height : 0f);
        rectTransform.AnchorMax = new Vector2(
            type.HasFlag(AreaType.Right) ? safe.Max.X / width : 1f,
            type.HasFlag(AreaType.Top) ? safe.Max.Y / height : 1f);
    }

    /// <inheritdoc />
    protected override void OnCreated()
    {
        rectTransform = Transform as RectTransform;
        Apply();
    }

    /// <inheritdoc />
    protected override void OnLateUpdate() => Apply();
}
