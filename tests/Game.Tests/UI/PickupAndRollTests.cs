/*
 * Runs two gameplay components in a headless GameWorld: PlayerController, which turns held keys
 * into spin on a Rigidbody, and PowerUp, a trigger that a tagged visitor uses up. Each test builds
 * its objects, steps the host frame by frame and then reads the world's state. Pickup and Visitor
 * build the two sides of a contact, and Effects finds what the pickup left behind. Dispose ends
 * the world after each test.
 */
using System.Numerics;
using Loopline.Platform.Input;
using Loopline.Platform.Physics;
using Pendra.UI;

namespace Loopline.Game.Tests.UI;

public sealed class PickupAndRollTests : IDisposable
{
    private readonly GameWorld _game = new();

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(new Key[0], 0f, 0f)]
    [InlineData(new[] { Key.RightArrow }, 1f, 0f)]
    [InlineData(new[] { Key.A }, -1f, 0f)]
    [InlineData(new[] { Key.UpArrow }, 0f, 1f)]
    [InlineData(new[] { Key.LeftArrow, Key.S }, -1f, -1f)]
    [InlineData(new[] { Key.D, Key.W }, 1f, 1f)]
    public void TheAxesTurnIntoTorque_HorizontalAboutXAndVerticalAboutZ_ScaledBySpeedAndFrameTime(Key[] held, float h, float v)
    {
        var ball = _game.World.CreateObject("Ball");
        // The ball stays inactive until body and speed are set, so the controller does not start
        // on a half-built object.
        ball.SetActive(false);
        var body = ball.AddComponent<Rigidbody>();
        // Drag would eat part of the spin each frame, and the plain product expected below would
        // no longer hold.
        body.AngularDrag = 0f;
        body.Mass = 2f;
        ball.AddComponent<PlayerController>().Speed = 12f;
        ball.SetActive(true);
        foreach (var key in held)
        {
            _game.Host.HoldKey(key);
        }

        _game.Host.Step(30);

        // Thirty frames of torque (input × 12 × 1/60) on a body of mass 2.
        var expected = new Vector3(h, 0f, v) * (30f * 12f / 60f / 2f);
        // One held key gives 30 × 12 / 60 / 2 = 3. The expected value divides by the mass, not by
        // a moment of inertia, and the tolerance absorbs thirty float additions.
        Assert.True(Vector3.Distance(expected, body.AngularVelocity) < 1e-4f, $"expected {expected}, got {body.AngularVelocity}");
    }

    /// <summary>
    /// Ten frames with a key held must log one warning in all, not one per frame.
    /// </summary>
    [Fact]
    public void WithoutABodyTheControllerWarnsOnceAndDoesNothing()
    {
        using var log = new LogCapture();
        _game.World.CreateObject("Ball").AddComponent<PlayerController>().Speed = 5f;
        _game.Host.HoldKey(Key.UpArrow);

        _game.Host.Step(10);

        Assert.Single(log.AtLeast(LogLevel.Warning));
    }

    /// <summary>
    /// The tag is compared exactly, so lower-case player takes nothing.
    /// </summary>
    [Theory]
    [InlineData("Player", true)]
    [InlineData("Untagged", false)]
    [InlineData("Jelly", false)]
    [InlineData("player", false)]
    public void OnlyAnObjectTaggedPlayerTakesThePickup_LeavingTheEffectWhereItWas(string tag, bool taken)
    {
        var pickup = Pickup(new Vector3(2f, 0f, 1f));
        var visitor = Visitor(tag, new Vector3(-5f, 0f, 1f));
        // A frame with the visitor seven units away comes first, so the contact begins with the
        // move and not at creation.
        _game.Host.Step();

        visitor.Transform.Position = new Vector3(2f, 0f, 1f);
        _game.Host.Step();

        Assert.Equal(taken, pickup.SceneObject.IsDestroyed);
        var effects = Effects();
        Assert.Equal(taken ? 1 : 0, effects.Count);
        if (taken)
        {
            // The pickup is already destroyed here, yet its Transform is still read for the
            // comparison.
            Assert.Equal(new Vector3(2f, 0f, 1f), effects[0].Transform.Position);
            Assert.True(Quaternion.Dot(pickup.Transform.Rotation, effects[0].Transform.Rotation) > 0.9999f);
        }
    }

    [Fact]
    public void TwoPlayersTouchingInOneFrameLeaveOneEffect()
    {
        var pickup = Pickup(Vector3.Zero);
        var first = Visitor("Player", new Vector3(-5f, 0f, 0f));
        var second = Visitor("Player", new Vector3(5f, 0f, 0f));
        _game.Host.Step();

        // Both visitors move before the single step, so both touch the trigger in the same frame,
        // before the destroyed pickup could be gone for the second.
        first.Transform.Position = Vector3.Zero;
        second.Transform.Position = Vector3.Zero;
        _game.Host.Step();

        Assert.True(pickup.SceneObject.IsDestroyed);
        Assert.Single(Effects());
    }

    /// <summary>
    /// Built inactive so that the trigger volume and pickupEffect are in place before PowerUp
    /// wakes. The 0.7 radian yaw makes a copied rotation differ from the identity an effect would
    /// otherwise have.
    /// </summary>
    private PowerUp Pickup(Vector3 position)
    {
        var world = _game.World;
        var effect = new Template("Sparkle", w => w.CreateObject("Sparkle"));
        var o = world.CreateObject("Star");
        o.SetActive(false);
        o.Transform.Position = position;
        o.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.7f, 0f, 0f);
        var volume = o.AddComponent<SphereCollider>();
        volume.Radius = 0.5f;
        volume.IsTrigger = true;
        var pickup = o.AddComponent<PowerUp>();
        pickup.pickupEffect = effect;
        o.SetActive(true);
        return pickup;
    }

    private SceneObject Visitor(string tag, Vector3 position)
    {
        var o = _game.World.CreateObject("Visitor");
        o.Tag = tag;
        o.Transform.Position = position;
        o.AddComponent<BoxCollider>().Size = Vector3.One;
        return o;
    }

    /// <summary>
    /// Looks at root objects only, so an effect parented to something else would not be counted.
    /// </summary>
    private List<SceneObject> Effects()
    {
        var roots = new List<SceneObject>();
        _game.World.GetRootObjects(roots);
        return roots.Where(r => r.Name == "Sparkle").ToList();
    }
}
