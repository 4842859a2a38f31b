namespace Loopline.Game.Content;

/// <summary>The interface's content: the HUD, the pools' templates, the floating texts and the panels.</summary>
public static class InterfaceContent
{
    /// <summary>Registers the interface's content.</summary>
    public static void Register(World world)
    {
        PoolContent.Register(world);
        HudContent.Register(world);
        FloatingTextContent.Register(world);
        SettingContent.Register(world);
    }
}
