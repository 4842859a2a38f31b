namespace Loopline.Game.Content;

/// <summary>Registers everything the game needs in a world: layers, templates, data assets and scenes.</summary>
public static class GameContent
{
    /// <summary>Registers the game's content.</summary>
    public static void Register(World world)
    {
        FrameworkContent.Register(world);
        WorldContent.Register(world);
        InterfaceContent.Register(world);
        SoundContent.Register(world);
    }
}
