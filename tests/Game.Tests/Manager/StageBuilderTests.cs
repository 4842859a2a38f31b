using Loopline.Game.Tests.Support;

namespace Loopline.Game.Tests.Manager;

[Collection(GameCollection.Name)]
public sealed class StageBuilderTests
{
    [Fact]
    public void Probe()
    {
        using var log = new LogCapture();
        using var game = new WorldGame(WorldGame.Save(level: 1, train: 2, station: 1, speed: 3));
        game.Host.StepSeconds(20);
        foreach (var e in log.Entries) Console.WriteLine($"{e.Level}: {e.Message}");
        foreach (var set in game.RailSets())
        {
            Console.WriteLine($"{set.SceneObject.Name}: cars {set.train!.childTrainList.Count} speed {set.train.MoveSpeed} head {set.train.head!.distanceTravelled} state {set.train.trainState}");
        }
    }
}
