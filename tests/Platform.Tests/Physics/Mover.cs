using System.Numerics;

namespace Loopline.Platform.Tests.Physics;

/// <summary>Moves its object by a fixed step every update, as train cars and passengers do.</summary>
public sealed class Mover : Component
{
    public Vector3 StepPerFrame { get; set; }

    protected override void OnUpdate() => Transform.Position += StepPerFrame;
}
