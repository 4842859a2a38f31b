namespace Loopline.Game.Content;

/// <summary>The interface's content: the HUD, the pools' templates, the floating texts and the panels.</summary>
public static class InterfaceContent
{
    /// <summary>Registers the interface's content.</summary>
    public static void Register(World world) => _ = world;
}
