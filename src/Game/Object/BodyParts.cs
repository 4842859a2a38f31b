using Loopline.Platform.Paths;
using Pendra.Manager;

namespace Pendra.Object;

/// <summary>
/// A body car: it attaches itself to a train one car length behind the cars already there,
/// pushes the tail back by one car length, takes on the train's look and lists itself in the
/// train's body-car list (by which a station assigns each boarding passenger to a car).
/// </summary>
public class BodyParts : TrainParts
{
    private const float tailDistance = 3.6f;
    private const float bodyDistance = 0.6f;

    /// <summary>Attaches this new car to the train on <paramref name="parent"/>, moving along <paramref name="path"/>.</summary>
    public void InstanceBody(Transform parent, SplinePath path)
    {
        Transform.SetParent(parent, keepWorldPlacement: true);
        train = parent.SceneObject.GetComponent<Train>();
        if (train is null)
        {
            Log.Error($"[BodyParts - InstanceBody] \"{parent.SceneObject.Name}\" carries no train; the car cannot be placed");
            return;
        }

        if (Transform.ChildCount > 0)
        {
            var layer = World.Layers.NameToLayer(train.myLayerName);
            if (layer >= 0)
            {
                Transform.GetChild(0).SceneObject.Layer = layer;
            }
        }

        Managers.ScaleYSizeUp(Transform);
        trainPath = path;
        Reset();
    }

    /// <summary>Takes on the train's look, flashes, and places the car behind the tail.</summary>
    public void Reset()
    {
        if (!train.IsAlive() || !train.tail.IsAlive())
        {
            Log.Error($"[BodyParts - Reset] \"{SceneObject.Name}\" has no train with a tail to stand behind");
            return;
        }

        TakeTrainLook();
        MaterialEffectAction();
        Distance(-tailDistance, -bodyDistance);
    }

    /// <summary>Puts the car <paramref name="body"/> from the tail's distance and moves the tail by <paramref name="tail"/>.</summary>
    public void Distance(float tail, float body)
    {
        var last = train!.tail!;
        distanceTravelled = last.distanceTravelled + body;
        laps = last.laps;
        last.distanceTravelled += tail;
    }

    /// <summary>Activates the car, takes on the train's look and lists the car in its train.</summary>
    public override void Active()
    {
        base.Active();
        if (!train.IsAlive())
        {
            return;
        }

        TakeTrainLook();
        train.childTrainList.Add(this);
    }

    private void TakeTrainLook()
    {
        var own = Renderer;
        var source = train?.tail?.Renderer;
        if (own is null || source is null)
        {
            Log.Error($"[BodyParts] \"{SceneObject.Name}\" cannot take its train's materials (a renderer is missing)");
            return;
        }

        own.Materials = source.Materials;
    }
}
