using Loopline.Game.Content;
using Loopline.Platform.Paths;
using Pendra.Object;

namespace Loopline.Game.Tests.Support;

/// <summary>A train of loop 0's content on loop 0's path (length 82), in a world with a controller; nothing is moving yet.</summary>
public sealed class TrainRig : IDisposable
{
    private readonly ControllerRig _rig = new();

    public TrainRig(float tailDistance = 20f, float speed = 10f)
    {
        var loop = LoopLayout.Loops[0];
        var track = World.CreateObject("Track");
        Path = track.AddComponent<SplinePath>();
        loop.ApplyTo(Path);
        var trainObject = World.CreateObject("Train");
        Train = new Train { moveSpeed = speed, myLayerName = "Train0" };
        Head = CarContent.AddHead(World, trainObject.Transform, loop);
        Tail = CarContent.AddTail(World, trainObject.Transform, loop);
        Head.trainPath = Path;
        Tail.trainPath = Path;
        Head.distanceTravelled = tailDistance + 3f;
        Tail.distanceTravelled = tailDistance;
        Head.layer = World.Layers.GetMask("VirtualHead");
        Train.head = Head;
        Train.tail = Tail;
        trainObject.AddComponent(Train);
        BodyTemplate = CarContent.BodyTemplate(loop);
    }

    public World World => _rig.World;

    public Loopline.Platform.Hosting.HeadlessHost Host => _rig.Host;

    public SplinePath Path { get; }

    public Train Train { get; }

    public HeadParts Head { get; }

    public TailParts Tail { get; }

    public Template BodyTemplate { get; }

    /// <summary>A new body car attached to the train (not yet moving).</summary>
    public BodyParts Attach()
    {
        var body = World.Instantiate(BodyTemplate).GetComponent<BodyParts>()!;
        body.RendererInit();
        body.InstanceBody(Train.Transform, Path);
        return body;
    }

    /// <summary>Activates every car of the train in child order, as the stage builder does.</summary>
    public void ActivateAll()
    {
        var cars = new List<TrainParts>();
        foreach (var child in Train.Transform)
        {
            if (child.SceneObject.GetComponent<TrainParts>() is { } car)
            {
                cars.Add(car);
            }
        }

        foreach (var car in cars)
        {
            car.Active();
        }
    }

    public void Dispose() => _rig.Dispose();
}
