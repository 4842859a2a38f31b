using Loopline.Platform.Physics;

namespace Pendra.Object;

/// <summary>The exit: a marker with a trigger volume on the track that only remembers the train whose head passed it last.</summary>
public class JellyOut : Component
{
    private const string HeadTag = "Head";

    public Train? targetTrain;

    protected override void OnTriggerEntered(Collider other)
    {
        var entering = other.SceneObject;
        if (!entering.CompareTag(HeadTag))
        {
            return;
        }

        var train = entering.Transform.Parent?.SceneObject.GetComponent<Train>();
        if (train is not null)
        {
            targetTrain = train;
        }
    }
}
