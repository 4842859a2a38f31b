using Loopline.Platform.UI;

namespace Quorvik.UIv2;

/// <summary>A view that hears the clicks of its buttons and the changes of its toggles.</summary>
public interface IClickEventable
{
    /// <summary>A button of the view was clicked.</summary>
    void OnButtonEvent(Button button);

    /// <summary>A toggle of the view changed.</summary>
    void OnToggleEvent(Toggle toggle);
}
