using Loopline.Platform.Physics;

namespace Pendra.UI;

/// <summary>A pick-up: when the player's object touches its trigger volume it leaves its effect behind and vanishes.</summary>
public class PowerUp : Component
{
    /// <summary>The tag of the object that can take the pick-up.</summary>
    public const string PlayerTag = "Player";

    /// <summary>The effect left where the pick-up was.</summary>
    public Template? pickupEffect;

    private bool _taken;

    /// <summary>Leaves the effect at the pick-up's place and destroys the pick-up (once, however many touch it in the same frame).</summary>
    public void Pickup()
    {
        if (_taken)
        {
            return;
        }

        _taken = true;
        if (pickupEffect is null)
        {
            Log.Warning($"[PowerUp - Pickup] \"{SceneObject.Name}\" has no effect to leave behind");
        }
        else
        {
            World.Instantiate(pickupEffect, Transform.Position, Transform.Rotation);
        }

        World.Destroy(SceneObject);
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.SceneObject.CompareTag(PlayerTag))
        {
            Pickup();
        }
    }
}
