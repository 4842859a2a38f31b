using System.Numerics;
using Loopline.Platform.Hosting;

namespace Loopline.Platform.Tests.Physics;

/// <summary>Whether two shapes overlap, seen through a trigger volume at the origin after one frame.</summary>
public class ShapeOverlapTests
{
    // Trigger shape and turn, other shape and turn, the other's distance along x turned by a yaw, whether they overlap.
    // Unit boxes and spheres of radius 0.5. A unit box turned 45 degrees about y or z reaches 0.707 along x.
    [Theory]
    [InlineData("box", 0f, 0f, 0f, "box", 0f, 0f, 0f, 1.0f, 0f, true)]
    [InlineData("box", 0f, 0f, 0f, "box", 0f, 0f, 0f, 1.01f, 0f, false)]
    [InlineData("box", 0f, 45f, 0f, "box", 0f, 0f, 0f, 1.2f, 0f, true)]
    [InlineData("box", 0f, 45f, 0f, "box", 0f, 0f, 0f, 1.25f, 0f, false)]
    [InlineData("box", 0f, 45f, 0f, "box", 0f, 45f, 0f, 1.4f, 0f, true)]
    [InlineData("box", 0f, 45f, 0f, "box", 0f, 45f, 0f, 1.45f, 0f, false)]
    [InlineData("box", 0f, 0f, 45f, "box", 0f, 45f, 0f, 1.38f, 0f, true)]
    [InlineData("box", 0f, 0f, 45f, "box", 0f, 45f, 0f, 1.45f, 0f, false)]
    [InlineData("box", 0f, 30f, 45f, "box", 0f, 75f, 0f, 1.38f, 30f, true)]
    [InlineData("box", 0f, 30f, 45f, "box", 0f, 75f, 0f, 1.45f, 30f, false)]
    [InlineData("sphere", 0f, 0f, 0f, "box", 0f, 45f, 0f, 1.2f, 0f, true)]
    [InlineData("sphere", 0f, 0f, 0f, "box", 0f, 45f, 0f, 1.25f, 0f, false)]
    [InlineData("box", 0f, 0f, 0f, "sphere", 0f, 0f, 0f, 0.99f, 0f, true)]
    [InlineData("sphere", 0f, 0f, 0f, "sphere", 0f, 0f, 0f, 0.99f, 0f, true)]
    [InlineData("sphere", 0f, 0f, 0f, "sphere", 0f, 0f, 0f, 1.01f, 0f, false)]
    public void ShapesOverlapExactly(string triggerKind, float tx, float ty, float tz, string otherKind, float ox, float oy, float oz, float offset, float offsetYaw, bool overlap)
    {
        // The two boxes turned about different axes meet edge to edge near x = 1.414: only an axis
        // across both edges separates them, which a test of face directions alone would miss. Turned
        // a further 30 degrees, that axis is no world axis, so the bounding boxes overlap as well.
        var world = TestWorlds.Create();
        var trigger = Make(world, triggerKind, "Trigger", Vector3.Zero, new Vector3(tx, ty, tz));
        trigger.GetComponent<Platform.Physics.Collider>()!.IsTrigger = true;
        var recorder = trigger.AddComponent<TriggerRecorder>();
        Make(world, otherKind, "Other", Vector3.Transform(new Vector3(offset, 0f, 0f), MathUtil.FromEuler(0f, offsetYaw, 0f)), new Vector3(ox, oy, oz));

        new HeadlessHost(world).Step();

        Assert.Equal(overlap ? 1 : 0, recorder.Count("enter"));
    }

    private static SceneObject Make(World world, string kind, string name, Vector3 position, Vector3 euler) =>
        kind == "box"
            ? PhysicsScene.Box(world, name, position, euler: euler).SceneObject
            : PhysicsScene.Sphere(world, name, position).SceneObject;
}
