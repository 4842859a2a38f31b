namespace Pendra.UI;

/// <summary>
/// Keeps an interface element drawn over its siblings while it is open. The settings panel shares
/// the HUD's container with the floating fare texts, and a text handed out while the panel is open
/// joins the container after it: without this it would be drawn over the panel's dimming.
/// </summary>
public class StaysInFront : Component
{
    // After the frame's updates, where the fares are paid and their texts handed out, and before the drawing.
    protected override void OnLateUpdate()
    {
        var parent = Transform.Parent;
        if (parent is not null && parent.GetChild(parent.ChildCount - 1) != Transform)
        {
            Transform.SetAsLastSibling();
        }
    }
}
