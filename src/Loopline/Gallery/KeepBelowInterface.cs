using System.Numerics;
using Loopline.Platform;
using Loopline.Platform.UI;

namespace Loopline.Gallery;

/// <summary>
/// Keeps a scene object on the screen's middle line, halfway between the bottom of an interface
/// rectangle and the bottom of the screen, at the height above the ground it was put at: the
/// interface then never covers it, whatever the window's shape.
/// </summary>
public sealed class KeepBelowInterface : Component
{
    private float _height = float.NaN;

    /// <summary>The interface rectangle the object stays below.</summary>
    public RectTransform? Above { get; set; }

    /// <inheritdoc />
    protected override void OnLateUpdate()
    {
        if (World.MainCamera is not { } camera || Above is null)
        {
            return;
        }

        if (float.IsNaN(_height))
        {
            _height = Transform.Position.Y;
        }

        Span<Vector3> corners = stackalloc Vector3[4];
        Above.GetWorldCorners(corners);
        var bottom = MathF.Max(0f, MathF.Min(corners[0].Y, corners[3].Y));
        var ray = camera.ScreenPointToRay(new Vector2(World.Screen.Width * 0.5f, bottom * 0.5f));

        // Where the line of sight through that point passes the object's height.
        if (ray.Direction.Y < -1e-4f)
        {
            Transform.Position = ray.Origin + (ray.Direction * ((_height - ray.Origin.Y) / ray.Direction.Y));
        }
    }
}
