using System.Globalization;
using System.Text;
using Pendra.Manager;
using Pendra.Object;

namespace Loopline.Game.Content;

/// <summary>The world's content: the game scene, layers, manager templates of the world, passengers, stations, stages and tables.</summary>
public static class WorldContent
{
    /// <summary>The layers the world's content and components name.</summary>
    public static readonly string[] LayerNames = ["Jelly", StageContent.VirtualHeadLayer, "Train0", "Train1", "Train2", "Train3"];

    /// <summary>Registers the world's content.</summary>
    public static void Register(World world)
    {
        foreach (var name in LayerNames)
        {
            world.Layers.Define(name);
        }

        UpgradeTables.Register(world, LoopLayout.Loops.Count);
        DataContent.Register(world);
        ControllerContent.Register(world);
        GameManagerContent.Register(world);
        PassengerContent.Register(world);
        StationContent.Register(world);
        StageContent.Register(world);
        GameScene.Register(world);
    }

    /// <summary>Loop <paramref name="loop"/>'s upgrade table as the stage builder gets it (nothing, and an error line, when it is missing or broken).</summary>
    public static TrainScriptable? UpgradeTableOf(World world, int loop) => world.Resources.Load<TrainScriptable>(UpgradeTables.PathOf(loop));

    /// <summary>The build index of the game scene.</summary>
    public static int GameSceneIndex => GameScene.BuildIndex;

    /// <summary>One line about the world: the loops built, how far each train went and with how many cars, and the money.</summary>
    public static string Describe(World world)
    {
        var roots = new List<SceneObject>();
        world.GetRootObjects(roots);
        var text = new StringBuilder();
        var loops = 0;
        foreach (var root in roots)
        {
            var set = root.GetComponent<TrainSet>();
            if (set is null || !set.train.IsAlive() || set.train.head is not { } head)
            {
                continue;
            }

            loops++;
            var start = StartOfHead(root.Name);
            text.Append(CultureInfo.InvariantCulture, $"; {root.Name}: train of {set.train.childTrainList.Count} car(s) went {head.Odometer - start:0.0} units, now at speed {set.train.MoveSpeed:0.0}");
        }

        var money = Data.instance?.player.money ?? 0f;
        return string.Create(CultureInfo.InvariantCulture, $"{loops} loop(s) built{text}; money {money:0}");
    }

    private static float StartOfHead(string railSetName)
    {
        var underscore = railSetName.LastIndexOf('_');
        if (underscore >= 0 && int.TryParse(railSetName.AsSpan(underscore + 1), NumberStyles.Integer, CultureInfo.InvariantCulture, out var index)
            && index >= 0 && index < LoopLayout.Loops.Count)
        {
            return LoopLayout.Loops[index].TailStart + StageContent.HeadAheadOfTail;
        }

        return 0f;
    }
}
