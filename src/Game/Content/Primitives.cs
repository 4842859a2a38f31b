using Loopline.Platform.Rendering;

namespace Loopline.Game.Content;

/// <summary>Small builders for scenery made of primitive shapes.</summary>
internal static class Primitives
{
    /// <summary>A child object showing one shape in one colour.</summary>
    public static MeshRenderer Add(World world, Transform parent, string name, MeshShape shape, Vector3 position, Vector3 scale, Color color, Vector3 eulerDegrees = default)
    {
        var part = world.CreateObject(name, parent);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = scale;
        if (eulerDegrees != Vector3.Zero)
        {
            part.Transform.LocalEulerAngles = eulerDegrees;
        }

        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Material = new Material(color, name);
        return renderer;
    }

    /// <summary>An empty child object at a local position.</summary>
    public static Transform Group(World world, Transform parent, string name, Vector3 position)
    {
        var group = world.CreateObject(name, parent);
        group.Transform.LocalPosition = position;
        return group.Transform;
    }

    /// <summary>A colour a share of the way toward black.</summary>
    public static Color Darker(Color color, float share) =>
        new(color.R * (1f - share), color.G * (1f - share), color.B * (1f - share), color.A);

    /// <summary>A colour a share of the way toward white.</summary>
    public static Color Lighter(Color color, float share) =>
        new(color.R + ((1f - color.R) * share), color.G + ((1f - color.G) * share), color.B + ((1f - color.B) * share), color.A);
}
