using System.Numerics;

namespace Loopline.Platform.Physics;

/// <summary>A collider's world-space shape and bounds, cached between moves so that queries only read it.</summary>
internal struct ColliderShape
{
    public ShapeKind kind;
    public Vector3 center;
    public Vector3 axisX;
    public Vector3 axisY;
    public Vector3 axisZ;
    public Vector3 halfExtents;
    public float radius;
    public Vector3 min;
    public Vector3 max;
    public bool isTrigger;
    public bool isValid;

    public readonly bool BoundsOverlap(in ColliderShape other) =>
        min.X <= other.max.X && max.X >= other.min.X &&
        min.Y <= other.max.Y && max.Y >= other.min.Y &&
        min.Z <= other.max.Z && max.Z >= other.min.Z;

    /// <summary>Sets an oriented box and its bounds; the axes are unit length.</summary>
    public void SetBox(Vector3 boxCenter, Quaternion rotation, Vector3 half)
    {
        kind = ShapeKind.Box;
        center = boxCenter;
        // The rotation's matrix rows, written out: cheaper than turning each unit axis on its own.
        float x = rotation.X, y = rotation.Y, z = rotation.Z, w = rotation.W;
        float xx = x * x, yy = y * y, zz = z * z, xy = x * y, xz = x * z, yz = y * z, wx = w * x, wy = w * y, wz = w * z;
        axisX = new Vector3(1f - (2f * (yy + zz)), 2f * (xy + wz), 2f * (xz - wy));
        axisY = new Vector3(2f * (xy - wz), 1f - (2f * (xx + zz)), 2f * (yz + wx));
        axisZ = new Vector3(2f * (xz + wy), 2f * (yz - wx), 1f - (2f * (xx + yy)));
        halfExtents = half;
        radius = 0f;
        var extent = (Vector3.Abs(axisX) * half.X) + (Vector3.Abs(axisY) * half.Y) + (Vector3.Abs(axisZ) * half.Z);
        SetBounds(boxCenter - extent, boxCenter + extent);
    }

    /// <summary>Sets a sphere and its bounds.</summary>
    public void SetSphere(Vector3 sphereCenter, float sphereRadius)
    {
        kind = ShapeKind.Sphere;
        center = sphereCenter;
        axisX = Vector3.UnitX;
        axisY = Vector3.UnitY;
        axisZ = Vector3.UnitZ;
        halfExtents = new Vector3(sphereRadius);
        radius = sphereRadius;
        SetBounds(sphereCenter - halfExtents, sphereCenter + halfExtents);
    }

    private void SetBounds(Vector3 low, Vector3 high)
    {
        min = low;
        max = high;
        // A sum is finite only when every term is (a NaN or an infinity anywhere spoils it).
        isValid = float.IsFinite(low.X + low.Y + low.Z + high.X + high.Y + high.Z);
    }
}
