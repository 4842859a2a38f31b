using System.Numerics;

namespace Loopline.Platform.Desktop;

/// <summary>
/// From the platform's world space to raylib's drawing space. The platform's axes satisfy
/// Right × Up = Forward with +Z going into the screen, while raylib is right-handed; drawing every
/// point through the reflection S = diag(1, 1, −1) keeps the platform's Right on the right of the
/// screen, exactly where <see cref="Rendering.Camera.WorldToScreenPoint"/> puts it.
/// </summary>
internal static class DrawSpace
{
    /// <summary>A world point or direction, reflected.</summary>
    public static Vector3 Point(Vector3 worldPoint) => new(worldPoint.X, worldPoint.Y, -worldPoint.Z);

    /// <summary>
    /// A platform local-to-world matrix (row vectors) as raylib's model matrix: S·M·S, which is a
    /// proper rotation again so generated meshes keep their winding, transposed for raylib's column vectors.
    /// </summary>
    public static Matrix4x4 Model(in Matrix4x4 m) => new(
        m.M11, m.M21, -m.M31, m.M41,
        m.M12, m.M22, -m.M32, m.M42,
        -m.M13, -m.M23, m.M33, -m.M43,
        m.M14, m.M24, -m.M34, m.M44);

    /// <summary>A raylib model matrix that scales uniformly by <paramref name="scale"/> and moves to the (already reflected) point <paramref name="drawPosition"/>.</summary>
    public static Matrix4x4 ScaleAt(Vector3 drawPosition, float scale) => new(
        scale, 0f, 0f, drawPosition.X,
        0f, scale, 0f, drawPosition.Y,
        0f, 0f, scale, drawPosition.Z,
        0f, 0f, 0f, 1f);

    /// <summary>A platform colour as raylib's 8-bit colour.</summary>
    public static Raylib_cs.Color Color(Color color) => new(ToByte(color.R), ToByte(color.G), ToByte(color.B), ToByte(color.A));

    private static byte ToByte(float channel) => (byte)((MathUtil.Clamp01(channel) * 255f) + 0.5f);
}
