using System.Numerics;

namespace ConePark.Desktop.Rendering;

/// <summary>
/// Camera matrices in System.Numerics row-vector form (transpose for raylib). The picture shows an
/// object's right axis (+x at yaw 0) on the right of the screen, as the transforms name it, so the
/// view basis is a mirror of OpenGL's and front faces wind the other way round on screen.
/// </summary>
public static class ViewMath
{
    /// <summary>World to view: x along the camera's right, y along its up, looking down −z.</summary>
    public static Matrix4x4 View(Vector3 eye, Vector3 forward, Vector3 up, Vector3 right)
    {
        var b = -forward;
        return new Matrix4x4(
            right.X, up.X, b.X, 0,
            right.Y, up.Y, b.Y, 0,
            right.Z, up.Z, b.Z, 0,
            -Vector3.Dot(right, eye), -Vector3.Dot(up, eye), -Vector3.Dot(b, eye), 1);
    }

    /// <summary>OpenGL perspective projection (depth −1..1), vertical field of view in degrees.</summary>
    public static Matrix4x4 Perspective(float fovDegrees, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(fovDegrees * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2 * far * near / (near - far), 0);
    }

    /// <summary>OpenGL orthographic projection.</summary>
    public static Matrix4x4 Orthographic(float left, float right, float bottom, float top, float near, float far) => new(
        2 / (right - left), 0, 0, 0,
        0, 2 / (top - bottom), 0, 0,
        0, 0, -2 / (far - near), 0,
        -(right + left) / (right - left), -(top + bottom) / (top - bottom), -(far + near) / (far - near), 1);

    /// <summary>A world point in normalised device coordinates (x right, y up, each −1..1), and whether it lies in front.</summary>
    public static (Vector3 Ndc, bool InFront) Project(Matrix4x4 viewProjection, Vector3 world)
    {
        var c = Vector4.Transform(new Vector4(world, 1), viewProjection);
        return (new Vector3(c.X, c.Y, c.Z) / c.W, c.W > 0);
    }
}
