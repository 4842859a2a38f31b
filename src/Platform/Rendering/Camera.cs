using System.Numerics;

namespace Loopline.Platform.Rendering;

/// <summary>
/// A camera looking along its object's forward (+Z) axis, with its up (+Y) axis up on screen and
/// its right (+X) axis to the right. Viewport points run from (0, 0) at the lower left to (1, 1)
/// at the upper right; screen points are pixels with the origin at the lower left.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>The tag that marks the main camera.</summary>
    public const string MainCameraTag = "MainCamera";

    /// <summary>Whether the projection is orthographic (otherwise perspective).</summary>
    public bool Orthographic { get; set; } = true;

    /// <summary>Half the visible height in world units, for an orthographic camera.</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>Vertical field of view in degrees, for a perspective camera.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Nearest distance drawn.</summary>
    public float NearClip { get; set; } = 0.3f;

    /// <summary>Farthest distance drawn.</summary>
    public float FarClip { get; set; } = 1000f;

    /// <summary>The colour behind everything.</summary>
    public Color BackgroundColor { get; set; } = new(0.55f, 0.75f, 0.9f);

    /// <summary>The off-screen picture the camera renders into instead of the screen, or nothing.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>Width over height of the picture the camera draws to (its target's, or the screen's).</summary>
    public float Aspect => TargetTexture is { } target ? (float)target.Width / target.Height : World.Screen.Aspect;

    /// <summary>Renders the camera's view into its target now; without a target nothing happens (the screen is drawn by the host each frame).</summary>
    public void Render()
    {
        if (TargetTexture is not { } target)
        {
            return;
        }

        World.CameraRenderer.Render(this, target);
        target.RenderCount++;
    }

    /// <summary>A world point as a viewport point; z is the distance in front of the camera.</summary>
    public Vector3 WorldToViewportPoint(Vector3 worldPoint)
    {
        var t = Transform;
        var offset = worldPoint - t.Position;
        var rotation = t.Rotation;
        var x = Vector3.Dot(offset, Vector3.Transform(Vector3.UnitX, rotation));
        var y = Vector3.Dot(offset, Vector3.Transform(Vector3.UnitY, rotation));
        var z = Vector3.Dot(offset, Vector3.Transform(Vector3.UnitZ, rotation));
        var halfHeight = HalfHeightAt(z);
        var halfWidth = halfHeight * Aspect;
        return new Vector3(0.5f + (x / (2f * halfWidth)), 0.5f + (y / (2f * halfHeight)), z);
    }

    /// <summary>A world point as a screen point in pixels; z is the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint)
    {
        var v = WorldToViewportPoint(worldPoint);
        return new Vector3(v.X * World.Screen.Width, v.Y * World.Screen.Height, v.Z);
    }

    /// <summary>A viewport point (z = distance in front of the camera) as a world point.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewportPoint)
    {
        var t = Transform;
        var halfHeight = HalfHeightAt(viewportPoint.Z);
        var halfWidth = halfHeight * Aspect;
        var x = (viewportPoint.X - 0.5f) * 2f * halfWidth;
        var y = (viewportPoint.Y - 0.5f) * 2f * halfHeight;
        return t.Position + (t.Right * x) + (t.Up * y) + (t.Forward * viewportPoint.Z);
    }

    /// <summary>The ray from the camera through a screen point (pixels, origin at the lower left).</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint)
    {
        var screen = World.Screen;
        var vx = screenPoint.X / screen.Width;
        var vy = screenPoint.Y / screen.Height;
        if (Orthographic)
        {
            return new Ray(ViewportToWorldPoint(new Vector3(vx, vy, NearClip)), Transform.Forward);
        }

        var near = ViewportToWorldPoint(new Vector3(vx, vy, 1f));
        return new Ray(Transform.Position, near - Transform.Position);
    }

    private float HalfHeightAt(float distance) =>
        Orthographic ? OrthographicSize : MathF.Max(distance, 1e-4f) * MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad);
}
