
namespace Quorvik.Util;

/// <summary>
/// Marks scene objects with the editor's icons (labels named like "sv_label_{0}", dots like
/// "sv_icon_dot{0}_pix16_gizmo"). Icons exist only in the editor, so in the app every operation
/// does nothing.
/// </summary>
public static class SelectIconUtil
{
    /// <summary>The label icons.</summary>
    public enum LabelIcon
    {
        Gray,
        Blue,
        Teal,
        Green,
        Yellow,
        Orange,
        Red,
        Purple,
    }

    /// <summary>The shape icons.</summary>
    public enum Icon
    {
        CircleGray,
        CircleBlue,
        CircleTeal,
        CircleGreen,
        CircleYellow,
        CircleOrange,
        CircleRed,
        CirclePurple,
        DiamondGray,
        DiamondBlue,
        DiamondTeal,
        DiamondGreen,
        DiamondYellow,
        DiamondOrange,
        DiamondRed,
        DiamondPurple,
    }

    /// <summary>Gives the object a label icon (editor only).</summary>
    public static void SetIcon(SceneObject gameObject, LabelIcon labelIcon)
    {
    }

    /// <summary>Gives the object a shape icon (editor only).</summary>
    public static void SetIcon(SceneObject gameObject, Icon shapeIcon)
    {
    }

    /// <summary>Gives the object the editor icon of that name (editor only).</summary>
    public static void SetIcon(SceneObject gameObject, string contentName)
    {
    }

    /// <summary>Takes the object's icon away (editor only).</summary>
    public static void RemoveIcon(SceneObject gameObject)
    {
    }

    /// <summary>Sets an icon picture on an object (editor only).</summary>
    public static void SetIconForObject(object obj, object icon)
    {
    }
}
