using System.Numerics;
using Sundown.Engine;

namespace Sundown.Desktop.Rendering;

/// <summary>
/// The one place the game's left-handed space (+z forward) meets OpenGL's right-handed one: z is negated for
/// the scene and the camera alike, so the picture is unchanged (+x stays on the right).
/// Matrices here are System.Numerics (row vectors); raylib wants them transposed.
/// </summary>
internal static class RaylibSpace
{
    public static Vector3 Point(Vec3 v) => new(v.x, v.y, -v.z);

    /// <summary>Engine world matrix followed by the z mirror.</summary>
    public static readonly Matrix4x4 MIRROR_Z = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>OpenGL perspective projection (depth to [-1, 1]) for a vertical field of view in degrees.</summary>
    public static Matrix4x4 Perspective(float fovDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovDegrees * 0.5f * Mathf.DEG_TO_RAD);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
    }

    /// <summary>OpenGL orthographic projection of a light-space box (depth to [-1, 1]).</summary>
    public static Matrix4x4 Orthographic(float left, float right, float bottom, float top, float near, float far) => new(
        2f / (right - left), 0, 0, 0,
        0, 2f / (top - bottom), 0, 0,
        0, 0, -2f / (far - near), 0,
        -(right + left) / (right - left), -(top + bottom) / (top - bottom), -(far + near) / (far - near), 1);

    /// <summary>The view matrix of a camera in raylib space from its engine pose.</summary>
    public static Matrix4x4 View(Vec3 position, Vec3 forward, Vec3 up)
    {
        Vector3 eye = Point(position);
        return Matrix4x4.CreateLookAt(eye, eye + Point(forward), Point(up));
    }

    /// <summary>A System.Numerics matrix in the layout raylib and rlgl read.</summary>
    public static Matrix4x4 ForRaylib(Matrix4x4 m) => Matrix4x4.Transpose(m);
}
