using System.Globalization;
using Loopline.Platform.Paths;
using Pendra.Object;

namespace Loopline.Game.Content;

/// <summary>
/// The four stage templates "Stage/0" … "Stage/3": each a rail set with its closed path and rail
/// mesh, its train (head and tail; body cars come from the set's body car template), its station
/// sites, its decoration group, its exit marker and its level crossings with the loop before it. The layout is in
/// the template (see <see cref="LoopLayout"/>); the stage builder places every set at the origin.
/// </summary>
internal static class StageContent
{
    /// <summary>The layer that heads' look-ahead rays see.</summary>
    public const string VirtualHeadLayer = "VirtualHead";

    /// <summary>Distance of the head ahead of the tail on a train without body cars.</summary>
    public const float HeadAheadOfTail = 3f;

    /// <summary>The resource path of loop <paramref name="index"/>'s stage.</summary>
    public static string PathOf(int index) => "Stage/" + index.ToString(CultureInfo.InvariantCulture);

    /// <summary>The own layer of loop <paramref name="index"/>'s train.</summary>
    public static string TrainLayerName(int index) => "Train" + index.ToString(CultureInfo.InvariantCulture);

    /// <summary>The layer of loop <paramref name="index"/>'s cab signal while it holds the train; only that train's head sees it.</summary>
    public static string SignalLayerName(int index) => "Signal" + index.ToString(CultureInfo.InvariantCulture);

    /// <summary>Registers the stage templates.</summary>
    public static void Register(World world)
    {
        foreach (var loop in LoopLayout.Loops)
        {
            var body = CarContent.BodyTemplate(loop);
            world.Resources.RegisterTemplate(PathOf(loop.Index), w => Build(w, loop, body));
        }
    }

    private static SceneObject Build(World world, LoopLayout loop, Template bodyTemplate)
    {
        var root = world.CreateObject("Stage" + loop.Index.ToString(CultureInfo.InvariantCulture));
        var set = root.AddComponent<TrainSet>();

        var track = world.CreateObject("Track", root.Transform);
        var path = track.AddComponent<SplinePath>();
        loop.ApplyTo(path);
        track.AddComponent<RailMeshBuilder>();
        set.trainPath = path;

        set.train = BuildTrain(world, root.Transform, loop, path);
        set.spawn = BuildSites(world, root.Transform, loop);
        set.effectPack = DecorationContent.Build(world, root.Transform, loop);
        set.crossings = CrossingContent.Build(world, root.Transform, loop.Index);
        ExitContent.Build(world, root.Transform, loop);
        set.enterTemplate = world.Resources.LoadTemplate(StationContent.Path);
        set.bodyTemplate = bodyTemplate;
        return root;
    }

    private static Train BuildTrain(World world, Transform parent, LoopLayout loop, SplinePath path)
    {
        var trainObject = world.CreateObject("Train", parent);
        var train = trainObject.AddComponent<Train>();
        train.myLayerName = TrainLayerName(loop.Index);
        train.moveSpeed = loop.BaseSpeed;
        train.scriptable = world.Resources.Load<TrainScriptable>(UpgradeTables.PathOf(loop.Index));
        if (train.scriptable is null)
        {
            Log.Error($"[StageContent] \"{PathOf(loop.Index)}\" has no upgrade table at \"{UpgradeTables.PathOf(loop.Index)}\"; the loop cannot be built");
        }

        var head = CarContent.AddHead(world, trainObject.Transform, loop);
        head.trainPath = path;
        head.distanceTravelled = loop.TailStart + HeadAheadOfTail;
        head.layer = world.Layers.GetMask(VirtualHeadLayer, SignalLayerName(loop.Index));

        var tail = CarContent.AddTail(world, trainObject.Transform, loop);
        tail.trainPath = path;
        tail.distanceTravelled = loop.TailStart;

        train.head = head;
        train.tail = tail;
        train.testParticle = CarContent.SpeedEffectOf(head);
        trainObject.AddComponent<BoostGlow>().train = train;
        return train;
    }

    private static Transform[] BuildSites(World world, Transform parent, LoopLayout loop)
    {
        var group = Primitives.Group(world, parent, "Station Sites", Vector3.Zero);
        var sites = new Transform[loop.Sites.Length];
        for (var k = 0; k < sites.Length; k++)
        {
            var site = loop.Sites[k];
            var spot = world.CreateObject("Spawn_" + k.ToString(CultureInfo.InvariantCulture), group);
            spot.Transform.LocalPosition = new Vector3(site.X, 0f, site.Z);
            spot.Transform.LocalEulerAngles = new Vector3(0f, site.Yaw, 0f);
            sites[k] = spot.Transform;
        }

        return sites;
    }
}
