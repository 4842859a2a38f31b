namespace Quorvik.Core;

/// <summary>A marker component for a scene's menu object; it has no state and no behaviour of its own.</summary>
public class Menu : Component
{
}
