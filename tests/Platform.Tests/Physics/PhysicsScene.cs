/*
 * Builds a named object with one collider for a physics test. Box and Sphere both go through
 * Place, which creates the object and sets its layer and transform before the collider is added.
 * They then set the shape and the trigger flag and return the collider.
 */
using System.Numerics;
using Loopline.Platform.Physics;

namespace Loopline.Platform.Tests.Physics;

/// <summary>Objects with colliders, set up in one call.</summary>
public static class PhysicsScene
{
    public static BoxCollider Box(
        World world,
        string name,
        Vector3 position,
        Vector3? size = null,
        Vector3? euler = null,
        Vector3? scale = null,
        int layer = LayerTable.Default,
        bool trigger = false,
        Transform? parent = null)
    {
        // Position, euler and scale are local to the parent: a unit box at zero under a parent at
        // z = 10 with scale 2 has its near face at z = 9.
        var box = Place(world, name, position, euler, scale, layer, parent).AddComponent<BoxCollider>();
        box.Size = size ?? Vector3.One;
        box.IsTrigger = trigger;
        return box;
    }

    public static SphereCollider Sphere(
        World world,
        string name,
        Vector3 position,
        float radius = 0.5f,
        Vector3? scale = null,
        int layer = LayerTable.Default,
        bool trigger = false)
    {
        var sphere = Place(world, name, position, null, scale, layer, null).AddComponent<SphereCollider>();
        // The radius is set before scaling, so the object's scale still acts on it.
        sphere.Radius = radius;
        sphere.IsTrigger = trigger;
        return sphere;
    }

    private static SceneObject Place(World world, string name, Vector3 position, Vector3? euler, Vector3? scale, int layer, Transform? parent)
    {
        var sceneObject = world.CreateObject(name, parent);
        sceneObject.Layer = layer;
        sceneObject.Transform.LocalPosition = position;
        sceneObject.Transform.LocalEulerAngles = euler ?? Vector3.Zero;
        sceneObject.Transform.LocalScale = scale ?? Vector3.One;
        return sceneObject;
    }
}
