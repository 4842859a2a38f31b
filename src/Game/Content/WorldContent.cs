namespace Loopline.Game.Content;

/// <summary>The world's content: the game scene, layers, manager templates of the world, stages and tables.</summary>
public static class WorldContent
{
    /// <summary>Registers the world's content.</summary>
    public static void Register(World world) => _ = world;
}
