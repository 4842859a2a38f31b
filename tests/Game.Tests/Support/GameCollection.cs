namespace Loopline.Game.Tests.Support;

/// <summary>Tests that touch the game's process-wide state run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameCollection
{
    public const string Name = "Game";
}
