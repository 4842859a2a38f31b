/*
 * Checks how a rigid body turns its object: torque changes the spin at once, and stepping the host
 * turns the object and applies drag. The constructor wraps the test's own world in a headless
 * host, and sixty steps make one second. Other tests cover frozen time, a disabled body and
 * refused masses. The last one follows a sensor on a turning arm to check the order of turning and
 * trigger checks within a frame.
 */
using System.Numerics;
using Loopline.Platform.Hosting;
using Loopline.Platform.Physics;

namespace Loopline.Platform.Tests.Physics;

public class RigidbodyTests
{
    private readonly World _world = TestWorlds.Create();
    private readonly HeadlessHost _host;

    public RigidbodyTests()
    {
        _host = new HeadlessHost(_world);
    }

    // Torque along an axis, a mass and a drag, one second of frames: the spin left and the angle turned
    // follow w(t) = w0 e^(-drag t), angle = w0 (1 - e^(-drag t)) / drag.
    [Theory]
    [InlineData(0f, 2f, 0f, 2f, 0f)]
    [InlineData(3f, 0f, 0f, 1.5f, 0f)]
    [InlineData(0f, 1f, 1f, 1f, 0.05f)]
    [InlineData(0f, 0f, 4f, 2f, 0.5f)]
    [InlineData(1f, 1f, 0f, 0.5f, 2f)]
    public void TorqueSpinsTheObjectAndDragSlowsIt(float tx, float ty, float tz, float mass, float drag)
    {
        var body = _world.CreateObject("Barrel").AddComponent<Rigidbody>();
        body.Mass = mass;
        body.AngularDrag = drag;
        var torque = new Vector3(tx, ty, tz);

        body.AddTorque(torque);
        _host.Step(60);

        // Torque divided by mass gives the spin directly, with no part played by shape or size.
        var spin = torque.Length() / mass;
        var axis = Vector3.Normalize(torque);
        // Zero drag needs its own branch, as the formula would divide zero by zero. With spin 1
        // and drag 0.05 the angle is (1 - 0.951) / 0.05 = 0.975 radians.
        var angle = drag == 0f ? spin : spin * (1f - MathF.Exp(-drag)) / drag;
        Assert.Equal(spin * MathF.Exp(-drag), body.AngularVelocity.Length(), spin * 1e-3f);
        // A quaternion and its negative are the same rotation, so the dot product may be 1 or -1.
        Assert.Equal(1f, MathF.Abs(Quaternion.Dot(Quaternion.CreateFromAxisAngle(axis, angle), body.Transform.Rotation)), 1e-3f);
    }

    [Fact]
    public void TorqueAddsUp()
    {
        var body = _world.CreateObject("Barrel").AddComponent<Rigidbody>();
        body.Mass = 2f;

        body.AddTorque(new Vector3(0, 2, 0));
        body.AddTorque(new Vector3(4, 0, 0));

        // Read without a step: (0, 2, 0) / 2 plus (4, 0, 0) / 2.
        Assert.Equal(new Vector3(2, 1, 0), body.AngularVelocity);
    }

    [Fact]
    public void ADisabledBodyOrFrozenTimeDoesNotTurn()
    {
        var body = _world.CreateObject("Barrel").AddComponent<Rigidbody>();
        body.AngularVelocity = new Vector3(0, 3, 0);

        // The spin stays set while time stands still, so only the time scale keeps the object from
        // turning.
        _world.Time.TimeScale = 0f;
        _host.Step(10);
        Assert.Equal(Quaternion.Identity, body.Transform.Rotation);

        _world.Time.TimeScale = 1f;
        body.Enabled = false;
        _host.Step(10);
        Assert.Equal(Quaternion.Identity, body.Transform.Rotation);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void AnUnusableMassIsRefusedWithAWarning(float mass)
    {
        var body = _world.CreateObject("Barrel").AddComponent<Rigidbody>();
        // Must exist before the mass is set, because it collects only what is logged during its
        // lifetime.
        using var log = new LogCapture();

        body.Mass = mass;
        body.AddTorque(Vector3.UnitY);

        Assert.Equal(1f, body.Mass);
        // The refused value leaves the mass at 1, so a torque of 1 gives a spin of 1.
        Assert.Equal(Vector3.UnitY, body.AngularVelocity);
        Assert.Equal(1, log.CountAtLeast(LogLevel.Warning));
    }

    [Fact]
    public void TheSpinOfAStepIsInPlaceBeforeTriggersAreChecked()
    {
        // A turning arm carries a sensor on its tip round to a post. Its enter must come in the
        // very frame whose turn first brings the tip onto the post, not a frame later.
        var arm = _world.CreateObject("Arm");
        var body = arm.AddComponent<Rigidbody>();
        body.AngularDrag = 0f;
        // A quarter turn a second takes the tip from (3, 0, 0) to the post at (0, 0, -3) in about
        // 60 frames, so 90 steps are enough.
        body.AngularVelocity = new Vector3(0, MathF.PI / 2f, 0);
        var tip = PhysicsScene.Sphere(_world, "Tip", Vector3.Zero, radius: 0.1f, trigger: true);
        // Without keeping its world placement the tip takes its place from the arm, and the local
        // position below sets the radius of the swing.
        tip.Transform.SetParent(arm.Transform, keepWorldPlacement: false);
        tip.Transform.LocalPosition = new Vector3(3, 0, 0);
        var post = PhysicsScene.Box(_world, "Post", new Vector3(0, 0, -3), new Vector3(0.2f, 1, 0.2f));
        var recorder = post.SceneObject.AddComponent<TriggerRecorder>();
        var firstTouch = 0L;
        arm.AddComponent<TouchWatch>().Check = () =>
        {
            var p = tip.Transform.Position;
            // 0.2 is the tip's radius of 0.1 plus the post's half width of 0.1. Zero in firstTouch
            // means no touch yet, so later frames do not overwrite the first.
            if (firstTouch == 0 && MathF.Abs(p.X) <= 0.2f && MathF.Abs(p.Z + 3f) <= 0.2f)
            {
                firstTouch = _world.Time.FrameCount;
            }
        };

        _host.Step(90);

        Assert.NotEqual(0L, firstTouch);
        Assert.Equal(firstTouch, recorder.Calls.First(c => c.Kind == "enter").Frame);
    }

    private sealed class TouchWatch : Component
    {
        public Action? Check { get; set; }

        /// <summary>
        /// Samples the tip in late update. The comparison holds only if the frame's turn has been
        /// applied by then.
        /// </summary>
        protected override void OnLateUpdate() => Check?.Invoke();
    }
}
