using Loopline.Platform.Paths;

namespace Pendra.Object;

/// <summary>The root of a loop's template: names the parts of the loop that the stage builder needs.</summary>
public class TrainSet : Component
{
    public Train? train;
    public SplinePath? trainPath;
    public Transform[] spawn = [];
    public Transform? effectPack;
    public Template? enterTemplate;
    public Template? bodyTemplate;
    public LevelCrossing[] crossings = [];

    /// <summary>Rebuilds the rail mesh of <see cref="trainPath"/> from the path.</summary>
    public void UpdateRail()
    {
        var builder = trainPath.IsAlive() ? trainPath.SceneObject.GetComponent<RailMeshBuilder>() : null;
        if (builder is null)
        {
            Log.Error($"[TrainSet - UpdateRail] \"{SceneObject.Name}\" has no rail mesh builder on its path");
            return;
        }

        builder.Rebuild();
    }
}
