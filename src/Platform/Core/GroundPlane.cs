using System.Numerics;

namespace Loopline.Platform;

/// <summary>An infinite plane given by a unit normal and its distance from the origin (points p with n·p + d = 0).</summary>
public readonly struct GroundPlane
{
    /// <summary>The plane with normal <paramref name="normal"/> through <paramref name="point"/>.</summary>
    public GroundPlane(Vector3 normal, Vector3 point)
    {
        Normal = Vector3.Normalize(normal);
        Distance = -Vector3.Dot(Normal, point);
    }

    /// <summary>The plane's unit normal.</summary>
    public Vector3 Normal { get; }

    /// <summary>The plane's signed distance term d.</summary>
    public float Distance { get; }

    /// <summary>
    /// Intersects a ray with the plane. <paramref name="enter"/> is the distance along the ray to the
    /// plane (negative when the plane lies behind the origin, 0 when the ray runs parallel); the
    /// result says whether the ray meets the plane in front of its origin.
    /// </summary>
    public bool Raycast(Ray ray, out float enter)
    {
        var denominator = Vector3.Dot(ray.Direction, Normal);
        var numerator = -Vector3.Dot(ray.Origin, Normal) - Distance;
        if (MathF.Abs(denominator) < 1e-6f)
        {
            enter = 0f;
            return false;
        }

        enter = numerator / denominator;
        return enter > 0f;
    }
}
