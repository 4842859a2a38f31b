using Loopline.Platform.UI;

namespace Quorvik.UIv2;

/// <summary>The base of second-generation views: hears button clicks and toggle changes, doing nothing unless a view overrides them.</summary>
public class UIBase : Component, IClickEventable, IAssignable
{
    /// <inheritdoc />
    public virtual void OnButtonEvent(Button button)
    {
    }

    /// <inheritdoc />
    public virtual void OnToggleEvent(Toggle toggle)
    {
    }
}
