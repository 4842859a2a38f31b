using Loopline.Platform.UI;

namespace Quorvik.UI;

#pragma warning disable IDE1006 // the callback types and default handlers keep the names the toolkit's views use
/// <summary>
/// The base of first-generation views: typed arrays of the widgets a screen uses (filled by the
/// view's template), the hooks a view overrides, and the callback signatures the toolkit's views
/// pass around, with default handlers that do nothing.
/// </summary>
public class UIMono : Component
{
    /// <summary>Plain texts.</summary>
    public TextLabel[] m_Txt = [];

    /// <summary>Rich text labels.</summary>
    public TextLabel[] m_TMP = [];

    /// <summary>Images.</summary>
    public Image[] m_Img = [];

    /// <summary>Buttons.</summary>
    public Button[] m_Btn = [];

    /// <summary>Rectangle transforms.</summary>
    public RectTransform[] m_Rt = [];

    /// <summary>Text input fields.</summary>
    public InputField[] m_If = [];

    /// <summary>Scene objects.</summary>
    public SceneObject[] m_Go = [];

    /// <summary>The view's own rectangle.</summary>
    public RectTransform? m_Transform;

    /// <summary>A view became visible.</summary>
    public delegate void Event_UIVisible();

    /// <summary>A view is set with a number.</summary>
    public delegate void Event_UISetWithInt(int v);

    /// <summary>A view is set with two numbers.</summary>
    public delegate void Event_UISetWithInt2(int v1, int v2);

    /// <summary>A view is set with a flag.</summary>
    public delegate void Event_UISetWithBool(bool v);

    /// <summary>A button was clicked.</summary>
    public delegate void Event_ButtonClick();

    /// <summary>A button was clicked, with a flag.</summary>
    public delegate void Event_ButtonClickWithBool(bool bFlag);

    /// <summary>A button was clicked, with a number.</summary>
    public delegate void Event_ButtonClickWithInt(int type);

    /// <summary>A button was clicked, with two numbers.</summary>
    public delegate void Event_ButtonClickWithInt2(int type1, int type2);

    /// <summary>A button was clicked, with a number and a flag.</summary>
    public delegate void Event_ButtonClickWithIB(int type, bool bFlag);

    /// <summary>A button was clicked, with a text.</summary>
    public delegate void Event_ButtonClickWithString(string str);

    /// <summary>A button was clicked, with two texts.</summary>
    public delegate void Event_ButtonClickWithString2(string str, string str2);

    /// <summary>A button of the view was clicked; does nothing unless a view overrides it.</summary>
    public virtual void OnButtonEvent(int buttonId)
    {
    }

    /// <summary>Editing of a text field of the view ended; does nothing unless a view overrides it.</summary>
    public virtual void OnInputFieldEnd(InputField inputField)
    {
    }

    /// <summary>A toggle of the view changed; does nothing unless a view overrides it.</summary>
    public virtual void OnToggleEvent(Toggle toggle)
    {
    }

    /// <summary>The do-nothing <see cref="Event_UIVisible"/>.</summary>
    public void NULL_Event_UIVisible()
    {
    }

    /// <summary>The do-nothing <see cref="Event_UISetWithInt"/>.</summary>
    public void NULL_Event_UISetWithInt(int v)
    {
    }

    /// <summary>The do-nothing <see cref="Event_UISetWithInt2"/>.</summary>
    public void NULL_Event_UISetWithInt2(int v1, int v2)
    {
    }

    /// <summary>The do-nothing <see cref="Event_ButtonClickWithIB"/>.</summary>
    public void NULL_Event_ButtonClickWithIB(int type, bool bFlag)
    {
    }

    /// <summary>The do-nothing <see cref="Event_UISetWithBool"/>.</summary>
    public void NULL_Event_UISetWithBool(bool v)
    {
    }

    /// <summary>The do-nothing <see cref="Event_ButtonClickWithString"/>.</summary>
    public void NULL_Event_ButtonClickWithString(string str)
    {
    }
}
#pragma warning restore IDE1006
