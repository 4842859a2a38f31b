using Loopline.Platform.Tweening;
using Loopline.Platform.UI;
using Pendra.Manager;

namespace Pendra.UI;

/// <summary>
/// A panel from an interface pool that pops open with a short overshoot. It can remember a
/// building and the replacement to build in its place (a template name under "Object/", a
/// position and Euler angles), for the popup's own buttons to confirm.
/// </summary>
public class Popup : Component
{
    /// <summary>The popup's rectangle.</summary>
    public RectTransform? rect;

    /// <summary>Template name (under "Object/") of the replacement building.</summary>
    public string spawnItem = string.Empty;

    /// <summary>World position of the replacement.</summary>
    public Vector3 spawnPos;

    /// <summary>Euler angles in degrees of the replacement.</summary>
    public Vector3 spawnRot;

    /// <summary>The building the replacement takes the place of.</summary>
    public SceneObject? buildingObject;

    /// <summary>Pops the popup open; the base ignores its arguments.</summary>
    public virtual void Active(string name, Vector3 pos, Vector3 rot, SceneObject? building)
    {
        Transform.LocalScale = Vector3.Zero;
        World.Tweens.Sequence()
            .Append(Transform.TweenScale(new Vector3(1.2f), 0.1f))
            .Append(Transform.TweenScale(Vector3.One, 0.1f));
    }

    /// <summary>Closes the popup back into its pool.</summary>
    public virtual void InActive()
    {
        if (rect is null)
        {
            Log.Error($"[{GetType().Name} - InActive] \"{SceneObject.Name}\" has no rectangle to return to its pool");
            return;
        }

        Pool.UIReturnToPool(rect);
    }

    /// <summary>Destroys the remembered building (if any) and builds the replacement in its place, growing up out of the ground.</summary>
    public void InstanceBuilding()
    {
        // The replacement is found first, so a missing one leaves the old building standing.
        var path = "Object/" + spawnItem;
        var template = World.Resources.LoadTemplate(path);
        if (template is null)
        {
            Log.Error($"[{GetType().Name} - InstanceBuilding] no template at \"{path}\"; the building stays as it is");
            return;
        }

        if (buildingObject.IsAlive())
        {
            World.Destroy(buildingObject);
        }

        var building = World.Instantiate(template, spawnPos, MathUtil.FromEuler(spawnRot));
        Managers.ScaleYSizeUp(building.Transform);
    }
}
