using System.Numerics;
using Loopline.Game.Content;
using Loopline.Platform.Hosting;
using Loopline.Platform.Physics;
using Pendra.Manager;
using Pendra.Object;

namespace Loopline.Game.Tests.Support;

/// <summary>
/// One station of the real template at the origin, turned by <c>yaw</c> (its lanes and the track
/// 3 units in front of it run along its forward), in the HUD fixture's world: progress record,
/// pools, HUD and camera. Trains are hand-made and stand still; their heads are put into and out
/// of the station's trigger volume by the test. The station has started; unless told to spawn, its
/// spawning task has been stopped so that the test decides who waits.
/// </summary>
internal sealed class StationRig : IDisposable
{
    private static readonly Vector3 Far = new(0f, 0f, -200f);

    private readonly HudFixture _scene;
    private int _trains;

    public StationRig(Data.Player? start = null, float yaw = 0f, bool spawning = false, Action<World>? content = null)
    {
        _scene = new HudFixture(start ?? new Data.Player { isHaptic = true }, content: w =>
        {
            StationContent.Register(w);
            content?.Invoke(w);
        });
        var copy = World.Instantiate(World.Resources.LoadTemplate(StationContent.Path)!);
        copy.SetPositionAndRotation(Vector3.Zero, MathUtil.FromEuler(0f, yaw, 0f));
        Station = copy.GetComponent<JellySpawn>()!;
        Host.Step();
        if (!spawning)
        {
            Station.StopAllTasks();
        }
    }

    public World World => _scene.World;

    public HeadlessHost Host => _scene.Host;

    public HudFixture Scene => _scene;

    public JellySpawn Station { get; }

    public Data.Player Player => _scene.Player;

    /// <summary>The point on the track in front of the station, in the middle of its trigger volume.</summary>
    public Vector3 TrackPoint => Station.Transform.Position + (Station.Transform.Forward * StationContent.TrackOffset);

    /// <summary>
    /// A train that does not run, far from the station: a head tagged "Head" with the head's box and
    /// <paramref name="bodyCars"/> body cars of loop 0's look. Its train component stays switched off,
    /// so nothing moves its cars but the test.
    /// </summary>
    public Train AddTrain(int bodyCars)
    {
        var root = World.CreateObject("Train " + _trains++);
        var train = root.AddComponent(new Train { Enabled = false });
        var head = World.CreateObject("Head", root.Transform);
        head.Tag = CarContent.HeadTag;
        head.Transform.Position = Far;
        train.head = head.AddComponent<HeadParts>();
        var box = head.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 1f, -1f);
        box.Size = new Vector3(1.3f, 0.9f, 2.4f);

        var template = CarContent.BodyTemplate(LoopLayout.Loops[0]);
        for (var i = 0; i < bodyCars; i++)
        {
            var body = World.Instantiate(template, root.Transform).GetComponent<BodyParts>()!;
            body.Transform.Position = Far - new Vector3(0f, 0f, 4f * (i + 1));
            body.train = train;
            body.RendererInit();
            train.childTrainList.Add(body);
        }

        return train;
    }

    /// <summary>Puts the train's head on the track in front of the station; it enters the trigger volume in the next frame.</summary>
    public void PutHeadIn(Train train) => train.head!.Transform.Position = TrackPoint;

    /// <summary>Takes the train's head far away; it leaves the trigger volume in the next frame.</summary>
    public void TakeHeadOut(Train train) => train.head!.Transform.Position = Far;

    /// <summary>
    /// Lets <paramref name="count"/> passengers join the waiting list in order, passenger i in lane
    /// i mod 3, each placed one unit further back in its lane than the one before it there, and
    /// lets them settle into their queues.
    /// </summary>
    public List<Jelly_AI> Wait(int count)
    {
        var waiting = new List<Jelly_AI>();
        for (var i = 0; i < count; i++)
        {
            var lane = i % Station.spawnPosition.Length;
            var stop = Station.stopPosition[lane];
            var at = stop.Position - (stop.Forward * (i / Station.spawnPosition.Length));
            var passenger = Pool.SpawnFromPool<Jelly_AI>(Pool.OBJ_Human, at, stop.Rotation)!;
            passenger.SpawnJelly(stop, Station.spawnJellyList);
            waiting.Add(passenger);
        }

        Host.Step(90);
        return waiting;
    }

    public void Dispose() => _scene.Dispose();
}
