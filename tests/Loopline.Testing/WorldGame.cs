using Loopline.Game.Content;
using Pendra.Manager;
using Pendra.Object;

namespace Loopline.Testing;

/// <summary>The game scene booted headless from a given save, with the world's real content.</summary>
public sealed class WorldGame : IDisposable
{
    private readonly GameWorld _g = new();

    /// <summary>Writes the save (when given), registers the content and opens the game scene; one frame has run.</summary>
    public WorldGame(string? saveJson = null, Action<World>? beforeLoad = null)
    {
        if (saveJson is not null)
        {
            _g.WriteSave(saveJson);
        }

        GameContent.Register(World);
        beforeLoad?.Invoke(World);
        World.Scenes.LoadScene(WorldContent.GameSceneIndex);
        _g.Host.Step();
    }

    public World World => _g.World;

    public Loopline.Platform.Hosting.HeadlessHost Host => _g.Host;

    public GameManager Game => Managers.game ?? throw new InvalidOperationException("no stage builder registered");

    public Controller Controller => Managers.controller ?? throw new InvalidOperationException("no controller registered");

    public Data.Player Player => Data.instance?.player ?? throw new InvalidOperationException("no progress record");

    /// <summary>A save with the given progress (switches on, 1000 money).</summary>
    public static string Save(int level, int train = 0, int station = 0, int speed = 0, float money = 1000f) =>
        $$"""{ "isSound": true, "isHaptic": true, "level": {{level}}, "money": {{money}}, "train": {{train}}, "station": {{station}}, "speed": {{speed}}, "getGold": 25 }""";

    /// <summary>The rail sets in the scene, in build order.</summary>
    public List<TrainSet> RailSets()
    {
        var roots = new List<SceneObject>();
        World.GetRootObjects(roots);
        var sets = new List<TrainSet>();
        foreach (var root in roots)
        {
            if (root.GetComponent<TrainSet>() is { } set)
            {
                sets.Add(set);
            }
        }

        return sets;
    }

    public void Dispose() => _g.Dispose();
}
