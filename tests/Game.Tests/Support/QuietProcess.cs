namespace Loopline.Game.Tests.Support;

/// <summary>
/// Tests that weigh what the main thread allocates while a save is handed to the thread pool run
/// alone, after the others: the pool's shared queue grows by a new segment, allocated by whichever
/// thread queues then, when tests beside them keep it busy.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class QuietProcess
{
    public const string Name = "Quiet process";
}
