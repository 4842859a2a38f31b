using Loopline.Platform.Physics;

namespace Pendra.UI;

/// <summary>Rolls the physics body on its object by the input axes: horizontal turns about x, vertical about z.</summary>
public class PlayerController : Component
{
    /// <summary>Torque per unit of input per second.</summary>
    public float Speed;

    private Rigidbody? _body;
    private bool _warnedNoBody;

    protected override void OnStarted() => _body = GetComponent<Rigidbody>();

    protected override void OnUpdate()
    {
        if (!_body.IsAlive())
        {
            if (!_warnedNoBody)
            {
                _warnedNoBody = true;
                Log.Warning($"[PlayerController - Update] \"{SceneObject.Name}\" has no physics body to roll");
            }

            return;
        }

        var input = World.Input;
        var step = Speed * World.Time.DeltaTime;
        _body.AddTorque(new Vector3(input.GetAxis("Horizontal") * step, 0f, input.GetAxis("Vertical") * step));
    }
}
