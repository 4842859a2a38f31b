using Loopline.Platform.Devices;
using Loopline.Platform.Paths;
using Pendra.Object;

namespace Pendra.Manager;

/// <summary>
/// The stage builder. When the game scene opens it builds every loop from 0 up to the player's
/// current one (complete loops at their tables' maxima, the current loop at the purchased
/// counts) and shows a preview of the next, locked loop. While the game runs, the upgrade panel
/// asks it to add a body car or a station, to open the next loop, and for the current counts,
/// maxima and costs. It always works on the current loop: the last one it built.
/// </summary>
public class GameManager : Component
{
    /// <summary>The highest loop index; the world has loops 0 to 3.</summary>
    public const int maxLevel = 3;

    private const string StagePath = "Stage/";
    private const string RailSetName = "RailSet_";
    private const float PreviewHeight = 33.5f;

    private readonly List<TrainSet> _builtSets = [];

    public TrainSet? trainSet;
    public Train? train;
    public SceneObject[] lockTrails = [];
    public SceneObject? currentLockTrailObj;
    public Vector3 instanceObj;

    /// <summary>The current loop's rail set.</summary>
    public TrainSet? TrainSet => trainSet;

    /// <summary>The current loop's train.</summary>
    public Train? Train => train;

    /// <summary>The rail set of every loop built so far, in the order built (the current one last).</summary>
    public IReadOnlyList<TrainSet> BuiltSets => _builtSets;

    private static Data.Player? Player => Data.instance?.player;

    /// <summary>Builds the whole world: every loop up to the player's level, the next loop's preview, then the HUD.</summary>
    public void RoadMap()
    {
        var player = Player;
        if (player is null)
        {
            Log.Error("[GameManager - RoadMap] there is no progress record to build from");
            return;
        }

        for (var level = 0; level == 0 || level <= player.level; level++)
        {
            if (!BuildLoop(level))
            {
                return;
            }

            LoadStation(level);
        }

        NextTrainPreview(player.level);
        Managers.uI?.Init();
    }

    /// <summary>Builds loop <paramref name="level"/> from its stage template and makes it the current loop.</summary>
    public void TrainInstance(int level) => BuildLoop(level);

    /// <summary>Creates the body cars of the current train while its loop is built (the table's maximum on a complete loop, the purchases on the current one).</summary>
    public void LoadBody(int loadLevel)
    {
        if (!HasCurrentLoop("LoadBody"))
        {
            return;
        }

        var count = CountFor(loadLevel, TrainScriptable.TrainKind, Player!.train);
        for (var i = 0; i < count; i++)
        {
            var body = CreateBody();
            if (body is null)
            {
                return;
            }

            body.RendererInit();
            body.InstanceBody(train!.Transform, trainSet!.trainPath!);
        }
    }

    /// <summary>Creates the stations of the current loop while it is built.</summary>
    public void LoadStation(int loadLevel)
    {
        if (!HasCurrentLoop("LoadStation"))
        {
            return;
        }

        var count = CountFor(loadLevel, TrainScriptable.StationKind, Player!.station);
        for (var k = 0; k < count; k++)
        {
            StationInstance(k);
        }
    }

    /// <summary>Adds one body car to the current train; it starts moving at once (a purchase of "Train").</summary>
    public void BodyInstance()
    {
        if (!HasCurrentLoop("BodyInstance"))
        {
            return;
        }

        var body = CreateBody();
        if (body is null)
        {
            return;
        }

        body.RendererInit();
        body.InstanceBody(train!.Transform, trainSet!.trainPath!);
        body.StartMoveTask();
        train.childTrainList.Add(body);
    }

    /// <summary>Builds station number <paramref name="level"/> of the current loop at <c>spawn[level]</c>, in the train's colours.</summary>
    public void StationInstance(int level)
    {
        if (!HasCurrentLoop("StationInstance"))
        {
            return;
        }

        var set = trainSet!;
        if (level < 0 || level >= set.spawn.Length || set.spawn[level] is null)
        {
            Log.Error($"[GameManager - StationInstance] \"{set.SceneObject.Name}\" has no station site {level} (it has {set.spawn.Length})");
            return;
        }

        if (set.enterTemplate is null)
        {
            Log.Error($"[GameManager - StationInstance] \"{set.SceneObject.Name}\" has no station template");
            return;
        }

        var copy = World.Instantiate(set.enterTemplate, set.Transform);
        var station = copy.GetComponent<JellySpawn>();
        if (station is null)
        {
            Log.Error($"[GameManager - StationInstance] the station template of \"{set.SceneObject.Name}\" has no station at its root");
            World.Destroy(copy);
            return;
        }

        var materials = train!.tail?.Renderer?.Materials;
        if (materials is { Length: > 1 })
        {
            station.FloorMaterialChage(materials[1]);
            station.TurnStileMaterialChange(materials);
        }
        else
        {
            Log.Error($"[GameManager - StationInstance] the tail of \"{train.SceneObject.Name}\" has no colour material for the station");
        }

        var site = set.spawn[level];
        copy.SetPositionAndRotation(site.Position, site.Rotation);
        Managers.ScaleYSizeUp(copy.Transform);
    }

    /// <summary>Shows the preview that belongs to current loop <paramref name="nextLevel"/>, hiding the one shown before.</summary>
    public void NextTrainPreview(int nextLevel)
    {
        if (currentLockTrailObj.IsAlive())
        {
            currentLockTrailObj.SetActive(false);
        }

        currentLockTrailObj = null;
        if (nextLevel < 0 || nextLevel >= lockTrails.Length || !lockTrails[nextLevel].IsAlive())
        {
            return;
        }

        var trail = lockTrails[nextLevel];
        trail.GetComponent<RailMeshBuilder>()?.Rebuild();
        var group = trail.Transform.Parent?.SceneObject ?? trail;
        group.SetActive(true);
        currentLockTrailObj = group;
    }

    /// <summary>The purchased counts of "Train", "Station", "Speed".</summary>
    public int[] LoadLevel()
    {
        var player = Player;
        return player is null ? new int[3] : [player.train, player.station, player.speed];
    }

    /// <summary>The current table's maxima of "Train", "Station", "Speed".</summary>
    public int[] LoadMaximum()
    {
        var table = Table("LoadMaximum");
        return table is null
            ? new int[3]
            : [table.MaxDictionary(TrainScriptable.TrainKind), table.MaxDictionary(TrainScriptable.StationKind), table.MaxDictionary(TrainScriptable.SpeedKind)];
    }

    /// <summary>The price of the next purchase of each kind at the purchased counts.</summary>
    public int[] LoadCost()
    {
        var table = Table("LoadCost");
        var player = Player;
        return table is null || player is null
            ? new int[3]
            : [CostAt(table.trainCosts, player.train, TrainScriptable.TrainKind), CostAt(table.stationCosts, player.station, TrainScriptable.StationKind), CostAt(table.speedCosts, player.speed, TrainScriptable.SpeedKind)];
    }

    /// <summary>Element <paramref name="index"/> of <see cref="LoadCost"/>.</summary>
    public int SelectLoadLevel(int index) => LoadCost()[index];

    /// <summary>The key of a kind in the current table: "Train" 0, "Station" 1, "Speed" 2, anything else 0.</summary>
    public int ReturnKey(string type) => Table("ReturnKey")?.SearchDictionaryKey(type) ?? 0;

    /// <summary>The player's count of a kind, through the current table.</summary>
    public int ReturnValue(string type) => Table("ReturnValue")?.SearchDictionaryValue(type) ?? 0;

    /// <summary>Remembers and returns a point above the next station's site: (x, 33.5, z − x).</summary>
    public Vector3 InstanceObjGetTransform()
    {
        if (!HasCurrentLoop("InstanceObjGetTransform"))
        {
            return instanceObj;
        }

        var set = trainSet!;
        var index = ReturnValue(TrainScriptable.StationKind);
        if (index < 0 || index >= set.spawn.Length)
        {
            Log.Error($"[GameManager - InstanceObjGetTransform] \"{set.SceneObject.Name}\" has no station site {index}");
            return instanceObj;
        }

        var p = set.spawn[index].Position;
        instanceObj = p;
        return new Vector3(p.X, PreviewHeight, p.Z - p.X);
    }

    /// <summary>Plays the selection pattern, whatever the haptics switch says.</summary>
    public virtual void SelectionHaptic() => World.Haptics.Play(HapticPattern.Selection);

    /// <summary>Plays the success pattern, whatever the haptics switch says.</summary>
    public virtual void SuccessHaptic() => World.Haptics.Play(HapticPattern.Success);

    protected override void OnCreated() => Managers.game = this;

    protected override void OnStarted() => RoadMap();

    protected override void OnDestroyed() => Managers.game = null;

    /// <summary>The building steps of a loop; false (with an error line) when the loop cannot be built, and nothing of it stays.</summary>
    private bool BuildLoop(int level)
    {
        var player = Player;
        var path = StagePath + level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var template = World.Resources.LoadTemplate(path);
        if (template is null || player is null)
        {
            Log.Error($"[GameManager - TrainInstance] no template under \"{path}\" for loop {level}; building stops here");
            return false;
        }

        var copy = World.Instantiate(template);
        var set = copy.GetComponent<TrainSet>();
        var problem = set is null ? "its root has no rail set"
            : !set.train.IsAlive() ? "it has no train"
            : !set.trainPath.IsAlive() ? "it has no path"
            : set.train.scriptable is null ? "its train has no upgrade table"
            : !set.train.tail.IsAlive() ? "its train has no tail"
            : null;
        if (problem is not null)
        {
            Log.Error($"[GameManager - TrainInstance] the template \"{path}\" cannot be built: {problem}; building stops here");
            World.Destroy(copy);
            return false;
        }

        trainSet = set!;
        _builtSets.Add(trainSet);
        if (trainSet.effectPack is not null)
        {
            Managers.ScaleYSizeUp(trainSet.effectPack);
        }

        copy.Transform.Position = Vector3.Zero;
        copy.Name = RailSetName + level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var previous = train;
        train = trainSet.train!;
        if (previous.IsAlive())
        {
            foreach (var crossing in trainSet.crossings)
            {
                crossing.Link(previous, train);
            }
        }

        trainSet.UpdateRail();
        InitTable(train.scriptable!);
        if (level == player.level)
        {
            // The counts of a save edited by hand must not build more than the loop's table allows.
            var table = train.scriptable!;
            Data.instance?.CheckPurchases(table.MaxDictionary(TrainScriptable.TrainKind), table.MaxDictionary(TrainScriptable.StationKind), table.MaxDictionary(TrainScriptable.SpeedKind));
        }

        LoadBody(level);
        train.moveSpeed += level < player.level ? train.scriptable!.MaxDictionary(TrainScriptable.SpeedKind) : player.speed;
        ActivateCars(train);
        return true;
    }

    /// <summary>The cost at a count; a count the table has no price for (a save edited by hand) is reported and read as the nearest one.</summary>
    private static int CostAt(int[] costs, int count, string kind)
    {
        if (count >= 0 && count < costs.Length)
        {
            return costs[count];
        }

        Log.Error($"[GameManager - LoadCost] the saved {kind} count {count} is outside the table's {costs.Length} prices; showing the nearest");
        return costs.Length == 0 ? 0 : costs[Math.Clamp(count, 0, costs.Length - 1)];
    }

    /// <summary>
    /// Fills the table's map of maxima once. A table is loaded once and shared, so a loop built
    /// again (the game scene opened a second time) finds its table filled already; filling it
    /// again would fail on the first name, so it is left as it is.
    /// </summary>
    private static void InitTable(TrainScriptable table)
    {
        if (table.upgradeDic.Count == 0)
        {
            table.Init();
        }
    }

    private static void ActivateCars(Train target)
    {
        var transform = target.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            transform.GetChild(i).SceneObject.GetComponent<TrainParts>()?.Active();
        }
    }

    private int CountFor(int loadLevel, string kind, int purchased) =>
        loadLevel < Player!.level ? train!.scriptable!.MaxDictionary(kind) : purchased;

    private BodyParts? CreateBody()
    {
        var set = trainSet!;
        if (set.bodyTemplate is null)
        {
            Log.Error($"[GameManager] \"{set.SceneObject.Name}\" has no body car template");
            return null;
        }

        var copy = World.Instantiate(set.bodyTemplate, set.Transform);
        var body = copy.GetComponent<BodyParts>();
        if (body is null)
        {
            Log.Error($"[GameManager] the body car template of \"{set.SceneObject.Name}\" has no body car at its root");
            World.Destroy(copy);
        }

        return body;
    }

    private bool HasCurrentLoop(string operation)
    {
        if (trainSet.IsAlive() && train.IsAlive() && Player is not null)
        {
            return true;
        }

        Log.Error($"[GameManager - {operation}] no loop has been built yet");
        return false;
    }

    private TrainScriptable? Table(string operation)
    {
        var table = train.IsAlive() ? train.scriptable : null;
        if (table is null)
        {
            Log.Error($"[GameManager - {operation}] there is no current loop with an upgrade table");
        }

        return table;
    }
}
